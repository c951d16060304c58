namespace Engine;

/// <summary>
/// One batch of 2D quads for <see cref="Graphics2D.Submit"/>: all share a texture, blend mode and clip.
/// <para><see cref="vertices"/> holds <see cref="vertexCount"/> vertices, four per quad, in the order
/// bottom-left, top-left, top-right, bottom-right (the quad is drawn as two triangles 0-1-2 and 2-3-0;
/// a quad with another corner order is drawn as given, facing either way). A trailing incomplete quad is ignored.</para>
/// <para>The backend reads the vertices when it draws the frame, so the submitter must not change the array
/// until the end of the frame it was submitted in.</para>
/// </summary>
public sealed class DrawCall2D
{
    /// <summary>Texture sampled by the quads; null draws them in their vertex colours (white texture).</summary>
    public Texture? texture;

    public UIVertex[] vertices = Array.Empty<UIVertex>();

    /// <summary>Vertices in use (a multiple of 4); -1 means the whole array.</summary>
    public int vertexCount = -1;

    /// <summary>When set, only pixels inside this rectangle (screen pixels, origin bottom-left) are touched.</summary>
    public Rect? clipRect;

    public BlendMode blend = BlendMode.Alpha;

    /// <summary>Render queue: lower draws first. UI defaults to 3000 (the transparent queue); 3D renderers whose
    /// material queue is above 3000 are drawn among the UI calls by the same order.</summary>
    public int queue = RenderQueue.Transparent;

    /// <summary>Orders calls of the same queue: lower first; equal keys keep submission order.</summary>
    public int sortKey;

    /// <summary>Free text for logs and the frame statistics (a panel or widget name).</summary>
    public string? label;

    public DrawCall2D() { }

    public DrawCall2D(Texture? texture, UIVertex[] vertices, int vertexCount = -1)
    {
        this.texture = texture;
        this.vertices = vertices;
        this.vertexCount = vertexCount;
    }

    /// <summary>Vertices actually drawn: whole quads within the array.</summary>
    public int UsedVertexCount
    {
        get
        {
            int n = vertexCount < 0 ? vertices.Length : Math.Min(vertexCount, vertices.Length);
            return n - n % 4;
        }
    }

    public int QuadCount => UsedVertexCount / 4;
}
