using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Toolkit;

/// <summary>
/// A bitmap font made in code where every printable ASCII character is 8 pixels wide (16 for the CJK
/// characters 中, 文, 字 and 测), 16 pixels high with the baseline 13 pixels below the line's top; '-' has
/// a solid glyph for underlines.
/// </summary>
internal static class TestFont
{
    public const int Size = 16;
    public const int Advance = 8;
    public const int WideAdvance = 16;
    public static readonly char[] Wide = { '中', '文', '字', '测' };

    public static UIFont Create()
    {
        var tex = new Texture2D(256, 256) { name = "test font" };
        var go = new GameObject("ui_font_test");
        var font = go.AddComponent<UIFont>();
        font.texture = tex;
        var bm = new BMFont { charSize = Size, baseOffset = 13, texWidth = 256, texHeight = 256 };
        int slot = 0;
        for (int c = 32; c < 127; c++) bm.glyphs.Add(Glyph(c, Advance, slot++));
        foreach (var w in Wide) bm.glyphs.Add(Glyph(w, WideAdvance, slot++));
        font.bmFont = bm;
        return font;
    }

    private static BMGlyph Glyph(int c, int advance, int slot) => new()
    {
        index = c,
        x = (slot % 16) * 16,
        y = (slot / 16) * 16,
        width = c == ' ' ? 0 : advance,
        height = Size,
        offsetX = 0,
        offsetY = 0,
        advance = advance,
    };
}
