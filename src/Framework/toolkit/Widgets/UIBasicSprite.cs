/*
 * Turns a rectangle of a texture into quads, appending vertices, texture coordinates and colours
 * to three parallel lists. Fill takes the outer and inner texture rectangles and hands over to the
 * method for the current mType; each reads its corners from drawingDimensions as left, bottom,
 * right, top. Mirroring swaps texture edges in Flipped and leaves the quads' corner order alone. A
 * subclass supplies TileSize and may override pixelSize, which scales borders and tiles alike.
 */
using Engine;

namespace Framework.Toolkit;

/// <summary>
/// Base of the widgets that show a rectangle of a texture: drawn whole (simple), nine-sliced with
/// fixed borders, tiled, or filled by an amount (horizontally, vertically or radially).
/// </summary>
public abstract partial class UIBasicSprite : UIWidget
{
    public enum Type { Simple, Sliced, Tiled, Filled }

    public enum FillDirection { Horizontal, Vertical, Radial90, Radial180, Radial360 }

    /// <summary>
    /// Mirrors the texture coordinates, not the vertices; a sliced sprite also trades its border
    /// widths, so each border keeps its own size on the other side.
    /// </summary>
    public enum Flip { Nothing, Horizontally, Vertically, Both }

    [SerializeField] protected Type mType = Type.Simple;
    [SerializeField] protected FillDirection mFillDirection = FillDirection.Radial360;
    [SerializeField] protected float mFillAmount = 1f;
    [SerializeField] protected bool mInvert;
    [SerializeField] protected Flip mFlip = Flip.Nothing;
    [SerializeField] protected bool mFillCenter = true;

    public virtual Type type
    {
        get => mType;
        set { if (mType != value) { mType = value; MarkAsChanged(); } }
    }

    public Flip flip
    {
        get => mFlip;
        set { if (mFlip != value) { mFlip = value; MarkAsChanged(); } }
    }

    public FillDirection fillDirection
    {
        get => mFillDirection;
        set { if (mFillDirection != value) { mFillDirection = value; mChanged = true; } }
    }

    /// <summary>How much of a filled sprite shows, 0..1.</summary>
    public float fillAmount
    {
        get => mFillAmount;
        set
        {
            float val = Mathf.Clamp01(value);
            if (mFillAmount != val) { mFillAmount = val; mChanged = true; }
        }
    }

    /// <summary>Fills from the other side (or the other way round).</summary>
    public bool invert
    {
        get => mInvert;
        set { if (mInvert != value) { mInvert = value; mChanged = true; } }
    }

    /// <summary>Whether the centre of a sliced sprite is drawn.</summary>
    public bool fillCenter
    {
        get => mFillCenter;
        set { if (mFillCenter != value) { mFillCenter = value; MarkAsChanged(); } }
    }

    /// <summary>Size of one texture pixel in UI units.</summary>
    public virtual float pixelSize => 1f;

    public override int minWidth
    {
        get
        {
            if (mType == Type.Sliced)
            {
                var b = border * pixelSize;
                // Left (x) and right (z) borders must both fit. An odd sum goes up to the next
                // even number: 7 and 8 at pixel size 1 give 15, hence 16, unless the base minimum
                // is larger.
                int min = Mathf.RoundToInt(b.x + b.z);
                return Math.Max(base.minWidth, (min & 1) == 1 ? min + 1 : min);
            }
            return base.minWidth;
        }
    }

    public override int minHeight
    {
        get
        {
            if (mType == Type.Sliced)
            {
                var b = border * pixelSize;
                int min = Mathf.RoundToInt(b.y + b.w);
                return Math.Max(base.minHeight, (min & 1) == 1 ? min + 1 : min);
            }
            return base.minHeight;
        }
    }

