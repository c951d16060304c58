using System.Globalization;
using System.Text.RegularExpressions;

namespace Client.Tests;

/// <summary>The own character's position reports as it walks the town (a held drag on the joystick, then a click
/// on the floor), checked in the client's log and the development server's; the town's scene components (sky box,
/// light map, circling bird, lantern), checked in the log and by the sky's pixels; and the walk grid view on G,
/// checked by its pixels.</summary>
public sealed class TownReportEndToEndTests : IDisposable
{
    private const int W = 1280, H = 720;
    private readonly string _root = Directory.CreateTempSubdirectory("client-report-e2e-").FullName;
    private readonly List<StartedProcess> _started = new();

    public void Dispose()
    {
        foreach (StartedProcess p in _started) p.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private static readonly Regex Report = new(@"biz_report: position report (\d+) \((-?\d+), (-?\d+), (-?\d+)\)( where a walk ends)?");
    private static readonly Regex Stop = new(@"biz_move: the own character stops at \((-?[\d.]+), (-?[\d.]+), (-?[\d.]+)\)");

    private static readonly Regex Lantern = new(@"biz_scene: the lantern came back from the hide layer: lantern (\d+), flame (\d+) \(show layer (\d+)\)");
    private static readonly Regex Bird = new(@"biz_scene: bird_0 flew from \((-?[\d.]+), (-?[\d.]+)\) to \((-?[\d.]+), (-?[\d.]+)\)");

    // The deep blue of the sky box's top (its gradient pales toward the horizon); the camera's plain background,
    // which the town cleared to before, is a lighter blue (115, 173, 235).
    private static bool Sky((byte r, byte g, byte b) p) => p.r < 100 && p.g is > 100 and < 160 && p.b > 190;

    private static int I(Group g) => int.Parse(g.Value, CultureInfo.InvariantCulture);
    private static float F(Group g) => float.Parse(g.Value, CultureInfo.InvariantCulture);
    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static List<(int x, int y, int z, bool forced)> Reports(string output, int fromLine = 0) =>
        output.Split('\n').Skip(fromLine).Select(l => Report.Match(l)).Where(m => m.Success)
            .Select(m => (I(m.Groups[2]), I(m.Groups[3]), I(m.Groups[4]), m.Groups[5].Success)).ToList();

    // The grid view's walkable tiles (unlit, so their colour shows as it is).
    private static bool Walkable((byte r, byte g, byte b) p) => Screenshot.Near(p, 60, 220, 90, 10);

    [Fact]
    public void The_town_shows_its_scene_components_walking_reports_the_position_to_the_server_and_G_shows_the_walk_grid()
    {
        var (server, gamePort, httpPort) = StartedProcess.StartDevServer(_root);
        _started.Add(server);
        string package = StartedProcess.PlainPackage(_root, "game_settings.server_port = " + gamePort + "\ngame_settings.autoplay = true");
        string grid = Path.Combine(_root, "grid.png");

        using var s = PlayerSession.Start(W, H, "biz_report: reporting the position of", "",
            new Dictionary<string, string?> { ["GAME_SCRIPT_CIPHER"] = "0" },
            "--package", package, "--frames", "20000", "--clock", "07:00:00", "--hour", "12", "--sdk-server", "http://127.0.0.1:" + httpPort,
            "--shot-on", "CGridView: the walk grid shows", grid);
        s.Client.Expect("biz_people: 12 people walk in the town");
        s.Client.Expect("game_net: logged in as role");

        // The town's scene components: the sky box behind it, the floor's light map, the circling bird, the lantern
        // whose keeper put it, post and flame, back on its layer after its visit to the hide layer.
        s.Client.Expect("biz_scene: the sky box shows behind the town");
        s.Client.Expect("biz_scene: the floor is lit by light map 0");
        var lantern = Lantern.Match(s.Client.Expect(l => Lantern.IsMatch(l), "the lantern's return"));
        Assert.True(lantern.Groups[1].Value == lantern.Groups[3].Value && lantern.Groups[2].Value == lantern.Groups[3].Value, lantern.Value);
        var bird = Bird.Match(s.Client.Expect(l => Bird.IsMatch(l), "the bird's flight"));
        Assert.True(Math.Abs(F(bird.Groups[1]) - F(bird.Groups[3])) + Math.Abs(F(bird.Groups[2]) - F(bird.Groups[4])) > 0.2f, bird.Value);
        // Before any walk the follow camera looks over the town toward its far wall, the sky above it.
        int sky = s.Shoot().CountFromTop(Sky, top: 0, bottom: 59);
        Assert.True(sky > W * 60 / 2, sky + " sky pixels in the top 60 rows");
        Assert.Empty(Reports(s.Client.Output)); // standing still reports nothing

        // The joystick's home (UI -460, -200): press, pull down and hold for ten steps, then let go.
        int mark = s.Client.Mark;
        (int x, int y) joy = (W / 2 - 460, H / 2 + 200);
        s.XDo("mousemove", "--window", s.Window, "--sync", N(joy.x), N(joy.y), "mousedown", "1");
        s.XDo("mousemove", "--window", s.Window, "--sync", N(joy.x + 10), N(joy.y + 60));
        s.XDo("mousemove", "--window", s.Window, "--sync", N(joy.x), N(joy.y + 120));
        s.Client.Expect("biz_move: joystick step 10 to", mark);
        int release = s.Client.Mark;
        s.XDo("mouseup", "1");
        s.Client.Expect("biz_move: the joystick is released", release);
        string stopLine = s.Client.Expect(l => Stop.IsMatch(l), "the end of the joystick walk", release);
        var stop = Stop.Match(stopLine);
        int stopAt = s.Client.Output.Split('\n').ToList().IndexOf(stopLine, release);
        string last = s.Client.Expect(l => Report.IsMatch(l), "the report where the walk ends", stopAt + 1);

        // Reports while walking: each unforced one 0.3 to 2.3 from the one before; the one where the walk ends is
        // the stopping point in hundredths.
        var walk = Reports(s.Client.Output, mark);
        Assert.True(walk.Count(r => !r.forced) >= 10, walk.Count + " reports on a walk of ten steps");
        for (int i = 1; i < walk.Count; i++)
        {
            var (a, b) = (walk[i - 1], walk[i]);
            double d = Math.Sqrt(Math.Pow(a.x - b.x, 2) + Math.Pow(a.y - b.y, 2) + Math.Pow(a.z - b.z, 2));
            if (!b.forced) Assert.InRange(d, 29, 231);
        }
        var end = Report.Match(last);
        Assert.True(end.Groups[5].Success, last);
        Assert.InRange(I(end.Groups[2]), MathF.Round(F(stop.Groups[1]) * 100) - 1, MathF.Round(F(stop.Groups[1]) * 100) + 1);
        Assert.InRange(I(end.Groups[4]), MathF.Round(F(stop.Groups[3]) * 100) - 1, MathF.Round(F(stop.Groups[3]) * 100) + 1);
        // The server got the same report.
        string onServer = "position (" + end.Groups[2].Value + ", " + end.Groups[3].Value + ", " + end.Groups[4].Value + ")";
        Assert.NotNull(server.WaitForLine(l => l.Contains(onServer, StringComparison.Ordinal)));

        // A click on the floor walks a path; the reporter keeps its end, the tapped cell.
        int tap = s.Client.Mark;
        s.Click(W / 2 + 260, H / 2 + 60);
        string tapped = s.Client.Expect("biz_move: a tap on the floor at", tap);
        string pathEnd = s.Client.Expect("biz_report: the path ends at", tap);
        string cell = tapped[(tapped.IndexOf(" at (", StringComparison.Ordinal) + 4)..].Split(')')[0] + ")";
        Assert.EndsWith(cell, pathEnd.TrimEnd());
        s.Client.Expect(l => Stop.IsMatch(l), "the end of the path walk", tap);
        Assert.NotEmpty(Reports(s.Client.Output, tap));

        // G: the walk grid view over the floor.
        var before = s.Shoot();
        s.XDo("key", "--window", s.Window, "g");
        Assert.True(s.Client.WaitForExit(), "the client did not end after its screenshot");
        var shown = new Screenshot(grid);
        int tilesBefore = before.CountFromTop(Walkable), tilesShown = shown.CountFromTop(Walkable);
        Assert.True(tilesBefore < 500 && tilesShown > 20000, "walk-grid green: " + tilesBefore + " before G, " + tilesShown + " after");
        Assert.DoesNotContain("[error]", s.Client.Output);
    }
}
