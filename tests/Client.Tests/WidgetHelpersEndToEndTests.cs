namespace Client.Tests;

/// <summary>The widget helpers' view in the town, opened and closed with T: a red dot on the mail tile, a button that
/// is greyed out, a card that turns to its back, a countdown whose end rolls the next number tile into the slot (and
/// so does the roll button), and a tip that hides itself; checked by the log and by the colours of the screenshots.</summary>
public sealed class WidgetHelpersEndToEndTests : IDisposable
{
    private const int W = 1280, H = 720;
    private readonly string _root = Directory.CreateTempSubdirectory("client-helpers-e2e-").FullName;
    private readonly List<StartedProcess> _started = new();

    public void Dispose()
    {
        foreach (StartedProcess p in _started) p.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    // Window areas (pixels from the top-left) of the view on the left half: the red dot, the button, the card, the
    // number slot and the whole frame.
    private static readonly (int l, int r, int t, int b) Dot = (175, 195, 350, 370), Button = (385, 535, 365, 415),
        Card = (100, 180, 450, 550), Slot = (95, 165, 205, 275), Frame = (60, 590, 100, 610);

    private static int Count(Screenshot s, (int l, int r, int t, int b) a, Func<(byte r, byte g, byte b), bool> m) => s.CountFromTop(m, a.l, a.r, a.t, a.b);

    private static Func<(byte r, byte g, byte b), bool> Near(float r, float g, float b) =>
        p => Screenshot.Near(p, (int)(r * 255), (int)(g * 255), (int)(b * 255), 20);

    private static readonly Func<(byte r, byte g, byte b), bool> Red = Near(0.9f, 0.1f, 0.1f), Orange = Near(0.95f, 0.5f, 0.1f),
        Black = p => p.r < 30 && p.g < 30 && p.b < 30, Gold = Near(0.9f, 0.75f, 0.3f), Navy = Near(0.2f, 0.3f, 0.6f),
        FirstTile = Near(0.95f, 0.6f, 0.15f), SecondTile = Near(0.95f, 0.85f, 0.2f), Brown = Near(0.2f, 0.15f, 0.1f);

    // Shoots until the area shows at least <paramref name="least"/> pixels of the kind (the tweens take some frames).
    private static (Screenshot shot, int count) ShootUntil(PlayerSession s, (int l, int r, int t, int b) area, Func<(byte r, byte g, byte b), bool> kind, int least)
    {
        Screenshot shot = s.Shoot();
        int n = Count(shot, area, kind);
        for (int i = 0; i < 50 && n < least; i++) n = Count(shot = s.Shoot(), area, kind);
        return (shot, n);
    }

    [Fact]
    public void T_opens_the_helpers_which_grey_a_button_flip_a_card_count_down_roll_numbers_and_hide_a_tip()
    {
        var (server, gamePort, httpPort) = StartedProcess.StartDevServer(_root);
        _started.Add(server);
        string package = StartedProcess.PlainPackage(_root, "game_settings.server_port = " + gamePort + "\ngame_settings.autoplay = true");
        using var s = PlayerSession.Start(W, H, "biz_skill: the skill wheel is ready with 6 buttons on its arc", "",
            new Dictionary<string, string?> { ["GAME_SCRIPT_CIPHER"] = "0" },
            "--package", package, "--clock", "07:00:00", "--hour", "12", "--sdk-server", "http://127.0.0.1:" + httpPort);
        s.Client.Expect("biz_people: 12 people walk in the town");
        s.XDo("mousemove", "--window", s.Window, "--sync", "1100", "60");   // the pointer hovers nothing of the view
        int before = Count(s.Shoot(), Frame, Brown);

        int mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "t");
        s.Client.Expect("biz_helpers: red dot 7 shown on the mail", mark);
        s.Client.Expect("biz_helpers: countdown of 3 s started", mark);
        s.Client.Expect("biz_helpers: the helpers view is open", mark);
        var open = s.Shoot();
        string counts = $"frame {Count(open, Frame, Brown)} (before {before}), dot {Count(open, Dot, Red)}, button orange {Count(open, Button, Orange)}, card gold {Count(open, Card, Gold)}";
        Assert.True(Count(open, Frame, Brown) > 100_000 && before < 5_000, counts);
        Assert.True(Count(open, Dot, Red) > 250, counts);
        Assert.True(Count(open, Button, Orange) > 4_000, counts);

        s.Client.Expect("biz_helpers: the button is greyed out", mark);
        var (grey, dark) = ShootUntil(s, Button, Black, 4_000);
        Assert.True(dark >= 4_000 && Count(grey, Button, Orange) == 0, $"greyed button: dark {dark}, orange {Count(grey, Button, Orange)}");

        s.Client.Expect("biz_helpers: the card turns to its back", mark);
        var (back, navy) = ShootUntil(s, Card, Navy, 6_000);
        Assert.True(navy >= 6_000 && Count(back, Card, Gold) < 200, $"card: navy {navy}, gold {Count(back, Card, Gold)}");

        s.Client.Expect("biz_helpers: the tip is hidden", mark);
        s.Client.Expect("biz_helpers: the countdown ended (countdown)", mark);
        s.Client.Expect("biz_helpers: tile 1 reached the slot", mark);
        var (_, first) = ShootUntil(s, Slot, FirstTile, 3_000);
        Assert.True(first >= 3_000, "first tile in the slot: " + first);

        mark = s.Client.Mark;
        s.Click(130, 320);                                   // the roll button
        s.Client.Expect("biz_helpers: tile 2 reached the slot", mark);
        var (rolled, second) = ShootUntil(s, Slot, SecondTile, 3_000);
        Assert.True(second >= 3_000 && Count(rolled, Slot, FirstTile) < 200, $"second tile in the slot: {second}, first {Count(rolled, Slot, FirstTile)}");

        mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "t");
        s.Client.Expect("biz_helpers: the helpers view is closed", mark);
        int after = int.MaxValue;
        for (int i = 0; i < 50 && after > before + 2_000; i++) after = Count(s.Shoot(), Frame, Brown);
        Assert.True(after <= before + 2_000, $"frame pixels after closing: {after} (before {before})");
        Assert.DoesNotContain(s.Client.Output.Split('\n'), l => l.Contains("[error]") && (l.Contains("biz_helpers") || l.Contains("ui_helpers")));
    }
}
