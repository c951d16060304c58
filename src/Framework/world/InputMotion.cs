namespace Framework;

/// <summary>
/// Touch and key functions sampled once every frame. For now the least the per-frame dispatcher calls; the World
/// work fills in the click and double-tap detection.
/// </summary>
public static class InputMotion
{
    /// <summary>Samples touches 0 and 1 once per frame, before anything else of the dispatcher.</summary>
    public static void Update() { }
}
