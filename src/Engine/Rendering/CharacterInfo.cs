namespace Engine;

/// <summary>
/// Where one glyph sits: its advance, its box relative to the pen position on the baseline
/// (pixels, y up: minY is below the baseline when negative) and its corners in the font texture.
/// </summary>
public struct CharacterInfo
{
    /// <summary>The character (UTF-16 unit) this describes.</summary>
    public int index;
    /// <summary>Size it was rendered at (0 for a bitmap font's native size).</summary>
    public int size;
    public FontStyle style;
    /// <summary>Horizontal pen advance in pixels.</summary>
    public int advance;
    public int minX;
    public int maxX;
    public int minY;
    public int maxY;
    public Vector2 uvBottomLeft;
    public Vector2 uvBottomRight;
    public Vector2 uvTopLeft;
    public Vector2 uvTopRight;

    public readonly int glyphWidth => maxX - minX;
    public readonly int glyphHeight => maxY - minY;
    /// <summary>Distance from the pen position to the glyph's left edge.</summary>
    public readonly int bearing => minX;

    /// <summary>Sets the four uv corners from an axis-aligned rectangle in the texture (u, v with origin bottom-left).</summary>
    public void SetUvRect(Rect uv)
    {
        uvBottomLeft = new Vector2(uv.xMin, uv.yMin);
        uvBottomRight = new Vector2(uv.xMax, uv.yMin);
        uvTopLeft = new Vector2(uv.xMin, uv.yMax);
        uvTopRight = new Vector2(uv.xMax, uv.yMax);
    }
}
