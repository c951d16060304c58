using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Widgets;

public sealed class LoopScrollViewTests : IDisposable
{
    private LoopListWorld l = new();

    public void Dispose() => l.Dispose();

    private static CMonUIManager UI => CMonUIManager.getInstance();

    // The scripts' side: the callbacks log what they receive; the UI events arrive through "HandleEvent".
    private const string Script = """
        function fill(list, count)
          list.eventID = "LIST_ROW"
          list:Init(count,
            function(row, item) Vandle.LogUtil.Info("init " .. row .. " " .. item.name) end,
            function(row, item) Vandle.LogUtil.Info("recycle " .. row) end)
        end
        function jump(list, row, count) list:GotoIndex(row, count) end
        """;

    private string[] Lines(string prefix) =>
        l.World.Logs.Where(x => x.Text.StartsWith(prefix, StringComparison.Ordinal)).Select(x => x.Text[prefix.Length..]).ToArray();

    [Fact]
    public void Init_fills_the_window_from_row_1_in_that_call_telling_the_scripts_each_row_and_reuses_the_items_later()
    {
        var host = l.World.StartScripts(Script);
        host.callFunction("fill", [l.List, 40]);

        // Rows 1..15 in row order, each named for its row when the callback sees it; the seed row sends no event.
        Assert.Equal(Enumerable.Range(1, 15).Select(r => r + " item" + r), Lines("init "));
        Assert.Equal(Enumerable.Range(1, 15), l.Rows);
        Assert.Equal(Enumerable.Range(0, 15).Select(i => 80f - 80f * i), l.Positions());
        l.AssertChain();
        l.World.Step();
        Assert.Equal(Enumerable.Range(2, 14).Select(r => "LIST_ROW|" + r + "||none"), l.World.Events);

        // Three rows: everything is parked first (each reported with -1), then three of the same items come back.
        l.World.Logs.Clear();
        host.callFunction("fill", [l.List, 3]);
        Assert.Equal(Enumerable.Repeat("-1", 15), Lines("recycle "));
        Assert.Equal([1, 2, 3], l.Rows);
        Assert.Equal(15, l.Made);
        Assert.Equal(12, l.List.itemLoop.Count);
        l.AssertChain();

        l.World.Step();
        Assert.Equal(["LIST_ROW|2||none", "LIST_ROW|3||none"], l.World.Events);

        // No rows: every item parked and switched off, nothing shown, no event.
        l.World.Logs.Clear();
        host.callFunction("fill", [l.List, 0]);
        l.World.Step(3);
        Assert.Empty(l.List.itemsList);
        Assert.Equal(15, l.List.itemLoop.Count);
        Assert.All(l.List.itemLoop, i => Assert.False(i.root!.activeSelf));
        Assert.Equal(Enumerable.Repeat("-1", 3), Lines("recycle "));
        Assert.Empty(Lines("init "));
        Assert.Empty(l.World.Events);
        Assert.Empty(l.World.Errors);
    }

    [Fact]
    public void GotoIndex_shows_its_row_grows_the_front_one_row_a_frame_while_it_shows_then_refills_the_back()
    {
        l.Dispose();
        l = new LoopListWorld(start: new Vector3(0f, -80f, 0f));
        var host = l.World.StartScripts(Script);
        l.List.eventID = "LIST_ROW";
        host.callFunction("jump", [l.List, 20, 40]);

        // Row 20 at the start position; the first check added row 19 in front, and the event for 20 came last.
        Assert.Equal([19, 20], l.Rows);
        Assert.Equal([0f, -80f], l.Positions());
        l.World.Step();

        // While the front item shows, one row a frame is added in front: 18 shows (at 80), 17 (at 160) does not, so
        // the back is filled up to 15 rows and the window stays.
        Assert.Equal([18, 19, 20], l.Rows);
        Assert.Equal(["LIST_ROW|19||none", "LIST_ROW|20||none", "LIST_ROW|18||none"], l.World.Events);
        l.World.Step();
        Assert.Equal([17, 18, 19, 20], l.Rows);
        l.World.Step();
        Assert.Equal(Enumerable.Range(17, 15), l.Rows);
        Assert.Equal(Enumerable.Range(0, 15).Select(i => 160f - 80f * i), l.Positions());
        l.World.Step(5);
        Assert.Equal(Enumerable.Range(17, 15), l.Rows);
        l.AssertChain();
        Assert.Empty(l.World.Errors);
    }

