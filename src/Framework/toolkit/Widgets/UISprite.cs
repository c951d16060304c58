using Engine;

namespace Framework.Toolkit;

/// <summary>A widget that shows one sprite of an atlas, found by name.</summary>
public partial class UISprite : UIBasicSprite
{
    [SerializeField] protected UIAtlas? mAtlas;
    [SerializeField] protected string mSpriteName = "";

    [NonSerialized] private UISpriteData? mSprite;
    [NonSerialized] private bool mSpriteSet;

    /// <summary>The atlas the sprite comes from. Setting another atlas keeps the sprite name (or takes the atlas's first sprite).</summary>
    public UIAtlas? atlas
    {
        get => mAtlas;
        set
        {
            if (ReferenceEquals(mAtlas, value)) return;
            mAtlas = value;
            mSpriteSet = false;
            mSprite = null;
            if (string.IsNullOrEmpty(mSpriteName) && mAtlas != null && mAtlas!.spriteList.Count > 0)
            {
                SetAtlasSprite(mAtlas.spriteList[0]);
                mSpriteName = mSprite?.name ?? "";
            }
            MarkAsChanged();
        }
    }

    /// <summary>The sprite shown, by its name in the atlas (exact, case-sensitive).</summary>
    public string spriteName
    {
        get => mSpriteName;
        set
        {
            if (string.IsNullOrEmpty(value))
            {
                if (string.IsNullOrEmpty(mSpriteName)) return;
                mSpriteName = "";
                mSprite = null;
                mSpriteSet = false;
                MarkAsChanged();
            }
            else if (mSpriteName != value)
            {
                mSpriteName = value;
                mSprite = null;
                mSpriteSet = false;
                MarkAsChanged();
            }
        }
    }

    /// <summary>Whether the sprite can be drawn: it has an atlas with a texture and a sprite of that name.</summary>
    public override bool isValid => GetAtlasSprite() != null && mAtlas != null && mAtlas!.texture != null;

    /// <summary>The sprite's record in the atlas, or null.</summary>
    public UISpriteData? GetAtlasSprite()
    {
        if (!mSpriteSet) mSprite = null;
        if (mSprite == null && mAtlas != null && !string.IsNullOrEmpty(mSpriteName))
        {
            var sp = mAtlas!.GetSprite(mSpriteName);
            if (sp == null) return null;
            SetAtlasSprite(sp);
        }
        return mSprite;
    }

    protected void SetAtlasSprite(UISpriteData? sp)
    {
        mChanged = true;
        mSpriteSet = true;
        mSprite = sp;
        if (sp != null) mSpriteName = sp.name;
    }

    public override Texture? mainTexture
    {
        get
        {
            OnMaterialRequested();
            return mAtlas != null ? mAtlas!.texture : null;
        }
        set => throw new NotSupportedException("a sprite's texture is its atlas's");
    }

    /// <summary>Called whenever drawing asks for the sprite's texture (a forced tint hooks in here).</summary>
    partial void OnMaterialRequested();

    public override float pixelSize => mAtlas != null ? mAtlas!.pixelSize : 1f;

    public override Vector4 border
    {
        get
        {
            var sp = GetAtlasSprite();
            return sp == null ? base.border : new Vector4(sp.borderLeft, sp.borderBottom, sp.borderRight, sp.borderTop);
        }
    }

    /// <summary>The drawn rectangle; a simple or filled sprite leaves room for its trimmed padding.</summary>
    public override Vector4 drawingDimensions
    {
        get
        {
            var v = base.drawingDimensions;
            var sp = GetAtlasSprite();
            if (sp == null || !sp.hasPadding || (mType != Type.Simple && mType != Type.Filled)) return v;
            float fullW = sp.paddingLeft + sp.width + sp.paddingRight;
            float fullH = sp.paddingBottom + sp.height + sp.paddingTop;
            if (fullW <= 0f || fullH <= 0f) return v;
            float w = v.z - v.x, h = v.w - v.y;
            float pl = sp.paddingLeft, pr = sp.paddingRight, pb = sp.paddingBottom, pt = sp.paddingTop;
            if (mFlip == Flip.Horizontally || mFlip == Flip.Both) (pl, pr) = (pr, pl);
            if (mFlip == Flip.Vertically || mFlip == Flip.Both) (pb, pt) = (pt, pb);
            return new Vector4(v.x + w * pl / fullW, v.y + h * pb / fullH, v.z - w * pr / fullW, v.w - h * pt / fullH);
        }
    }

    /// <summary>Takes the sprite's pixel size (padding included) for simple and filled sprites.</summary>
    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        var sp = GetAtlasSprite();
        if (sp == null) return;
        if (mType == Type.Simple || mType == Type.Filled || !sp.hasBorder)
        {
            int x = Mathf.RoundToInt(pixelSize * (sp.width + sp.paddingLeft + sp.paddingRight));
            int y = Mathf.RoundToInt(pixelSize * (sp.height + sp.paddingTop + sp.paddingBottom));
            if ((x & 1) == 1) ++x;
            if ((y & 1) == 1) ++y;
            SetDimensions(x, y);
        }
    }

    protected override Vector2 TileSize(Rect inner)
    {
        var sp = GetAtlasSprite();
        return sp == null ? Vector2.zero
            : new Vector2(sp.width - sp.borderLeft - sp.borderRight, sp.height - sp.borderTop - sp.borderBottom);
    }

    public override void OnFill(List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        var sp = GetAtlasSprite();
        var tex = mAtlas != null ? mAtlas!.texture : null;
        if (sp == null || tex == null) return;
        float tw = tex.width, th = tex.height;
        if (tw <= 0f || th <= 0f) return;
        // sprite rectangles count from the top-left; texture coordinates from the bottom-left
        var outer = Rect.MinMaxRect(sp.x / tw, 1f - (sp.y + sp.height) / th, (sp.x + sp.width) / tw, 1f - sp.y / th);
        var inner = Rect.MinMaxRect((sp.x + sp.borderLeft) / tw, 1f - (sp.y + sp.height - sp.borderBottom) / th,
            (sp.x + sp.width - sp.borderRight) / tw, 1f - (sp.y + sp.borderTop) / th);
        Fill(verts, uvs, cols, outer, inner);
    }
}
