namespace Engine;

/// <summary>One rasterised glyph: coverage bytes (top row first), its offset from the pen and line top, and its advance.</summary>
internal sealed class GlyphBitmap
{
    public int Width;
    public int Height;
    /// <summary>Left edge relative to the pen position, pixels.</summary>
    public int OffsetX;
    /// <summary>Top edge below the line's top (the ascent line), pixels.</summary>
    public int OffsetY;
    public int Advance;
    /// <summary>Coverage 0..255, Width*Height bytes, top row first.</summary>
    public byte[] Coverage = Array.Empty<byte>();
}
