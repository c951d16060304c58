namespace Framework.Toolkit;

/// <summary>The glyph table of a bitmap font: nominal size (the line height), baseline offset from the
/// line's top, the texture size the glyph rectangles refer to, and the glyphs.</summary>
[Serializable]
public class BMFont
{
    public int charSize = 16;
    public int baseOffset = 13;
    public int texWidth;
    public int texHeight;
    /// <summary>Sprite of the atlas that holds the glyphs, when the font lives in an atlas.</summary>
    public string spriteName = "";
    public List<BMGlyph> glyphs = new();

    [NonSerialized] private Dictionary<int, BMGlyph>? mDict;
    [NonSerialized] private int mDictCount = -1;

    public bool isValid => glyphs.Count > 0;

    /// <summary>The glyph of a character, or null.</summary>
    public BMGlyph? GetGlyph(int index)
    {
        if (mDict == null || mDictCount != glyphs.Count)
        {
            mDict = new Dictionary<int, BMGlyph>();
            foreach (var g in glyphs) if (g != null) mDict[g.index] = g;
            mDictCount = glyphs.Count;
        }
        return mDict.TryGetValue(index, out var glyph) ? glyph : null;
    }

    /// <summary>The glyph of a character, added when missing.</summary>
    public BMGlyph GetOrCreateGlyph(int index)
    {
        var g = GetGlyph(index);
        if (g != null) return g;
        g = new BMGlyph { index = index };
        glyphs.Add(g);
        mDict = null;
        return g;
    }

    public void Clear()
    {
        glyphs.Clear();
        mDict = null;
    }
}
