using Engine;
using Framework.Tests.Views;
using Framework.Toolkit;

namespace Framework.Tests.Widgets;

public sealed class ToggleScrollTests : IDisposable
{
    private readonly ViewWorld w = new();

    public void Dispose() => w.Dispose();

    // The gate logs each tab it is asked about and refuses the tab named "tab1".
    private const string Gate = """
        biz_open_sys = {}
        function biz_open_sys.OpenClick(path)
          Vandle.LogUtil.Info("asked " .. path)
          return not string.find(path, "tab1$")
        end
        """;

    /// <summary>A horizontal scroll view 200 wide over content 800 wide, with a horizontal scroll bar.</summary>
    private (UIScrollView sv, UIProgressBar bar) Strip()
    {
        var scroll = LoopListWorld.Child(w.uiRoot, "scroll");
        var panel = scroll.AddComponent<UIPanel>();
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        panel.baseClipRegion = new Vector4(0f, 0f, 200f, 100f);
        var sv = scroll.AddComponent<UIScrollView>();
        sv.movement = UIScrollView.Movement.Horizontal;
        sv.dragEffect = UIScrollView.DragEffect.None;
        sv.contentPivot = UIWidget.Pivot.Left;
        LoopListWorld.Child(scroll, "content").AddComponent<UIWidget>().SetDimensions(800, 100);
        var bar = LoopListWorld.Child(w.uiRoot, "bar").AddComponent<UIScrollBar>();
        sv.horizontalScrollBar = bar;
        return (sv, bar);
    }

    /// <summary>A row of grouped tabs under "tabs", each a toggle sending "TAB" with its name as key and bound to the bar.</summary>
    private List<CToggleScrollNew> Tabs(int n, UIScrollView sv)
    {
        var row = LoopListWorld.Child(w.uiRoot, "tabs");
        var tabs = new List<CToggleScrollNew>();
        for (int i = 0; i < n; i++)
        {
            var go = LoopListWorld.Child(row, "tab" + i);
            var t = go.AddComponent<UIToggle>();
            t.group = 7;
            t.startsActive = i == 0;
            t.eventID = "TAB";
            t.targetKey = go.name;
            var tab = go.AddComponent<CToggleScrollNew>();
            tab.scrollView = sv;
            tabs.Add(tab);
        }
        return tabs;
    }

    private static UIToggle Toggle(Component c) => c.GetComponent<UIToggle>()!;

    private static void Click(Component c) => UICamera.Notify(c.gameObject, "OnClick", null);

