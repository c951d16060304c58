namespace Client.Tests;

/// <summary>The scroll-effects view in the town (M): its carousel shows the middle card big and bright, a drag moves
/// it on by one card, and a tab click scrolls the page strip to the tab's page; checked by the log and by the colours
/// of the screenshots.</summary>
public sealed class ScrollEffectsEndToEndTests : IDisposable
{
    private const int W = 1280, H = 720;
    private readonly string _root = Directory.CreateTempSubdirectory("client-scrollfx-e2e-").FullName;
    private readonly List<StartedProcess> _started = new();

    public void Dispose()
    {
        foreach (StartedProcess p in _started) p.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    // Window areas (pixels from the top-left). The view's middle is 330 left of the window's; the carousel's middle
    // 120 above the window's, the page strip's 170 below it.
    private const int MidX = W / 2 - 330;
    private static readonly (int l, int r, int t, int b) Middle = (MidX - 70, MidX + 70, H / 2 - 120 - 80, H / 2 - 120 + 80),
        Right = (MidX + 100, MidX + 240, H / 2 - 120 - 80, H / 2 - 120 + 80),
        Pages = (MidX - 200, MidX + 200, H / 2 + 170 - 60, H / 2 + 170 + 60),
        LeftHalf = (0, W / 2 - 1, 0, H - 1);

    private static (int l, int r, int t, int b) Tab(int i) => (MidX - 150 + 150 * (i - 1) - 60, MidX - 150 + 150 * (i - 1) + 60, H / 2 + 50 - 18, H / 2 + 50 + 18);

    private static int Count(Screenshot s, (int l, int r, int t, int b) a, Func<(byte r, byte g, byte b), bool> m) => s.CountFromTop(m, a.l, a.r, a.t, a.b);

    private static Func<(byte r, byte g, byte b), bool> Colour(float r, float g, float b) =>
        p => Screenshot.Near(p, (int)(r * 255), (int)(g * 255), (int)(b * 255), 16);

    // Cards 3 and 4 at full brightness, page 1 and page 3, a checked tab's gold.
    private static readonly Func<(byte r, byte g, byte b), bool> Card3 = Colour(0.2f, 0.6f, 0.45f), Card4 = Colour(0.8f, 0.3f, 0.45f),
        Page1 = Colour(0.55f, 0.2f, 0.25f), Page3 = Colour(0.6f, 0.45f, 0.25f), Gold = Colour(0.95f, 0.8f, 0.35f);

    [Fact]
    public void M_opens_the_carousel_on_a_big_bright_middle_card_a_drag_moves_it_on_and_a_tab_scrolls_to_its_page()
    {
        var (server, gamePort, httpPort) = StartedProcess.StartDevServer(_root);
        _started.Add(server);
        string package = StartedProcess.PlainPackage(_root, "game_settings.server_port = " + gamePort + "\ngame_settings.autoplay = true");
        using var s = PlayerSession.Start(W, H, "biz_town: the town is ready", "",
            new Dictionary<string, string?> { ["GAME_SCRIPT_CIPHER"] = "0" },
            "--package", package, "--clock", "07:00:00", "--hour", "12", "--sdk-server", "http://127.0.0.1:" + httpPort);
        s.Client.Expect("biz_people: 12 people walk in the town");
        var town = s.Shoot();
        Assert.True(Count(town, LeftHalf, Card3) < 500, "card colour in the town before the view: " + Count(town, LeftHalf, Card3));

        int mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "m");
        s.Client.Expect("biz_scrollfx: the view is open", mark);
        s.Client.Expect("biz_scrollfx: card3 in the middle at scale 1.20, depth 50", mark);
        var open = s.Shoot();
        // The middle card at full size and brightness (156 x 180 pixels); its right neighbour smaller and dimmed.
        string counts = "middle card3 " + Count(open, Middle, Card3) + ", right card4 at full colour " + Count(open, Right, Card4);
        Assert.True(Count(open, Middle, Card3) > 15000, counts);
        Assert.True(Count(open, Right, Card4) < 200, counts);
        Assert.True(Count(open, Tab(1), Gold) > 2500 && Count(open, Tab(3), Gold) < 100, "tab gold: " + Count(open, Tab(1), Gold) + ", " + Count(open, Tab(3), Gold));
        Assert.True(Count(open, Pages, Page1) > 20000, "page 1: " + Count(open, Pages, Page1));

        // A short drag to the left moves the carousel on by one card.
        mark = s.Client.Mark;
        s.Drag((MidX + 20, H / 2 - 120), (MidX - 80, H / 2 - 120), steps: 5);
        s.Client.Expect("biz_scrollfx: card4 centred", mark);
        s.Client.Expect("biz_scrollfx: card4 in the middle at scale 1.20, depth 50", mark);
        var dragged = s.Shoot();
        counts = "after the drag: middle card4 " + Count(dragged, Middle, Card4) + ", card3 " + Count(dragged, Middle, Card3);
        Assert.True(Count(dragged, Middle, Card4) > 15000 && Count(dragged, Middle, Card3) < 200, counts);

        // The third tab scrolls the page strip to page 3 and is checked in place of the first.
        mark = s.Client.Mark;
        s.Click(MidX + 150, H / 2 + 50);
        s.Client.Expect("biz_scrollfx: tab 3 shows page 3", mark);
        Screenshot paged = s.Shoot();
        for (int i = 0; i < 50 && Count(paged, Pages, Page3) < 20000; i++) paged = s.Shoot();
        counts = "after the tab: page 3 " + Count(paged, Pages, Page3) + ", page 1 " + Count(paged, Pages, Page1)
            + "; gold on tab 1 " + Count(paged, Tab(1), Gold) + ", tab 3 " + Count(paged, Tab(3), Gold);
        Assert.True(Count(paged, Pages, Page3) > 20000 && Count(paged, Pages, Page1) < 200, counts);
        Assert.True(Count(paged, Tab(3), Gold) > 2500 && Count(paged, Tab(1), Gold) < 100, counts);

        mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "m");
        s.Client.Expect("biz_scrollfx: the view is closed", mark);
        Screenshot closed = s.Shoot();
        for (int i = 0; i < 20 && Count(closed, LeftHalf, Card4) + Count(closed, LeftHalf, Page3) > 500; i++) closed = s.Shoot();
        Assert.True(Count(closed, LeftHalf, Card4) + Count(closed, LeftHalf, Page3) < 500, "the view's colours after M again");
        Assert.DoesNotContain("[error]", s.Client.Output);
    }
}
