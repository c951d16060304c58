using System.Globalization;
using System.Text.RegularExpressions;

namespace Client.Tests;

/// <summary>The carousel, played in the window: L opens it on the left half and it glides from its middle card to the
/// first one; a drag moves it on to another card, which it glides to; L closes it. Checked by the log and by the
/// colour of the card in the middle of the carousel in screenshots taken as it opens, at rest, after the drag and
/// once it is closed.</summary>
public sealed class ScrollAnimationEndToEndTests : IDisposable
{
    private const int W = 1280, H = 720;
    private readonly string _root = Directory.CreateTempSubdirectory("client-scrollanim-e2e-").FullName;
    private readonly List<StartedProcess> _started = new();

    public void Dispose()
    {
        foreach (StartedProcess p in _started) p.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    // The cards' colours by number (1-based in the log), as the script gives them.
    private static readonly (float r, float g, float b)[] Cards =
    [
        (0.95f, 0.55f, 0.1f), (0.8f, 0.2f, 0.15f), (0.95f, 0.9f, 0.2f), (0.2f, 0.3f, 0.75f),
        (0.6f, 0.4f, 0.2f), (0.9f, 0.9f, 0.85f), (0.45f, 0.55f, 0.15f),
    ];

    // The carousel's middle (window pixels from the top-left) and a patch of the middle card above its number.
    private const int MidX = 320, MidY = 385;
    private static readonly (int l, int r, int t, int b) Middle = (MidX - 20, MidX + 20, MidY - 65, MidY - 30);
    // The whole carousel.
    private static readonly (int l, int r, int t, int b) Carousel = (MidX - 280, MidX + 280, MidY - 110, MidY + 110);

    private static Func<(byte r, byte g, byte b), bool> Card(int number)
    {
        var c = Cards[number - 1];
        return p => Screenshot.Near(p, (int)(c.r * 255), (int)(c.g * 255), (int)(c.b * 255), 20);
    }

    private static int Count(Screenshot s, (int l, int r, int t, int b) a, Func<(byte r, byte g, byte b), bool> m) => s.CountFromTop(m, a.l, a.r, a.t, a.b);

    private static readonly Regex Centred = new(@"biz_scrollanim: card (\d+) \(number (\d+)\) is centred");

    [Fact]
    public void L_opens_a_carousel_that_glides_to_its_first_card_moves_on_with_a_drag_and_closes_again()
    {
        var (server, gamePort, httpPort) = StartedProcess.StartDevServer(_root);
        _started.Add(server);
        string package = StartedProcess.PlainPackage(_root, "game_settings.server_port = " + gamePort + "\ngame_settings.autoplay = true");
        string entering = Path.Combine(_root, "entering.png"), closed = Path.Combine(_root, "closed.png");
        using var s = PlayerSession.Start(new Dictionary<string, string?> { ["GAME_SCRIPT_CIPHER"] = "0" }, W, H,
            "biz_people: 12 people walk in the town", "",
            "--package", package, "--frames", "20000", "--clock", "07:00:00", "--hour", "12",
            "--sdk-server", "http://127.0.0.1:" + httpPort,
            "--shot-on", "biz_scrollanim: the carousel opens", entering,
            "--shot-on", "biz_scrollanim: the carousel is closed", closed);
        var town = s.Shoot();

        // L: the list starts on its middle card (number 4) and glides to card 0 (number 1), which it reports at once.
        int mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "l");
        s.Client.Expect("biz_scrollanim: card 0 (number 1) is centred", mark);
        s.Client.Expect("biz_scrollanim: the carousel opens with 7 cards, gliding from card 3 to card 0", mark);
        s.Client.Expect("biz_scrollanim: card 0 rests in the middle", mark);
        var rest = s.Shoot();
        var entry = new Screenshot(entering);
        string counts = "middle patch: card 1 " + Count(entry, Middle, Card(1)) + " as it opens, " + Count(rest, Middle, Card(1)) + " at rest";
        Assert.True(Count(rest, Middle, Card(1)) > 1200, counts);
        Assert.True(Count(entry, Middle, Card(1)) < 100, counts);
        // The cards moved between the two shots, and the town has none of the middle card's colour there.
        int moved = 0;
        for (int y = Carousel.t; y <= Carousel.b; y += 2)
            for (int x = Carousel.l; x <= Carousel.r; x += 2)
            {
                var (p, q) = (entry.FromTop(x, y), rest.FromTop(x, y));
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 60) moved++;
            }
        Assert.True(moved > 2000, "pixels changed while the carousel glided in: " + moved);
        Assert.True(Count(town, Middle, Card(1)) < 100, "the town already has card 1's colour there");

        // A drag to the left on the middle card: another card comes to the middle and the list glides to it.
        mark = s.Client.Mark;
        var drag = new List<string> { "mousemove", "--window", s.Window, "--sync", "340", "385", "mousedown", "1" };
        for (int i = 1; i <= 8; i++) drag.AddRange(["sleep", "0.05", "mousemove", "--window", s.Window, (340 - 22 * i).ToString(CultureInfo.InvariantCulture), "385"]);
        drag.AddRange(["sleep", "0.05", "mouseup", "1"]);
        s.XDo(drag.ToArray());
        var m = Centred.Match(s.Client.Expect(l => Centred.IsMatch(l), "another card centred", mark));
        int card = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), number = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.NotEqual(0, card);
        s.Client.Expect("biz_scrollanim: card 0 leaves the middle", mark);
        s.Client.Expect("biz_scrollanim: card " + card + " rests in the middle", mark);
        var dragged = s.Shoot();
        Assert.True(Count(dragged, Middle, Card(number)) > 1200 && Count(dragged, Middle, Card(1)) < 100,
            "after the drag: card " + number + " " + Count(dragged, Middle, Card(number)) + ", card 1 " + Count(dragged, Middle, Card(1)));

        // L again: the carousel goes, and the run ends with the last screenshot.
        mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "l");
        s.Client.Expect("biz_scrollanim: the carousel is closed", mark);
        Assert.True(s.Client.WaitForExit(), "the client did not end after its screenshots");
        var gone = new Screenshot(closed);
        Assert.True(Count(gone, Middle, Card(number)) < 100, "the carousel still shows: " + Count(gone, Middle, Card(number)));
        Assert.DoesNotContain("[error]", s.Client.Output);
    }
}
