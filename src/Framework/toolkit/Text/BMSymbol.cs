using Engine;

namespace Framework.Toolkit;

/// <summary>A character sequence that a label draws as a sprite of the font's atlas (an emoticon, an icon).</summary>
[Serializable]
public class BMSymbol
{
    public string sequence = "";
    public string spriteName = "";

    [NonSerialized] private bool mIsValid;
    [NonSerialized] private UIAtlas? mValidatedFor;
    [NonSerialized] private int mOffsetX, mOffsetY, mWidth, mHeight, mAdvance;
    [NonSerialized] private Rect mUV;

    public int length => sequence.Length;
    public int offsetX => mOffsetX;
    public int offsetY => mOffsetY;
    public int width => mWidth;
    public int height => mHeight;
    public int advance => mAdvance;
    /// <summary>The sprite's texture coordinates (origin bottom-left).</summary>
    public Rect uvRect => mUV;

    /// <summary>Forgets the measurements so the next validation reads the atlas again.</summary>
    public void MarkAsChanged() { mIsValid = false; mValidatedFor = null; }

    /// <summary>Measures the sprite in the atlas; false when the atlas has no texture or no such sprite.</summary>
    public bool Validate(UIAtlas? atlas)
    {
        if (atlas == null) return false;
        if (mIsValid && ReferenceEquals(mValidatedFor, atlas)) return true;
        mIsValid = false;
        var sp = atlas!.GetSprite(spriteName);
        var tex = atlas.texture;
        if (sp == null || tex == null || tex.width <= 0 || tex.height <= 0) return false;
        float tw = tex.width, th = tex.height;
        mUV = Rect.MinMaxRect(sp.x / tw, 1f - (sp.y + sp.height) / th, (sp.x + sp.width) / tw, 1f - sp.y / th);
        mOffsetX = sp.paddingLeft;
        mOffsetY = sp.paddingTop;
        mWidth = sp.width;
        mHeight = sp.height;
        mAdvance = sp.width + sp.paddingLeft + sp.paddingRight;
        mIsValid = true;
        mValidatedFor = atlas;
        return true;
    }
}
