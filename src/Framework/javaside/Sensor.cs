namespace Framework.JavaSide;

/// <summary>One sensor of the device.</summary>
public sealed record Sensor(int Type);
