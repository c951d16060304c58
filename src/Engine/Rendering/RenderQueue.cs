namespace Engine;

/// <summary>
/// Well-known render queue numbers. Per camera: queues up to 2500 draw as opaque (front to back),
/// 2501..3000 as transparent (back to front). Everything above 3000, and all 2D draw calls, is drawn after
/// every camera's scene, in queue order, so effects can go over the UI.
/// </summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    /// <summary>Last queue drawn as opaque.</summary>
    public const int GeometryLast = 2500;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}
