namespace Client.Tests;

/// <summary>The 2D skeletal imp in the town: J brings it out swaying (its pictures move between two screenshots), J
/// again makes it wave, logs the wave's end and turns it grey.</summary>
public sealed class SkeletonEndToEndTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("client-skel-e2e-").FullName;
    private readonly List<StartedProcess> _started = new();

    public void Dispose()
    {
        foreach (StartedProcess p in _started) p.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private const int W = 1280, H = 720;

    // The imp stands in the upper left quarter of the view.
    private static int Count(Screenshot s, Func<(byte r, byte g, byte b), bool> match) => s.CountFromTop(match, 0, W / 2, 0, H / 2);

    // Its brown body and arms, and the slate grey of the other skin: colours no other check looks for.
    private static bool Brown((byte r, byte g, byte b) p) => Screenshot.Near(p, 170, 90, 40, 20);

    private static bool Grey((byte r, byte g, byte b) p) => Screenshot.Near(p, 70, 70, 80, 12);

    // Pixels brown in one shot and not in the other.
    private static int Moved(Screenshot a, Screenshot b)
    {
        int n = 0;
        for (int y = 0; y < H / 2; y++)
            for (int x = 0; x < W / 2; x++)
                if (Brown(a.FromTop(x, y)) != Brown(b.FromTop(x, y))) n++;
        return n;
    }

    [Fact]
    public void J_brings_out_a_swaying_imp_and_J_again_makes_it_wave_in_its_grey_skin()
    {
        var (server, gamePort, httpPort) = StartedProcess.StartDevServer(_root);
        _started.Add(server);
        string package = StartedProcess.PlainPackage(_root, "game_settings.server_port = " + gamePort + "\ngame_settings.autoplay = true");
        string first = Path.Combine(_root, "first.png"), second = Path.Combine(_root, "second.png"), third = Path.Combine(_root, "third.png");
        using var s = PlayerSession.Start(new Dictionary<string, string?> { ["GAME_SCRIPT_CIPHER"] = "0" }, W, H,
            "biz_town: the town is ready", "",
            "--package", package, "--frames", "20000", "--clock", "07:00:00", "--hour", "12",
            "--sdk-server", "http://127.0.0.1:" + httpPort,
            "--shot-on", "biz_skeleton: pose report 1", first,
            "--shot-on", "biz_skeleton: pose report 2", second,
            "--shot-on", "biz_skeleton: the wave finished", third);
        int before = Count(s.Shoot(), Brown);

        int mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "j");
        s.Client.Expect("biz_skeleton: the imp is out", mark);
        s.Client.Expect("screenshot written: " + first, mark);
        s.Client.Expect("screenshot written: " + second, mark);
        Screenshot a = new(first), b = new(second);

        mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "j");
        s.Client.Expect("biz_skeleton: waving in the grey skin", mark);
        s.Client.Expect("biz_skeleton: the wave finished", mark);
        s.Client.Expect("screenshot written: " + third, mark);
        int grey = Count(new Screenshot(third), Grey);

        string report = $"brown pixels: {before} before J, {Count(a, Brown)} and {Count(b, Brown)} in the two poses, {Moved(a, b)} moved; grey pixels after the skin switch: {grey}\n"
            + string.Join("\n", s.Client.Output.Split('\n').Where(l => l.Contains("biz_skeleton") || l.Contains("[error]")));
        Assert.True(before < 100, report);
        Assert.True(Count(a, Brown) > 1500 && Count(b, Brown) > 1500, report);
        Assert.True(Moved(a, b) > 400, report);
        Assert.True(grey >= 1500, report);
        Assert.DoesNotContain(s.Client.Output.Split('\n'), l => l.Contains("[error]") && (l.Contains("biz_skeleton") || l.Contains("Skeleton")));
    }
}
