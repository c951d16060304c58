/*
 * Checks which script events the widget components send for a given gesture. Widget places an
 * object that the UI camera can hit, and StartScripts loads PayloadScript, whose HandleEvent
 * writes every event it receives to the log as text. Run then plays a gesture written as lines of
 * text and compares w.Events with the expected list. That list grows over the whole test, so a
 * later check repeats the earlier events. Scripts have to run before the gesture, and a few frames
 * must pass after a component is added so that it has started.
 */
using Engine;
using Framework.Tests.Toolkit;
using Framework.Toolkit;

namespace Framework.Tests.Views;

/// <summary>
/// The widget components that turn presses, clicks, drags, drops, link clicks and contacts into script events,
/// driven through the UI camera with the mouse on the test clock (frames of 1/60 s).
/// </summary>
public class UIEventComponentTests : IDisposable
{
    private readonly ViewWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>"HandleEvent" logging "event ID|payload": a view event as its key, vectors as (x,y[,z]), lists as [a,b].</summary>
    private const string PayloadScript = """
        local function fmt(p)
          if type(p) ~= "userdata" then return tostring(p) end
          local ok, s = pcall(function() return p.m_strTargetKey end)
          if ok and s ~= nil then return s end
          ok, s = pcall(function() return p.Count end)
          if ok and s ~= nil then
            local parts = {}
            for i = 0, s - 1 do parts[#parts + 1] = fmt(p[i]) end
            return "[" .. table.concat(parts, ",") .. "]"
          end
          ok, s = pcall(function() return string.format("(%g,%g,%g)", p.x, p.y, p.z) end)
          if ok then return s end
          return string.format("(%g,%g)", p.x, p.y)
        end
        function HandleEvent(id, p) Vandle.LogUtil.Info("event " .. tostring(id) .. "|" .. fmt(p)) end
        """;

