namespace Engine;

/// <summary>Touch, mouse and key state of the current frame.</summary>
public static partial class Input
{
    /// <summary>Samples the input source once, at the start of every frame.</summary>
    internal static void Sample() { }
}
