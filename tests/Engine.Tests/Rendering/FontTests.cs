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
        Assert.InRange(w32, 2 * w16 - 4, 2 * w16 + 4);
        Assert.True(font.MeasureWidth("A B", 16) > font.MeasureWidth("AB", 16), "space has an advance");
        Assert.True(font.GetLineHeight(32) >= 32 && font.GetLineHeight(32) > font.GetLineHeight(16));
    }
}
