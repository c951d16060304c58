/*
 * Supplies the geometry of a widget that shows one texture. The setters ignore an equal value and
 * otherwise mark the widget as changed, so assign through them and not to the fields. OnFill turns
 * the current fields into an outer and an inner rectangle, both in 0..1 texture coordinates, and
 * passes them to the inherited Fill.
 */
using Engine;

namespace Framework.Toolkit;

/// <summary>A widget that shows a texture of its own (or a rectangle of it).</summary>
public partial class UITexture : UIBasicSprite
{
    [SerializeField] protected Texture? mTexture;
    [SerializeField] protected Rect mRect = new(0f, 0f, 1f, 1f);
    [SerializeField] protected Vector4 mBorder = Vector4.zero;

    public override Texture? mainTexture
    {
        get => mTexture;
        set
        {
            if (ReferenceEquals(mTexture, value)) return;
            mTexture = value;
            MarkAsChanged();
            // Only a texture change also asks the panel to rebuild; a new rectangle or border just
            // marks the widget.
            if (panel != null) panel.RequestRebuild();
        }
    }

    /// <summary>The part of the texture shown (0..1 texture coordinates, origin bottom-left).</summary>
    public Rect uvRect
    {
        get => mRect;
        set
        {
            if (mRect == value) return;
            mRect = value;
            MarkAsChanged();
        }
    }

    /// <summary>Sliced borders in texture pixels (left, bottom, right, top).</summary>
    public override Vector4 border
    {
        get => mBorder;
        set
        {
            if (mBorder == value) return;
            mBorder = value;
            MarkAsChanged();
        }
    }

    public override bool isValid => mTexture != null;

    /// <summary>Takes the texture's pixel size (of the shown rectangle).</summary>
    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (mTexture == null) return;
        int w = Mathf.RoundToInt(mTexture!.width * mRect.width);
        int h = Mathf.RoundToInt(mTexture.height * mRect.height);
        // Odd sizes grow by one, so a fully shown 101 x 64 texture gives 102 x 64.
        if ((w & 1) == 1) ++w;
        if ((h & 1) == 1) ++h;
        SetDimensions(w, h);
    }

    /// <summary>
    /// Converts texture coordinates to pixels: an inner width of 0.5 on a 256-pixel texture gives
    /// 128.
    /// </summary>
    protected override Vector2 TileSize(Rect inner) =>
        mTexture == null ? Vector2.zero : new Vector2(mTexture!.width * inner.width, mTexture.height * inner.height);

    public override void OnFill(List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        if (mTexture == null) return;
        var outer = mRect;
        var inner = outer;
        float tw = mTexture!.width, th = mTexture.height;
        // Borders are in pixels, so they are divided by the texture size: 10 of 100 pixels moves
        // an edge by 0.1. Without a border or size, inner stays equal to outer.
        if (tw > 0f && th > 0f && mBorder != Vector4.zero)
            inner = Rect.MinMaxRect(outer.xMin + mBorder.x / tw, outer.yMin + mBorder.y / th,
                outer.xMax - mBorder.z / tw, outer.yMax - mBorder.w / th);
        Fill(verts, uvs, cols, outer, inner);
    }
}
