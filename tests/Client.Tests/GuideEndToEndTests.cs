namespace Client.Tests;

/// <summary>The guide in the window: U in the town opens a view on the left where the guide character fades in and
/// greets, U again makes it take its leave in a puff of smoke and closes the view; checked by the screenshots the
/// client takes on the scripts' log lines and by the log.</summary>
public sealed class GuideEndToEndTests : IDisposable
{
    private const int W = 1280, H = 720;
    // The view's picture in a 1280 x 720 window, from the top-left: 260 x 380 at UI (-400, -14).
    private const int Left = 110, Right = 369, Top = 184, Bottom = 563;
    // The view's frame, 300 x 460 at UI (-400, 0).
    private const int FrameLeft = 90, FrameRight = 389, FrameTop = 130, FrameBottom = 589;

    private readonly string _root = Directory.CreateTempSubdirectory("client-guide-e2e-").FullName;
    private readonly List<StartedProcess> _started = new();

    public void Dispose()
    {
        foreach (StartedProcess p in _started) p.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    // The picture's backdrop (the view camera's clear colour, 0.2, 0.16, 0.12), the frame (0.46, 0.36, 0.25), and the
    // guide's deep orange coat, lit (redder than the flag's orange frame, more orange than the red shirts).
    private static bool Backdrop((byte r, byte g, byte b) p) => Screenshot.Near(p, 51, 41, 31, 10);
    private static bool Frame((byte r, byte g, byte b) p) => Screenshot.Near(p, 117, 92, 64, 10);
    private static bool Coat((byte r, byte g, byte b) p) => p.r > 170 && p.g > p.r * 0.3 && p.g < p.r * 0.5 && p.b < p.r * 0.15;

    // Water (blue over red and green) and the flag's four colours.
    private static bool Changing((byte r, byte g, byte b) p) =>
        (p.b > p.r + 30 && p.b > p.g) || FlagColours.Any(c => Screenshot.Near(p, c.r, c.g, c.b, 30));

    private static readonly (int r, int g, int b)[] FlagColours = [(240, 220, 40), (240, 120, 110), (255, 150, 0), (0, 210, 210)];

    [Fact]
    public void U_opens_a_view_where_the_guide_fades_in_and_greets_and_U_again_lets_it_leave_and_restores_the_town()
    {
        var (server, gamePort, httpPort) = StartedProcess.StartDevServer(_root);
        _started.Add(server);
        string package = StartedProcess.PlainPackage(_root, "game_settings.server_port = " + gamePort + "\ngame_settings.autoplay = true");
        string town = Path.Combine(_root, "town.png"), shown = Path.Combine(_root, "shown.png"), closed = Path.Combine(_root, "closed.png");

        using var s = PlayerSession.Start(new Dictionary<string, string?> { ["GAME_SCRIPT_CIPHER"] = "0" }, W, H,
            "biz_people: 12 people walk in the town", "",
            "--package", package, "--frames", "40000", "--clock", "07:00:00", "--hour", "12",
            "--sdk-server", "http://127.0.0.1:" + httpPort,
            "--shot-on", "biz_people: the own character swings its weapon", town,
            "--shot-on", "biz_guide: the guide greets in the view", shown,
            "--shot-on", "biz_guide: the view is closed", closed);
        s.Client.Expect("HandleEvent: PEOPLE_SWING_HIT");
        s.Client.Expect("client: screenshot " + town);
        int mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "u");
        s.Client.Expect("biz_guide: the guide is built and fades in", mark);
        s.Client.Expect("client: screenshot " + shown, mark);
        s.XDo("key", "--window", s.Window, "u");
        s.Client.Expect("biz_guide: the guide takes its leave", mark);
        s.Client.Expect("biz_guide: the view is closed", mark);
        s.Client.Expect("client: screenshot " + closed, mark);
        Assert.True(s.Client.WaitForExit(), "the client did not end after its screenshots");
        Assert.DoesNotContain("[error]", s.Client.Output);

        Screenshot before = new(town), open = new(shown), after = new(closed);
        int area = (Right - Left + 1) * (Bottom - Top + 1);
        int backdrop = open.CountFromTop(Backdrop, Left, Right, Top, Bottom);
        int coat = open.CountFromTop(Coat, Left, Right, Top, Bottom);
        string counts = "picture: " + backdrop + " backdrop pixels, " + coat + " of the coat";
        Assert.True(backdrop > area / 2, counts);
        Assert.True(coat > 1500, counts);
        Assert.True(open.CountFromTop(Frame, FrameLeft, FrameRight, FrameTop, FrameBottom) > 8000, "no frame around the picture");
        int townCoat = before.CountFromTop(Coat, Left, Right, Top, Bottom);
        Assert.True(townCoat < coat / 10, "the town already shows the coat's colour there: " + townCoat + "; " + counts);
        // The right quarter, where the character preview opens, is left to it.
        int rightQuarter = open.CountFromTop(Backdrop, 960, W - 1, 0, H - 1) - before.CountFromTop(Backdrop, 960, W - 1, 0, H - 1);
        Assert.True(rightQuarter < 50, rightQuarter + " more backdrop pixels in the right quarter");

        // Closed: no backdrop and no frame, and where the view was the town shows as before.
        // (The town has a few pixels of those browns of its own.)
        int backdropAfter = after.CountFromTop(Backdrop, Left, Right, Top, Bottom), backdropBefore = before.CountFromTop(Backdrop, Left, Right, Top, Bottom);
        Assert.True(backdropAfter < backdropBefore + 300, "the backdrop is still there: " + backdropAfter + " pixels, " + backdropBefore + " before");
        int frameAfter = after.CountFromTop(Frame, FrameLeft, FrameRight, FrameTop, FrameBottom), frameBefore = before.CountFromTop(Frame, FrameLeft, FrameRight, FrameTop, FrameBottom);
        Assert.True(frameAfter < frameBefore + 300, "the frame is still there: " + frameAfter + " pixels, " + frameBefore + " before");
        // The pond's ripple and the flag's colours change on their own: those pixels are left out of the comparison.
        int same = 0, compared = 0, frameArea = (FrameRight - FrameLeft + 1) * (FrameBottom - FrameTop + 1);
        for (int y = FrameTop; y <= FrameBottom; y++)
            for (int x = FrameLeft; x <= FrameRight; x++)
            {
                var p = before.FromTop(x, y);
                var q = after.FromTop(x, y);
                if (Changing(p) || Changing(q)) continue;
                compared++;
                if (Screenshot.Near(q, p.r, p.g, p.b, 20)) same++;
            }
        Assert.True(compared > frameArea / 2 && same > compared * 85 / 100, same + " of " + compared + " pixels as before the view opened");
    }
}
