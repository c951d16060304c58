using Engine;
using Framework.Toolkit;

namespace Framework.Tests.SampleGame;

/// <summary>The Bundler's generated bitmap fonts: the shipped critical font's bundle loads as a font component over its
/// own texture, with a glyph per character and per letter, drawn in its fill colour inside a transparent cell.</summary>
public sealed class BitmapFontTests : IDisposable
{
    public BitmapFontTests() => EngineLoop.Initialize();

    public void Dispose()
    {
        AssetBundle.UnloadAllAssetBundles(true);
        EngineLoop.ResetWorld();
    }

    [Fact]
    public void A_shipped_font_loads_with_its_glyphs_and_their_coloured_pixels()
    {
        const string name = "ui_font_dmg_crit";
        byte[] bytes = Bundler.BundleCommand.Build(name, Path.Combine(SampleGameWorld.GameFolder, "assets", name));
        var bundle = AssetBundle.LoadFromMemory(bytes)!;
        var template = Assert.IsType<GameObject>(bundle.mainAsset);
        var font = template.GetComponent<UIFont>()!;
        var texture = Assert.IsType<Texture2D>(font.texture);
        Assert.Equal(texture.width, font.texWidth);

        var bm = font.bmFont;
        Assert.Equal(50, font.defaultSize);
        foreach (char c in "0123456789ABCDEFGH") Assert.NotNull(bm.GetGlyph(c));
        BMGlyph eight = bm.GetGlyph('8')!, crit = bm.GetGlyph('B')!;
        // "B" is drawn as two wide characters.
        Assert.True(crit.advance > 2 * eight.advance, "advances " + crit.advance + " and " + eight.advance);

        // Glyph rectangles count from the texture's top; its pixels from the bottom.
        Color Pixel(BMGlyph g, int x, int y) => texture.GetPixel(g.x + x, texture.height - 1 - (g.y + y));
        Assert.Equal(0f, Pixel(eight, 0, 0).a);
        var filled = Enumerable.Range(0, eight.height).Select(y => Pixel(eight, eight.width / 2, y)).Where(p => p.a > 0.99f).ToList();
        Assert.Contains(filled, p => p.r > 0.9f && p.g < 0.5f && p.b > 0.7f);

        // A label prints with it.
        var label = new GameObject("label").AddComponent<UILabel>();
        label.bitmapFont = font;
        label.fontSize = 50;
        label.overflowMethod = UILabel.Overflow.ResizeFreely;
        label.text = "B388";
        Assert.True(label.printedSize.x > crit.advance + 2 * eight.advance, "printed " + label.printedSize);
    }
}
