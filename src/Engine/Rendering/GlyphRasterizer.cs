using Raylib_cs;

namespace Engine;

/// <summary>
/// Rasterises glyphs of a TTF face with raylib's CPU-side font loader (no window or GL needed).
/// Codepoints the face lacks come back null.
/// </summary>
internal static unsafe class GlyphRasterizer
{
    private static bool _quietened;

    /// <summary>One bitmap per requested codepoint (null where the face has no glyph).</summary>
    public static GlyphBitmap?[] Rasterize(byte[] fontData, int pixelSize, ReadOnlySpan<int> codepoints)
    {
        var result = new GlyphBitmap?[codepoints.Length];
        if (codepoints.Length == 0 || pixelSize <= 0) return result;
        if (!_quietened) { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); _quietened = true; }
        var cps = codepoints.ToArray();
        fixed (byte* data = fontData)
        fixed (int* cp = cps)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(data, fontData.Length, pixelSize, cp, cps.Length, FontType.Default);
            if (glyphs == null) return result;
            try
            {
                for (int i = 0; i < cps.Length; i++)
                {
                    var g = glyphs[i];
                    bool hasImage = g.Image.Data != null && g.Image.Width > 0 && g.Image.Height > 0;
                    if (!hasImage && g.AdvanceX == 0) continue;
                    var bmp = new GlyphBitmap { OffsetX = g.OffsetX, OffsetY = g.OffsetY, Advance = g.AdvanceX };
                    // Blank glyphs (space) carry an empty image sized to the cell; keep only their advance.
                    if (hasImage && !IsBlank(g.Image))
                    {
                        bmp.Width = g.Image.Width;
                        bmp.Height = g.Image.Height;
                        bmp.Coverage = new byte[bmp.Width * bmp.Height];
                        new ReadOnlySpan<byte>(g.Image.Data, bmp.Coverage.Length).CopyTo(bmp.Coverage);
                    }
                    result[i] = bmp;
                }
            }
            finally { Raylib.UnloadFontData(glyphs, cps.Length); }
        }
        return result;
    }

    private static bool IsBlank(Image img)
    {
        // Grayscale glyph images are one byte per pixel; the blank image made for a space is RGBA.
        if (img.Format != PixelFormat.UncompressedGrayscale) return true;
        var span = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height);
        foreach (var b in span) if (b != 0) return false;
        return true;
    }
}
