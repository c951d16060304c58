/*
 * Turns a ".bmfont" description into a PNG glyph texture and the JSON template that describes it.
 * Build reads the settings and loads the faces through Face, then Cell draws each entry's text
 * into its own block of pixels and Pack gives the blocks places in the texture. Template records
 * those places as the glyph table. The lists of glyph texts, cells and places run in parallel, so
 * index i must mean the same glyph in all three. Cell and Pack count rows downwards from the top,
 * and only the copy into the texture turns them over.
 */
using System.Text;
using System.Text.Json;
using Engine;

namespace Bundler;

/// <summary>
/// Makes a bitmap font from a ".bmfont" description: the glyphs of TrueType faces drawn once, filled with a colour
/// running from top to bottom and ringed with an outline, packed into one texture, and a template whose
/// <c>UIFont</c> names that texture and holds the glyph table. The description:
/// {"faces": ["a.ttf", "b.ttf"] (paths from the description's folder; the first face, then the others for what it
/// lacks), "size": em size in pixels, "bold": false, "top": [r, g, b], "bottom": [r, g, b], "outline": [r, g, b, a],
/// "outlineWidth": pixels, "chars": "0123456789" (drawn as themselves), "letters": {"B": "暴"} (each letter drawn as
/// its text)}.
/// </summary>
public static class BitmapFontBuilder
{
    private const int TextureWidth = 512;
    private const int MaxSize = 128;

    /// <summary>The font's texture (PNG) and its template (JSON), the texture named <paramref name="name"/> + "_tex".</summary>
    public static (byte[] png, string template) Build(string name, string descriptionPath)
    {
        JsonElement root;
        // Only a syntax error is reworded here; BundleCommand catches InvalidOperationException
        // and reports it with the bundle's name.
        try { root = JsonDocument.Parse(File.ReadAllBytes(descriptionPath)).RootElement; }
        catch (JsonException e) { throw new InvalidOperationException(name + ".bmfont is not JSON: " + e.Message); }
        // The object test comes first because TryGetProperty throws on any other kind of JSON
        // value.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("faces", out var facesJson) || facesJson.GetArrayLength() == 0)
            throw new InvalidOperationException(name + ".bmfont needs a \"faces\" list");
        int size = root.TryGetProperty("size", out var s) ? s.GetInt32() : 32;
        if (size is < 4 or > MaxSize) throw new InvalidOperationException(name + ".bmfont: size " + size + " is outside 4.." + MaxSize);
        // Unlike the size, which is rejected when out of range, the outline width is pulled into
        // 0..8, so 12 becomes 8.
        int outlineWidth = root.TryGetProperty("outlineWidth", out var ow) ? Math.Clamp(ow.GetInt32(), 0, 8) : 2;
        var style = root.TryGetProperty("bold", out var b) && b.GetBoolean() ? FontStyle.Bold : FontStyle.Normal;
        Color top = ColorOf(root, "top", Color.white), bottom = ColorOf(root, "bottom", Color.white);
        Color outline = ColorOf(root, "outline", new Color(0f, 0f, 0f, 1f));

        var glyphTexts = new List<(char ch, string text)>();
        foreach (char c in root.TryGetProperty("chars", out var chars) ? chars.GetString() ?? "" : "")
            glyphTexts.Add((c, c.ToString()));
        if (root.TryGetProperty("letters", out var letters))
            foreach (var p in letters.EnumerateObject())
            {
                if (p.Name.Length != 1) throw new InvalidOperationException(name + ".bmfont: letter \"" + p.Name + "\" is not one character");
                glyphTexts.Add((p.Name[0], p.Value.GetString() ?? ""));
            }
        if (glyphTexts.Count == 0) throw new InvalidOperationException(name + ".bmfont names no characters");

        Font font = Face(name, descriptionPath, facesJson, size);
        // Every text is requested in one call before Cell looks up a character or reads the atlas,
        // so the lookups find glyphs of this size and style.
        font.RequestCharactersInTexture(string.Concat(glyphTexts.Select(g => g.text)), size, style);
        int ascent = font.GetAscent(size), lineHeight = font.GetLineHeight(size);
        // One pixel more than the outline reaches, so the ring keeps a clear border inside its
        // cell; an outline of 2 gives a pad of 3.
        int pad = outlineWidth + 1;

        var cells = glyphTexts.Select(g => Cell(font, g.text, size, style, ascent, lineHeight, pad, outlineWidth, top, bottom, outline)).ToList();
        var placed = Pack(cells, out int textureHeight);
        var texture = new Texture2D(TextureWidth, textureHeight);
        for (int i = 0; i < cells.Count; i++)
        {
            var (cell, _) = cells[i];
            var (x, y) = placed[i];
            // Row 0 of a cell placed at y = 0 goes to texture row textureHeight - 1. The template
            // keeps the unflipped y, so the two must change together.
            for (int row = 0; row < cell.height; row++)
                for (int col = 0; col < cell.width; col++)
                    texture.SetPixel(x + col, textureHeight - 1 - (y + row), cell.pixels[row * cell.width + col]);
        }

        string template = Template(name, size, ascent, textureHeight, glyphTexts, cells, placed, pad);
        return (texture.EncodeToPNG(), template);
    }

