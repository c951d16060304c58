using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// The vertical metrics of a TrueType/OpenType face ('head' and 'hhea' tables). A font size is the
/// em size in pixels: at size 16, one em (the design square) spans 16 pixels.
/// </summary>
internal readonly record struct FontFaceMetrics(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    /// <summary>Pixels per font unit at <paramref name="size"/>.</summary>
    public float Scale(int size) => (float)size / UnitsPerEm;

    /// <summary>The pixel height (ascender to descender) the rasteriser is asked for so the em comes out at <paramref name="size"/>.</summary>
    public int RasterHeight(int size) => Math.Max(1, (int)MathF.Round(size * (float)(Ascender - Descender) / UnitsPerEm));

    /// <summary>The ascent in pixels as the rasteriser measured it for glyph offsets at <paramref name="rasterHeight"/>.</summary>
    public int RasterAscent(int rasterHeight) => (int)(Ascender * ((float)rasterHeight / (Ascender - Descender)));

    /// <summary>Reads the metrics, or returns null when the data is not a single TrueType/OpenType face.</summary>
    public static FontFaceMetrics? Read(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return null;
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag != 0x00010000u && tag != 0x4F54544Fu /* OTTO */ && tag != 0x74727565u /* true */) return null;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (12 + tables * 16 > data.Length) return null;
        int upem = 0, asc = 0, desc = 0, gap = 0;
        bool head = false, hhea = false;
        var seen = new HashSet<uint>();
        for (int i = 0; i < tables; i++)
        {
            var rec = data.Slice(12 + i * 16, 16);
            uint t = BinaryPrimitives.ReadUInt32BigEndian(rec);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            // The rasteriser trusts the table directory: refuse tables that reach past the file.
            if (offset + length > data.Length) return null;
            seen.Add(t);
            if (t == 0x68656164u /* head */ && offset + 20 <= data.Length)
            {
                upem = BinaryPrimitives.ReadUInt16BigEndian(data[((int)offset + 18)..]);
                head = true;
            }
            else if (t == 0x68686561u /* hhea */ && offset + 10 <= data.Length)
            {
                var h = data[(int)offset..];
                asc = BinaryPrimitives.ReadInt16BigEndian(h[4..]);
                desc = BinaryPrimitives.ReadInt16BigEndian(h[6..]);
                gap = BinaryPrimitives.ReadInt16BigEndian(h[8..]);
                hhea = true;
            }
        }
        if (!head || !hhea || upem < 16 || asc - desc <= 0) return null;
        foreach (uint required in new[] { 0x636D6170u /* cmap */, 0x686D7478u /* hmtx */, 0x6D617870u /* maxp */ })
            if (!seen.Contains(required)) return null;
        bool outlines = (seen.Contains(0x676C7966u /* glyf */) && seen.Contains(0x6C6F6361u /* loca */)) || seen.Contains(0x43464620u /* CFF */);
        if (!outlines) return null;
        return new FontFaceMetrics(upem, asc, desc, gap);
    }
}
