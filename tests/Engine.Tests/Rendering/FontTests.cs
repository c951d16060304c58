/*
 * Tests fonts on their own: glyphs drawn on demand into an atlas, measuring, atlas growth, styles,
 * bitmap fonts and the refusal of unusable data. A dynamic font keeps glyphs by character, size
 * and style, and GetCharacterInfo finds only what RequestCharactersInTexture has drawn;
 * MeasureWidth works without such a call beforehand. A bitmap font answers from its fixed glyph
 * list.
 */
namespace Engine.Tests.Rendering;

public class FontTests
{
    public FontTests() => EngineLoop.Initialize();

    private static Font Load(int size = 16) => Font.FromTrueType(TestFonts.Bytes, "droid", size)!;

    [Fact]
    public void CjkGlyphsAreRasterisedOnDemandWithAdvancesAndCoverage()
    {
        var font = Load();
        Assert.False(font.GetCharacterInfo('你', out _, 24));
        font.RequestCharactersInTexture("你好世界", 24);
        Assert.True(font.GetCharacterInfo('你', out var ni, 24));
        Assert.InRange(ni.advance, 20, 28);
        Assert.True(ni.glyphWidth > 10 && ni.glyphHeight > 10, $"glyph {ni.glyphWidth}x{ni.glyphHeight}");
        Assert.True(ni.maxY > 0 && ni.minY < ni.maxY);
        Assert.True(ni.maxY <= font.GetAscent(24) + 1);

        // The uv box points at covered pixels of the atlas.
        var tex = font.texture!;
        int cx = (int)((ni.uvBottomLeft.x + ni.uvTopRight.x) / 2 * tex.width);
        int y0 = (int)(ni.uvBottomLeft.y * tex.height), y1 = (int)(ni.uvTopRight.y * tex.height);
        int x0 = (int)(ni.uvBottomLeft.x * tex.width), x1 = (int)(ni.uvTopRight.x * tex.width);
        int covered = 0;
        for (int y = y0; y < y1; y++) for (int x = x0; x < x1; x++) if (tex.GetPixel(x, y).a > 0.5f) covered++;
        Assert.True(covered > 20, $"only {covered} covered pixels under {cx}");
    }

    [Fact]
    public void MeasuringSumsAdvancesAndScalesWithSize()
    {
        var font = Load();
        int w16 = font.MeasureWidth("中文测试", 16);
        int w32 = font.MeasureWidth("中文测试", 32);
        Assert.InRange(w16, 4 * 14, 4 * 18);
        // Doubling the size doubles the width to within 4 pixels, one of rounding for each of the
        // 4 glyphs.
        Assert.InRange(w32, 2 * w16 - 4, 2 * w16 + 4);
        Assert.True(font.MeasureWidth("A B", 16) > font.MeasureWidth("AB", 16), "space has an advance");
        Assert.True(font.GetLineHeight(32) >= 32 && font.GetLineHeight(32) > font.GetLineHeight(16));
    }
}

public class FontAtlasTests
{
    public FontAtlasTests() => EngineLoop.Initialize();

    [Fact]
    public void AtlasGrowsWhenFullAndRaisesTextureRebuiltWithEveryGlyphStillThere()
    {
        var font = Font.FromTrueType(TestFonts.Bytes, "droid", 16)!;
        int rebuilt = 0;
        // textureRebuilt is shared by all fonts, so the handler counts only this font, and the
        // finally block takes it off again.
        void OnRebuilt(Font f) { if (ReferenceEquals(f, font)) rebuilt++; }
        Font.textureRebuilt += OnRebuilt;
        try
        {
            font.RequestCharactersInTexture("一二", 24);
            Assert.Equal(0, rebuilt);
            Assert.True(font.GetCharacterInfo('一', out var before, 24));

            // Several hundred large CJK glyphs do not fit in the first 256 x 256 atlas.
            var many = new string(Enumerable.Range(0x4E00, 400).Select(c => (char)c).ToArray());
            // 400 glyphs at about 40 x 40 pixels need some 640,000 pixels, while 256 x 256 holds
            // 65,536, so the atlas has to grow.
            font.RequestCharactersInTexture(many, 40);
            Assert.True(rebuilt >= 1);
            Assert.True(font.texture!.width > 256);
            // '一' is also the first of the 400, but at size 40; this asks for the size 24 glyph,
            // which must have survived the growth.
            Assert.True(font.GetCharacterInfo('一', out var after, 24));
            Assert.Equal(before.advance, after.advance);
            // The uvs are fractions of a larger atlas now, so code that holds old ones must fetch
            // them again after textureRebuilt.
            Assert.NotEqual(before.uvBottomLeft, after.uvBottomLeft);
            Assert.All(many, c => Assert.True(font.GetCharacterInfo(c, out _, 40)));
        }
        finally { Font.textureRebuilt -= OnRebuilt; }
    }

