/*
 * Tests the alert window that CLoginManager.ShowAlertUI opens and the separate error window for
 * script errors. Each test gets its own ViewWorld, opens a window, steps two frames so that it is
 * built and laid out, and then clicks at a button's position instead of calling its handler.
 * Results are read back through the CMonUIManager registry by widget and view name, or from what
 * the callbacks recorded.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Views;

public sealed class AlertWindowTests : IDisposable
{
    private readonly ViewWorld w = new();

    public void Dispose() => w.Dispose();

    private const string Alert = "ui_sure_alertWin_com";
    private const string Error = "ui_sure_alertWin_com_err";

    private static CMonUIManager UI => CMonUIManager.getInstance();

    /// <summary>
    /// Throws when the widget or its label is missing, which fails the test at that spot.
    /// </summary>
    private static string Text(string widget, string view) => UI.getGameObject(widget, view)!.GetComponent<UILabel>()!.text;

    /// <summary>
    /// A view that is not registered counts as closed, just like one that is inactive.
    /// </summary>
    private static bool Open(string view) => UI.getGameObject(view, view) is { activeSelf: true };

    // Clicks a button of a window where it shows on the screen.
    private void Press(string button, string view)
    {
        // The local position serves as the click point, so this suits buttons whose parents add no
        // offset or scale of their own.
        var p = UI.getGameObject(button, view)!.transform.localPosition;
        w.Click(p.x, p.y);
    }

    [Fact]
    public void The_OK_window_shows_its_texts_and_closes_before_calling_the_callback()
    {
        var calls = new List<string>();
        // The callback notes whether its argument was null and whether the window was still open
        // at that moment. "ok True False" therefore means a null argument and a window already
        // closed.
        CLoginManager.getInstance().ShowAlertUI("新版本", "前往下载", g => calls.Add("ok " + (g == null) + " " + Open(Alert)), null);
        w.Step(2);

        Assert.Same(w.Container("Container_Main").transform, UI.getGameObject(Alert, Alert)!.transform.parent);
        Assert.Equal(("新版本", "前往下载"), (Text("ui_noticeLb", Alert), Text("ui_lblOK", Alert)));
        // Without a cancel callback the OK button sits in the middle, at x = 0; with one it moves
        // to x = 135 to make room.
        Assert.Equal(new Vector3(0, -155, 0), UI.getGameObject("ui_btnOk", Alert)!.transform.localPosition);
        Assert.False(UI.getGameObject("ui_btnCancel", Alert)!.activeSelf);

        Press("ui_btnOk", Alert);
        Assert.Equal(["ok True False"], calls);
        Assert.False(Open(Alert));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void With_a_cancel_callback_both_buttons_show_and_cancel_calls_its_own()
    {
        var calls = new List<string>();
        CLoginManager.getInstance().ShowAlertUI("a", "b", _ => calls.Add("ok"), _ => calls.Add("cancel"));
        w.Step(2);
        Assert.Equal(new Vector3(135, -155, 0), UI.getGameObject("ui_btnOk", Alert)!.transform.localPosition);
        Assert.True(UI.getGameObject("ui_btnCancel", Alert)!.activeSelf);

        Press("ui_btnCancel", Alert);
        Assert.Equal(["cancel"], calls);
        Assert.False(Open(Alert));
    }

    [Fact]
    public void An_alert_asked_for_while_one_shows_waits_and_shows_when_that_one_closes()
    {
        var calls = new List<string>();
        var login = CLoginManager.getInstance();
        login.ShowAlertUI("first", "1", _ => calls.Add("first"), null);
        // Asked for while the first alert is up, so it must neither replace the first text nor get
        // lost.
        login.ShowAlertUI("second", "2", _ => calls.Add("second"), _ => calls.Add("second cancel"));
        w.Step(2);
        Assert.Equal("first", Text("ui_noticeLb", Alert));

        Press("ui_btnOk", Alert);
        // No frame is stepped after the click: closing the first alert brings up the waiting one
        // within the same click.
        Assert.True(Open(Alert));
        Assert.Equal("second", Text("ui_noticeLb", Alert));
        // The cancel button was hidden for the first alert, so this shows that the buttons are set
        // up anew for each waiting one.
        Assert.True(UI.getGameObject("ui_btnCancel", Alert)!.activeSelf);

        Press("ui_btnOk", Alert);
        Assert.Equal(["first", "second"], calls);
        Assert.False(Open(Alert));
    }

    [Fact]
    public void A_callback_may_open_the_window_again()
    {
        var login = CLoginManager.getInstance();
        int n = 0;
        // Declared before it is assigned because the lambda passes itself on as the next callback.
        UIEventListener.VoidDelegate? again = null;
        // The first press makes n 1 and opens "again 1"; the second makes it 2 and opens nothing,
        // so the window must end up closed.
        again = _ => { if (++n < 2) login.ShowAlertUI("again " + n, "ok", again, null); };
        login.ShowAlertUI("start", "ok", again, null);
        w.Step(2);
        Press("ui_btnOk", Alert);
        Assert.Equal("again 1", Text("ui_noticeLb", Alert));
        Press("ui_btnOk", Alert);
        Assert.Equal(2, n);
        Assert.False(Open(Alert));
    }

    [Fact]
    public void A_script_error_in_an_internal_build_shows_the_error_window_in_the_mask_container()
    {
        // Connected before the error is raised, so that LuaError has a listener that can show the
        // window.
        CMainwork.ConnectScriptHost();
        GlobalPath.m_package_type = 1;
        CLuaManager.getInstance().LuaError("main:3: attempt to call a nil value");
        w.Step(2);

        // The error window has its own view name and container, apart from the ordinary alert in
        // Container_Main.
        Assert.Same(w.Container("Container_Mask").transform, UI.getGameObject(Error, Error)!.transform.parent);
        Assert.Equal(("main:3: attempt to call a nil value", "确定"), (Text("ui_noticeLb", Error), Text("ui_lblOK", Error)));
        Press("ui_btnOk", Error);
        Assert.False(Open(Error));
    }

    [Fact]
    public void A_script_callback_is_called_when_its_button_is_pressed()
    {
        // The script passes a Lua function as the OK callback and nil for cancel. Its answer goes
        // to the log, where "answered nil" shows that the null argument arrives as nil.
        w.StartScripts("""
            function ask()
              CLoginManager.getInstance():ShowAlertUI("question", "yes",
                function(go) Vandle.LogUtil.Info("answered " .. tostring(go)) end, nil)
            end
            """);
        CLuaManager.getInstance().callFunction("ask", null);
        w.Step(2);
        Press("ui_btnOk", Alert);
        Assert.Contains(w.Logs, l => l.Text == "answered nil");
    }
}
