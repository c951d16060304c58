using System.Globalization;
using System.Text.RegularExpressions;

namespace Client.Tests;

/// <summary>The own character walked through the town as a player walks it: a held drag on the joystick on the left
/// of the window, then a click on the floor; checked by the positions the scripts log when each walk ends and by
/// screenshots before and after.</summary>
public sealed class TownMoveEndToEndTests : IDisposable
{
    private const int W = 1280, H = 720;
    private readonly string _root = Directory.CreateTempSubdirectory("client-move-e2e-").FullName;
    private readonly List<StartedProcess> _started = new();

    public void Dispose()
    {
        foreach (StartedProcess p in _started) p.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private static readonly Regex Stop = new(@"biz_move: the own character stops at \((-?[\d.]+), (-?[\d.]+), (-?[\d.]+)\)");

    private static (float x, float z) Position(string line)
    {
        var m = Stop.Match(line);
        Assert.True(m.Success, line);
        return (float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void A_drag_on_the_joystick_and_a_click_on_the_floor_walk_the_own_character_and_the_camera_follows()
    {
        var (server, gamePort, httpPort) = StartedProcess.StartDevServer(_root);
        _started.Add(server);
        string package = StartedProcess.PlainPackage(_root, "game_settings.server_port = " + gamePort + "\ngame_settings.autoplay = true");

        using var s = PlayerSession.Start(W, H, "biz_move: the own character is ready to move at", "",
            new Dictionary<string, string?> { ["GAME_SCRIPT_CIPHER"] = "0" },
            "--package", package, "--clock", "07:00:00", "--hour", "12", "--sdk-server", "http://127.0.0.1:" + httpPort);
        // The follow camera settles behind the character once its first frames ran.
        s.Client.Expect("biz_people: 12 people walk in the town");
        var before = s.Shoot();

        // The joystick's home (UI -460, -200): press there, pull down (toward the camera, clear of walls) and hold
        // for ten steps, then let go.
        int mark = s.Client.Mark;
        (int x, int y) joy = (W / 2 - 460, H / 2 + 200);
        s.XDo("mousemove", "--window", s.Window, "--sync", N(joy.x), N(joy.y), "mousedown", "1");
        s.XDo("mousemove", "--window", s.Window, "--sync", N(joy.x + 10), N(joy.y + 60));
        s.XDo("mousemove", "--window", s.Window, "--sync", N(joy.x), N(joy.y + 120));
        s.Client.Expect("biz_move: joystick step 10 to", mark);
        int release = s.Client.Mark;
        s.XDo("mouseup", "1");
        s.Client.Expect("biz_move: the joystick is released", release);
        var first = Position(s.Client.Expect(l => Stop.IsMatch(l), "the end of the joystick walk", release));
        float moved = MathF.Sqrt((first.x - 19.5f) * (first.x - 19.5f) + (first.z - 19.5f) * (first.z - 19.5f));
        Assert.True(moved >= 8f, "the joystick walk ended at " + first + ", " + moved + " from the square's centre\n" + string.Join("\n", s.Client.Output.Split('\n').Where(l => l.Contains("biz_move", StringComparison.Ordinal))));
        var afterJoy = s.Shoot();

        // A click on the floor right of the joystick's area walks a path there.
        int tap = s.Client.Mark;
        s.Click(W / 2 + 260, H / 2 + 60);
        s.Client.Expect("biz_move: a tap on the floor at", tap);
        var second = Position(s.Client.Expect(l => Stop.IsMatch(l), "the end of the path walk", tap));
        Assert.NotEqual(first, second);
        var afterTap = s.Shoot();

        Assert.Contains("biz_move: the own character walks by joystick", s.Client.Output);
        Assert.DoesNotContain("[error]", s.Client.Output);
        // Where the character stood at first the picture changed (it walked away and the camera followed).
        static int Changed(Screenshot a, Screenshot b)
        {
            int n = 0;
            for (int y = 250; y < 470; y++)
                for (int x = 540; x < 740; x++)
                    if (!Screenshot.Near(a.FromTop(x, y), b.FromTop(x, y).r, b.FromTop(x, y).g, b.FromTop(x, y).b)) n++;
            return n;
        }
        Assert.True(Changed(before, afterJoy) > 2000, "the joystick walk changed " + Changed(before, afterJoy) + " pixels");
        Assert.True(Changed(afterJoy, afterTap) > 2000, "the path walk changed " + Changed(afterJoy, afterTap) + " pixels");
    }
}
