/*
 * Tests fonts made of several faces: a CJK primary that takes the characters it lacks from a Latin
 * fallback. FontFallbackTests links the faces directly and checks atlas, metrics and coverage;
 * FontDescriptionTests imports JSON descriptions that name the faces, mostly with Faces as the
 * resolver, and reads the logged warnings. Glyphs must be requested at a size before
 * GetCharacterInfo can answer for it, so RequestCharactersInTexture comes first.
 */
using System.Text;

namespace Engine.Tests.Rendering;

public class FontFallbackTests
{
    private const string Mixed = "Lv.23 勇者";

    public FontFallbackTests() => EngineLoop.Initialize();

    private static Font Cjk() => Font.FromTrueType(TestFonts.Bytes, "cjk")!;
    private static Font Latin() => Font.FromTrueType(TestFonts.LatinBytes, "latin")!;

    /// <summary>
    /// Counts the atlas pixels with alpha above 0.5 inside the glyph's uv box, to show that a glyph
    /// was drawn and not just given metrics. The uvs are fractions of the atlas, so they are scaled
    /// by its width and height first.
    /// </summary>
    private static int CoveredPixels(Font font, CharacterInfo ci)
    {
        var tex = font.texture!;
        int x0 = (int)(ci.uvBottomLeft.x * tex.width), x1 = (int)(ci.uvTopRight.x * tex.width);
        int y0 = (int)(ci.uvBottomLeft.y * tex.height), y1 = (int)(ci.uvTopRight.y * tex.height);
        int covered = 0;
        for (int y = y0; y < y1; y++) for (int x = x0; x < x1; x++) if (tex.GetPixel(x, y).a > 0.5f) covered++;
        return covered;
    }

    [Fact]
    public void MixedTextHasHolesWithoutTheFallbackAndEveryGlyphInOneAtlasWithIt()
    {
        var font = Cjk();
        font.RequestCharactersInTexture(Mixed, 24);
        foreach (char c in "Lv.23") Assert.False(font.GetCharacterInfo(c, out _, 24), "the CJK face has no '" + c + "'");
        Assert.True(font.GetCharacterInfo('勇', out _, 24) && font.GetCharacterInfo(' ', out _, 24));

        // Misses noted before the fallback was set are looked up again; a loop back to the font is harmless.
        var latin = Latin();
        latin.fallbackFonts = new[] { font };
        font.fallbackFonts = new[] { latin };
        font.RequestCharactersInTexture(Mixed, 24);
        foreach (char c in Mixed)
        {
            Assert.True(font.GetCharacterInfo(c, out var ci, 24), "no glyph for '" + c + "'");
            Assert.True(ci.advance > 0, "no advance for '" + c + "'");
            if (c != ' ') Assert.True(ci.glyphWidth > 0 && CoveredPixels(font, ci) > 5, "empty glyph for '" + c + "'");
        }
        Assert.True(font.HasCharacter('7'));
        // The fallback glyphs were drawn into the primary's atlas, so the Latin font's own stays
        // empty.
        Assert.Equal(0, latin.glyphCount);
        // Neither face has this character, and with the two fonts naming each other the search
        // must still end.
        Assert.False(font.GetCharacterInfo('\uE123', out _, 24) || font.HasCharacter('\uE123'));
    }

    [Theory]
    [InlineData(16)]
    [InlineData(40)]
    public void FallbackGlyphsKeepTheirOwnFaceAtTheSameEmSizeOnTheSameBaseline(int size)
    {
        var alone = Latin();
        var font = Cjk();
        // Taken before the fallback is set, to compare with the values after it.
        int lineHeight = font.GetLineHeight(size), ascent = font.GetAscent(size);
        font.fallbackFonts = new[] { alone };
        font.RequestCharactersInTexture("Ag", size);
        alone.RequestCharactersInTexture("Ag", size);
        foreach (char c in "Ag")
        {
            Assert.True(font.GetCharacterInfo(c, out var got, size));
            Assert.True(alone.GetCharacterInfo(c, out var want, size));
            // The fallback glyph must match the Latin face's own at the same size, so it is not
            // rescaled to suit the CJK face.
            Assert.Equal((want.advance, want.minX, want.maxX, want.minY, want.maxY), (got.advance, got.minX, got.maxX, got.minY, got.maxY));
        }
        // 'A' is 1401 of the Latin face's 2048 units wide and stands on the baseline.
        font.GetCharacterInfo('A', out var a, size);
        // At size 16 this is 16 * 1401 / 2048 = 10.9, cut to 10, so 9 to 11 passes; at 40 it is
        // 27, so 26 to 28.
        Assert.InRange(a.advance, (int)(size * 1401f / 2048f) - 1, (int)(size * 1401f / 2048f) + 1);
        Assert.InRange(a.minY, -1, 1);
        // Lines stay measured by the primary face.
        Assert.Equal(lineHeight, font.GetLineHeight(size));
        Assert.Equal(ascent, font.GetAscent(size));
    }
}

