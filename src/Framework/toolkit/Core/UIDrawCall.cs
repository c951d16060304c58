using Engine;

namespace Framework.Toolkit;

/// <summary>
/// One batch of a panel: consecutive widgets (by depth) that share a texture, their vertices in the
/// panel's space, the render queue that orders it, and the clip levels that fade or cut it.
/// </summary>
public sealed class UIDrawCall
{
    /// <summary>How a panel limits what its widgets draw.</summary>
    public enum Clipping
    {
        /// <summary>No limit.</summary>
        None = 0,
        /// <summary>A hard-edged rectangle.</summary>
        HardClip = 2,
        /// <summary>A rectangle whose edges fade over the softness.</summary>
        SoftClip = 3,
        /// <summary>A rectangle used to constrain content, without cutting what is drawn.</summary>
        ConstrainButDontClip = 4,
    }

    /// <summary>The most clip levels a batch carries (its own panel and clipping panels above it).</summary>
    public const int MaxClipLevels = 4;

    public readonly UIPanel panel;
    public Texture? texture;
    public readonly List<Vector3> verts = new();
    public readonly List<Vector2> uvs = new();
    public readonly List<Color> cols = new();
    public int depthStart = int.MaxValue;
    public int depthEnd = int.MinValue;
    public int widgetCount;
    public int renderQueue;
    /// <summary>The vertices must be written again from the widgets.</summary>
    public bool isDirty;
    /// <summary>Bumped whenever the vertices are written again.</summary>
    public int version;

    /// <summary>What the renderer built from this batch last (kept to reuse its buffers).</summary>
    internal object? rendererData;

    /// <summary>Panel space to world space at the last update.</summary>
    public Matrix4x4 localToWorld = Matrix4x4.identity;

    /// <summary>Clip levels in use.</summary>
    public int clipCount;
    /// <summary>Per level: the clip area's centre and half size (cx, cy, half width, half height) in this panel's space.</summary>
    public readonly Vector4[] clipRange = new Vector4[MaxClipLevels];
    /// <summary>Per level: fade sharpness on x and y, and the sine and cosine of the area's turn.</summary>
    public readonly Vector4[] clipArgs = new Vector4[MaxClipLevels];
    /// <summary>Per level: fade sharpness of the left, right, top and bottom edges.</summary>
    public readonly Vector4[] clipSofts = new Vector4[MaxClipLevels];
    /// <summary>Per level: whether the level cuts at all (hard or soft).</summary>
    public readonly bool[] clipCuts = new bool[MaxClipLevels];

    public UIDrawCall(UIPanel panel, Texture? texture)
    {
        this.panel = panel;
        this.texture = texture;
    }

    public int quadCount => verts.Count / 4;

    public void ClearGeometry()
    {
        verts.Clear();
        uvs.Clear();
        cols.Clear();
        widgetCount = 0;
        depthStart = int.MaxValue;
        depthEnd = int.MinValue;
    }

    /// <summary>The fade factor of a point given in this batch's panel space (1 inside, 0 outside). An edge whose
    /// fade is under half a pixel wide is hard: everything up to it counts as inside.</summary>
    public float ClipFactor(Vector3 p)
    {
        float factor = 1f;
        for (int i = 0; i < clipCount; ++i)
        {
            if (!clipCuts[i]) continue;
            var r = clipRange[i];
            var a = clipArgs[i];
            var s = clipSofts[i];
            float dx = p.x - r.x, dy = p.y - r.y;
            // the area may be turned relative to this panel
            float x = dx * a.w - dy * a.z;
            float y = dx * a.z + dy * a.w;
            factor *= Edge(x + r.z, r.z, s.x) * Edge(r.z - x, r.z, s.y) * Edge(r.w - y, r.w, s.z) * Edge(y + r.w, r.w, s.w);
            if (factor <= 0f) return 0f;
        }
        return factor;
    }

    /// <summary>The fade of one edge at a distance inside it, for an area half <paramref name="half"/> across.</summary>
    private static float Edge(float distance, float half, float sharpness)
    {
        float ramp = sharpness > 0f ? half / sharpness : half;
        if (ramp < 0.5f) return distance >= -0.001f ? 1f : 0f;
        return Mathf.Clamp01(distance / ramp);
    }
}
