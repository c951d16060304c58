namespace Client.Tests;

/// <summary>The drawing pad beside the login view: a drag on it leaves a thick black stroke over the screen, X clears it.</summary>
public sealed class DrawPadEndToEndTests
{
    private const int W = 1280, H = 720;

    // The pad: 240 x 150 units centred 470 left of and 230 below the screen's centre (window pixels from the top-left).
    private const int Left = W / 2 - 470 - 120, Right = W / 2 - 470 + 120, Top = H / 2 + 230 - 75, Bottom = H / 2 + 230 + 75;

    private static string N(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static bool Black((byte r, byte g, byte b) p) => p.r < 40 && p.g < 40 && p.b < 40;

    private static int BlackOnPad(Screenshot shot) => shot.CountFromTop(Black, Left, Right, Top, Bottom);

    [Fact]
    public void A_drag_on_the_pad_draws_a_black_stroke_and_x_clears_it()
    {
        using var s = PlayerSession.Start(W, H, "biz_draw: the drawing pad is open");
        int before = BlackOnPad(s.Shoot());

        int mark = s.Client.Mark;
        // A hand's drag: the pointer moves on over several frames between the press and the release.
        var drag = new List<string> { "mousemove", "--window", s.Window, "--sync", N(Left + 30), N(Top + 90), "mousedown", "1" };
        for (int i = 1; i <= 8; i++)
            drag.AddRange(["sleep", "0.05", "mousemove", "--window", s.Window, N(Left + 30 + i * 22), N(Top + 90 - i * 5)]);
        drag.AddRange(["sleep", "0.05", "mouseup", "1"]);
        s.XDo(drag.ToArray());
        string stroke = s.Client.Expect("biz_draw: stroke 0 drawn with", mark);
        // The stroke is drawn from the next frame on; wait for it on the screen rather than for a time.
        int drawn = 0;
        for (int i = 0; i < 50 && drawn < 600; i++) drawn = BlackOnPad(s.Shoot());

        mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "x");
        s.Client.Expect("biz_draw: strokes cleared", mark);
        int cleared = int.MaxValue;
        for (int i = 0; i < 50 && cleared > before + 20; i++) cleared = BlackOnPad(s.Shoot());

        string counts = $"black pixels on the pad: {before} before, {drawn} after the stroke ({stroke.Trim()}), {cleared} after X\n" + string.Join("\n", s.Client.Output.Split('\n').Where(l => l.Contains("biz_draw")));
        Assert.True(before < 50, counts);
        Assert.True(drawn >= 600, counts); // a stroke 9 pixels thick and about 180 long
        Assert.True(cleared <= before + 20, counts);
        // No script error of the pad's (the run has no servers, so their errors are expected).
        Assert.DoesNotContain(s.Client.Output.Split('\n'), l => l.Contains("[error]") && (l.Contains("biz_draw") || l.Contains("CDrawLine")));
    }
}
