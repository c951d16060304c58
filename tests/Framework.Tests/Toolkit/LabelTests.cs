/*
 * Tests how labels break, size, colour and place their text. Label builds a configured label on a
 * bitmap font and Fill collects the geometry it would draw; neither steps a frame, as the layout
 * is worked out when its results are read. With that font, Latin characters are 8 wide, Chinese
 * ones 16, and a line is 16 high, which yields most expected numbers. The last test repeats
 * wrapping with a TrueType font.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Toolkit;

public class LabelTests
{
    private readonly UIFixture ui = new();
    private readonly UIFont font = TestFont.Create();

    /// <summary>
    /// The text is assigned after font, pivot, overflow rule and size, and a test may still change
    /// settings before it reads a result.
    /// </summary>
    private UILabel Label(string text, int width, int height, UILabel.Overflow overflow = UILabel.Overflow.ClampContent,
        UIWidget.Pivot pivot = UIWidget.Pivot.TopLeft)
    {
        var lbl = UIFixture.Child(ui.root, "label").AddComponent<UILabel>();
        lbl.bitmapFont = font;
        lbl.fontSize = TestFont.Size;
        lbl.rawPivot = pivot;
        lbl.overflowMethod = overflow;
        lbl.SetDimensions(width, height);
        lbl.text = text;
        return lbl;
    }

    /// <summary>
    /// Calls OnFill directly on fresh lists and drops the texture coordinates. Vertices and colours
    /// share indices, four per glyph quad.
    /// </summary>
    private static (List<Vector3> v, List<Color> c) Fill(UILabel lbl)
    {
        var v = new List<Vector3>();
        var u = new List<Vector2>();
        var c = new List<Color>();
        lbl.OnFill(v, u, c);
        return (v, c);
    }

    /// <summary>
    /// A line breaks before its width would pass the limit: "hello world" needs 11 * 8 = 88 &gt;
    /// 80, and "ab中文" needs 8 + 8 + 16 + 16 = 48 &gt; 40, so 文 starts a new line.
    /// </summary>
    [Theory]
    [InlineData("hello world again", 80, "hello\nworld\nagain", 40f, 48f)]
    [InlineData("中文字测中文", 48, "中文字\n测中文", 48f, 32f)]
    [InlineData("ab中文字", 40, "ab中\n文字", 32f, 32f)]
    [InlineData("abcdefghijkl", 40, "abcde\nfghij\nkl", 40f, 48f)]
    [InlineData("one\ntwo", 200, "one\ntwo", 24f, 32f)]
    public void Text_wraps_at_spaces_between_cjk_characters_and_inside_overlong_words(string text, int width, string expected, float w, float h)
    {
        // The height of 1000 keeps clamping out of play, so only the width decides.
        var lbl = Label(text, width, 1000);
        Assert.Equal(expected, lbl.processedText);
        Assert.Equal(new Vector2(w, h), lbl.printedSize);
        Assert.True(lbl.fits);
    }

    [Fact]
    public void Clamped_text_drops_the_lines_that_do_not_fit_and_the_resize_rules_size_the_label()
    {
        // A height of 32 holds two lines of 16, so "again" is lost and fits turns false.
        var clamped = Label("hello world again", 80, 32);
        Assert.Equal("hello\nworld", clamped.processedText);
        Assert.False(clamped.fits);

        var limited = Label("hello world again", 80, 1000);
        limited.maxLineCount = 1;
        Assert.Equal("hello", limited.processedText);

        var grows = Label("hello world again", 80, 10, UILabel.Overflow.ResizeHeight);
        // Reading processedText runs the layout, which also sets the label's size; the value
        // itself is not needed. The width stays 80 and three lines make the height 48.
        _ = grows.processedText;
        Assert.Equal((80, 48), (grows.width, grows.height));

        // Here the given size does not limit the text: 11 characters on one line give 88 x 16.
        var free = Label("hello world", 10, 10, UILabel.Overflow.ResizeFreely);
        _ = free.processedText;
        Assert.Equal((88, 16), (free.width, free.height));
    }

    [Fact]
    public void Shrinking_lowers_the_font_size_until_the_text_fits()
    {
        var lbl = Label("abcdefghij", 40, 16, UILabel.Overflow.ShrinkContent);
        // Ten characters take 80 at size 16. Half that size makes them 4 wide, which just fills
        // the width of 40.
        Assert.Equal(8, lbl.finalFontSize);
        Assert.Equal("abcdefghij", lbl.processedText);
        Assert.Equal(40f, lbl.printedSize.x);
    }

    [Fact]
    public void Markup_takes_no_width_and_colours_styles_and_sizes_its_characters()
    {
        var lbl = Label("[ff0000]ab[-]cd", 200, 100);
        Assert.Equal(new Vector2(32f, 16f), lbl.printedSize);
        var (v, c) = Fill(lbl);
        Assert.Equal(16, v.Count);
        // The vertices of "ab" are 0..7 and those of "cd" 8..15, so these four checks look at both
        // ends of each colour run.
        Assert.True(c[0] == Color.red && c[7] == Color.red);
        Assert.True(c[8] == Color.white && c[15] == Color.white);

        var tinted = Label("[00ff00]a", 200, 100);
        tinted.color = new Color(0.5f, 0.5f, 0.5f, 1f);
        // The markup colour is multiplied by the label's colour: green (0, 1, 0) times 0.5 gives
        // (0, 0.5, 0).
        Assert.True(Fill(tinted).c[0] == new Color(0f, 0.5f, 0f, 1f));

        // faux bold draws the glyph twice; an underline adds one quad across the run
        Assert.Equal(12, Fill(Label("[b]a[/b]b", 200, 100)).v.Count);
        var (uv, _) = Fill(Label("[u]ab[/u]c", 200, 100));
        Assert.Equal(16, uv.Count);
        // Vertices 8..11 are the underline, written before the glyph of "c". Its opposite corners
        // at x 0 and 16 show that it spans "ab".
        Assert.Equal(0f, uv[8].x);
        Assert.Equal(16f, uv[10].x);

        // subscript glyphs are three quarters high and advance three quarters as far
        var sub = Label("a[sub]b[/sub]c", 200, 100);
        Assert.Equal(8f + 6f + 8f, sub.printedSize.x);
        var (sv, _) = Fill(sub);
        // Vertices 4 and 5 are the lower and upper corner on one side of the second glyph: 16 *
        // 0.75 = 12.
        Assert.Equal(12f, sv[5].y - sv[4].y, 3);

        var plain = Label("[ff0000]ab[-]", 200, 100);
        plain.supportEncoding = false;
        // With markup off, the tags print as plain text: 8 + 2 + 3 = 13 characters.
        Assert.Equal(13 * 8f, plain.printedSize.x);
        Assert.Equal("ab", TextMarkup.StripSymbols("[ff0000][b]a[/b][-][url=x]b[/url]"));
    }

    [Fact]
    public void The_link_under_a_point_is_found_in_the_printed_text()
    {
        var lbl = Label("go [url=shop]here[/url] now", 400, 100);
        // The lookup takes world positions, so points in the label's own space are converted
        // first. The four points lie on the link, before it, after it and below the line.
        var t = lbl.transform;
        // characters are 8 wide: "go " spans 0..24, "here" 24..56, " now" 56..88; the line is y 0..-16
        Assert.Equal("shop", lbl.GetUrlAtPosition(t.TransformPoint(new Vector3(30, -8, 0))));
        Assert.Null(lbl.GetUrlAtPosition(t.TransformPoint(new Vector3(4, -8, 0))));
        Assert.Null(lbl.GetUrlAtPosition(t.TransformPoint(new Vector3(60, -8, 0))));
        Assert.Null(lbl.GetUrlAtPosition(t.TransformPoint(new Vector3(30, -30, 0))));
    }

    [Theory]
    // left edge and top of the printed text in the label's space (the text is 32 x 16, the label 100 x 40)
    [InlineData(UIWidget.Pivot.TopLeft, UITextPrinter.Alignment.Automatic, 0f, 0f)]
    [InlineData(UIWidget.Pivot.Center, UITextPrinter.Alignment.Automatic, -16f, 8f)]
    [InlineData(UIWidget.Pivot.TopLeft, UITextPrinter.Alignment.Right, 68f, 0f)]
    [InlineData(UIWidget.Pivot.BottomRight, UITextPrinter.Alignment.Automatic, -32f, 16f)]
    public void Text_is_placed_by_pivot_and_alignment_and_spacing_counts(UIWidget.Pivot pivot, UITextPrinter.Alignment align, float left, float top)
    {
        // Automatic alignment follows the pivot. Right alignment in a top-left label starts at 100
        // - 32 = 68, and a bottom-right pivot puts the text's bottom at 0 and so its top at 16.
        var lbl = Label("abcd", 100, 40, pivot: pivot);
        lbl.alignment = align;
        lbl.spacingX = 0;
        var (v, _) = Fill(lbl);
        Assert.Equal(left, v.Min(p => p.x), 3);
        Assert.Equal(top, v.Max(p => p.y), 3);

        lbl.spacingX = 2;
        // Spacing counts only between characters: four characters have three gaps, so 32 + 6 = 38.
        Assert.Equal(4 * 8f + 3 * 2f, lbl.printedSize.x);
    }

    [Fact]
    public void A_dynamic_font_prints_chinese_and_wraps_it_within_the_width()
    {
        var ttf = Font.FromTrueType(File.ReadAllBytes(ShippedFont.Path), "ui_font_system");
        Assert.NotNull(ttf);
        var lbl = UIFixture.Child(ui.root, "cjk").AddComponent<UILabel>();
        lbl.trueTypeFont = ttf;
        lbl.fontSize = 20;
        lbl.overflowMethod = UILabel.Overflow.ResizeHeight;
        lbl.rawPivot = UIWidget.Pivot.TopLeft;
        lbl.SetDimensions(70, 20);
        lbl.text = "你好世界，欢迎光临";

        var lines = lbl.processedText.Split('\n');
        // Characters about 20 wide allow three in a width of 70, so nine need at least three
        // lines. The exact count is left open because it depends on the font.
        Assert.True(lines.Length >= 3, lbl.processedText);
        Assert.True(lbl.printedSize.x <= 70f);
        Assert.Equal(lines.Length * 20, lbl.height);
        var (v, _) = Fill(lbl);
        // Nine characters give nine quads; the line breaks add none.
        Assert.Equal(9 * 4, v.Count);
        // Allows one unit beyond the width of 70, as a glyph's quad can reach slightly past its
        // advance.
        Assert.True(v.Max(p => p.x) <= 71f);
        Assert.Same(ttf!.texture, lbl.mainTexture);
    }
}
