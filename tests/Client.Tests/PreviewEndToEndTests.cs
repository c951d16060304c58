using System.Globalization;
using System.Text.RegularExpressions;

namespace Client.Tests;

/// <summary>The character preview in the window: V in the town opens a view that shows the own character rendered
/// into a texture, a drag on the picture turns it, and the close button (or V again) closes it; checked by the
/// screenshots the client takes on the scripts' log lines and by the log.</summary>
public sealed class PreviewEndToEndTests : IDisposable
{
    private const int W = 1280, H = 720;
    // The view's picture in a 1280 x 720 window, from the top-left: 300 x 420 at UI (420, 10).
    private const int Left = 910, Right = 1209, Top = 140, Bottom = 559;
    // The view's frame, 340 x 520 around it.
    private const int FrameLeft = 890, FrameRight = 1229, FrameTop = 100, FrameBottom = 619;

    private readonly string _root = Directory.CreateTempSubdirectory("client-preview-e2e-").FullName;
    private readonly List<StartedProcess> _started = new();

    public void Dispose()
    {
        foreach (StartedProcess p in _started) p.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    // The picture's backdrop (the preview camera's clear colour, 0.22, 0.12, 0.34) and the view's frame.
    private static bool Backdrop((byte r, byte g, byte b) p) => Screenshot.Near(p, 56, 31, 87, 12);
    private static bool Frame((byte r, byte g, byte b) p) => Screenshot.Near(p, 237, 219, 158, 12);
    private static bool Red((byte r, byte g, byte b) p) => p.r > 150 && p.g < 90 && p.b < 90;

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void V_opens_a_view_with_the_own_character_rendered_into_it_a_drag_turns_it_and_closing_restores_the_town()
    {
        var (server, gamePort, httpPort) = StartedProcess.StartDevServer(_root);
        _started.Add(server);
        string package = StartedProcess.PlainPackage(_root, "game_settings.server_port = " + gamePort + "\ngame_settings.autoplay = true");
        string town = Path.Combine(_root, "town.png"), shown = Path.Combine(_root, "shown.png"), turned = Path.Combine(_root, "turned.png");
        string closed = Path.Combine(_root, "closed.png"), last = Path.Combine(_root, "last.png");

        using var s = PlayerSession.Start(new Dictionary<string, string?> { ["GAME_SCRIPT_CIPHER"] = "0" }, W, H,
            "biz_people: 12 people walk in the town", "",
            "--package", package, "--frames", "40000", "--clock", "07:00:00", "--hour", "12",
            "--sdk-server", "http://127.0.0.1:" + httpPort,
            "--shot-on", "biz_people: the own character swings its weapon", town,
            "--shot-on", "biz_preview: the own character is shown in the view", shown,
            "--shot-on", "biz_preview: the character turned to", turned,
            "--shot-on", "biz_preview: the view is closed by the button", closed,
            "--shot-on", "biz_preview: the view is closed by the key", last);
        // The own character has changed its parts and swung once before the view opens.
        s.Client.Expect("HandleEvent: PEOPLE_SWING_HIT");
        s.Client.Expect("client: screenshot " + town);
        int mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "v");
        s.Client.Expect("biz_preview: the preview model is built", mark);
        s.Client.Expect("client: screenshot " + shown, mark);

        // A drag across the picture, pressed and moved in steps of their own.
        (int x, int y) from = (Left + 60, (Top + Bottom) / 2);
        s.XDo("mousemove", "--window", s.Window, "--sync", N(from.x), N(from.y));
        s.XDo("mousedown", "1");
        for (int i = 1; i <= 4; i++) s.XDo("mousemove", "--window", s.Window, "--sync", N(from.x + 45 * i), N(from.y));
        s.XDo("mouseup", "1");
        string turn = s.Client.Expect("biz_preview: the character turned to", mark);
        int yaw = int.Parse(Regex.Match(turn, @"turned to (\d+) degrees").Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.NotEqual(180, yaw);
        s.Client.Expect("client: screenshot " + turned, mark);

        // The close button below the picture, then V twice: the view opens again with its character and closes.
        s.Click(FrameLeft + 170, 592);
        s.Client.Expect("biz_preview: the view is closed by the button", mark);
        s.Client.Expect("client: screenshot " + closed, mark);
        int again = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "v");
        s.Client.Expect("biz_preview: the own character is shown in the view", again);
        s.XDo("key", "--window", s.Window, "v");
        s.Client.Expect("biz_preview: the view is closed by the key", again);
        Assert.True(s.Client.WaitForExit(), "the client did not end after its screenshots");
        Assert.DoesNotContain("[error]", s.Client.Output);

        Screenshot before = new(town), open = new(shown), turnedShot = new(turned), after = new(closed);
        int backdrop = open.CountFromTop(Backdrop, Left, Right, Top, Bottom);
        int area = (Right - Left + 1) * (Bottom - Top + 1);
        int model = area - backdrop;
        string counts = "picture: " + backdrop + " backdrop pixels, " + model + " others, " + open.CountFromTop(Red, Left, Right, Top, Bottom) + " red";
        Assert.True(backdrop > area / 2, counts);
        Assert.True(model > 3000, counts);
        Assert.True(open.CountFromTop(Red, Left, Right, Top, Bottom) > 100, counts);   // the red shirt of its new parts
        Assert.True(open.CountFromTop(Frame, FrameLeft, FrameRight, FrameTop, FrameBottom) > 10000, "no frame around the picture");
        Assert.Equal(0, before.CountFromTop(Backdrop, Left, Right, Top, Bottom));

        // The turn changed the character's picture.
        int changed = 0;
        for (int y = Top; y <= Bottom; y++)
            for (int x = Left; x <= Right; x++)
            {
                var p = turnedShot.FromTop(x, y);
                if (!Screenshot.Near(open.FromTop(x, y), p.r, p.g, p.b, 20)) changed++;
            }
        Assert.True(changed > 1000, "the turn changed " + changed + " pixels of the picture");

        // Closed: no frame and no backdrop, and where the view was the town shows as before.
        Assert.Equal(0, after.CountFromTop(Backdrop, Left, Right, Top, Bottom));
        Assert.True(after.CountFromTop(Frame, FrameLeft, FrameRight, FrameTop, FrameBottom) < 50, "the frame is still there");
        int same = 0, frameArea = (FrameRight - FrameLeft + 1) * (FrameBottom - FrameTop + 1);
        for (int y = FrameTop; y <= FrameBottom; y++)
            for (int x = FrameLeft; x <= FrameRight; x++)
            {
                var p = before.FromTop(x, y);
                if (Screenshot.Near(after.FromTop(x, y), p.r, p.g, p.b, 20)) same++;
            }
        Assert.True(same > frameArea * 85 / 100, same + " of " + frameArea + " pixels as before the view opened");
    }
}