    /// <summary>Writes the quads for the outer (whole) and inner (inside the borders) texture rectangles.</summary>
    protected void Fill(List<Vector3> verts, List<Vector2> uvs, List<Color> cols, Rect outer, Rect inner)
    {
        var c = drawingColor;
        switch (mType)
        {
            case Type.Simple: SimpleFill(verts, uvs, cols, outer, c); break;
            case Type.Sliced: SlicedFill(verts, uvs, cols, outer, inner, c); break;
            case Type.Tiled: TiledFill(verts, uvs, cols, outer, inner, c); break;
            case Type.Filled: FilledFill(verts, uvs, cols, outer, c); break;
        }
    }

    /// <summary>
    /// Swaps opposite edges, so xMin may exceed xMax afterwards; callers work from xMin towards
    /// xMax and get the mirrored picture without a special case.
    /// </summary>
    private Rect Flipped(Rect r)
    {
        if (mFlip == Flip.Horizontally || mFlip == Flip.Both) r = Rect.MinMaxRect(r.xMax, r.yMin, r.xMin, r.yMax);
        if (mFlip == Flip.Vertically || mFlip == Flip.Both) r = Rect.MinMaxRect(r.xMin, r.yMax, r.xMax, r.yMin);
        return r;
    }

    /// <summary>
    /// Corners go bottom left, top left, top right, bottom right. The three lists must grow in
    /// step, since RadialFill mirrors vertices and texture coordinates by a shared index.
    /// </summary>
    private static void Quad(List<Vector3> verts, List<Vector2> uvs, List<Color> cols,
        float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color c)
    {
        verts.Add(new Vector3(x0, y0));
        verts.Add(new Vector3(x0, y1));
        verts.Add(new Vector3(x1, y1));
        verts.Add(new Vector3(x1, y0));
        uvs.Add(new Vector2(u0, v0));
        uvs.Add(new Vector2(u0, v1));
        uvs.Add(new Vector2(u1, v1));
        uvs.Add(new Vector2(u1, v0));
        cols.Add(c); cols.Add(c); cols.Add(c); cols.Add(c);
    }

    private void SimpleFill(List<Vector3> verts, List<Vector2> uvs, List<Color> cols, Rect outer, Color c)
    {
        var v = drawingDimensions;
        var uv = Flipped(outer);
        Quad(verts, uvs, cols, v.x, v.y, v.z, v.w, uv.xMin, uv.yMin, uv.xMax, uv.yMax, c);
    }

