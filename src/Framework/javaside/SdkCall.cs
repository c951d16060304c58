namespace Framework.JavaSide;

/// <summary>One call of an activity method: its name and its argument (null for none).</summary>
public sealed record SdkCall(string Method, object? Argument);