public class FontDescriptionTests : IDisposable
{
    private readonly List<string> _log = new();

    public FontDescriptionTests()
    {
        EngineLoop.Initialize();
        Log.MessageReceived += OnLog;
    }

    public void Dispose() => Log.MessageReceived -= OnLog;

    private void OnLog(string text, string stack, LogType type)
    {
        if (type >= LogType.Warning) _log.Add(text);
    }

    /// <summary>
    /// Runs the JSON through the importer as a font asset named ui_font; the resolver turns each
    /// face name into a font.
    /// </summary>
    private static EngineObject? Import(string json, AssetResolver? resolver) =>
        AssetImporters.Import(Encoding.UTF8.GetBytes(json), new AssetImportContext("ui_font", AssetKinds.Font, "test.font", resolver));

    /// <summary>
    /// Resolver for the tests: two dynamic faces, one bitmap font that exists but is not dynamic,
    /// and null for other names.
    /// </summary>
    private static EngineObject? Faces(string name, Type type) => name switch
    {
        "font/cjk" => Font.FromTrueType(TestFonts.Bytes, "cjk"),
        "font/latin" => Font.FromTrueType(TestFonts.LatinBytes, "latin"),
        "font/bitmap" => Font.CreateBitmapFont("bitmap", new Texture2D(8, 8), 8, 8, 8, Array.Empty<CharacterInfo>()),
        _ => null,
    };

    [Fact]
    public void ADescriptionMakesTheFirstFaceThePrimaryAndTheOthersItsFallbacks()
    {
        // The byte order mark and space in front must not stop the parse, and the missing middle
        // face costs one warning, not the font.
        var font = Assert.IsType<Font>(Import("\uFEFF {\"faces\": [\"font/cjk\", \"font/missing\", \"font/latin\"]}", Faces));
        Assert.Equal("ui_font", font.name);
        Assert.True(font.dynamic);
        Assert.Equal(Font.FromTrueType(TestFonts.Bytes)!.GetLineHeight(30), font.GetLineHeight(30));
        Assert.True(font.HasCharacter('2') && font.HasCharacter('勇'));
        Assert.Equal(new[] { "latin" }, font.fallbackFonts.Select(f => f.name));
        Assert.Equal(new[] { "font description 'ui_font': fallback face \"font/missing\" is not a usable dynamic font; left out" }, _log);
    }

    /// <summary>
    /// A missing fallback is tolerated, but a bad primary refuses the whole font even when
    /// font/latin would load, as does an unknown key, an empty list or an entry that is not a
    /// string.
    /// </summary>
    [Theory]
    [InlineData("{\"faces\": []}", "no \"faces\" array")]
    [InlineData("{\"faces\": \"font/cjk\"}", "no \"faces\" array")]
    [InlineData("{\"faces\": [\"font/cjk\", 3]}", "non-empty strings")]
    [InlineData("{\"faces\": [\"font/cjk\"], \"size\": 3}", "unknown key \"size\"")]
    [InlineData("{\"faces\": [\"font/cjk\"", "not JSON")]
    [InlineData("{\"faces\": [\"font/missing\", \"font/latin\"]}", "primary face \"font/missing\"")]
    [InlineData("{\"faces\": [\"font/bitmap\", \"font/latin\"]}", "primary face \"font/bitmap\"")]
    public void AMalformedDescriptionOrAMissingPrimaryFaceGivesNoFont(string json, string problem)
    {
        Assert.Null(Import(json, Faces));
        Assert.Contains(_log, e => e.StartsWith("font description 'ui_font': ") && e.Contains(problem));
        // Two messages are expected: the description's own reason and the importer's general one.
        Assert.Contains("test.font: font \"ui_font\" could not be read; not loaded", _log);
    }

    [Fact]
    public void ThePackagedUiFontIsTheCjkFaceWithTheLatinFaceAsFallback()
    {
        AssetPaths.PackageResourceFolder = TestFonts.ResourceFolder;
        try
        {
            var font = Resources.Load<Font>("font/ui_font_system");
            Assert.NotNull(font);
            Assert.Equal("ui_font_system", font!.name);
            Assert.Equal(new[] { "DejaVuSans" }, font.fallbackFonts.Select(f => f.name));
            Assert.Equal(Font.FromTrueType(TestFonts.Bytes)!.GetAscent(20), font.GetAscent(20));
            font.RequestCharactersInTexture("载入中 23%", 20);
            Assert.All("载入中 23%", c => Assert.True(font.GetCharacterInfo(c, out _, 20), "no glyph for '" + c + "'"));
            Assert.Empty(_log);
        }
        finally
        {
            // Both are static state: the folder must be reset and the cached font dropped, or
            // later tests could still see them.
            AssetPaths.PackageResourceFolder = null;
            Resources.ClearCache();
        }
    }
}
