namespace Client.Tests;

/// <summary>The town's moving pictures in the window: the pond's water scrolls and the flag's flipbook turns between
/// two screenshots, and W sends a water ripple over the screen that brightens a ring of what the camera drew.</summary>
public sealed class TownAnimationEndToEndTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("client-anim-e2e-").FullName;
    private readonly List<StartedProcess> _started = new();

    public void Dispose()
    {
        foreach (StartedProcess p in _started) p.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    // The pond's waves: blues with little red. The sky box's top is of the same kind, but the pond lies in the lower
    // half of the view and the sky above it.
    private static bool Water((byte r, byte g, byte b) p) => p.r < 90 && p.b > 150 && p.g < 190;

    // Blue things (the sky, the pond) that the ripple's ring lights: brighter in every channel in the later shot.
    private static int Brightened(Screenshot earlier, Screenshot later)
    {
        int n = 0;
        for (int y = 0; y < earlier.Height; y++)
            for (int x = 0; x < earlier.Width; x++)
            {
                var p = earlier.FromTop(x, y);
                var q = later.FromTop(x, y);
                bool blue = p.b > p.r + 80 && p.b > p.g + 40;
                if (blue && q.r >= p.r + 15 && q.g >= p.g + 15 && q.b >= p.b + 15) n++;
            }
        return n;
    }

    // The flag's four frames, each in one colour (none of them a colour that other tests look for: the hit numbers,
    // the heals, the criticals, the signpost's board).
    private static readonly (int r, int g, int b)[] FlagColours = [(240, 220, 40), (240, 120, 110), (255, 150, 0), (0, 210, 210)];

    private static int FlagFrame(Screenshot shot)
    {
        var counts = FlagColours.Select(c => shot.CountFromTop(p => Screenshot.Near(p, c.r, c.g, c.b, 12))).ToArray();
        return Array.IndexOf(counts, counts.Max());
    }

    // Mean difference of green over the pixels of the lower half that are water in both screenshots.
    private static (double mean, int count) WaterChange(Screenshot a, Screenshot b)
    {
        long sum = 0;
        int n = 0;
        for (int y = a.Height / 2; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = a.FromTop(x, y);
                var q = b.FromTop(x, y);
                if (!Water(p) || !Water(q)) continue;
                sum += Math.Abs(p.g - q.g);
                n++;
            }
        return (n == 0 ? 0 : (double)sum / n, n);
    }

    [Fact]
    public void The_water_scrolls_the_flag_waves_and_W_sends_a_ripple_over_the_screen()
    {
        var (server, gamePort, httpPort) = StartedProcess.StartDevServer(_root);
        _started.Add(server);

        string package = StartedProcess.PlainPackage(_root, "game_settings.server_port = " + gamePort + "\ngame_settings.autoplay = true");
        string first = Path.Combine(_root, "first.png"), second = Path.Combine(_root, "second.png");
        string rippleOn = Path.Combine(_root, "ripple-on.png"), rippleOut = Path.Combine(_root, "ripple-out.png");
        using var s = PlayerSession.Start(new Dictionary<string, string?> { ["GAME_SCRIPT_CIPHER"] = "0" }, 1280, 720,
            "biz_anim: report 2", "",
            "--package", package, "--frames", "20000", "--clock", "07:00:00", "--hour", "12",
            "--sdk-server", "http://127.0.0.1:" + httpPort,
            "--shot-on", "biz_anim: report 1", first,
            "--shot-on", "biz_anim: report 2", second,
            "--shot-on", "biz_anim: water ripple on", rippleOn,
            "--shot-on", "biz_anim: the ripple is", rippleOut);
        s.Client.Expect("biz_anim: the pond is in the town");
        s.Client.Expect("biz_anim: the flag is up");
        string report1 = s.Client.Expect("biz_anim: report 1");
        string report2 = s.Client.Expect("biz_anim: report 2");
        s.Client.Expect("screenshot written: " + second);     // the ripple starts after the second picture
        int mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "w");
        s.Client.Expect("biz_anim: water ripple on", mark);
        s.Client.Expect("biz_anim: the ripple is", mark);
        Assert.DoesNotContain("[error]", s.Client.Output);
        Assert.NotEqual(Offset(report1), Offset(report2));

        Assert.True(s.Client.WaitForExit(), "the client did not end after its screenshots");
        Screenshot a = new(first), b = new(second), on = new(rippleOn), spread = new(rippleOut);

        var (change, waterPixels) = WaterChange(a, b);
        Assert.True(waterPixels > 2000, "water pixels in both shots: " + waterPixels);
        Assert.True(change > 15, "the water's green changed by " + change.ToString("F1") + " on average (" + report1 + " / " + report2 + ")");
        Assert.NotEqual(FlagFrame(a), FlagFrame(b));

        int litBefore = Brightened(b, on), litAfter = Brightened(on, spread);
        Assert.True(litBefore < 2000 && litAfter > 10000, "lit blue pixels: " + litBefore + " as the ripple starts, " + litAfter + " as it spreads");
    }

    private static string Offset(string line) => line[(line.IndexOf("water offset ", StringComparison.Ordinal) + 13)..].Split(',')[0];
}
