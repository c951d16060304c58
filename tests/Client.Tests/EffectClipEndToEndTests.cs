namespace Client.Tests;

/// <summary>The effect preview and the particle clipping in the window: Q in the town opens a view on the left half
/// with a model seen through its effect camera and a clipped scroll area whose orange sparks show only inside the
/// area; Q again closes it. Checked by the screenshots the client takes on the scripts' log lines.</summary>
public sealed class EffectClipEndToEndTests : IDisposable
{
    private const int W = 1280, H = 720;
    // In a 1280 x 720 window, from the top-left: the view's frame (440 x 600 at UI (-390, 0)), the clipped area
    // (180 x 240 at UI (-270, 40)) and the preview's picture (180 x 320 at UI (-500, 40)).
    private const int FrameLeft = 30, FrameRight = 469, FrameTop = 60, FrameBottom = 659;
    private const int ClipLeft = 280, ClipRight = 459, ClipTop = 200, ClipBottom = 439;
    private const int PicLeft = 50, PicRight = 229, PicTop = 160, PicBottom = 479;

    private readonly string _root = Directory.CreateTempSubdirectory("client-fxclip-e2e-").FullName;
    private readonly List<StartedProcess> _started = new();

    public void Dispose()
    {
        foreach (StartedProcess p in _started) p.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    // The sparks' orange (1, 0.55, 0.1), the preview camera's backdrop (0.55, 0.42, 0.18) and the view's frame.
    private static bool Spark((byte r, byte g, byte b) p) => Screenshot.Near(p, 255, 140, 25, 24);
    private static bool Backdrop((byte r, byte g, byte b) p) => Screenshot.Near(p, 140, 107, 46, 10);
    private static bool Frame((byte r, byte g, byte b) p) => Screenshot.Near(p, 64, 51, 43, 8);

    [Fact]
    public void Q_opens_a_view_whose_sparks_show_only_inside_the_clipped_area_beside_an_effect_preview_and_Q_closes_it()
    {
        var (server, gamePort, httpPort) = StartedProcess.StartDevServer(_root);
        _started.Add(server);
        string package = StartedProcess.PlainPackage(_root, "game_settings.server_port = " + gamePort + "\ngame_settings.autoplay = true");
        string town = Path.Combine(_root, "town.png"), open = Path.Combine(_root, "open.png"), closed = Path.Combine(_root, "closed.png");

        using var s = PlayerSession.Start(new Dictionary<string, string?> { ["GAME_SCRIPT_CIPHER"] = "0" }, W, H,
            "biz_people: 12 people walk in the town", "",
            "--package", package, "--frames", "40000", "--clock", "07:00:00", "--hour", "12",
            "--sdk-server", "http://127.0.0.1:" + httpPort,
            "--shot-on", "biz_people: the own character swings its weapon", town,
            "--shot-on", "biz_fxclip: the view is open", open,
            "--shot-on", "biz_fxclip: the view is closed", closed);
        s.Client.Expect("client: screenshot " + town);
        int mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "q");
        string range = s.Client.Expect("biz_fxclip: sparks clipped to", mark);
        s.Client.Expect("client: screenshot " + open, mark);
        s.XDo("key", "--window", s.Window, "q");
        s.Client.Expect("client: screenshot " + closed, mark);
        Assert.True(s.Client.WaitForExit(), "the client did not end after its screenshots");
        Assert.DoesNotContain("[error]", s.Client.Output);
        // 240 UI units around 40, in world units (2 / 720 per unit): -0.222..0.444.
        Assert.Contains("sparks clipped to -0.222..0.444", range);

        Screenshot before = new(town), shown = new(open), after = new(closed);
        int inside = shown.CountFromTop(Spark, ClipLeft, ClipRight, ClipTop, ClipBottom);
        int above = shown.CountFromTop(Spark, ClipLeft - 10, ClipRight + 10, FrameTop + 2, ClipTop - 3);
        int below = shown.CountFromTop(Spark, ClipLeft - 10, ClipRight + 10, ClipBottom + 3, FrameBottom - 2);
        string sparks = "sparks: " + inside + " pixels inside the area, " + above + " above it, " + below + " below it";
        Assert.True(inside > 400, sparks);
        Assert.True(above == 0 && below == 0, sparks);
        // The frame shows where the sparks were cut away.
        Assert.True(shown.CountFromTop(Frame, FrameLeft, FrameRight, FrameTop, ClipTop - 3) > 20000, "no frame above the area");

        int area = (PicRight - PicLeft + 1) * (PicBottom - PicTop + 1);
        int backdrop = shown.CountFromTop(Backdrop, PicLeft, PicRight, PicTop, PicBottom);
        int model = area - backdrop;
        string picture = "picture: " + backdrop + " backdrop pixels, " + model + " others";
        Assert.True(backdrop > area / 3, picture);
        Assert.True(model > 2000, picture);
        Assert.Equal(0, before.CountFromTop(Backdrop, PicLeft, PicRight, PicTop, PicBottom));

        // Closed: the left half shows the town again.
        Assert.Equal(0, after.CountFromTop(Spark, FrameLeft, FrameRight, FrameTop, FrameBottom));
        Assert.Equal(0, after.CountFromTop(Backdrop, PicLeft, PicRight, PicTop, PicBottom));
        Assert.True(after.CountFromTop(Frame, FrameLeft, FrameRight, FrameTop, FrameBottom) < 2000, "the frame is still there");
    }
}
