/*
 * Drives the UI manager through whole frames and checks which objects views become, where they
 * hang, how they are looked up by name, and which events reach the scripts. A test that loads a
 * view from a bundle first writes the bundle, then asks for the view and steps frames until the
 * load has landed, since createUI itself only places a request. Events are read back from the log
 * lines that the Lua function "HandleEvent" writes, so a test that checks them starts the scripts
 * first. Nothing moves between calls: time passes only in Step, StepUntil and Click.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Views;

public sealed class ViewRegistryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets its own world; Dispose
    /// then clears the static managers that would otherwise carry views into the next test.
    /// </summary>
    private readonly ViewWorld w = new();

    public void Dispose() => w.Dispose();

    // A view whose first "ui_btn" is a direct child and whose second sits deeper; "ui_list" starts inactive.
    private const string BagJson = """
        { "name": "bag", "children": [
            { "name": "ui_btn" },
            { "name": "panel", "children": [ { "name": "ui_btn" }, { "name": "ui_list", "active": false } ] } ] }
        """;

    /// <summary>
    /// Looked up at each use and not kept in a field, because the world resets the singleton when
    /// it is built and again when it is disposed.
    /// </summary>
    private static CMonUIManager UI => CMonUIManager.getInstance();

    /// <summary>
    /// Needs the "ui_bag" bundle on disk beforehand. It polls the registry and not the scene, so on
    /// return the view can already be looked up by name.
    /// </summary>
    private GameObject OpenBag(string eventId = "OPEN_BAG")
    {
        UI.createUI("ui_bag", "ui_bag", "", eventId);
        w.StepUntil(() => UI.getGameObject("ui_bag", "ui_bag") != null);
        return UI.getGameObject("ui_bag", "ui_bag")!;
    }

    [Fact]
    public void A_view_opens_by_name_under_its_container_is_found_shown_closed_and_destroyed()
    {
        // The bundle must exist before the request, and the scripts must run before the view
        // opens, or there would be no "HandleEvent" to log "OPEN_BAG".
        ViewWorld.TemplateBundle("ui_bag", BagJson);
        w.StartScripts();

        GameObject view = OpenBag();
        Assert.Same(w.Container("Container_Main").transform, view.transform.parent);
        // The template's root is called "bag", so this name comes from the request and not from
        // the asset.
        Assert.Equal("ui_bag", view.name);
        Assert.Contains("OPEN_BAG||ui_bag|ui_bag", w.Events);
        // Two objects are called "ui_btn"; the lookup has to give the direct child, not the one
        // inside "panel".
        Assert.Same(view.transform.Find("ui_btn")!.gameObject, UI.getGameObject("ui_btn", "ui_bag"));
        // An object that starts inactive is still in the view's table.
        Assert.NotNull(UI.getGameObject("ui_list", "ui_bag"));
        // Containers are found with an empty view name, and an open view can also be found through
        // the container that holds it.
        Assert.Same(w.Container("Container_Main"), UI.getGameObject("Container_Main", ""));
        Assert.Same(view, UI.getGameObject("ui_bag", "Container_Main"));

        // Closing hides the object at once but only queues its event, which goes out in the next
        // Step. Hence the event is absent before the step and present after it.
        UI.closeUI("ui_bag", "ui_bag", "CLOSE_BAG");
        Assert.False(view.activeSelf);
        Assert.DoesNotContain("CLOSE_BAG||ui_bag|ui_bag", w.Events);
        w.Step();
        Assert.Contains("CLOSE_BAG||ui_bag|ui_bag", w.Events);

        // Showing calls "HandleEvent" at once, with an empty key; a closed view comes back without a load.
        UI.showUI("ui_bag", "ui_bag", "SHOW_BAG");
        Assert.True(view.activeSelf);
        Assert.Equal("SHOW_BAG||ui_bag|ui_bag", w.Events[^1]);
        // The empty event ID keeps this close silent, so the last event checked below can only
        // come from createUI.
        UI.closeUI("ui_bag", "ui_bag", "");
        // No frame runs before the checks: for a closed view createUI shows the loaded object at
        // once, and the container still has one child.
        UI.createUI("ui_bag", "ui_bag", "", "OPEN_AGAIN");
        Assert.True(view.activeSelf);
        Assert.Equal("OPEN_AGAIN||ui_bag|ui_bag", w.Events[^1]);
        Assert.Equal(1, w.Container("Container_Main").transform.childCount);

        UI.destoryUI("ui_bag", "ui_bag", "DESTROY_BAG");
        w.Step();
        // The C# reference is still set, so Assert.Null would fail; the engine's own == operator
        // is what reports a destroyed object as null.
        Assert.True(view == null);
        // The match stops before the target field, leaving open what is reported there for an
        // object being destroyed.
        Assert.Contains(w.Events, e => e.StartsWith("DESTROY_BAG||ui_bag|", StringComparison.Ordinal));
        Assert.Null(UI.getGameObject("ui_bag", "ui_bag"));
        // The table of the view's children has to go with the view, or a lookup would return a
        // destroyed button.
        Assert.Null(UI.getGameObject("ui_btn", "ui_bag"));

        // Destroyed and asked for again: a fresh copy with a fresh table.
        GameObject again = OpenBag("");
        Assert.NotSame(view, again);
        Assert.Same(again.transform.Find("ui_btn")!.gameObject, UI.getGameObject("ui_btn", "ui_bag"));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Events_for_views_that_are_not_there_still_leave_without_a_target_and_an_empty_id_sends_nothing()
    {
        w.StartScripts();
        // Closing a missing view still sends its event, with "none" as the target, while showing
        // one sends nothing even with an ID. The two calls between them have an empty ID and stay
        // silent.
        UI.closeUI("ui_gone", "", "CLOSED");
        UI.destoryUI("ui_gone", "", "");
        UI.sendEvent("", w.uiRoot, "k", "v");
        UI.showUI("ui_gone", "", "SHOWN");
        w.Step();
        // Comparing the whole list also proves that none of the other three calls sent anything.
        Assert.Equal(["CLOSED||ui_gone|none"], w.Events);
    }

    [Fact]
    public void A_script_makes_an_event_record_with_its_constructor()
    {
        w.StartScripts("""
            function make() HandleEvent("MADE", CMonUIManager.TEventData(nil, "key", "view")) end
            """);
        // The constructor takes target, key and view in that order. The script calls "HandleEvent"
        // itself, so no frame is needed to deliver the event.
        CLuaManager.getInstance().callFunction("make", null);
        Assert.Equal(["MADE|key|view|none"], w.Events);
    }

    [Fact]
    public void Two_requests_for_one_view_while_it_loads_give_one_view_and_both_events()
    {
        ViewWorld.TemplateBundle("ui_bag", BagJson);
        w.StartScripts();
        // Both requests are placed before a frame runs, so the second arrives while the first is
        // still loading.
        UI.createUI("ui_bag", "ui_bag", "", "FIRST");
        UI.createUI("ui_bag", "ui_bag", "", "SECOND");
        w.StepUntil(() => w.Events.Length == 2);
        // The extra frames give an unwanted second copy time to turn up before the children are
        // counted.
        w.Step(3);

        Assert.Equal(1, w.Container("Container_Main").transform.childCount);
        // The loader takes UI requests newest first; whichever arrives first is set up, the other shows it.
        Assert.Equal(["FIRST||ui_bag|ui_bag", "SECOND||ui_bag|ui_bag"], w.Events.Order());
    }

    [Fact]
    public void A_view_whose_parent_is_missing_is_logged_and_leaves_no_object_behind()
    {
        ViewWorld.TemplateBundle("ui_bag", BagJson);
        DB.IsActive = true;
        // Loading the resource directly first proves that it exists, so the null from
        // createUIByResource below is due to the missing parent.
        GameObject? made = CLoaderManager.GetInstance().LoadByResources("ui/ui_sure_alertWin_com");
        Assert.NotNull(made);
        Assert.Null(UI.createUIByResource("ui_sure_alertWin_com", "ui_sure_alertWin_com", "Container_Nowhere", ""));
        UI.createUI("ui_bag", "ui_bag", "ui_noView", "");
        // One error is expected from each route, the packaged resource and the bundle.
        w.StepUntil(() => w.Errors.Count(e => e.Contains("Can not find the ui parent : ")) == 2);
        // The test's own copy goes first, so that the searches below can find only what the two
        // refused requests left.
        EngineObject.Destroy(made!);
        w.Step();

        Assert.Contains(w.Errors, e => e.EndsWith("Can not find the ui parent : Container_Nowhere\n", StringComparison.Ordinal));
        Assert.Contains(w.Errors, e => e.EndsWith("Can not find the ui parent : ui_noView\n", StringComparison.Ordinal));
        Assert.Null(GameObject.Find("ui_bag"));
        Assert.Null(GameObject.Find("ui_sure_alertWin_com"));
        // This search includes inactive objects and the template's own name "bag", so a hidden or
        // not yet renamed leftover is caught too.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Transform>(true), t => t.name is "ui_bag" or "ui_sure_alertWin_com" or "bag");
    }

    [Fact]
    public void A_view_without_the_prefix_is_not_found_again_and_each_request_makes_a_copy()
    {
        ViewWorld.TemplateBundle("ui_bag", BagJson);
        UI.createUI("ui_bag", "bag_plain", "", "");
        // The child count is the signal here, because a view named without "ui_" cannot be looked
        // up itself, although its children can.
        w.StepUntil(() => w.Container("Container_Main").transform.childCount == 1);
        Assert.Null(UI.getGameObject("bag_plain", "bag_plain"));
        Assert.NotNull(UI.getGameObject("ui_btn", "bag_plain"));

        UI.createUI("ui_bag", "bag_plain", "", "");
        w.StepUntil(() => w.Container("Container_Main").transform.childCount == 2);
    }

    // A button that sends "CLICK_OK" with the key "ok"; the gate answers as the script says.
    [Theory]
    [InlineData("", true)]
    [InlineData("function biz_open_sys.OpenClick(path) return path == 'Container_Main/ui_login/ui_btnOk' end", true)]
    [InlineData("function biz_open_sys.OpenClick(path) return false end", false)]
    public void A_button_click_reaches_HandleEvent_with_its_target_key_and_view_unless_the_gate_refuses(string gate, bool sent)
    {
        // The button is 120 by 40 and centred on (100, -50), the point clicked below; on the 1280
        // x 720 screen that is pixel (740, 310).
        ViewWorld.TemplateBundle("ui_login", """
            { "name": "login", "children": [ { "name": "ui_btnOk", "transform": { "position": [100, -50, 0] }, "components": [
                { "type": "UITexture", "fields": { "mWidth": 120, "mHeight": 40, "m_loadType": 2, "m_textureName": "texture/ui_white" } },
                { "type": "BoxCollider" },
                { "type": "UIButton", "fields": { "eventID": "CLICK_OK", "btnKey": "ok" } } ] } ] }
            """);
        // The table is created first so that the gate line can add a function to it. With no gate
        // line the table has no OpenClick, and the click goes through.
        w.StartScripts("biz_open_sys = {}\n" + gate);
        UI.createUI("ui_login", "ui_login", "", "");
        w.StepUntil(() => UI.getGameObject("ui_login", "ui_login") != null);
        w.Step(2);

        w.Click(100, -50);

        // The sound event carries a plain value and not an event record, so the script's pcall
        // fails and it logs the value itself, "1". A refused click sends neither event.
        string[] expected = sent ? ["CLICK_OK|ok|ui_btnOk|ui_btnOk", "PLAY_UI_CLICK_SOUND|1"] : [];
        Assert.Equal(expected, w.Events);
    }

    [Fact]
    public void A_double_click_calls_HandleEvent_at_once_and_a_lone_click_arrives_as_a_single_click_later()
    {
        w.StartScripts();
        var go = new GameObject("ui_card");
        go.transform.SetParent(w.Container("Container_Main").transform, false);
        var texture = go.AddComponent<UITexture>();
        texture.SetDimensions(100, 100);
        go.AddComponent<BoxCollider>();
        var dbl = go.AddComponent<CDoubleClick>();
        (dbl.eventID, dbl.targetKey, dbl.eventIDSingle, dbl.targetKeySingle) = ("DOUBLE", "d", "SINGLE", "s");
        GameObject? doubled = null;
        dbl.onDoubleClick = g => doubled = g;
        w.Step(2);

        // Each click takes three frames, so the two presses are 0.05 s apart.
        w.Click(0, 0);
        w.Click(0, 0);
        Assert.Equal(["DOUBLE|d||ui_card"], w.Events);
        Assert.Same(go, doubled);
        // Thirty frames are half a second, enough for a pending single click to fire; none may
        // follow a double click.
        w.Step(30);
        Assert.Equal(["DOUBLE|d||ui_card"], w.Events);

        w.Click(0, 0);
        // The one event is still the earlier double click: a lone click is held back until a
        // second one can no longer follow.
        Assert.Single(w.Events);
        w.Step(30);
        Assert.Equal(["DOUBLE|d||ui_card", "SINGLE|s||ui_card"], w.Events);
    }
}
