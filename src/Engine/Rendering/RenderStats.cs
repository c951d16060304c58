namespace Engine;

/// <summary>What the last finished frame drew (kept by every backend, headless too).</summary>
public sealed record RenderStats(int Cameras, int MeshDraws, int OverlayMeshDraws, int UiDrawCalls, int UiQuads)
{
    public static readonly RenderStats Empty = new(0, 0, 0, 0, 0);
}
