/*
 * Verifies where anchors, grids, tables and wrapping lists put their widgets. The tests set up a
 * layout component, step the fixture so that it takes effect, and then compare local positions and
 * sizes. Positions are relative to the parent, with y growing upwards, so rows further down have
 * smaller y. Several tests change something afterwards and step once more to check that the layout
 * follows.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Toolkit;

public class LayoutTests
{
    private readonly UIFixture ui = new();

    [Fact]
    public void Anchored_sides_follow_their_target_and_the_screen()
    {
        var frame = ui.Box(ui.root, "frame", 0, 0, 200, 100, 0, collider: false);
        var inner = ui.Box(frame.gameObject, "inner", 0, 0, 10, 10, 1, collider: false);
        // The offsets are left, bottom, right and top, measured from the same side of the target.
        // They leave 200 - 20 = 180 by 100 - 10 = 90.
        inner.SetAnchor(frame.gameObject, 10, 5, -10, -5);
        var corner = ui.Box(ui.root, "corner", 0, 0, 50, 50, 2, collider: false);
        corner.rawPivot = UIWidget.Pivot.TopRight;
        // A side sits at a fraction of the target plus an offset. With fraction 1 and offsets -50
        // and 0, the box stays 50 wide against the right edge; top and bottom work alike.
        corner.leftAnchor.Set(ui.root.transform, 1f, -50);
        corner.rightAnchor.Set(ui.root.transform, 1f, 0);
        corner.topAnchor.Set(ui.root.transform, 1f, 0);
        corner.bottomAnchor.Set(ui.root.transform, 1f, -50);
        corner.ResetAnchors();
        ui.Step(2);

        Assert.Equal((180, 90), (inner.width, inner.height));
        Assert.True(inner.transform.localPosition == Vector3.zero);
        // The position is that of the pivot, here the top right corner, so it equals half of 1280
        // x 720.
        Assert.True(corner.transform.localPosition == new Vector3(640, 360, 0));

        frame.SetDimensions(300, 100);
        frame.transform.localPosition = new Vector3(50, 0, 0);
        ui.Step();
        // The frame is now 300 wide, so the inner width becomes 300 - 20 = 280 within one step.
        Assert.Equal((280, 90), (inner.width, inner.height));
    }

    [Fact]
    public void After_the_screen_is_resized_an_anchored_widget_answers_where_it_now_is_in_the_first_frame()
    {
        var corner = ui.Box(ui.root, "corner", 0, 0, 50, 50, 2);
        corner.rawPivot = UIWidget.Pivot.TopRight;
        corner.leftAnchor.Set(ui.root.transform, 1f, -50);
        corner.rightAnchor.Set(ui.root.transform, 1f, 0);
        corner.topAnchor.Set(ui.root.transform, 1f, 0);
        corner.bottomAnchor.Set(ui.root.transform, 1f, -50);
        corner.ResetAnchors();
        var presses = new List<bool>();
        UIEventListener.Get(corner.gameObject).onPress = (_, down) => presses.Add(down);
        ui.Step(2);

        ((HeadlessBackend)EngineLoop.Backend).Resize(1000, 600);
        // This is the middle of the corner box after the resize, which then covers x 950..1000 and
        // y 550..600.
        ui.input.SetMousePosition(new Vector2(975, 575));
        ui.input.PressMouseButton(0);
        // A single step has to do both: move the box to the new corner and then test the press
        // against it. If the hit test came first, the old position would miss the pointer and no
        // press would be recorded.
        ui.Step();
        Assert.Equal(new[] { true }, presses);
        Assert.True(corner.transform.localPosition == new Vector3(500, 300, 0), corner.transform.localPosition.ToString());
    }

    /// <summary>
    /// The fourth child has index 3. With three per line it opens the second row or column, while 0
    /// sets no limit and puts it at 3 * 100 = 300. In the centred case the cells span 200 x 50, so
    /// (0, -50) shifts by (-100, 25) to (-100, -25).
    /// </summary>
    [Theory]
    // arrangement, max per line, pivot, expected position of the fourth child
    [InlineData(UIGrid.Arrangement.Horizontal, 3, UIWidget.Pivot.TopLeft, 0f, -50f)]
    [InlineData(UIGrid.Arrangement.Horizontal, 0, UIWidget.Pivot.TopLeft, 300f, 0f)]
    [InlineData(UIGrid.Arrangement.Vertical, 3, UIWidget.Pivot.TopLeft, 100f, 0f)]
    [InlineData(UIGrid.Arrangement.Horizontal, 3, UIWidget.Pivot.Center, -100f, -25f)]
    public void A_grid_places_its_children_in_cells(UIGrid.Arrangement arrangement, int perLine, UIWidget.Pivot pivot, float x, float y)
    {
        var gridGo = UIFixture.Child(ui.root, "grid");
        var grid = gridGo.AddComponent<UIGrid>();
        grid.arrangement = arrangement;
        grid.maxPerLine = perLine;
        grid.pivot = pivot;
        grid.cellWidth = 100;
        grid.cellHeight = 50;
        // Created before the visible children: if the inactive child took a cell, it would push
        // the fourth child out of the expected place.
        var hidden = UIFixture.Child(gridGo, "hidden");
        hidden.SetActive(false);
        var kids = Enumerable.Range(0, 5).Select(i => UIFixture.Child(gridGo, "c" + i)).ToList();
        ui.Step(2);

        Assert.True(kids[3].transform.localPosition == new Vector3(x, y, 0), kids[3].transform.localPosition.ToString());
        // The grid switches itself off once it has placed its children, so later changes need
        // repositionNow to be picked up.
        Assert.False(grid.enabled);

        grid.sorting = UIGrid.Sorting.Alphabetic;
        // The new name sends the first child to the end, which sets the alphabetic order apart
        // from the order of creation.
        kids[0].name = "z";
        grid.repositionNow = true;
        ui.Step();
        Assert.Equal(new[] { "c1", "c2", "c3", "c4", "z" }, grid.GetChildList().Select(t => t.name));
    }

    [Fact]
    public void A_table_sizes_its_cells_to_their_widgets_with_padding()
    {
        var tableGo = UIFixture.Child(ui.root, "table");
        var table = tableGo.AddComponent<UITable>();
        table.columns = 2;
        table.padding = new Vector2(5, 5);
        var a = ui.Box(tableGo, "a", 0, 0, 100, 40, 0, collider: false);
        var b = ui.Box(tableGo, "b", 0, 0, 60, 20, 0, collider: false);
        var c = ui.Box(tableGo, "c", 0, 0, 30, 30, 0, collider: false);
        ui.Step(2);

        // first column 100 wide, first row 40 high; every cell padded by 5 on each side
        Assert.True(a.transform.localPosition == new Vector3(55, -25, 0), a.transform.localPosition.ToString());
        // The first column takes 5 + 100 + 5 = 110, so b is centred at 110 + 5 + 30 = 145. It sits
        // at the top of its row: -(5 + 10) = -15. For c, the first row takes 50, giving -(50 + 5 +
        // 15) = -70.
        Assert.True(b.transform.localPosition == new Vector3(145, -15, 0), b.transform.localPosition.ToString());
        Assert.True(c.transform.localPosition == new Vector3(20, -70, 0), c.transform.localPosition.ToString());
    }

    [Fact]
    public void Wrap_content_recycles_children_as_the_list_scrolls()
    {
        var go = UIFixture.Child(ui.root, "scroll");
        var panel = go.AddComponent<UIPanel>();
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        panel.baseClipRegion = new Vector4(0, 0, 100, 200);
        panel.clipSoftness = Vector2.zero;
        var view = go.AddComponent<UIScrollView>();
        view.movement = UIScrollView.Movement.Vertical;
        var content = UIFixture.Child(go, "content");
        var wrap = content.AddComponent<UIWrapContent>();
        wrap.itemSize = 50;
        wrap.cullContent = false;
        // a list of 100 rows going down: real indices 0, -1, ... -99
        wrap.minIndex = -99;
        wrap.maxIndex = 0;
        var seen = new Dictionary<string, int>();
        // Keeps the latest real index reported per item, so a recycled item overwrites its earlier
        // value.
        wrap.onInitializeItem = (item, wrapIndex, realIndex) => seen[item.name] = realIndex;
        // Six rows of 50 make a loop 300 long, more than the visible 200, so there are spare rows
        // to recycle.
        for (int i = 0; i < 6; i++) ui.Box(content, "item" + i, 0, -i * 50, 100, 50, i, collider: false);
        ui.Step(2);
        // The real index is the local y divided by the item size: -250 / 50 = -5.
        Assert.Equal(-5, seen["item5"]);

        // Scrolls by five rows. item0 ends up 250 above the centre, more than half the loop (150),
        // so it moves down by 300 to local y -300, which is real index -6; item1 follows to -350
        // and -7.
        view.MoveRelative(new Vector3(0, 250, 0));
        ui.Step();

        // the rows that left the top come back below, with the next real indices
        Assert.Equal(-6, seen["item0"]);
        Assert.Equal(-7, seen["item1"]);
        Assert.True(content.transform.Find("item0")!.localPosition.y < content.transform.Find("item5")!.localPosition.y);
    }
}
