/*
 * Derives styled glyphs from a regular one on the CPU: Apply picks the steps, Embolden widens
 * strokes, then Shear slants the result. Each step builds a new bitmap, so the input is left
 * unmodified; Normal returns the very same instance.
 */
namespace Engine;

/// <summary>Synthesises bold (horizontal thickening) and italic (shear) from a regular glyph bitmap.</summary>
internal static class GlyphStyler
{
    private const float Slant = 0.2f;

    public static GlyphBitmap Apply(GlyphBitmap g, FontStyle style, int size)
    {
        if (style == FontStyle.Normal) return g;
        var r = g;
        // Integer division: size 40 gives 2 extra pixels, and sizes below 32 give 1.
        if (style is FontStyle.Bold or FontStyle.BoldAndItalic) r = Embolden(r, Math.Max(1, size / 16));
        if (style is FontStyle.Italic or FontStyle.BoldAndItalic) r = Shear(r);
        return r;
    }

    private static GlyphBitmap Embolden(GlyphBitmap g, int extra)
    {
        var r = new GlyphBitmap { OffsetX = g.OffsetX, OffsetY = g.OffsetY, Advance = g.Advance + extra };
        // A blank glyph, such as a space, still gets the wider advance.
        if (g.Width == 0) return r;
        r.Width = g.Width + extra;
        r.Height = g.Height;
        r.Coverage = new byte[r.Width * r.Height];
        for (int y = 0; y < g.Height; y++)
            for (int x = 0; x < r.Width; x++)
            {
                byte m = 0;
                // Takes the maximum over the extra + 1 source pixels ending at x, so with extra 2
                // a lone pixel in column 3 fills columns 3 to 5.
                for (int k = 0; k <= extra; k++)
                {
                    int sx = x - k;
                    if (sx >= 0 && sx < g.Width) m = Math.Max(m, g.Coverage[y * g.Width + sx]);
                }
                r.Coverage[y * r.Width + x] = m;
            }
        return r;
    }

    private static GlyphBitmap Shear(GlyphBitmap g)
    {
        var r = new GlyphBitmap { OffsetX = g.OffsetX, OffsetY = g.OffsetY, Advance = g.Advance };
        if (g.Width == 0) return r;
        int extra = (int)MathF.Ceiling(g.Height * Slant);
        r.Width = g.Width + extra;
        r.Height = g.Height;
        r.Coverage = new byte[r.Width * r.Height];
        for (int y = 0; y < g.Height; y++)
        {
            // The last row stays put and row 0 moves furthest. At height 12 that is 2 pixels,
            // within the 3 reserved by the ceiling, so writes never spill into the next row.
            int shift = (int)MathF.Round((g.Height - 1 - y) * Slant);
            for (int x = 0; x < g.Width; x++) r.Coverage[y * r.Width + x + shift] = g.Coverage[y * g.Width + x];
        }
        return r;
    }
}
