using System.Globalization;

namespace Client.Tests;

/// <summary>
/// The sample game in a window against the development server, without a player (its autoplay setting):
/// once the login view is open it schedules a notification for the next minute and enters; the publisher
/// SDK logs in at the server, the role is reported there, and the answer shows in the view; when the
/// notification is due its banner shows over the game. The run's clock starts at 07:59:30 (--clock) and
/// moves 1/60 s a frame, and each screenshot is taken on the log line that announces it.
/// </summary>
public sealed class SdkEndToEndTests : IDisposable
{
    private const int W = 1280, H = 720;

    private readonly string _root = Directory.CreateTempSubdirectory("client-sdk-e2e-").FullName;
    private readonly List<StartedProcess> _started = new();

    public void Dispose()
    {
        foreach (StartedProcess p in _started) p.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private static int Count(Screenshot shot, int x0, int y0, int x1, int y1, Func<(byte r, byte g, byte b), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(shot.At(x, y))) n++;
        return n;
    }

    private static bool Near((byte r, byte g, byte b) p, int r, int g, int b, int tolerance = 30) =>
        Math.Abs(p.r - r) <= tolerance && Math.Abs(p.g - g) <= tolerance && Math.Abs(p.b - b) <= tolerance;

    [Fact]
    public void The_sdk_login_answer_shows_in_the_login_view_and_the_notification_banner_over_the_game()
    {
        var (server, gamePort, httpPort) = StartedProcess.StartDevServer(_root);
        _started.Add(server);

        string package = StartedProcess.PlainPackage(_root,
            "game_settings.server_port = " + gamePort + "\ngame_settings.autoplay = true");
        string loginShot = Path.Combine(_root, "login.png"), bannerShot = Path.Combine(_root, "banner.png");
        var run = ClientProcess.Run(window: true, new Dictionary<string, string> { ["GAME_SCRIPT_CIPHER"] = "0" },
            "--package", package, "--data", Path.Combine(_root, "data"), "--size", W + "x" + H, "--hour", "12",
            "--frames", "20000", "--clock", "07:59:30", "--sdk-server", "http://127.0.0.1:" + httpPort,
            "--shot-on", "biz_login: the SDK answered", loginShot,
            "--shot-on", "AlarmReceiver: notification 1 shown", bannerShot);
        string log = run.Output + run.Errors;
        Assert.True(run.ExitCode == 0, "exit " + run.ExitCode + "\n" + log);
        Assert.Contains("biz_notice: a notification at 08:00", log);
        Assert.Contains("biz_login: the SDK answered, uid ", log);
        Assert.DoesNotContain("[error]", log);
        Assert.True(File.Exists(loginShot) && File.Exists(bannerShot), "screenshots missing\n" + log);
        // The server took the login and the role report of the name the game entered with.
        Assert.NotNull(server.WaitForLine(l => l.Contains("sdk: login \"guest\" as uid ", StringComparison.Ordinal)));
        Assert.NotNull(server.WaitForLine(l => l.Contains("sdk: role report CreateRole \"", StringComparison.Ordinal) && l.Contains(" 演示玩家 ", StringComparison.Ordinal)));

        // The answer's cyan text in the view's status row (the text before it was pale green).
        var login = new Screenshot(loginShot);
        Assert.Equal((W, H), (login.Width, login.Height));
        int cyan = Count(login, W / 2 - 290, H / 2 - 170 - 22, W / 2 + 290, H / 2 - 170 + 22, p => p.r < 120 && p.g > 150 && p.b > 150);
        Assert.True(cyan > 150, "answer glyph pixels: " + cyan);

        // The banner: a dark strip at the top with its yellow edge and white text, over the login view.
        var banner = new Screenshot(bannerShot);
        int top = H - 16;
        Assert.True(Near(banner.At(W / 2 + 250, top - 10), 24, 28, 40, 25), "strip pixel " + banner.At(W / 2 + 250, top - 10));
        Assert.True(Near(banner.At((W - 640) / 2 + 3, top - 48), 255, 196, 60, 30), "edge pixel " + banner.At((W - 640) / 2 + 3, top - 48));
        int white = Count(banner, (W - 640) / 2 + 20, top - 96, (W + 640) / 2, top - 56, p => p.r > 220 && p.g > 220 && p.b > 220);
        Assert.True(white > 100, "content glyph pixels: " + white);
        int yellow = Count(banner, (W - 640) / 2 + 20, top - 56, (W + 640) / 2, top, p => p.r > 200 && p.g > 170 && p.b < 160);
        Assert.True(yellow > 100, "title glyph pixels: " + yellow);
    }
}