    [Fact]
    public void Four_tabs_split_the_bar_evenly_and_the_tab_holding_the_bar_value_is_checked()
    {
        var (sv, bar) = Strip();
        var tabs = Tabs(4, sv);
        w.Step();
        Assert.Equal([0, 1, 2, 3], tabs.Select(t => t.index));
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f], tabs.Select(t => t.ratMin));
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], tabs.Select(t => t.ratMax));
        Assert.Equal([0f, 1f / 3f, 2f / 3f, 1f], tabs.Select(t => t.targetPro));

        foreach (var (v, on) in new[] { (0f, 0), (0.25f, 0), (0.2501f, 1), (0.5f, 1), (0.5001f, 2), (0.75f, 2), (0.9f, 3), (1f, 3) })
        {
            bar.value = v;
            w.Step(2); // a tab unchecked by its group after its own update mirrors that in the next frame
            Assert.Equal(tabs.Select((_, i) => i == on), tabs.Select(t => Toggle(t).value));
            Assert.Equal(tabs.Select(t => Toggle(t).value), tabs.Select(t => t.isActive));
        }
    }

    [Fact]
    public void A_click_springs_the_bar_exactly_to_the_tab_and_a_single_tab_or_an_unchecked_one_ignores_clicks()
    {
        var (sv, bar) = Strip();
        var tabs = Tabs(4, sv);
        w.Step();
        Assert.Equal(0f, bar.value);

        // A tab whose toggle stays off (here disabled, so the click does not check it) does not spring.
        Toggle(tabs[2]).enabled = false;
        Click(tabs[2]);
        Assert.False(tabs[2].mIsClick);
        Toggle(tabs[2]).enabled = true;

        Click(tabs[2]);
        Assert.True(Toggle(tabs[2]).value);
        Assert.True(tabs[2].mIsClick);
        // Another tab cannot start springing while this one springs.
        Toggle(tabs[3]).value = true;
        Click(tabs[3]);
        Assert.False(tabs[3].mIsClick);

        w.StepUntil(() => !tabs[2].mIsClick, 600);
        Assert.Equal(2f / 3f, bar.value);
        w.Step();
        Assert.True(Toggle(tabs[2]).value);
        // The content followed: two thirds of its 600 units of travel from the left edge (300).
        Assert.InRange(sv.transform.localPosition.x, -105f, -95f);
    }

    [Fact]
    public void A_single_tab_ignores_clicks()
    {
        var (sv, bar) = Strip();
        var tabs = Tabs(1, sv);
        w.Step();
        Assert.Equal(0f, tabs[0].targetPro);
        Assert.Equal((0f, 1f), (tabs[0].ratMin, tabs[0].ratMax));
        bar.value = 0.6f;
        Click(tabs[0]);
        Assert.False(tabs[0].mIsClick);
        w.Step(3);
        Assert.Equal(0.6f, bar.value);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_refused_tab_is_asked_once_while_the_bar_rests_in_its_range_and_the_checked_tab_reports_its_refused_uncheck_once()
    {
        w.StartScripts(Gate);
        var (sv, bar) = Strip();
        var tabs = Tabs(3, sv);
        w.Step();
        bar.value = 0.5f;
        w.Step(10);

        Assert.Single(w.Logs, l => l.Text.EndsWith("/tab1", StringComparison.Ordinal) && l.Text.StartsWith("asked ", StringComparison.Ordinal));
        Assert.False(Toggle(tabs[1]).value);
        // The first tab is still checked (its group may not be left empty); its refused uncheck sent its event once.
        Assert.True(Toggle(tabs[0]).value);
        Assert.Equal(["TAB|tab0|tab0|tab0"], w.Events);

        // Leaving the range and coming back asks again.
        bar.value = 0.9f;
        w.Step(2);
        bar.value = 0.5f;
        w.Step(5);
        Assert.Equal(2, w.Logs.Count(l => l.Text.StartsWith("asked ", StringComparison.Ordinal) && l.Text.EndsWith("/tab1", StringComparison.Ordinal)));
        Assert.Empty(w.Errors);
    }

    /// <summary>Two pages 200 apart on the content of a centring scroll view, and their two grouped tabs sending "PAGE".</summary>
    private (UICenterOnChild center, GameObject[] pages, CToggleScroll[] tabs) Pages()
    {
        var (sv, _) = Strip();
        sv.horizontalScrollBar = null;
        var content = sv.transform.Find("content")!.gameObject;
        var center = content.AddComponent<UICenterOnChild>();
        var pages = new GameObject[2];
        var tabs = new CToggleScroll[2];
        var row = LoopListWorld.Child(w.uiRoot, "tabs");
        for (int i = 0; i < 2; i++)
        {
            pages[i] = LoopListWorld.Child(content, "page" + i);
            pages[i].transform.localPosition = new Vector3(200f * i, 0f, 0f);
            pages[i].AddComponent<UIWidget>().SetDimensions(180, 80);
            var go = LoopListWorld.Child(row, "tab" + i);
            var t = go.AddComponent<UIToggle>();
            t.group = 3;
            t.startsActive = i == 0;
            tabs[i] = go.AddComponent<CToggleScroll>();
            tabs[i].center = center;
            tabs[i].page = pages[i];
            tabs[i].eventID = "PAGE";
            tabs[i].targetKey = "key" + i;
        }
        return (center, pages, tabs);
    }

    [Fact]
    public void Checking_a_tab_centres_its_page_and_centring_a_page_checks_its_tab_and_sends_the_event_once()
    {
        w.StartScripts("biz_open_sys = { OpenClick = function() return true end }");
        var (center, pages, tabs) = Pages();
        int earlier = 0;
        center.onCenter += _ => earlier++;
        w.Step(2);
        w.Logs.Clear();

        Toggle(tabs[1]).value = true;
        Assert.True(center.isToggle);
        Assert.Same(pages[1], center.centeredObject);
        w.StepUntil(() => Math.Abs(center.transform.parent!.localPosition.x + 200f) < 0.5f, 600);
        Assert.False(Toggle(tabs[0]).value);
        Assert.Equal(["PAGE|key1|tab1|tab1"], w.Events);
        Assert.True(earlier > 0);

        // A drag that ends nearer the first page: its tab is checked and reports once.
        w.Logs.Clear();
        center.isToggle = false;
        var sv = center.transform.parent!;
        sv.GetComponent<UIScrollView>()!.MoveRelative(new Vector3(170f, 0f, 0f));
        center.Recenter();
        w.Step();
        Assert.Same(pages[0], center.centeredObject);
        Assert.True(Toggle(tabs[0]).value);
        Assert.False(Toggle(tabs[1]).value);
        Assert.Equal(["PAGE|key0|tab0|tab0"], w.Events);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_missing_reference_is_logged_once_and_the_tab_does_nothing()
    {
        var (center, pages, tabs) = Pages();
        tabs[1].page = null;
        var bare = LoopListWorld.Child(w.uiRoot, "bare");
        bare.AddComponent<CToggleScroll>().page = pages[0];
        var noCenter = LoopListWorld.Child(w.uiRoot, "noCenter");
        noCenter.AddComponent<UIToggle>();
        noCenter.AddComponent<CToggleScroll>().page = pages[0];
        LoopListWorld.Child(w.uiRoot, "bareNew").AddComponent<CToggleScrollNew>();
        var noView = LoopListWorld.Child(w.uiRoot, "noView");
        noView.AddComponent<UIToggle>();
        noView.AddComponent<CToggleScrollNew>();
        w.Step(3);

        string[] expected = ["No page object reference!", "No UIToggle in this gameObject!", "No UICenterOnChild object reference!",
            "No UIToggle in this gameObject!", "No UIScrollView object reference!"];
        Assert.Equal(expected.Order(), w.Errors.Select(e => expected.First(x => e.EndsWith(x + "\n", StringComparison.Ordinal))).Order());

        // The tab without its page neither centres nor follows.
        Toggle(tabs[1]).value = true;
        Assert.NotSame(pages[1], center.centeredObject);
        Assert.False(center.isToggle);
    }
}
