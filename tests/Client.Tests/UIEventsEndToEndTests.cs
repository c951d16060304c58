using System.Globalization;

namespace Client.Tests;

/// <summary>The events view in the town, opened and closed with H: a button held down reports START, then ING after a
/// second (and turns amber), then END when let go; a click on a label's text link reports its URL; an item dragged onto
/// the slot reports the drag and the surface. Checked by the log and by the colours of the screenshots.</summary>
public sealed class UIEventsEndToEndTests : IDisposable
{
    private const int W = 1280, H = 720;
    private readonly string _root = Directory.CreateTempSubdirectory("client-events-e2e-").FullName;
    private readonly List<StartedProcess> _started = new();

    public void Dispose()
    {
        foreach (StartedProcess p in _started) p.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    // Window areas (pixels from the top-left) of the view on the left half: the hold button and the drop slot.
    private static readonly (int l, int r, int t, int b) Hold = (65, 215, 290, 350), Slot = (375, 505, 400, 500);

    private static int Count(Screenshot s, (int l, int r, int t, int b) a, Func<(byte r, byte g, byte b), bool> m) => s.CountFromTop(m, a.l, a.r, a.t, a.b);

    private static Func<(byte r, byte g, byte b), bool> Near(float r, float g, float b) =>
        p => Screenshot.Near(p, (int)(r * 255), (int)(g * 255), (int)(b * 255), 20);

    private static readonly Func<(byte r, byte g, byte b), bool> Rust = Near(0.55f, 0.3f, 0.2f), Amber = Near(0.95f, 0.7f, 0.25f),
        Mustard = Near(0.62f, 0.52f, 0.18f);

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void H_opens_a_view_whose_widgets_report_a_long_press_a_link_click_and_a_drop()
    {
        var (server, gamePort, httpPort) = StartedProcess.StartDevServer(_root);
        _started.Add(server);
        string package = StartedProcess.PlainPackage(_root, "game_settings.server_port = " + gamePort + "\ngame_settings.autoplay = true");
        using var s = PlayerSession.Start(W, H, "biz_skill: the skill wheel is ready with 6 buttons on its arc", "",
            new Dictionary<string, string?> { ["GAME_SCRIPT_CIPHER"] = "0" },
            "--package", package, "--clock", "07:00:00", "--hour", "12", "--sdk-server", "http://127.0.0.1:" + httpPort);
        s.Client.Expect("biz_people: 12 people walk in the town");
        s.XDo("mousemove", "--window", s.Window, "--sync", "1100", "60");
        var town = s.Shoot();

        int mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "h");
        s.Client.Expect("biz_events: the events view is open", mark);
        var open = s.Shoot();
        string counts = $"hold rust {Count(open, Hold, Rust)} (town {Count(town, Hold, Rust)}), slot mustard {Count(open, Slot, Mustard)} (town {Count(town, Slot, Mustard)})";
        Assert.True(Count(open, Hold, Rust) > 5_000 && Count(town, Hold, Rust) < 500, counts);
        Assert.True(Count(open, Slot, Mustard) < 200 && Count(town, Slot, Mustard) < 200, counts);

        // Press and hold the button: START at once, ING after a second, while it is still held; END at the release.
        mark = s.Client.Mark;
        s.XDo("mousemove", "--window", s.Window, "--sync", "140", "320", "mousedown", "1");
        s.Client.Expect("biz_events: long press START", mark);
        s.Client.Expect("biz_events: long press ING", mark);
        Assert.DoesNotContain(s.Client.Output.Split('\n').Skip(mark), l => l.Contains("biz_events: long press END", StringComparison.Ordinal));
        var held = s.Shoot();
        s.XDo("mouseup", "1");
        s.Client.Expect("biz_events: long press END", mark);
        Assert.True(Count(held, Hold, Amber) > 5_000 && Count(held, Hold, Rust) < 500,
            $"held button: amber {Count(held, Hold, Amber)}, rust {Count(held, Hold, Rust)}");

        // A click on the link.
        mark = s.Client.Mark;
        s.Click(420, 320);
        s.Client.Expect("biz_events: link shop clicked on ui_link", mark);

        // Drag the item onto the slot, a move at a time.
        mark = s.Client.Mark;
        var drag = new List<string> { "mousemove", "--window", s.Window, "--sync", "140", "450", "mousedown", "1" };
        for (int i = 1; i <= 10; i++) drag.AddRange(["sleep", "0.05", "mousemove", "--window", s.Window, N(140 + 30 * i), "450"]);
        drag.AddRange(["sleep", "0.1", "mouseup", "1"]);
        s.XDo(drag.ToArray());
        s.Client.Expect("biz_events: dragging ui_item", mark);
        s.Client.Expect("biz_events: ui_item dropped on ui_slot", mark);
        s.XDo("mousemove", "--window", s.Window, "--sync", "1100", "60");
        var dropped = s.Shoot();
        for (int i = 0; i < 20 && Count(dropped, Slot, Mustard) < 3_000; i++) dropped = s.Shoot();
        Assert.True(Count(dropped, Slot, Mustard) > 3_000, "item in the slot: " + Count(dropped, Slot, Mustard));

        // H again: the view goes.
        mark = s.Client.Mark;
        s.XDo("key", "--window", s.Window, "h");
        s.Client.Expect("biz_events: the events view is closed", mark);
        var closed = s.Shoot();
        for (int i = 0; i < 20 && Count(closed, Slot, Mustard) >= 200; i++) closed = s.Shoot();
        Assert.True(Count(closed, Slot, Mustard) < 200 && Count(closed, Hold, Rust) < 500,
            $"closed: slot mustard {Count(closed, Slot, Mustard)}, hold rust {Count(closed, Hold, Rust)}");
        Assert.DoesNotContain("[error]", s.Client.Output);
    }
}
