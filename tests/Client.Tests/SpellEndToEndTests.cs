namespace Client.Tests;

/// <summary>A spell in the town, cast with the K key in the window: the fireball flying to the nearest character
/// and the hit burst there are seen in screenshots the client takes on the scripts' log lines, and the hit effect's
/// script event is in the log.</summary>
public sealed class SpellEndToEndTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("client-spell-e2e-").FullName;
    private readonly List<StartedProcess> _started = new();

    public void Dispose()
    {
        foreach (StartedProcess p in _started) p.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    // The effects' additive glow: pale yellow, brighter than anything in the town or on its people.
    private static bool Glow((byte r, byte g, byte b) p) => p.r > 245 && p.g > 220 && p.b > 100;

    [Fact]
    public void K_casts_a_fireball_at_the_nearest_character_that_bursts_on_hit_with_its_event()
    {
        var (server, gamePort, httpPort) = StartedProcess.StartDevServer(_root);
        _started.Add(server);

        string package = StartedProcess.PlainPackage(_root, "game_settings.server_port = " + gamePort + "\ngame_settings.autoplay = true");
        string before = Path.Combine(_root, "before.png"), flying = Path.Combine(_root, "flying.png"), hit = Path.Combine(_root, "hit.png");
        using var s = PlayerSession.Start(new Dictionary<string, string?> { ["GAME_SCRIPT_CIPHER"] = "0" }, 1280, 720,
            "biz_spell: town music wav_1_town", "",
            "--package", package, "--frames", "20000", "--clock", "07:00:00", "--hour", "12",
            "--sdk-server", "http://127.0.0.1:" + httpPort,
            "--shot-on", "biz_spell: casting at", before,
            "--shot-on", "biz_spell: the fireball is halfway", flying,
            "--shot-on", "biz_spell: the spell hits", hit);
        // The own character's own swing (after its part change) is over before the key is pressed.
        s.Client.Expect("biz_people: 12 people walk in the town");
        s.Client.Expect("HandleEvent: PEOPLE_SWING_HIT");
        int mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "k");

        string casting = s.Client.Expect("biz_spell: casting at", mark);
        s.Client.Expect("HandleEvent: SPELL_RELEASE", mark);
        s.Client.Expect("biz_spell: efx_fireball flies from", mark);
        s.Client.Expect("biz_spell: the fireball is halfway", mark);
        s.Client.Expect("HandleEvent: SPELL_HIT efx_hit", mark);
        string hits = s.Client.Expect("biz_spell: the spell hits", mark);
        string target = casting[(casting.IndexOf("casting at ", StringComparison.Ordinal) + 11)..].Split(' ')[0];
        Assert.EndsWith(target, hits.TrimEnd());
        Assert.DoesNotContain("[error]", s.Client.Output);

        // The client ends once its last screenshot is written.
        Assert.True(s.Client.WaitForExit(), "the client did not end after its screenshots");
        Screenshot rest = new(before), fly = new(flying), burst = new(hit);
        int glowBefore = rest.CountFromTop(Glow), glowFlying = fly.CountFromTop(Glow), glowHit = burst.CountFromTop(Glow);
        string counts = "glowing pixels: " + glowBefore + " before, " + glowFlying + " in flight, " + glowHit + " at the hit";
        Assert.True(glowBefore < 10, counts);
        Assert.True(glowFlying > 30, counts);
        Assert.True(glowHit > 60, counts);
    }
}
