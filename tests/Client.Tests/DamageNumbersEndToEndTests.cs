namespace Client.Tests;

/// <summary>Combat numbers in the town, under a window: the K key's spell shows its damage over the target when it
/// hits, rising and drifting, the caster's heal after the first hit and a critical at the second cast; screenshots
/// taken on the scripts' log lines are checked by the numbers' colours and where they sit.</summary>
public sealed class DamageNumbersEndToEndTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("client-damage-e2e-").FullName;
    private readonly List<StartedProcess> _started = new();

    public void Dispose()
    {
        foreach (StartedProcess p in _started) p.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    // The fonts' fills: cyan hits, green heals, magenta criticals; nothing in the town (nor the spell's glow) has these colours.
    // The hit numbers' cyan, brighter and greener than the pale name plates seen against the sky.
    private static bool Hit((byte r, byte g, byte b) p) => p.r < 170 && p.g > 215 && p.b > 240 && p.g - p.r > 60;
    private static bool Heal((byte r, byte g, byte b) p) => p.g > 225 && p.r < 150 && p.b < 150;
    private static bool Crit((byte r, byte g, byte b) p) => p.r > 220 && p.g < 150 && p.b > 160;

    /// <summary>The mean position (from the top-left) of the pixels that match, and how many there are.</summary>
    private static (double x, double y, int n) Centre(Screenshot shot, Func<(byte r, byte g, byte b), bool> match)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
                if (match(shot.FromTop(x, y))) { sx += x; sy += y; n++; }
        return n == 0 ? (0, 0, 0) : (sx / n, sy / n, n);
    }

    [Fact]
    public void The_spells_damage_pops_up_over_its_target_rises_and_drifts_with_a_heal_and_then_a_critical()
    {
        var (server, gamePort, httpPort) = StartedProcess.StartDevServer(_root);
        _started.Add(server);

        string package = StartedProcess.PlainPackage(_root, "game_settings.server_port = " + gamePort + "\ngame_settings.autoplay = true");
        string before = Path.Combine(_root, "before.png"), floats = Path.Combine(_root, "floats.png"), risen = Path.Combine(_root, "risen.png");
        string heal = Path.Combine(_root, "heal.png"), crit = Path.Combine(_root, "crit.png");
        using var s = PlayerSession.Start(new Dictionary<string, string?> { ["GAME_SCRIPT_CIPHER"] = "0" }, 1280, 720,
            "biz_spell: town music wav_1_town", "",
            "--package", package, "--frames", "20000", "--clock", "07:00:00", "--hour", "12",
            "--sdk-server", "http://127.0.0.1:" + httpPort,
            "--shot-on", "biz_spell: casting at", before,
            "--shot-on", "battle_aoi: the hit floats", floats,
            "--shot-on", "battle_aoi: the hit has risen", risen,
            "--shot-on", "battle_aoi: the heal floats", heal,
            "--shot-on", "battle_aoi: the critical floats", crit);
        s.Client.Expect("biz_people: 12 people walk in the town");
        s.Client.Expect("HandleEvent: PEOPLE_SWING_HIT");
        int mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "k");

        string casting = s.Client.Expect("biz_spell: casting at", mark);
        string target = casting[(casting.IndexOf("casting at ", StringComparison.Ordinal) + 11)..].Split(' ')[0];
        s.Client.Expect("biz_spell: the spell hits", mark);
        string hit = s.Client.Expect("battle_aoi: hit ", mark);
        Assert.EndsWith(" on " + target, hit.TrimEnd());
        string healed = s.Client.Expect("battle_aoi: heal ", mark);
        Assert.Contains(" on ", healed);
        s.Client.Expect("battle_aoi: the heal has risen", mark);

        // The second cast is a critical.
        mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "k");
        s.Client.Expect("biz_spell: the spell hits", mark);
        s.Client.Expect("battle_aoi: critical ", mark);
        Assert.DoesNotContain("[error]", s.Client.Output);

        Assert.True(s.Client.WaitForExit(), "the client did not end after its screenshots");
        Screenshot none = new(before), first = new(floats), later = new(risen), healShot = new(heal), critShot = new(crit);
        var start = Centre(first, Hit);
        var end = Centre(later, Hit);
        string where = "hit pixels: " + Centre(none, Hit).n + " before the cast, " + start.n + " at (" + start.x.ToString("F0") + ", "
            + start.y.ToString("F0") + ") floating, " + end.n + " at (" + end.x.ToString("F0") + ", " + end.y.ToString("F0") + ") risen";
        Assert.True(Centre(none, Hit).n < 15, where);
        Assert.True(start.n > 80 && end.n > 80, where);
        // Up the screen and sideways (away from the caster), in screen pixels.
        Assert.True(start.y - end.y > 10, where);
        Assert.True(Math.Abs(end.x - start.x) > 8, where);     // less the farther the target stands

        int green = Centre(healShot, Heal).n, greenBefore = Centre(none, Heal).n;
        Assert.True(green > 80 && greenBefore < 15, "heal pixels: " + greenBefore + " before, " + green + " with the heal");
        int magenta = Centre(critShot, Crit).n, magentaBefore = Centre(none, Crit).n;
        Assert.True(magenta > 80 && magentaBefore < 15, "critical pixels: " + magentaBefore + " before, " + magenta + " with the critical");
    }
}
