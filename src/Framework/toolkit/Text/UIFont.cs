using Engine;

namespace Framework.Toolkit;

/// <summary>
/// A font a label can name: a bitmap font (a glyph table over its own texture or a sprite of an atlas,
/// with sprite symbols), or a wrapper around a dynamic TTF font.
/// </summary>
public partial class UIFont : Component
{
    [SerializeField] protected BMFont mFont = new();
    [SerializeField] protected UIAtlas? mAtlas;
    [SerializeField] protected Texture? mTexture;
    [SerializeField] protected List<BMSymbol> mSymbols = new();
    [SerializeField] protected Font? mDynamicFont;
    [SerializeField] protected int mDynamicFontSize = 16;
    [SerializeField] protected FontStyle mDynamicFontStyle = FontStyle.Normal;

    public BMFont bmFont
    {
        get => mFont;
        set { mFont = value ?? new BMFont(); MarkAsChanged(); }
    }

    /// <summary>The atlas holding the glyphs (and the symbols' sprites), or null.</summary>
    public UIAtlas? atlas
    {
        get => mAtlas;
        set
        {
            if (ReferenceEquals(mAtlas, value)) return;
            mAtlas = value;
            foreach (var s in mSymbols) s.MarkAsChanged();
            MarkAsChanged();
        }
    }

    /// <summary>The texture the glyphs are drawn from.</summary>
    public Texture? texture
    {
        get
        {
            if (mDynamicFont != null) return mDynamicFont!.texture;
            if (mAtlas != null) return mAtlas!.texture;
            return mTexture;
        }
        set
        {
            mTexture = value;
            MarkAsChanged();
        }
    }

    public bool isDynamic => mDynamicFont != null;

    public Font? dynamicFont
    {
        get => mDynamicFont;
        set
        {
            if (ReferenceEquals(mDynamicFont, value)) return;
            mDynamicFont = value;
            MarkAsChanged();
        }
    }

    public FontStyle dynamicFontStyle
    {
        get => mDynamicFontStyle;
        set { if (mDynamicFontStyle != value) { mDynamicFontStyle = value; MarkAsChanged(); } }
    }

    /// <summary>The size text is drawn at unless a label asks for another.</summary>
    public int defaultSize
    {
        get => isDynamic ? mDynamicFontSize : mFont.charSize;
        set { if (isDynamic) mDynamicFontSize = value; else mFont.charSize = value; }
    }

    public List<BMSymbol> symbols => mSymbols;

    /// <summary>Width and height of the texture the glyph rectangles count in.</summary>
    public int texWidth => mFont.texWidth > 0 ? mFont.texWidth : texture?.width ?? 1;

    public int texHeight => mFont.texHeight > 0 ? mFont.texHeight : texture?.height ?? 1;

    /// <summary>The atlas sprite that holds the glyphs, or null when the font has its own texture.</summary>
    public UISpriteData? sprite => mAtlas != null && !string.IsNullOrEmpty(mFont.spriteName) ? mAtlas!.GetSprite(mFont.spriteName) : null;

    /// <summary>The longest symbol whose sequence starts at <paramref name="offset"/>, or null.</summary>
    public BMSymbol? MatchSymbol(string text, int offset, int textLength)
    {
        int count = mSymbols.Count;
        if (count == 0) return null;
        textLength -= offset;
        BMSymbol? best = null;
        for (int i = 0; i < count; ++i)
        {
            var sym = mSymbols[i];
            int len = sym.length;
            if (len == 0 || textLength < len) continue;
            if (best != null && best.length >= len) continue;
            if (string.CompareOrdinal(text, offset, sym.sequence, 0, len) != 0) continue;
            if (sym.Validate(mAtlas)) best = sym;
        }
        return best;
    }

    /// <summary>Adds (or re-points) a symbol.</summary>
    public void AddSymbol(string sequence, string spriteName)
    {
        var s = GetSymbol(sequence, true)!;
        s.spriteName = spriteName;
        s.MarkAsChanged();
        MarkAsChanged();
    }

    public void RemoveSymbol(string sequence)
    {
        var s = GetSymbol(sequence, false);
        if (s != null) mSymbols.Remove(s);
        MarkAsChanged();
    }

    public BMSymbol? GetSymbol(string sequence, bool createIfMissing)
    {
        foreach (var s in mSymbols) if (s.sequence == sequence) return s;
        if (!createIfMissing) return null;
        var sym = new BMSymbol { sequence = sequence };
        mSymbols.Add(sym);
        return sym;
    }

    /// <summary>Whether the font uses the sprite (for its glyphs or a symbol).</summary>
    public bool UsesSprite(string s)
    {
        if (string.IsNullOrEmpty(s)) return false;
        if (s == mFont.spriteName) return true;
        foreach (var sym in mSymbols) if (sym.spriteName == s) return true;
        return false;
    }

    /// <summary>Refreshes every label that uses this font.</summary>
    public void MarkAsChanged()
    {
        foreach (var s in mSymbols) s.MarkAsChanged();
        foreach (var lbl in UILabel.activeLabels)
            if (ReferenceEquals(lbl.bitmapFont, this)) lbl.MarkAsChanged();
    }
}
