namespace Framework.JavaSide;

/// <summary>A filter for one broadcast action.</summary>
public sealed record IntentFilter(string Action);
