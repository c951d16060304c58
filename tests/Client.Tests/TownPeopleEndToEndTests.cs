using System.Text.RegularExpressions;

namespace Client.Tests;

/// <summary>The town's people in the window: the own character on the square among a dozen others walking, its part
/// change and the swing of its attack clip, seen in screenshots taken when the scripts log each step.</summary>
public sealed class TownPeopleEndToEndTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("client-people-e2e-").FullName;
    private readonly List<StartedProcess> _started = new();

    public void Dispose()
    {
        foreach (StartedProcess p in _started) p.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    // Where the own character stands on the square in a 1280 x 720 shot (from the top), with a margin, clear of the
    // other walkers' lines: the middle of the window, where the follow camera keeps it.
    private const int Left = 608, Right = 664, Top = 330, Bottom = 430;

    [Fact]
    public void The_town_shows_its_people_on_the_floor_and_the_own_character_changes_parts_and_swings()
    {
        var (server, gamePort, httpPort) = StartedProcess.StartDevServer(_root);
        _started.Add(server);

        string package = StartedProcess.PlainPackage(_root, "game_settings.server_port = " + gamePort + "\ngame_settings.autoplay = true");
        string people = Path.Combine(_root, "people.png"), before = Path.Combine(_root, "swing0.png"), hit = Path.Combine(_root, "swing1.png");
        var run = ClientProcess.Run(true, new Dictionary<string, string> { ["GAME_SCRIPT_CIPHER"] = "0" },
            "--package", package, "--data", Path.Combine(_root, "data"), "--frames", "20000", "--clock", "07:00:00",
            "--sdk-server", "http://127.0.0.1:" + httpPort, "--size", "1280x720", "--hour", "12",
            "--shot-on", "biz_people: 12 people walk in the town", people,
            "--shot-on", "biz_people: the own character swings its weapon", before,
            "--shot-on", "HandleEvent: PEOPLE_SWING_HIT", hit);
        string log = run.Output;
        Assert.True(run.ExitCode == 0, "exit " + run.ExitCode + "\n" + log + run.Errors);
        Assert.DoesNotContain("[error]", log + run.Errors);
        // The own character stands on the square at its floor height (1.2).
        Assert.Matches(new Regex(@"biz_people: the own character ava_m_hero1 stands at \(19\.5, 1\.20, 19\.5\)"), log);
        Assert.Contains("biz_people: the own character wears body red, weapon sword", log);

        // Blue shirt before the part change, red shirt and white trousers after; square grey around it.
        static bool Blue((byte r, byte g, byte b) p) => p.r < 90 && p.b > 150;
        static bool Red((byte r, byte g, byte b) p) => p.r > 170 && p.g < 80 && p.b < 80;
        static bool White((byte r, byte g, byte b) p) => p.r > 200 && p.g > 200 && p.b > 200;
        static bool Square((byte r, byte g, byte b) p) => Math.Abs(p.r - p.g) < 12 && p.b >= p.r && p.r is > 120 and < 200;
        var shot = new Screenshot(people);
        Assert.True(shot.CountFromTop(Blue, Left, Right, Top, Bottom) > 20, "no blue shirt where the own character stands");
        Assert.True(shot.CountFromTop(Square, Left, Right, Top, Bottom) > 200, "no square floor around the own character");
        // The others: yellow and green shirts over the town's floor (no such colour is in the town itself).
        static bool Yellow((byte r, byte g, byte b) p) => p.r > 200 && p.g > 140 && p.b < 90;
        static bool Green((byte r, byte g, byte b) p) => p.g > p.r + 80 && p.g > p.b + 50;
        Assert.True(shot.CountFromTop(Yellow) > 20 && shot.CountFromTop(Green) > 20, "yellow " + shot.CountFromTop(Yellow) + ", green " + shot.CountFromTop(Green));

        var rest = new Screenshot(before);
        Assert.Equal(0, rest.CountFromTop(Blue, Left, Right, Top, Bottom));
        Assert.True(rest.CountFromTop(Red, Left, Right, Top, Bottom) > 20 && rest.CountFromTop(White, Left, Right, Top, Bottom) > 5, "the new parts do not show");

        // The attack clip's hit frame: the arm and sword have moved, so pixels differ where the character is.
        var swing = new Screenshot(hit);
        int changed = 0;
        for (int y = Top; y <= Bottom; y++)
            for (int x = Left; x <= Right; x++)
                if (rest.FromTop(x, y) != swing.FromTop(x, y)) changed++;
        Assert.True(changed > 15, "the swing changed " + changed + " pixels");
    }
}
