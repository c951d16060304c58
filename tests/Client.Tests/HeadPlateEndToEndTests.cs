using System.Text.RegularExpressions;

namespace Client.Tests;

/// <summary>The head plates in the window: the town's people carry plates with their names and health bars over their
/// heads, found in a screenshot by the bars' colours; the spell cast with K costs its target health, and the shots taken
/// on the scripts' log lines show that target's front bar shortened at once with the back bar's trail beside it, and
/// then the trail gone once it has caught up.</summary>
public sealed class HeadPlateEndToEndTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("client-plates-e2e-").FullName;
    private readonly List<StartedProcess> _started = new();

    public void Dispose()
    {
        foreach (StartedProcess p in _started) p.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    // The plate's colours (drawn unlit by the UI, so exact up to blending at the edges).
    private static bool Front((byte r, byte g, byte b) p) => Screenshot.Near(p, 41, 219, 69, 14);
    private static bool Trail((byte r, byte g, byte b) p) => Screenshot.Near(p, 250, 171, 31, 14);
    private static bool Icon((byte r, byte g, byte b) p) => Screenshot.Near(p, 77, 140, 242, 14) || Screenshot.Near(p, 255, 214, 51, 14);

    /// <summary>A bar: a run of at least <paramref name="minRun"/> matching pixels in each of several stacked rows.</summary>
    private readonly record struct Bar(int Left, int Right, int Top, int Rows);

    private static List<Bar> Bars(Screenshot shot, Func<(byte r, byte g, byte b), bool> match, int minRun)
    {
        var bars = new List<Bar>();
        for (int y = 0; y < shot.Height; y++)
        {
            int x = 0;
            while (x < shot.Width)
            {
                if (!match(shot.FromTop(x, y))) { x++; continue; }
                int start = x;
                while (x < shot.Width && match(shot.FromTop(x, y))) x++;
                if (x - start < minRun) continue;
                int i = bars.FindIndex(b => Math.Abs(b.Left - start) <= 2 && b.Top + b.Rows == y);
                if (i >= 0) bars[i] = bars[i] with { Rows = bars[i].Rows + 1, Right = Math.Max(bars[i].Right, x - 1) };
                else bars.Add(new Bar(start, x - 1, y, 1));
            }
        }
        return bars.Where(b => b.Rows >= 5).ToList();
    }

    [Fact]
    public void The_town_s_people_carry_head_plates_and_a_spell_hit_shortens_the_target_s_bar_behind_a_trail()
    {
        var (server, gamePort, httpPort) = StartedProcess.StartDevServer(_root);
        _started.Add(server);

        string package = StartedProcess.PlainPackage(_root, "game_settings.server_port = " + gamePort + "\ngame_settings.autoplay = true");
        string plates = Path.Combine(_root, "plates.png"), hit = Path.Combine(_root, "hit.png"), settled = Path.Combine(_root, "settled.png");
        using var s = PlayerSession.Start(new Dictionary<string, string?> { ["GAME_SCRIPT_CIPHER"] = "0" }, 1280, 720,
            "biz_plates: the head plates are on", "",
            "--package", package, "--frames", "20000", "--clock", "07:00:00", "--hour", "12",
            "--sdk-server", "http://127.0.0.1:" + httpPort,
            "--shot-on", "biz_plates: 13 head plates over the town's people", plates,
            "--shot-on", "loses 35 health", hit,
            "--shot-on", "biz_plates: the back bar of uid", settled);
        s.Client.Expect("biz_plates: 13 head plates over the town's people");
        Assert.Contains("biz_plates: ui_AvaHead(1) shows 英雄 1", s.Client.Output);
        Assert.Contains("biz_plates: ui_AvaHead(101) shows 守卫 101", s.Client.Output);
        s.Client.Expect("HandleEvent: PEOPLE_SWING_HIT");
        int mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "k");

        string casting = s.Client.Expect("biz_spell: casting at", mark);
        s.Client.Expect("biz_spell: the spell hits", mark);
        string loses = s.Client.Expect("loses 35 health", mark);
        string uid = Regex.Match(casting, @"\(uid (\d+)\)").Groups[1].Value;
        Assert.Contains("biz_plates: uid " + uid + " loses 35 health, 65 left (front bar 39 of 60, back bar 60)", loses);
        s.Client.Expect("biz_plates: the back bar of uid " + uid + " caught up at width 39", mark);
        Assert.DoesNotContain("[error]", s.Client.Output);

        Assert.True(s.Client.WaitForExit(), "the client did not end after its screenshots");
        // Full bars over the people in view, each with its icon; no trail anywhere while nobody is hurt.
        var town = new Screenshot(plates);
        List<Bar> full = Bars(town, Front, 40);
        string seen = "bars at " + string.Join(" ", full.Select(b => "(" + b.Left + "-" + b.Right + ", " + b.Top + ")"));
        Assert.True(full.Count >= 4, seen);
        Assert.All(full, b => Assert.InRange(b.Right - b.Left + 1, 56, 62));
        Assert.True(town.CountFromTop(Icon) > full.Count * 50, "icon pixels " + town.CountFromTop(Icon) + "; " + seen);
        Assert.Empty(Bars(town, Trail, 8));

        // At the hit: the hurt plate draws over its neighbours; its front bar is 39 of 60 wide with the trail right of it
        // (21 wide, less by the frames it has eased when the shot is taken).
        var atHit = new Screenshot(hit);
        Bar trail = Assert.Single(Bars(atHit, Trail, 8));
        Assert.InRange(trail.Right - trail.Left + 1, 10, 24);
        int row = trail.Top + trail.Rows / 2;
        Assert.InRange(RunLeftOf(atHit, Front, trail.Left, row), 36, 42);

        // Once caught up the trail is gone and the short bar ends in the empty dark part of its frame.
        var after = new Screenshot(settled);
        Assert.Empty(Bars(after, Trail, 8));
        Assert.True(ShortBarRows(after) >= 5, "no short bar after the trail caught up");
    }

    private static bool Empty((byte r, byte g, byte b) p) => Screenshot.Near(p, 31, 31, 41, 14);

    // How many pixels left of x (allowing a blended pixel at the edge) match, in a row counted from the top.
    private static int RunLeftOf(Screenshot shot, Func<(byte r, byte g, byte b), bool> match, int x, int y)
    {
        int end = x - 1;
        while (end > x - 3 && end > 0 && !match(shot.FromTop(end, y))) end--;
        int n = 0;
        for (int i = end; i >= 0 && match(shot.FromTop(i, y)); i--) n++;
        return n;
    }

    // Rows holding a front bar of 36 to 42 pixels followed by at least 15 pixels of the empty frame.
    private static int ShortBarRows(Screenshot shot)
    {
        int rows = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                if (!Front(shot.FromTop(x, y)) || (x > 0 && Front(shot.FromTop(x - 1, y)))) continue;
                int end = x;
                while (end < shot.Width && Front(shot.FromTop(end, y))) end++;
                int dark = end;
                while (dark < shot.Width && Empty(shot.FromTop(dark, y))) dark++;
                if (end - x is >= 36 and <= 42 && dark - end >= 15) { rows++; break; }
            }
        }
        return rows;
    }
}