    private void SlicedFill(List<Vector3> verts, List<Vector2> uvs, List<Color> cols, Rect outer, Rect inner, Color c)
    {
        var br = border * pixelSize;
        // Without borders only the middle part would remain, so one plain quad is written;
        // mFillCenter is not consulted on this path.
        if (br.x == 0f && br.y == 0f && br.z == 0f && br.w == 0f)
        {
            SimpleFill(verts, uvs, cols, outer, c);
            return;
        }
        var v = drawingDimensions;
        float w = v.z - v.x, h = v.w - v.y;
        float l = br.x, b = br.y, r = br.z, t = br.w;
        // Borders too wide for the sprite shrink together and keep their ratio: 20 and 40 in a
        // width of 30 give k = 0.5, hence 10 and 20, with no middle column left.
        if (l + r > w && l + r > 0f) { float k = w / (l + r); l *= k; r *= k; }
        if (b + t > h && b + t > 0f) { float k = h / (b + t); b *= k; t *= k; }
        Span<float> xs = stackalloc float[] { v.x, v.x + l, v.z - r, v.z };
        Span<float> ys = stackalloc float[] { v.y, v.y + b, v.w - t, v.w };
        var o = Flipped(outer);
        var i = Flipped(inner);
        Span<float> us = stackalloc float[] { o.xMin, i.xMin, i.xMax, o.xMax };
        Span<float> vs = stackalloc float[] { o.yMin, i.yMin, i.yMax, o.yMax };
        // A flip puts the right border's picture on the left, so the widths must change sides too
        // or the borders would be stretched. With borders 10 and 30 in a width of 100, the cuts
        // move from 10 and 70 to 30 and 90.
        if (mFlip == Flip.Horizontally || mFlip == Flip.Both) { (xs[1], xs[2]) = (v.x + r, v.z - l); }
        if (mFlip == Flip.Vertically || mFlip == Flip.Both) { (ys[1], ys[2]) = (v.y + t, v.w - b); }
        for (int y = 0; y < 3; ++y)
            for (int x = 0; x < 3; ++x)
            {
                if (x == 1 && y == 1 && !mFillCenter) continue;
                // Drops columns and rows of no size, as left by a zero border or a middle squeezed
                // out above.
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f) continue;
                Quad(verts, uvs, cols, xs[x], ys[y], xs[x + 1], ys[y + 1], us[x], vs[y], us[x + 1], vs[y + 1], c);
            }
    }

    /// <summary>Tile size in UI units (the inner rectangle's size in texture pixels).</summary>
    protected abstract Vector2 TileSize(Rect inner);

    private void TiledFill(List<Vector3> verts, List<Vector2> uvs, List<Color> cols, Rect outer, Rect inner, Color c)
    {
        var size = TileSize(inner) * pixelSize;
        // Keeps the loops below finite: a zero step would never advance, and a tiny one would
        // write a flood of quads.
        if (size.x < 2f || size.y < 2f) return;
        var v = drawingDimensions;
        var uv = Flipped(inner);
        // The 0.001 margin stops accumulated rounding from adding a sliver at the far edge.
        for (float y0 = v.y; y0 < v.w - 0.001f; y0 += size.y)
        {
            float y1 = Math.Min(y0 + size.y, v.w);
            float fv = (y1 - y0) / size.y;
            float v1 = uv.yMin + (uv.yMax - uv.yMin) * fv;
            for (float x0 = v.x; x0 < v.z - 0.001f; x0 += size.x)
            {
                float x1 = Math.Min(x0 + size.x, v.z);
                // The last tile is cut, not squeezed: tiles of 100 across 250 leave a third one 50
                // wide, so fu is 0.5 and it shows half the texture span.
                float fu = (x1 - x0) / size.x;
                float u1 = uv.xMin + (uv.xMax - uv.xMin) * fu;
                Quad(verts, uvs, cols, x0, y0, x1, y1, uv.xMin, uv.yMin, u1, v1, c);
            }
        }
    }

    private void FilledFill(List<Vector3> verts, List<Vector2> uvs, List<Color> cols, Rect outer, Color c)
    {
        if (mFillAmount < 0.001f) return;
        var v = drawingDimensions;
        var uv = Flipped(outer);
        float x0 = v.x, y0 = v.y, x1 = v.z, y1 = v.w;
        float u0 = uv.xMin, v0 = uv.yMin, u1 = uv.xMax, v1 = uv.yMax;

        if (mFillDirection == FillDirection.Horizontal)
        {
            // Position and texture are cut by the same share, so the picture is uncovered, not
            // squeezed. Inverted, the right edge stays put: for x from 0 to 200 at 0.25, x0
            // becomes 150.
            float fw = (x1 - x0) * mFillAmount, fu = (u1 - u0) * mFillAmount;
            if (mInvert) { x0 = x1 - fw; u0 = u1 - fu; }
            else { x1 = x0 + fw; u1 = u0 + fu; }
            Quad(verts, uvs, cols, x0, y0, x1, y1, u0, v0, u1, v1, c);
            return;
        }
        if (mFillDirection == FillDirection.Vertical)
        {
            float fh = (y1 - y0) * mFillAmount, fv = (v1 - v0) * mFillAmount;
            if (mInvert) { y0 = y1 - fh; v0 = v1 - fv; }
            else { y1 = y0 + fh; v1 = v0 + fv; }
            Quad(verts, uvs, cols, x0, y0, x1, y1, u0, v0, u1, v1, c);
            return;
        }
        // The texture edges go in already flipped, so the direction of the sweep depends on
        // mInvert and not on mFlip.
        RadialFill.Emit(verts, uvs, cols, mFillDirection, mFillAmount, mInvert, x0, y0, x1, y1, u0, v0, u1, v1, c);
    }
}
