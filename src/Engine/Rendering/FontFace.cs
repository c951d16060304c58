namespace Engine;

/// <summary>One TrueType/OpenType face of a dynamic font: its bytes and vertical metrics.</summary>
internal sealed class FontFace
{
    public FontFace(byte[] data, FontFaceMetrics metrics)
    {
        Data = data;
        Metrics = metrics;
    }

    public byte[] Data { get; }
    public FontFaceMetrics Metrics { get; }

    /// <summary>Glyphs at em size <paramref name="size"/>, each placed against this face's own ascent line (null where the face has none).</summary>
    public GlyphBitmap?[] Rasterize(int size, ReadOnlySpan<int> codepoints) =>
        GlyphRasterizer.Rasterize(Data, Metrics.RasterHeight(size), codepoints);

    /// <summary>The ascent in pixels the rasteriser measures glyph tops from at em size <paramref name="size"/>.</summary>
    public int RasterAscent(int size) => Metrics.RasterAscent(Metrics.RasterHeight(size));
}
