using System.Globalization;
using System.Text.RegularExpressions;

namespace Client.Tests;

/// <summary>The town's cutscene, played with the C key in the window: the camera flies around the square and shakes,
/// the view fades to black and back, and the follow camera has the camera again; the signpost's board faces the
/// camera all along and the wisp trails the own character. Seen in the log and in screenshots.</summary>
public sealed class CutsceneEndToEndTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("client-cutscene-e2e-").FullName;
    private readonly List<StartedProcess> _started = new();

    public void Dispose()
    {
        foreach (StartedProcess p in _started) p.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    // The middle of the window, clear of the joystick (bottom left) and the texts at the top.
    private const int Left = 200, Right = 1080, Top = 120, Bottom = 600;
    private const int Area = (Right - Left + 1) * (Bottom - Top + 1);

    private static bool Dark((byte r, byte g, byte b) p) => p.r < 30 && p.g < 30 && p.b < 30;

    // The signpost's magenta board; nothing else in the town has that colour.
    private static bool Board((byte r, byte g, byte b) p) => p.r > 100 && p.g < 90 && p.b > 70 && p.r > p.g + 60;

    private static float Share(Screenshot s, Func<(byte r, byte g, byte b), bool> match) =>
        s.CountFromTop(match, Left, Right, Top, Bottom) / (float)Area;

    private static Vector Position(string line, string after)
    {
        var m = Regex.Match(line, Regex.Escape(after) + @" \((-?[\d.]+), (-?[\d.]+), (-?[\d.]+)\)");
        Assert.True(m.Success, "no position in: " + line);
        float F(int i) => float.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        return new Vector(F(1), F(2), F(3));
    }

    private sealed record Vector(float X, float Y, float Z)
    {
        public float To(Vector o) => MathF.Sqrt((X - o.X) * (X - o.X) + (Y - o.Y) * (Y - o.Y) + (Z - o.Z) * (Z - o.Z));
    }

    private static float Number(string line, string before)
    {
        var m = Regex.Match(line, Regex.Escape(before) + @" (-?[\d.]+)");
        Assert.True(m.Success, "no number after \"" + before + "\" in: " + line);
        return float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [Fact]
    public void C_flies_the_camera_around_the_square_fades_to_black_and_hands_it_back_to_the_follow_camera()
    {
        var (server, gamePort, httpPort) = StartedProcess.StartDevServer(_root);
        _started.Add(server);

        string package = StartedProcess.PlainPackage(_root, "game_settings.server_port = " + gamePort + "\ngame_settings.autoplay = true");
        string flying = Path.Combine(_root, "flying.png"), black = Path.Combine(_root, "black.png"), back = Path.Combine(_root, "back.png");
        using var s = PlayerSession.Start(new Dictionary<string, string?> { ["GAME_SCRIPT_CIPHER"] = "0" }, 1280, 720,
            "biz_signpost: a signpost on the square faces the camera", "",
            "--package", package, "--frames", "20000", "--clock", "07:00:00", "--hour", "12",
            "--sdk-server", "http://127.0.0.1:" + httpPort,
            "--shot-on", "biz_cutscene: the camera shakes", flying,
            "--shot-on", "biz_cutscene: the view is black", black,
            "--shot-on", "biz_cutscene: back to the follow camera", back);
        // The own character's swing after its part change is over, and the follow camera rests behind it.
        s.Client.Expect("biz_people: 12 people walk in the town");
        s.Client.Expect("HandleEvent: PEOPLE_SWING_HIT");
        Screenshot before = s.Shoot();
        int mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "c");

        Vector from = Position(s.Client.Expect("biz_cutscene: the camera leaves the follow camera at", mark), "follow camera at");
        Vector shaking = Position(s.Client.Expect("biz_cutscene: the camera shakes at", mark), "shakes at");
        string boardInFlight = s.Client.Expect("biz_signpost: the board is", mark);
        string ends = s.Client.Expect("biz_cutscene: the flight ends at", mark);
        s.Client.Expect("biz_cutscene: the view is black", mark);
        int backMark = s.Client.Mark;
        Vector home = Position(s.Client.Expect("biz_cutscene: back to the follow camera at", mark), "follow camera at");
        string boardAtHome = s.Client.Expect("biz_signpost: the board is", backMark);
        Assert.DoesNotContain("[error]", s.Client.Output);

        // The camera went round the square and came back to the follow camera's place behind the own character.
        Vector end = Position(ends, "flight ends at");
        string where = "from " + from + ", shaking at " + shaking + ", flight end " + end + ", back at " + home;
        Assert.True(from.To(shaking) > 8f && from.To(end) > 8f, where);
        Assert.True(Number(ends, "after") > 25f, ends);
        Assert.True(from.To(home) < 1.5f, where);
        // The board turned with the camera; the wisp keeps near the own character, above its head.
        Assert.True(Number(boardInFlight, "the board is") < 5f, boardInFlight);
        Assert.True(Number(boardAtHome, "the board is") < 1f, boardAtHome);
        Assert.True(Number(boardAtHome, "the wisp is") < 2.5f, boardAtHome);

        Assert.True(s.Client.WaitForExit(), "the client did not end after its screenshots");
        Screenshot fly = new(flying), dark = new(black), again = new(back);
        string shares = FormattableString.Invariant(
            $"dark shares: {Share(before, Dark):0.000} before, {Share(fly, Dark):0.000} in flight, {Share(dark, Dark):0.000} faded, {Share(again, Dark):0.000} back");
        Assert.True(Share(before, Dark) < 0.05f && Share(fly, Dark) < 0.05f && Share(again, Dark) < 0.05f, shares);
        Assert.True(Share(dark, Dark) > 0.8f, shares);
        int changed = 0;
        for (int y = Top; y <= Bottom; y += 2)
            for (int x = Left; x <= Right; x += 2)
            {
                var (p, q) = (before.FromTop(x, y), fly.FromTop(x, y));
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 60) changed++;
            }
        Assert.True(changed > Area / 4 / 4, "the flight changed " + changed + " of " + Area / 4 + " sampled pixels");
        string boards = "board pixels: " + before.CountFromTop(Board) + " before, " + again.CountFromTop(Board) + " back";
        Assert.True(before.CountFromTop(Board) > 300 && again.CountFromTop(Board) > 300, boards);
    }
}