    private static Color ColorOf(JsonElement root, string key, Color fallback)
    {
        if (!root.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Array) return fallback;
        float[] c = v.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        // Missing red, green or blue count as 0 and a missing alpha as 1, so [1, 0.5] reads as (1,
        // 0.5, 0, 1).
        return new Color(c.ElementAtOrDefault(0), c.ElementAtOrDefault(1), c.ElementAtOrDefault(2), c.Length > 3 ? c[3] : 1f);
    }

    private static Font Face(string name, string descriptionPath, JsonElement faces, int size)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(descriptionPath))!;
        var loaded = new List<Font>();
        foreach (var f in faces.EnumerateArray())
        {
            string path = Path.Combine(folder, f.GetString() ?? "");
            if (!File.Exists(path)) throw new InvalidOperationException(name + ".bmfont: no face " + path);
            loaded.Add(Font.FromTrueType(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path), size)
                ?? throw new InvalidOperationException(name + ".bmfont: " + path + " is not a usable face"));
        }
        // Fallback faces keep the description's order, and the ascent and line height Build uses
        // are asked of the first face.
        loaded[0].fallbackFonts = loaded.Skip(1).ToArray();
        return loaded[0];
    }

    private sealed record Picture(int width, int height, Color32[] pixels);

    /// <summary>One glyph cell: <paramref name="text"/> drawn on a line with room for the outline, and the pen's
    /// advance over it.</summary>
    private static (Picture cell, int advance) Cell(Font font, string text, int size, FontStyle style, int ascent, int lineHeight,
        int pad, int outlineWidth, Color top, Color bottom, Color outline)
    {
        var atlas = font.texture!;
        int advance = 0;
        var parts = new List<(CharacterInfo ci, int pen)>();
        foreach (char c in text)
        {
            // A character without a glyph is left out and adds no advance, so a text with none at
            // all yields an empty cell of twice the pad in width.
            if (!font.GetCharacterInfo(c, out var ci, size, style)) continue;
            parts.Add((ci, advance));
            advance += ci.advance;
        }
        int w = Math.Max(1, advance + 2 * pad), h = lineHeight + 2 * pad;
        var cover = new float[w * h];
        foreach (var (ci, pen) in parts)
        {
            int gw = ci.glyphWidth, gh = ci.glyphHeight;
            for (int row = 0; row < gh; row++)
                for (int col = 0; col < gw; col++)
                {
                    // Half a pixel is added to sample the middle of each texel. Stepping from the
                    // top-left corner towards the others works whichever way v runs in the atlas.
                    // With u from 0.25 to 0.5, 16 columns and an atlas 64 wide, column 0 gives
                    // 16.5, hence texel 16.
                    float u = ci.uvTopLeft.x + (ci.uvTopRight.x - ci.uvTopLeft.x) * (col + 0.5f) / gw;
                    float v = ci.uvTopLeft.y + (ci.uvBottomLeft.y - ci.uvTopLeft.y) * (row + 0.5f) / gh;
                    float a = atlas.GetPixel((int)MathF.Floor(u * atlas.width), (int)MathF.Floor(v * atlas.height)).a;
                    // The baseline lies at row pad + ascent and maxY is measured up from it: with
                    // pad 3, ascent 26 and maxY 20, the glyph starts at row 9.
                    int x = pad + pen + ci.minX + col, y = pad + ascent - ci.maxY + row;
                    // Taking the larger coverage keeps overlapping characters from adding up, and
                    // pixels falling outside the cell are dropped.
                    if (x >= 0 && x < w && y >= 0 && y < h) cover[y * w + x] = Math.Max(cover[y * w + x], a);
                }
        }

        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            // The colour ramp spans the line height, not the glyph, so all glyphs shade alike; the
            // padding rows clamp to the end colours. With pad 3 and line height 32, row 19 is
            // halfway.
            Color fill = Color.Lerp(top, bottom, Math.Clamp((y - pad) / (float)Math.Max(1, lineHeight), 0f, 1f));
            for (int x = 0; x < w; x++)
            {
                float c = cover[y * w + x];
                float o = 0f;
                // The outline's strength is the greatest coverage within a circle of outlineWidth
                // pixels, so it follows the glyph's soft edges. The search ends early once a row
                // has found full coverage.
                for (int dy = -outlineWidth; dy <= outlineWidth && o < 1f; dy++)
                    for (int dx = -outlineWidth; dx <= outlineWidth; dx++)
                    {
                        int xx = x + dx, yy = y + dy;
                        if (dx * dx + dy * dy > outlineWidth * outlineWidth || xx < 0 || yy < 0 || xx >= w || yy >= h) continue;
                        o = Math.Max(o, cover[yy * w + xx]);
                    }
                o *= outline.a;
                float alpha = c + o * (1f - c);
                if (alpha <= 0f) continue;
                // The fill is laid over the outline, and dividing by alpha gives straight, not
                // premultiplied, colour; the skip above prevents a division by zero. With c = 0.5
                // and o = 1, the result is opaque and half of each colour. The fill's own alpha is
                // overwritten.
                Color mixed = (fill * c + outline * (o * (1f - c))) / alpha;
                mixed.a = alpha;
                pixels[y * w + x] = mixed;
            }
        }
        return (new Picture(w, h, pixels), advance);
    }

    /// <summary>Top-left corners of the cells in rows across the texture, and the texture's height (a power of two).</summary>
    private static List<(int x, int y)> Pack(List<(Picture cell, int advance)> cells, out int height)
    {
        var placed = new List<(int x, int y)>();
        int x = 0, y = 0, rowHeight = 0;
        foreach (var (cell, _) in cells)
        {
            if (cell.width > TextureWidth) throw new InvalidOperationException("a glyph is wider than the font texture");
            // Cells keep one empty pixel between them. Three cells 200 wide start at 0, 201 and,
            // since 402 + 200 exceeds 512, at 0 in the next row.
            if (x + cell.width > TextureWidth) { x = 0; y += rowHeight + 1; rowHeight = 0; }
            placed.Add((x, y));
            x += cell.width + 1;
            rowHeight = Math.Max(rowHeight, cell.height);
        }
        // Doubling from 16 means 70 used rows give a height of 128.
        height = 16;
        while (height < y + rowHeight) height *= 2;
        return placed;
    }

    private static string Template(string name, int size, int ascent, int textureHeight, List<(char ch, string text)> glyphs,
        List<(Picture cell, int advance)> cells, List<(int x, int y)> placed, int pad)
    {
        using var stream = new MemoryStream();
        // The writer must be disposed before the stream is read, since that flushes its buffered
        // JSON.
        using (var j = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            j.WriteStartObject();
            j.WriteString("name", name);
            j.WriteStartArray("components");
            j.WriteStartObject();
            j.WriteString("type", "UIFont");
            j.WriteStartObject("fields");
            j.WriteStartObject("mFont");
            j.WriteNumber("charSize", size);
            j.WriteNumber("baseOffset", ascent);
            j.WriteNumber("texWidth", TextureWidth);
            j.WriteNumber("texHeight", textureHeight);
            j.WriteStartArray("glyphs");
            for (int i = 0; i < glyphs.Count; i++)
            {
                var (cell, advance) = cells[i];
                j.WriteStartObject();
                // The character is written as its numeric code, so 'B' becomes 66 even when it is
                // drawn as another text.
                j.WriteNumber("index", glyphs[i].ch);
                j.WriteNumber("x", placed[i].x);
                j.WriteNumber("y", placed[i].y);
                j.WriteNumber("width", cell.width);
                j.WriteNumber("height", cell.height);
                // The negative offsets move the cell back by its padding, so the text itself
                // starts at the pen. The advance leaves the padding out, so neighbouring cells
                // overlap there.
                j.WriteNumber("offsetX", -pad);
                j.WriteNumber("offsetY", -pad);
                j.WriteNumber("advance", advance);
                j.WriteEndObject();
            }
            j.WriteEndArray();
            j.WriteEndObject();
            j.WriteStartObject("mTexture");
            j.WriteString("asset", name + "_tex");
            j.WriteEndObject();
            j.WriteEndObject();
            j.WriteEndObject();
            j.WriteEndArray();
            j.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