    [Fact]
    public void StylesAreSeparateGlyphsAndBoldIsWider()
    {
        var font = Font.FromTrueType(TestFonts.Bytes, "droid")!;
        font.RequestCharactersInTexture("字", 20, FontStyle.Normal);
        font.RequestCharactersInTexture("字", 20, FontStyle.Bold);
        font.RequestCharactersInTexture("字", 20, FontStyle.Italic);
        Assert.True(font.GetCharacterInfo('字', out var n, 20));
        Assert.True(font.GetCharacterInfo('字', out var b, 20, FontStyle.Bold));
        Assert.True(font.GetCharacterInfo('字', out var i, 20, FontStyle.Italic));
        Assert.True(b.advance > n.advance && b.glyphWidth > n.glyphWidth);
        Assert.True(i.glyphWidth > n.glyphWidth && i.advance == n.advance);
        // Only size 20 was requested; a near size is not used in its place.
        Assert.False(font.GetCharacterInfo('字', out _, 21));
    }

    [Fact]
    public void CharactersTheFaceLacksAreReportedMissing()
    {
        var font = Font.FromTrueType(TestFonts.Bytes, "droid")!;
        font.RequestCharactersInTexture("\uE123\uE124", 16);
        Assert.False(font.GetCharacterInfo('\uE123', out _, 16));
        Assert.False(font.HasCharacter('\uE124'));
        Assert.True(font.HasCharacter('中'));
    }

    /// <summary>
    /// Empty, 12-byte and 16-byte inputs must all give null, not an exception.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 12 })]
    public void DataThatIsNotAUsableFaceGivesNoFont(byte[] data) =>
        Assert.Null(Font.FromTrueType(data, "bad"));

    [Fact]
    public void BitmapFontAnswersItsOwnGlyphsAtItsNativeSize()
    {
        var atlas = new Texture2D(64, 64);
        var a = new CharacterInfo { index = 'A', advance = 9, minX = 0, maxX = 8, minY = 0, maxY = 10 };
        // On the 64 x 64 atlas this is 8 x 10 pixels, the same as maxX and maxY.
        a.SetUvRect(new Rect(0, 0, 0.125f, 0.15625f));
        var font = Font.CreateBitmapFont("bmp", atlas, 12, 14, 11, new[] { a });
        Assert.False(font.dynamic);
        Assert.Same(atlas, font.texture);
        // Size 30 and bold are ignored, as is the 40 below: the font has just its native glyphs
        // and line height 14.
        Assert.True(font.GetCharacterInfo('A', out var got, 30, FontStyle.Bold));
        Assert.Equal(9, got.advance);
        Assert.Equal(new Vector2(0.125f, 0.15625f), got.uvTopRight);
        Assert.False(font.GetCharacterInfo('B', out _));
        Assert.Equal(14, font.GetLineHeight(40));
        Assert.Equal(18, font.MeasureWidth("AA"));
    }
}

public class FontDataTests
{
    [Fact]
    public void AFaceCutShortIsRefusedBeforeTheRasteriserReadsIt()
    {
        var bytes = TestFonts.Bytes;
        // Half of the bytes keeps the start of the file intact, so a check of the first bytes
        // alone would not catch the cut.
        Assert.Null(Font.FromTrueType(bytes[..(bytes.Length / 2)], "cut"));
        Assert.NotNull(Font.FromTrueType(bytes, "whole"));
    }
}
