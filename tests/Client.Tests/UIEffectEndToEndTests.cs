namespace Client.Tests;

/// <summary>An effect inside a UI view beside the login view: E opens a small view on the left whose orange effect is
/// drawn over the view's dark backdrop and under its blue bar; E again clears the effect and closes the view.</summary>
public sealed class UIEffectEndToEndTests
{
    private const int W = 1280, H = 720;

    // Window pixels (from the top-left) of a point of the UI (one unit per pixel at 720 high, origin at the centre).
    private static int X(int ui) => W / 2 + ui;
    private static int Y(int ui) => H / 2 - ui;

    private static bool Orange((byte r, byte g, byte b) p) => p.r > 200 && p.g > 90 && p.g < 170 && p.b < 60;
    private static bool Bar((byte r, byte g, byte b) p) => Screenshot.Near(p, 51, 51, 191, 25);
    private static bool Backdrop((byte r, byte g, byte b) p) => Screenshot.Near(p, 41, 36, 31, 20);

    // The effect (144 units square around UI (-470, 150)) above the bar, the bar (40 high) across it, and the backdrop
    // (240 x 200) beside it.
    private static int OrangeAboveBar(Screenshot s) => s.CountFromTop(Orange, X(-520), X(-420), Y(210), Y(180));
    private static int OrangeBelowBar(Screenshot s) => s.CountFromTop(Orange, X(-520), X(-420), Y(125), Y(95));
    private static int OrangeOnBar(Screenshot s) => s.CountFromTop(Orange, X(-520), X(-420), Y(165), Y(135));
    private static int BarOverEffect(Screenshot s) => s.CountFromTop(Bar, X(-520), X(-420), Y(165), Y(135));
    private static int BackdropBeside(Screenshot s) => s.CountFromTop(Backdrop, X(-585), X(-555), Y(240), Y(180));

    [Fact]
    public void E_shows_an_effect_between_the_views_widgets_and_e_again_removes_it()
    {
        using var s = PlayerSession.Start(W, H, "biz_draw: the drawing pad is open");
        int before = OrangeAboveBar(s.Shoot());

        int mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "e");
        s.Client.Expect("biz_uifx: the effect efx_uiorb is shown at queue 3500, scale 144", mark);
        s.Client.Expect("biz_uifx: the effect reports its first frame (uifx)", mark);
        Screenshot shown = s.Shoot();
        for (int i = 0; i < 50 && OrangeAboveBar(shown) < 2500; i++) shown = s.Shoot();

        mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "e");
        s.Client.Expect("biz_uifx: the effect is cleared and the view closed", mark);
        Screenshot gone = s.Shoot();
        for (int i = 0; i < 50 && OrangeAboveBar(gone) > 0; i++) gone = s.Shoot();

        string counts = $"orange above the bar: {before} before, {OrangeAboveBar(shown)} shown, {OrangeAboveBar(gone)} after; "
            + $"below the bar: {OrangeBelowBar(shown)}; on the bar: {OrangeOnBar(shown)} orange, {BarOverEffect(shown)} bar; backdrop beside: {BackdropBeside(shown)}\n"
            + string.Join("\n", s.Client.Output.Split('\n').Where(l => l.Contains("biz_uifx")));
        Assert.True(before == 0, counts);
        Assert.True(OrangeAboveBar(shown) >= 2500, counts);              // 101 x 31 pixels of effect over the backdrop
        Assert.True(OrangeBelowBar(shown) >= 2500, counts);              // the effect goes on below the bar
        Assert.True(OrangeOnBar(shown) == 0 && BarOverEffect(shown) >= 2500, counts);   // the bar in front of it
        Assert.True(BackdropBeside(shown) >= 1500, counts);              // the backdrop behind it, where it is not
        Assert.True(OrangeAboveBar(gone) == 0, counts);
        Assert.DoesNotContain(s.Client.Output.Split('\n'), l => l.Contains("[error]") && (l.Contains("biz_uifx") || l.Contains("CEfxOnUISet")));
    }
}
