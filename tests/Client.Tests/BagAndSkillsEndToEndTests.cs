using System.Globalization;
using System.Text.RegularExpressions;

namespace Client.Tests;

/// <summary>The town's skill wheel and the bag, played in the window: a press on the attack button reaches the scripts
/// as button 1; B opens the bag, whose paged grid turns a page with its button and whose long record list, dragged
/// down a few times, is refilled row by row with the same handful of row objects; checked by the log and by the
/// colours of the screenshots.</summary>
public sealed class BagAndSkillsEndToEndTests : IDisposable
{
    private const int W = 1280, H = 720;
    private readonly string _root = Directory.CreateTempSubdirectory("client-bag-e2e-").FullName;
    private readonly List<StartedProcess> _started = new();

    public void Dispose()
    {
        foreach (StartedProcess p in _started) p.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private static readonly Regex Filled = new(@"biz_bag: row (\d+) filled \((\d+) row objects for 300 rows\)");

    // Window areas (pixels from the top-left): the grid's page, the record list, the attack button.
    private static readonly (int l, int r, int t, int b) Grid = (300, 580, 250, 390), List = (730, 1010, 210, 590), Attack = (1130, 1210, 570, 650);

    private static int Count(Screenshot s, (int l, int r, int t, int b) a, Func<(byte r, byte g, byte b), bool> m) => s.CountFromTop(m, a.l, a.r, a.t, a.b);

    private static bool Near((byte r, byte g, byte b) p, float r, float g, float b) => Screenshot.Near(p, (int)(r * 255), (int)(g * 255), (int)(b * 255), 20);

    [Fact]
    public void A_skill_press_reaches_the_scripts_and_the_bag_pages_its_grid_and_refills_its_long_list_with_few_rows()
    {
        var (server, gamePort, httpPort) = StartedProcess.StartDevServer(_root);
        _started.Add(server);
        string package = StartedProcess.PlainPackage(_root, "game_settings.server_port = " + gamePort + "\ngame_settings.autoplay = true");
        using var s = PlayerSession.Start(W, H, "biz_skill: the skill wheel is ready with 6 buttons on its arc", "",
            new Dictionary<string, string?> { ["GAME_SCRIPT_CIPHER"] = "0" },
            "--package", package, "--clock", "07:00:00", "--hour", "12", "--sdk-server", "http://127.0.0.1:" + httpPort);
        s.Client.Expect("biz_people: 12 people walk in the town");

        // The attack button (button 0 of the view, reported as 1) at the bottom right.
        var town = s.Shoot();
        Assert.True(Count(town, Attack, p => Near(p, 0.9f, 0.45f, 0.15f)) > 3000, "no attack button");
        int mark = s.Client.Mark;
        s.Click(1170, 610);
        s.Client.Expect("biz_skill: button 1 pressed (arc at 0)", mark);
        s.Client.Expect("biz_skill: button 1 released (arc at 0)", mark);
        s.Client.Expect("biz_skill: button 1 clicked (arc at 0)", mark);

        // B opens the bag: the first page of red items and the list's first rows (teal).
        mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "b");
        s.Client.Expect("biz_bag: the grid holds 24 items in 3 pages", mark);
        s.Client.Expect("biz_bag: row 12 filled (12 row objects for 300 rows)", mark);
        s.Client.Expect("biz_bag: the bag is open", mark);
        static bool Red((byte r, byte g, byte b) p) => Near(p, 0.85f, 0.3f, 0.25f);
        static bool Green((byte r, byte g, byte b) p) => Near(p, 0.3f, 0.75f, 0.35f);
        static bool Teal((byte r, byte g, byte b) p) => Near(p, 0.15f, 0.55f, 0.6f);
        static bool Later((byte r, byte g, byte b) p) => Near(p, 0.55f, 0.55f, 0.15f) || Near(p, 0.5f, 0.25f, 0.6f) || Near(p, 0.35f, 0.4f, 0.5f);
        var open = s.Shoot();
        string counts = "grid red " + Count(open, Grid, Red) + ", green " + Count(open, Grid, Green) + "; list teal " + Count(open, List, Teal) + ", later " + Count(open, List, Later);
        Assert.True(Count(open, Grid, Red) > 8000 && Count(open, Grid, Green) == 0, counts);
        Assert.True(Count(open, List, Teal) > 30000 && Count(open, List, Later) == 0, counts);

        // The next page: green items.
        mark = s.Client.Mark;
        s.Click(570, 440);
        s.Client.Expect("biz_bag: grid page 2/3", mark);
        var paged = s.Shoot();
        Assert.True(Count(paged, Grid, Green) > 8000 && Count(paged, Grid, Red) == 0, "after paging: red " + Count(paged, Grid, Red) + ", green " + Count(paged, Grid, Green));

        // The list dragged up (from the middle of a row), a few rows at a time, until row 24 has been filled.
        int Last() => Filled.Matches(s.Client.Output).Max(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        int last = Last();
        for (int i = 0; i < 20 && last < 24; i++)
        {
            mark = s.Client.Mark;
            s.Drag((870, 530), (870, 290), steps: 6);
            s.Client.Expect(l => Filled.IsMatch(l), "a row filled after a drag", mark);
            last = Last();
        }
        Assert.True(last >= 24, "the list reached only row " + last);
        var rows = Filled.Matches(s.Client.Output).Select(m => (row: int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), made: int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture))).ToArray();
        Assert.True(rows.Select(r => r.row).Distinct().Count() >= 24, "rows filled: " + string.Join(",", rows.Select(r => r.row)));
        Assert.All(rows, r => Assert.InRange(r.made, 1, 13));
        var scrolled = s.Shoot();
        Assert.True(Count(scrolled, List, Teal) == 0 && Count(scrolled, List, Later) > 30000,
            "after the drags: teal " + Count(scrolled, List, Teal) + ", later " + Count(scrolled, List, Later));

        mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "b");
        s.Client.Expect("biz_bag: the bag is closed", mark);
        Assert.DoesNotContain("[error]", s.Client.Output);
    }
}
