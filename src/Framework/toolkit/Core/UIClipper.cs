using Engine;

namespace Framework.Toolkit;

/// <summary>
/// Applies a batch's clip levels on the CPU: quads that are upright rectangles are cut at the clip
/// edges and at the ends of the soft edges (so the fade is exact), parts outside are dropped, and every
/// vertex's alpha is multiplied by its fade factor. Other quads keep their corners and get the factor
/// per corner (the scissor rectangle then cuts them).
/// </summary>
internal static class UIClipper
{
    [ThreadStatic] private static List<float>? _xs, _ys;

    /// <summary>Writes the batch's quads, clipped and faded, into the output lists (panel space).</summary>
    public static void Clip(UIDrawCall dc, List<Vector3> outV, List<Vector2> outU, List<Color> outC)
    {
        var v = dc.verts;
        var u = dc.uvs;
        var c = dc.cols;
        int n = v.Count - v.Count % 4;
        if (dc.clipCount == 0)
        {
            for (int i = 0; i < n; ++i) { outV.Add(v[i]); outU.Add(u[i]); outC.Add(c[i]); }
            return;
        }
        _xs ??= new List<float>();
        _ys ??= new List<float>();
        bool turned = false;
        for (int l = 0; l < dc.clipCount; ++l)
            if (Math.Abs(dc.clipArgs[l].z) > 1e-5f) turned = true;

        for (int q = 0; q < n; q += 4)
        {
            Vector3 a = v[q], b = v[q + 1], cc = v[q + 2], d = v[q + 3];
            bool upright = !turned && a.x == b.x && cc.x == d.x && a.y == d.y && b.y == cc.y && a.x < d.x && a.y < b.y;
            if (!upright)
            {
                for (int k = 0; k < 4; ++k)
                {
                    var col = c[q + k];
                    col.a *= dc.ClipFactor(v[q + k]);
                    outV.Add(v[q + k]);
                    outU.Add(u[q + k]);
                    outC.Add(col);
                }
                continue;
            }
            float x0 = a.x, x1 = d.x, y0 = a.y, y1 = b.y;
            if (!Cuts(dc, x0, x1, y0, y1, _xs, _ys)) continue;
            for (int j = 0; j + 1 < _ys.Count; ++j)
                for (int i = 0; i + 1 < _xs.Count; ++i)
                {
                    float sx0 = _xs[i], sx1 = _xs[i + 1], sy0 = _ys[j], sy1 = _ys[j + 1];
                    if (sx1 - sx0 <= 0f || sy1 - sy0 <= 0f) continue;
                    Emit(dc, q, u, c, x0, x1, y0, y1, sx0, sy0, a.z, outV, outU, outC);
                    Emit(dc, q, u, c, x0, x1, y0, y1, sx0, sy1, a.z, outV, outU, outC);
                    Emit(dc, q, u, c, x0, x1, y0, y1, sx1, sy1, a.z, outV, outU, outC);
                    Emit(dc, q, u, c, x0, x1, y0, y1, sx1, sy0, a.z, outV, outU, outC);
                }
        }
    }

    /// <summary>The x and y lines at which the quad is cut; false when it lies wholly outside.</summary>
    private static bool Cuts(UIDrawCall dc, float x0, float x1, float y0, float y1, List<float> xs, List<float> ys)
    {
        xs.Clear();
        ys.Clear();
        float lo = x0, hi = x1, bo = y0, to = y1;
        for (int l = 0; l < dc.clipCount; ++l)
        {
            if (!dc.clipCuts[l]) continue;
            var r = dc.clipRange[l];
            lo = Math.Max(lo, r.x - r.z);
            hi = Math.Min(hi, r.x + r.z);
            bo = Math.Max(bo, r.y - r.w);
            to = Math.Min(to, r.y + r.w);
        }
        if (lo >= hi || bo >= to) return false;
        xs.Add(lo);
        xs.Add(hi);
        ys.Add(bo);
        ys.Add(to);
        for (int l = 0; l < dc.clipCount; ++l)
        {
            if (!dc.clipCuts[l]) continue;
            var r = dc.clipRange[l];
            var s = dc.clipSofts[l];
            AddRamp(xs, r.x - r.z, Ramp(r.z, s.x), lo, hi);
            AddRamp(xs, r.x + r.z, -Ramp(r.z, s.y), lo, hi);
            AddRamp(ys, r.y + r.w, -Ramp(r.w, s.z), bo, to);
            AddRamp(ys, r.y - r.w, Ramp(r.w, s.w), bo, to);
        }
        xs.Sort();
        ys.Sort();
        return true;
    }

    private static float Ramp(float half, float sharpness) => sharpness > 0f ? half / sharpness : half;

    /// <summary>The line where an edge's fade ends; none for a fade under half a pixel (a hard edge).</summary>
    private static void AddRamp(List<float> lines, float edge, float ramp, float lo, float hi)
    {
        if (Math.Abs(ramp) >= 0.5f) AddLine(lines, edge + ramp, lo, hi);
    }

    private static void AddLine(List<float> lines, float at, float lo, float hi)
    {
        if (at > lo + 0.01f && at < hi - 0.01f) lines.Add(at);
    }

    private static void Emit(UIDrawCall dc, int q, List<Vector2> u, List<Color> c, float x0, float x1, float y0, float y1,
        float x, float y, float z, List<Vector3> outV, List<Vector2> outU, List<Color> outC)
    {
        float s = x1 > x0 ? (x - x0) / (x1 - x0) : 0f;
        float t = y1 > y0 ? (y - y0) / (y1 - y0) : 0f;
        // corners: 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right
        var uv = Bilinear(u[q], u[q + 1], u[q + 2], u[q + 3], s, t);
        var col = Bilinear(c[q], c[q + 1], c[q + 2], c[q + 3], s, t);
        var p = new Vector3(x, y, z);
        col.a *= dc.ClipFactor(p);
        outV.Add(p);
        outU.Add(uv);
        outC.Add(col);
    }

    private static Vector2 Bilinear(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, float s, float t)
    {
        var bottom = Vector2.LerpUnclamped(bl, br, s);
        var top = Vector2.LerpUnclamped(tl, tr, s);
        return Vector2.LerpUnclamped(bottom, top, t);
    }

    private static Color Bilinear(Color bl, Color tl, Color tr, Color br, float s, float t)
    {
        var bottom = Color.LerpUnclamped(bl, br, s);
        var top = Color.LerpUnclamped(tl, tr, s);
        return Color.LerpUnclamped(bottom, top, t);
    }
}
