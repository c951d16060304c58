namespace Framework.Toolkit;

/// <summary>One glyph of a bitmap font: its rectangle in the font texture (pixels from the top-left),
/// its placement from the pen at the top of the line (y downwards), its advance and kerning pairs.</summary>
[Serializable]
public class BMGlyph
{
    /// <summary>The character code.</summary>
    public int index;
    public int x;
    public int y;
    public int width;
    public int height;
    public int offsetX;
    public int offsetY;
    public int advance;
    /// <summary>Pairs of (previous character, extra advance).</summary>
    public List<int> kerning = new();

    /// <summary>Extra advance after the character <paramref name="previousChar"/>.</summary>
    public int GetKerning(int previousChar)
    {
        for (int i = 0; i + 1 < kerning.Count; i += 2)
            if (kerning[i] == previousChar) return kerning[i + 1];
        return 0;
    }

    public void SetKerning(int previousChar, int amount)
    {
        for (int i = 0; i + 1 < kerning.Count; i += 2)
            if (kerning[i] == previousChar) { kerning[i + 1] = amount; return; }
        kerning.Add(previousChar);
        kerning.Add(amount);
    }
}
