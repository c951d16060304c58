namespace Engine;

/// <summary>What one camera draws this frame: its matrices, viewport and sorted draw items.</summary>
internal sealed class CameraPass
{
    public required Camera Camera { get; init; }
    public required Matrix4x4 View { get; init; }
    public required Matrix4x4 Projection { get; init; }
    /// <summary>Viewport in pixels of the target, origin bottom-left.</summary>
    public required Rect Viewport { get; init; }
    /// <summary>The sky-box material drawn behind everything (the camera clears to the sky box and the scene has
    /// one), or null.</summary>
    public Material? Skybox { get; init; }
    /// <summary>Null for the screen.</summary>
    public RenderTexture? Target { get; init; }
    /// <summary>Queues up to 3000: opaque front to back, then transparent back to front.</summary>
    public List<DrawItem> Scene { get; } = new();
    /// <summary>Queues above 3000, in queue order, back to front within a queue.</summary>
    public List<DrawItem> Overlay { get; } = new();
}
