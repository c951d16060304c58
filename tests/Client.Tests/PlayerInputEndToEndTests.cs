namespace Client.Tests;

/// <summary>
/// The sample game in its window on an X server of its own, played through the X server as a player
/// plays it: quick clicks (press and release sent together), a double click, typing, a drag and a window
/// resize, sent with xdotool; checked by the game's log lines and by screenshots of the window.
/// </summary>
public sealed class PlayerInputEndToEndTests
{
    private const int W = 1280, H = 720;
    private const string LoginOpen = "biz_login: the login view is open";

    // A point of the login view (UI units, origin at the centre, y up) as a window point, on a window h pixels tall.
    private static (int x, int y) Ui(int x, int y, int w = W, int h = H) =>
        (w / 2 + (int)MathF.Round(x * h / 720f), h / 2 - (int)MathF.Round(y * h / 720f));

    [Fact]
    public void A_quick_click_on_the_login_button_reaches_HandleEvent()
    {
        using var s = PlayerSession.Start(W, H, LoginOpen);
        var (x, y) = Ui(0, -80);
        s.Click(x, y);
        s.Client.Expect("biz_login: ui_btnLogin clicked, key login");
        s.Client.Expect("HandleEvent: PLAY_UI_CLICK_SOUND");
    }

    [Fact]
    public void A_double_click_reaches_the_double_click_box()
    {
        using var s = PlayerSession.Start(W, H, LoginOpen);
        var (x, y) = Ui(-470, -10);
        s.Click(x, y, count: 2);
        s.Client.Expect("biz_login: double click on help");
    }

    [Fact]
    public void A_name_typed_into_the_field_and_Return_submit_it()
    {
        const string name = "玩家Ab";
        using var s = PlayerSession.Start(W, H, LoginOpen, typedLater: name);
        var (x, y) = Ui(0, 40);
        s.Click(x, y);
        s.XDo("type", "--delay", "0", name);
        s.XDo("key", "Return");
        int submitted = s.Client.Mark;
        s.Client.Expect("biz_login: name submitted, key name");
        s.Client.Expect("biz_login: entering as " + name, submitted);
    }

    [Fact]
    public void Chinese_text_pasted_into_the_name_field_is_submitted()
    {
        const string name = "玩家一号";
        using var s = PlayerSession.Start(W, H, LoginOpen);
        using var clipboard = new XClipboardOwner(s.X.Display, name + "\n");
        var (x, y) = Ui(0, 40);
        s.Click(x, y);
        s.XDo("key", "ctrl+v", "Return");
        s.Client.Expect("biz_login: entering as " + name);
    }

    [Fact]
    public void A_drag_on_the_scroll_list_moves_it_and_its_rows_answer_where_they_are_drawn()
    {
        using var s = PlayerSession.Start(W, H, LoginOpen);
        var centre = Ui(470, -10);
        // Colours are read beside the rows' labels.
        var middle = Ui(550, -10);
        var above = Ui(550, 70);
        // The list shows rows 1 to 3 (80 units each), row 2 in the middle.
        s.Click(centre.x, centre.y);
        s.Client.Expect("biz_login: list row clicked, key row2");
        var before = s.Shoot();
        Assert.True(Screenshot.Near(before.FromTop(middle.x, middle.y), 51, 166, 77), "row 2 in the middle: " + before.FromTop(middle.x, middle.y));
        Assert.True(Screenshot.Near(before.FromTop(above.x, above.y), 204, 64, 64), "row 1 above: " + before.FromTop(above.x, above.y));

        // Two rows up: row 4 comes to the middle.
        int mark = s.Client.Mark;
        s.Drag(centre, (centre.x, centre.y - 160));
        s.Click(centre.x, centre.y);
        string row = s.Client.Expect(l => l.StartsWith("biz_login: list row clicked", StringComparison.Ordinal), "a row click after the drag", mark);
        Assert.EndsWith("key row4", row);
        var after = s.Shoot();
        Assert.True(Screenshot.Near(after.FromTop(middle.x, middle.y), 217, 191, 51), "row 4 in the middle: " + after.FromTop(middle.x, middle.y));
        Assert.True(Screenshot.Near(after.FromTop(above.x, above.y), 64, 102, 217), "row 3 above: " + after.FromTop(above.x, above.y));
    }

    [Fact]
    public void After_the_window_is_resized_a_click_on_the_moved_button_reaches_it()
    {
        const int w = 1000, h = 600;
        using var s = PlayerSession.Start(W, H, LoginOpen);
        s.XDo("windowsize", "--sync", s.Window, w.ToString(System.Globalization.CultureInfo.InvariantCulture), h.ToString(System.Globalization.CultureInfo.InvariantCulture));
        s.Client.Expect("window: resized to " + w + "x" + h);
        var (x, y) = Ui(0, -80, w, h);
        s.Click(x, y);
        s.Client.Expect("biz_login: ui_btnLogin clicked, key login");

        var shot = s.Shoot();
        Assert.Equal((w, h), (shot.Width, shot.Height));
        var (bx, by) = Ui(-100, -80, w, h);
        Assert.True(Screenshot.Near(shot.FromTop(bx, by), 217, 115, 38), "the button where it moved: " + shot.FromTop(bx, by));
        var (ox, oy) = Ui(0, -80);
        Assert.False(Screenshot.Near(shot.FromTop(ox, oy), 217, 115, 38), "the button is still where it was: " + shot.FromTop(ox, oy));
    }

    [Fact]
    public void Focus_leaving_and_coming_back_reaches_the_components_and_closing_the_window_quits()
    {
        using var s = PlayerSession.Start(640, 480, "test scene: running", clientArgs: "--test-scene");
        int mark = s.Client.Mark;
        X11.Focus(s.X.Display, 0);
        int lost = s.Client.Mark;
        s.Client.Expect("test scene: focus lost", mark);
        X11.Focus(s.X.Display, s.WindowId);
        s.Client.Expect("test scene: focus gained", lost);

        X11.RequestClose(s.X.Display, s.WindowId);
        Assert.True(s.Client.WaitForExit(), "the client did not quit:\n" + s.Client.Output);
        Assert.Equal(0, s.Client.Process.ExitCode);
        string log = s.Client.Output;
        Assert.True(log.IndexOf("test scene: quitting", StringComparison.Ordinal) < log.IndexOf("client: quit after", StringComparison.Ordinal), log);
        Assert.Contains("scene state: ", log);
    }
}