    [Fact]
    public void Scrolling_to_the_last_row_and_back_to_the_first_keeps_the_rows_in_range_and_makes_no_new_items()
    {
        l.List.Init(60, null, null);
        l.World.Step();
        int made = l.Made;
        Assert.Equal(15, made);

        // Towards the back: the content moves up, one step of the list each frame.
        int last = 0;
        for (int i = 0; i < 400 && last < 60; i++)
        {
            l.ScrollView.MoveRelative(new Vector3(0f, 40f, 0f));
            l.World.Step();
            Assert.InRange(l.Rows[0], 1, 60);
            Assert.InRange(l.Rows[^1], 1, 60);
            last = l.Rows[^1];
        }
        Assert.Equal(60, last);
        l.World.Step(20);
        Assert.Equal(60, l.Rows[^1]);
        Assert.Equal(15, l.List.itemsList.Count);
        l.AssertChain();

        // Back to the front: rows come back in front one a frame, down to row 1 and no further.
        int first = 60;
        for (int i = 0; i < 400 && first > 1; i++)
        {
            l.ScrollView.MoveRelative(new Vector3(0f, -40f, 0f));
            l.World.Step();
            first = l.Rows[0];
        }
        l.World.Step(20);
        Assert.Equal(1, l.Rows[0]);
        Assert.True(l.List.itemsList.Count <= 15);
        l.AssertChain();
        // A row is added in front before the back is trimmed, so a full window needs one spare item beside it.
        Assert.Equal(made + 1, l.Made);
        // The rows are one step apart wherever the list went.
        var y = l.Positions();
        for (int i = 1; i < y.Length; i++) Assert.Equal(y[i - 1] - 80f, y[i]);
        Assert.Empty(l.World.Errors);
    }

    [Fact]
    public void SetEnDisable_keeps_the_parked_items_and_disabling_parks_the_live_ones_switched_on_until_the_next_Init()
    {
        l.List.Init(40, null, null);
        l.List.Init(2, null, null);
        Assert.Equal(13, l.List.itemLoop.Count);
        l.List.SetEnDisable();
        Assert.Equal(13, l.List.itemLoop.Count);
        Assert.All(l.List.itemsList.Concat(l.List.itemLoop), i => Assert.False(i.root!.activeSelf));
        l.World.Step(2);
        Assert.Equal([1, 2], l.Rows);

        l.List.Init(20, null, null);
        Assert.Equal(15, l.List.itemsList.Count);
        Assert.Equal(15, l.Made);
        Assert.All(l.List.itemsList, i => Assert.True(i.root!.activeSelf));

        l.List.enabled = false;
        Assert.Equal(0, l.List.maxCount);
        Assert.Empty(l.List.itemsList);
        Assert.All(l.List.itemLoop, i => Assert.True(i.root!.activeSelf));
        l.List.enabled = true;
        l.World.Step(3);
        Assert.Empty(l.List.itemsList);
        l.List.GotoIndex(5, 20);
        Assert.Equal(5, l.List.itemsList[^1].dataIndex);
        Assert.Equal(15, l.Made);
    }

    [Fact]
    public void A_list_without_its_template_scroll_view_or_parent_says_so_once_and_does_nothing()
    {
        l.Dispose();
        l = new LoopListWorld(complete: false);
        l.World.Step(3);
        l.List.Init(10, null, null);
        l.List.GotoIndex(3, 10);
        l.World.Step(3);

        Assert.Equal(["Xolq_LoopScrollView.Awake() 有属性没有在inspector中赋值"], l.World.Errors);
        Assert.Empty(l.List.itemsList);
        Assert.Equal(0, l.Made);
    }

    // Start position zero; rows 1..3 from Init, then rows 5 and 4 from GotoIndex(5): the back steps one way, the front the other.
    [Theory]
    [InlineData(CLoopScrollView.ArrangeDirection.Up_to_Down, true, -80f)]
    [InlineData(CLoopScrollView.ArrangeDirection.Down_to_Up, true, 80f)]
    [InlineData(CLoopScrollView.ArrangeDirection.Left_to_Right, false, 80f)]
    [InlineData(CLoopScrollView.ArrangeDirection.Right_to_Left, false, -80f)]
    public void Each_direction_sets_the_scroll_axis_and_steps_the_back_and_front_items_its_way(
        CLoopScrollView.ArrangeDirection direction, bool vertical, float backStep)
    {
        l.Dispose();
        l = new LoopListWorld(direction, Vector3.zero);
        Assert.Equal(vertical ? UIScrollView.Movement.Vertical : UIScrollView.Movement.Horizontal, l.ScrollView.movement);

        l.List.Init(3, null, null);
        Assert.Equal([1, 2, 3], l.Rows);
        Assert.Equal([0f, backStep, 2 * backStep], l.Positions(vertical));

        l.List.GotoIndex(5, 10);
        Assert.Equal([4, 5], l.Rows);
        Assert.Equal([-backStep, 0f], l.Positions(vertical));
    }
}
