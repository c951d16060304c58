/*
 * Walks the panels in the order given and converts each of their batches into a DrawCall2D. The
 * converted call is kept in the batch's rendererData, so Build transforms vertices again only when
 * the batch's version, matrix, projection or clip levels differ from those of the last build. The
 * scratch lists are static and shared by all builds, so builds must not overlap or run on several
 * threads.
 */
using Engine;

namespace Framework.Toolkit;

/// <summary>
/// Turns the panels' batches into the engine's 2D draw calls every frame: vertices go from panel space
/// to screen pixels through the UI camera that shows the panel's layer, clip levels are applied, and
/// the render queue orders the calls.
/// </summary>
public static class UIRenderer
{
    private sealed class Built
    {
        public DrawCall2D call = new();
        /// <summary>
        /// Together with clipCount = -1, which no real level count equals, this makes a new entry
        /// fail the reuse test and get built.
        /// </summary>
        public int version = -1;
        public Matrix4x4 matrix;
        public UIViewport.Projection projection;
        public readonly Vector4[] clipRange = new Vector4[UIDrawCall.MaxClipLevels];
        public readonly Vector4[] clipSofts = new Vector4[UIDrawCall.MaxClipLevels];
        public int clipCount = -1;

        public bool SameClip(UIDrawCall dc)
        {
            if (clipCount != dc.clipCount) return false;
            for (int i = 0; i < dc.clipCount; ++i)
                if (!clipRange[i].Equals(dc.clipRange[i]) || !clipSofts[i].Equals(dc.clipSofts[i])) return false;
            return true;
        }

        /// <summary>
        /// Copies the values rather than the array references, so a later in-place change to the
        /// batch's arrays still shows up in SameClip.
        /// </summary>
        public void KeepClip(UIDrawCall dc)
        {
            clipCount = dc.clipCount;
            for (int i = 0; i < dc.clipCount; ++i)
            {
                clipRange[i] = dc.clipRange[i];
                clipSofts[i] = dc.clipSofts[i];
            }
        }
    }

    /// <summary>Off: batches are built but nothing is handed to the engine.</summary>
    public static bool submit = true;

    /// <summary>The calls built in the last update, in drawing order.</summary>
    public static readonly List<DrawCall2D> lastCalls = new();

    private static readonly List<Vector3> TmpV = new();
    private static readonly List<Vector2> TmpU = new();
    private static readonly List<Color> TmpC = new();

    internal static void OnPanelsUpdated(UIPanel[] panels)
    {
        lastCalls.Clear();
        foreach (var p in panels)
        {
            if (p == null || !p.isActiveAndEnabled) continue;
            foreach (var dc in p.drawCalls)
            {
                var call = Build(p, dc);
                // An empty batch is neither listed nor submitted, though its build stays cached.
                if (call.vertexCount <= 0) continue;
                lastCalls.Add(call);
                if (submit) Graphics2D.Submit(call);
            }
        }
    }

    private static DrawCall2D Build(UIPanel p, UIDrawCall dc)
    {
        var built = dc.rendererData as Built;
        if (built is null) { built = new Built(); dc.rendererData = built; }
        var proj = UIViewport.For(p.gameObject);
        var call = built.call;
        // Set before the reuse test, so a new texture, queue or panel name takes effect even when
        // the vertices are kept.
        call.texture = dc.texture;
        call.queue = dc.renderQueue;
        call.label = p.name;
        if (built.version == dc.version && UIMath.Same(built.matrix, dc.localToWorld) && built.projection.Equals(proj) && built.SameClip(dc))
            return call;

        TmpV.Clear();
        TmpU.Clear();
        TmpC.Clear();
        UIClipper.Clip(dc, TmpV, TmpU, TmpC);
        int n = TmpV.Count;
        // The array only grows, at least doubling: from 100, a need of 120 gives 200 and a need of
        // 300 gives 300. It can be longer than the batch, so only the first vertexCount entries
        // are valid.
        if (call.vertices.Length < n) call.vertices = new UIVertex[Math.Max(n, call.vertices.Length * 2)];
        var m = dc.localToWorld;
        for (int i = 0; i < n; ++i)
            call.vertices[i] = new UIVertex(proj.WorldToScreen(m.MultiplyPoint3x4(TmpV[i])), TmpC[i], TmpU[i]);
        call.vertexCount = n;
        call.clipRect = dc.clipCount > 0 ? ClipRect(dc, m, proj) : null;
        built.version = dc.version;
        built.matrix = dc.localToWorld;
        built.projection = proj;
        built.KeepClip(dc);
        return call;
    }

    /// <summary>The screen rectangle all clip levels leave open.</summary>
    private static Rect ClipRect(UIDrawCall dc, Matrix4x4 m, UIViewport.Projection proj)
    {
        float xMin = float.MinValue, yMin = float.MinValue, xMax = float.MaxValue, yMax = float.MaxValue;
        for (int l = 0; l < dc.clipCount; ++l)
        {
            // A level that does not cut leaves the bounds alone; if none cuts, they stay at the
            // full float range.
            if (!dc.clipCuts[l]) continue;
            var r = dc.clipRange[l];
            float lx0 = float.MaxValue, ly0 = float.MaxValue, lx1 = float.MinValue, ly1 = float.MinValue;
            for (int c = 0; c < 4; ++c)
            {
                // The range holds centre (x, y) and half sizes (z, w): (10, 20, 50, 30) gives
                // corners (-40, -10), (-40, 50), (60, 50), (60, -10).
                var local = new Vector3(r.x + (c < 2 ? -r.z : r.z), r.y + (c == 0 || c == 3 ? -r.w : r.w), 0f);
                var sp = proj.WorldToScreen(m.MultiplyPoint3x4(local));
                float sx = sp.x, sy = sp.y;
                // Taking the minimum and maximum over all four corners copes with flipped axes; a
                // rotated area yields its enclosing upright box.
                lx0 = Math.Min(lx0, sx); lx1 = Math.Max(lx1, sx);
                ly0 = Math.Min(ly0, sy); ly1 = Math.Max(ly1, sy);
            }
            xMin = Math.Max(xMin, lx0); yMin = Math.Max(yMin, ly0);
            xMax = Math.Min(xMax, lx1); yMax = Math.Min(yMax, ly1);
        }
        // Levels that do not overlap collapse to zero size instead of a negative one: xMin 300
        // with xMax 200 ends as 300 to 300.
        if (xMax < xMin) xMax = xMin;
        if (yMax < yMin) yMax = yMin;
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }
}