    /// <summary>A 100 x 100 widget with a collider centred on the UI root's origin, in the main container.</summary>
    private GameObject Widget(string name = "ui_widget", float x = 0f, float y = 0f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(w.Container("Container_Main").transform, false);
        // The container's local space is the UI root's space, the same one that "move" uses.
        go.transform.localPosition = new Vector3(x, y, 0f);
        go.AddComponent<UITexture>().SetDimensions(100, 100);
        // The UI camera finds its targets by collider; without one no gesture would reach the
        // widget.
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>
    /// Runs a gesture, one step a line: "down" / "up" (left button, one frame), "click" (down, up), "move X Y" (the
    /// pointer to a point of the UI root's space, one frame), "wait S" (S seconds, rounded to frames), and
    /// "= E1, E2" (all events so far, in order; "=" alone: none).
    /// </summary>
    private void Run(string gesture)
    {
        foreach (string raw in gesture.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Splits at the first space only, so "move 40 0" gives "move" and "40 0", and an
            // expected list keeps its own spaces.
            string[] p = raw.Split(' ', 2);
            switch (p[0])
            {
                // The frame after the input change lets the UI camera notice it before the next
                // step.
                case "down": w.input.PressMouseButton(0); w.Step(); break;
                case "up": w.input.ReleaseMouseButton(0); w.Step(); break;
                // Takes two frames, one for the press and one for the release.
                case "click": Run("down\nup"); break;
                case "move":
                    var xy = p[1].Split(' ').Select(float.Parse).ToArray();
                    // The root's origin is the middle of the window: (0, 0) becomes (640, 360) and
                    // (10, 20) becomes (650, 380), as the position events in the table show.
                    w.input.SetMousePosition(ViewWorld.Screen(xy[0], xy[1]));
                    w.Step();
                    break;
                // Rounding makes 0.2167 s 13 frames and 0.0167 s one frame, which is how the lone
                // click is pinned to the 14th frame after the release.
                case "wait": w.Step((int)MathF.Round(float.Parse(p[1]) * 60f)); break;
                case "=":
                    // Events are separated by a comma and a space. Payload lists are joined by a
                    // bare comma, so [a,b] stays in one piece.
                    string[] expected = p.Length > 1 ? p[1].Split(", ") : [];
                    // Compares the full history in order, so an extra event fails the check as
                    // much as a missing one.
                    Assert.True(expected.SequenceEqual(w.Events), raw + " (at \"" + gesture + "\"), but got: " + string.Join(", ", w.Events));
                    break;
                // A misspelt step stops the test instead of being skipped.
                default: throw new ArgumentException(raw);
            }
        }
    }

    /// <summary>
    /// A row holds a label, a setup run on a fresh widget, and a gesture for Run. Timed rows check
    /// just before and just after the moment: the press event is absent after 0.7 s and present
    /// after 0.9 s, which brackets 0.8 s. For the continue press, START comes at 0, 0.5 and 1.0 s,
    /// then at 1.2 and 1.4 s since the hold has passed 0.8 s; the checks at 0.4, 0.6, 0.9, 1.1, 1.3
    /// and 1.5 s therefore see 1, 2, 2, 3, 4 and 5 of them.
    /// </summary>
    public static TheoryData<string, Action<GameObject>, string> Triggers => new()
    {
        { "send event, not by this: only the click sound", g => Set(g.AddComponent<CSendEvent>(), c => { c.eventID = "E"; c.triggerByThis = false; }),
            "click\n= PLAY_UI_CLICK_SOUND|1" },
        { "send event: event, then the sound", g => Set(g.AddComponent<CSendEvent>(), c => { c.eventID = "E"; c.targetKey = "k"; c.clickSoundType = 3; }),
            "click\n= E|k, PLAY_UI_CLICK_SOUND|3" },
        { "press event after 0.8 s of holding", g => Set(g.AddComponent<CSendPressEvent>(), c => { c.eventID = "P"; c.targetKey = "k"; }),
            "down\nwait 0.7\n=\nwait 0.2\n= P|k\nwait 1\nup\n= P|k" },
        { "press event: a short press sends nothing", g => Set(g.AddComponent<CSendPressEvent>(), c => c.eventID = "P"),
            "down\nwait 0.5\nup\nwait 1\n=" },
        { "press event: a drag stops the timing", g => Set(g.AddComponent<CSendPressEvent>(), c => c.eventID = "P"),
            "down\nmove 30 0\nwait 1\nup\nwait 1\n=" },
        { "held press once after 2 s", g => Set(g.AddComponent<CPressEvent>(), c => { c.EventID = "H"; c.targetKey = "k"; }),
            "down\nwait 1.9\n=\nwait 0.2\n= H|k\nwait 2\nup\n= H|k" },
        { "long press held 3 s", g => Set(g.AddComponent<CLongPress>(), c => c.EventID = "L"),
            "down\n= L|START\nwait 1.9\n= L|START\nwait 0.2\n= L|START, L|ING\nwait 0.9\nup\n= L|START, L|ING, L|END" },
        { "long press held 1 s", g => Set(g.AddComponent<CLongPress>(), c => c.EventID = "L"),
            "down\nwait 1\nup\nwait 2\n= L|START, L|END" },
        { "long press times real time: a paused game still fires", g => { Time.timeScale = 0f; Set(g.AddComponent<CLongPress>(), c => c.EventID = "L"); },
            "down\nwait 2.1\n= L|START, L|ING\nup\n= L|START, L|ING, L|END" },
        { "press: a 0.2 s tap is a click", g => Set(g.AddComponent<CPress>(), c => { c.pressEventID = "P"; c.clickEventID = "C"; c.pressTime = 0.5f; c.targetKey = "k"; }),
            "down\nwait 0.2\nup\nwait 1\n= C|CLICK_k" },
        { "press: a 1 s hold starts at 0.5 s and ends at the release", g => Set(g.AddComponent<CPress>(), c => { c.pressEventID = "P"; c.clickEventID = "C"; c.pressTime = 0.5f; c.targetKey = "k"; }),
            "down\nwait 0.4\n=\nwait 0.2\n= P|START_k\nwait 0.4\nup\n= P|START_k, P|END_k" },
        { "continue press: every 0.5 s, then every 0.2 s after 0.8 s", g => Set(g.AddComponent<CContinuePress>(), c => { c.pressEventID = "R"; c.firstTime = 0.5f; c.secondntTime = 0.2f; c.overTime = 0.8f; }),
            "down\n= R|START\nwait 0.4\n= R|START\nwait 0.2\n= R|START, R|START\nwait 0.3\n= R|START, R|START\nwait 0.2\n= R|START, R|START, R|START\n"
            + "wait 0.2\n= R|START, R|START, R|START, R|START\nwait 0.2\n= R|START, R|START, R|START, R|START, R|START\nup\n= R|START, R|START, R|START, R|START, R|START, R|END" },
        { "double click: two clicks 0.15 s apart, no single click", g => Set(g.AddComponent<CDoubleClick>(), c => { c.eventID = "D"; c.targetKey = "d"; c.eventIDSingle = "S"; c.targetKeySingle = "s"; }),
            "click\nwait 0.1\nclick\n= D|d\nwait 1\n= D|d" },
        { "double click: a third quick click is another double", g => Set(g.AddComponent<CDoubleClick>(), c => { c.eventID = "D"; c.eventIDSingle = "S"; }),
            "click\nclick\nclick\nwait 1\n= D|, D|" },
        { "double click: a lone click is single at interval x 1.1", g => Set(g.AddComponent<CDoubleClick>(), c => { c.eventID = "D"; c.eventIDSingle = "S"; c.targetKeySingle = "s"; }),
            "click\nwait 0.2167\n=\nwait 0.0167\n= S|s" },
        { "scroll event on every drag message", g => Set(g.AddComponent<CScrollEvent>(), c => { c.eventID = "SC"; c.btnKey = "b"; }),
            "down\nmove 40 0\nmove 80 0\nup\n= SC|b, SC|b" },
        { "drag event: the deltas, then (0, 0)", g => Set(g.AddComponent<CSendDragEvent>(), c => c.eventID = "DR"),
            "down\nmove 40 0\nmove 60 -10\nup\n= DR|(40,0), DR|(20,-10), DR|(0,0)" },
        { "drag event, not by this: nothing", g => Set(g.AddComponent<CSendDragEvent>(), c => { c.eventID = "DR"; c.triggerByThis = false; }),
            "down\nmove 40 0\nup\n=" },
        { "position event: the touch-down position and the key", g => Set(g.AddComponent<CSendPosEvent>(), c => { c.eventID = "POS"; c.targetKey = "k"; }),
            "move 10 20\nclick\n= POS|[(650,380,0),k]" },
        { "position event queues with an empty id too", g => g.AddComponent<CSendPosEvent>(),
            "click\n= |[(640,360,0),]" },
        { "execute on click runs its delegates in order", g => Set(g.AddComponent<CExcuteOnClick>(), c =>
            {
                // Both delegates send through the UI manager with different IDs, so the expected
                // X1, X2 shows the order in which they were added.
                c.onClick.Add(new EventDelegate(() => CMonUIManager.getInstance().sendEvent("X1", g, "a", "")));
                c.onClick.Add(new EventDelegate(() => CMonUIManager.getInstance().sendEvent("X2", g, "b", "")));
            }),
            "click\n= X1|a, X2|b" },
    };

    /// <summary>
    /// Lets a row add and fill in a component in one expression; the fields are set before the next
    /// frame runs.
    /// </summary>
    private static void Set<T>(T component, Action<T> set) => set(component);

    [Theory]
    [MemberData(nameof(Triggers))]
    public void A_component_sends_what_its_trigger_calls_for(string name, Action<GameObject> setup, string gesture)
    {
        // The name just labels the row in the test results; the discard counts as its use.
        _ = name;
        w.StartScripts(PayloadScript);
        setup(Widget());
        // Rests the pointer on the widget's centre, so gestures that begin with "down" or "click"
        // hit it.
        w.input.SetMousePosition(ViewWorld.Screen(0, 0));
        // Lets the component start and the pointer settle before the first press.
        w.Step(2);
        Run(gesture);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_voice_button_asks_for_its_sound_only_when_it_names_one()
    {
        w.StartScripts(PayloadScript);
        // The widgets are 100 wide and 400 apart, so a click reaches one of them alone.
        Widget("ui_silent", -200, 0).AddComponent<CButtonVoice>();
        Widget("ui_voice", 200, 0).AddComponent<CButtonVoice>().voiceName = "wav_click";
        w.Step(2);
        var sounds = CSoundsManager.getInstance();
        w.input.SetMousePosition(ViewWorld.Screen(-200, 0));
        Run("click");
        // A requested sound shows up as a key in loopDic, so an empty dictionary means that the
        // unnamed button asked for nothing.
        Assert.Empty(sounds.loopDic);
        w.input.SetMousePosition(ViewWorld.Screen(200, 0));
        Run("click");
        Assert.Equal(["wav_click"], sounds.loopDic.Keys);
        // The sound is asked for directly, without a script event.
        Assert.Empty(w.Events);
    }

    [Fact]
    public void Clicks_queued_in_one_frame_keep_their_own_positions()
    {
        w.StartScripts(PayloadScript);
        var pos = Widget().AddComponent<CSendPosEvent>();
        pos.eventID = "POS";
        w.Step();
        // Writes the position fields by hand and sends OnClick twice with no frame in between. If
        // the queued event read the fields when it was sent, both would report (3,4,0) and b.
        foreach (var (at, key) in new[] { (new Vector3(1, 2, 0), "a"), (new Vector3(3, 4, 0), "b") })
        {
            (pos.mClickPos, pos.isClickPos, pos.targetKey) = (at, true, key);
            pos.gameObject.SendMessage("OnClick");
        }
        // The queued events reach the script in this frame.
        w.Step();
        Assert.Equal(["POS|[(1,2,0),a]", "POS|[(3,4,0),b]"], w.Events);
    }

    [Fact]
    public void A_click_on_a_text_link_sends_its_url_and_the_touch_down_position()
    {
        w.StartScripts(PayloadScript);
        // characters 8 wide from the label's top-left corner at (-100, 50): "here" spans x -76..-44, y 50..34
        UILabel Label(string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(w.Container("Container_Main").transform, false);
            // With a top-left pivot this is the label's corner, so its 200 x 40 box covers x -100
            // to 100 and y 50 to 10.
            go.transform.localPosition = new Vector3(-100, 50, 0);
            var lbl = go.AddComponent<UILabel>();
            lbl.bitmapFont = TestFont.Create();
            lbl.fontSize = TestFont.Size;
            lbl.rawPivot = UIWidget.Pivot.TopLeft;
            lbl.SetDimensions(200, 40);
            lbl.text = "go [url=shop]here[/url]";
            go.AddComponent<BoxCollider>();
            return lbl;
        }
        var link = Label("lbl_link").gameObject.AddComponent<CLinkEvent>();
        w.Step(2);

        void ClickAt(Vector2 screen)
        {
            // The pointer gets a frame at its new place before the press.
            w.input.SetMousePosition(screen);
            w.Step();
            Run("click");
        }
        // This point lies inside "here". The next one, at x -96, falls on the first letter of
        // "go", still on the label but outside the link, and must send nothing.
        ClickAt(ViewWorld.Screen(-60, 42));
        ClickAt(ViewWorld.Screen(-96, 42));
        Assert.Equal(["TEXT_LINK_EVENT|shop"], w.Events);

        // The second label takes the same place, so the first has to be gone at once or it could
        // catch the clicks.
        EngineObject.DestroyImmediate(link.gameObject);
        Label("lbl_pos").gameObject.AddComponent<CSendLinkAndPosEvent>();
        w.Step(2);
        // Given in window pixels because the event reports them: 580 is 640 - 60 and 402.5 is 360
        // + 42.5, again inside "here".
        ClickAt(new Vector2(580, 402.5f));
        ClickAt(ViewWorld.Screen(-96, 42));
        Assert.Equal(["TEXT_LINK_EVENT|shop", "TEXT_LINK_POS_EVENT|shop,580,402.5,0"], w.Events);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Dropped_items_report_the_surface_or_nothing()
    {
        w.StartScripts(PayloadScript);
        var surface = Widget("ui_slot", 300, 0);
        // Marks the widget as a surface that can take dropped items.
        surface.AddComponent<UIDragDropContainer>();
        var mon = Widget("ui_mon", -300, 0).AddComponent<CMonDragDropItem>();
        mon.m_strEventID = "MON_DROP";
        var item = Widget("ui_item", 0, 0).AddComponent<CDragItem>();
        (item.dragStartEventID, item.dragEndEventID) = ("DRAG_START", "DRAG_END");
        w.Step(2);

        // a dropped item stays where it was let go
        void Drag(float fromX, float fromY, float toX, float toY) =>
            Run($"move {fromX} {fromY}\ndown\nmove {fromX + 20} {fromY}\nmove {(fromX + toX) / 2} {(fromY + toY) / 2}\nmove {toX} {toY}\nup");
        // Let go over empty space, so the surface name in the event is empty. The pointer first
        // moves 20 to the right, then halfway, then to the end, which makes the item follow
        // several drag messages.
        Drag(-300, 0, -300, 250);
        // Starts where the last drag ended. The target (300, 30) is inside the slot, which covers
        // x 250 to 350 and y -50 to 50.
        Drag(-300, 250, 300, 30);
        Drag(0, 0, 0, 250);
        // The first item now covers y -20 to 80 over the slot, so y -40 is chosen to hit the slot
        // below it.
        Drag(0, 250, 300, -40);

        // The first component sends one event per drop, with the surface and its own name as a
        // list; the second sends a start and an end, and its end carries the surface name.
        Assert.Equal([
            "MON_DROP|[,ui_mon]",
            "MON_DROP|[ui_slot,ui_mon]",
            "DRAG_START|", "DRAG_END|",
            "DRAG_START|", "DRAG_END|ui_slot",
        ], w.Events);
        Assert.Equal("ui_slot", item.dragEndBtnKey);
        // Dropping on a surface also makes the item its child.
        Assert.Same(surface.transform, item.transform.parent);
    }

    [Fact]
    public void An_event_trigger_calls_the_script_functions_added_to_it()
    {
        // The added functions collect their calls in trig_log, and dump writes them as one log
        // line, so a single check covers both the calls and their order.
        w.StartScripts(PayloadScript + """

            trig_log = {}
            function hook(trig, kind)
              trig:AddLuaFunc(function() trig_log[#trig_log + 1] = kind end)
            end
            function hookClick(trig, list)
              trig:AddEventFunc(list, function() trig_log[#trig_log + 1] = "click" end)
            end
            function dump() Vandle.LogUtil.Info("trig " .. table.concat(trig_log, ",")) end
            """);
        var go = Widget("ui_zone");
        // The collider gets depth and becomes a trigger, so that a body can enter it.
        go.GetComponent<BoxCollider>()!.size = new Vector3(100, 100, 10);
        go.GetComponent<BoxCollider>()!.isTrigger = true;
        var trig = go.AddComponent<CEventTrigger>();
        var lua = CLuaManager.g_instance!;
        lua.callFunction("hook", [trig, "main"]);
        // The type decides which list AddLuaFunc fills: the starting value put the first function
        // into mainFunc, and 2 puts this one into childFunc.
        trig.type = 2;
        lua.callFunction("hook", [trig, "child"]);
        Assert.Equal((1, 1), (trig.mainFunc.Count, trig.childFunc.Count));

        // the toolkit's event trigger is added on demand; its click list then calls the function
        lua.callFunction("hookClick", [trig, new List<EventDelegate>()]);
        var toolkitTrigger = go.GetComponent<UIEventTrigger>();
        Assert.NotNull(toolkitTrigger);
        // The earlier call passed a list that no trigger owns, so it served to create the
        // component; this one passes the real click list.
        lua.callFunction("hookClick", [trig, toolkitTrigger.onClick]);
        // The second call found the existing trigger and added no other.
        Assert.Single(go.GetComponents<UIEventTrigger>());
        w.Step(2);
        w.input.SetMousePosition(ViewWorld.Screen(0, 0));
        Run("click");

        // a body passing through the volume
        var body = new GameObject("body");
        body.transform.SetParent(go.transform.parent, false);
        // Starts well outside the zone, whose half width is 50, so that moving it in later counts
        // as an entry.
        body.transform.localPosition = new Vector3(500, 0, 0);
        body.AddComponent<BoxCollider>().size = new Vector3(10, 10, 10);
        // Contact messages need a rigid body on one side; a kinematic one stays where the test
        // puts it.
        body.AddComponent<Rigidbody>().isKinematic = true;
        w.Step(3);
        // Jumps into the middle of the zone, and the following frames let the contact be noticed.
        body.transform.localPosition = Vector3.zero;
        w.Step(3);

        lua.callFunction("dump", null);
        // The line must match exactly: one click, although two functions were handed over, then
        // the main and the child function on entry.
        Assert.Contains("trig click,main,child", w.Logs.Select(l => l.Text));
        Assert.Empty(w.Errors);
    }
}
