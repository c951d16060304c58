namespace Engine;

/// <summary>Packs glyph bitmaps into a texture in rows (shelves), growing the texture up to a limit.</summary>
internal sealed class GlyphAtlas
{
    public const int Padding = 1;
    private int _penX, _penY, _rowHeight;

    public GlyphAtlas(Texture2D texture, int maxSize)
    {
        Texture = texture;
        MaxSize = maxSize;
    }

    public Texture2D Texture { get; }
    public int MaxSize { get; }

    /// <summary>Forgets every placement and clears the pixels, keeping the size.</summary>
    public void Clear()
    {
        _penX = _penY = _rowHeight = 0;
        Array.Clear(Texture.Pixels);
    }

    /// <summary>Finds room for a w x h block; false when the texture is full.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        int tw = Texture.width, th = Texture.height;
        if (w + Padding > tw || h + Padding > th) return false;
        if (_penX + w + Padding > tw)
        {
            _penY += _rowHeight;
            _penX = 0;
            _rowHeight = 0;
        }
        if (_penY + h + Padding > th) return false;
        x = _penX + Padding;
        y = _penY + Padding;
        _penX += w + Padding;
        _rowHeight = Math.Max(_rowHeight, h + Padding);
        return true;
    }

    /// <summary>Writes a coverage bitmap (top row first) as white with alpha at (x, y) counted from the texture's top.</summary>
    public void Blit(GlyphBitmap g, int x, int yFromTop)
    {
        var px = Texture.Pixels;
        int tw = Texture.width, th = Texture.height;
        for (int row = 0; row < g.Height; row++)
        {
            int ty = th - 1 - (yFromTop + row);
            int dst = ty * tw + x, src = row * g.Width;
            for (int col = 0; col < g.Width; col++)
                px[dst + col] = new Color32(255, 255, 255, g.Coverage[src + col]);
        }
    }
}
