using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Widgets;

public sealed class ScrollAnimationListTests : IDisposable
{
    private CarouselWorld c = new();

    public void Dispose() => c.Dispose();

    private void Vertical()
    {
        c.Dispose();
        c = new CarouselWorld(vertical: true);
    }

    [Theory]
    [InlineData(-1, 2)]
    [InlineData(7, 2)]
    [InlineData(5, 2)]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(-2, 2)] // any negative index is the middle one, not an index error after the items were made
    public void A_refresh_fills_every_item_in_order_and_centres_the_given_item_or_the_middle_one(int index, int centred)
    {
        var host = c.Bind();
        c.Refresh(host, 5, index);

        char data = (char)('a' + centred);
        Assert.Equal(["fill 0 a", "fill 1 b", "fill 2 c", "fill 3 d", "fill 4 e", "centre " + centred + " " + data], c.Calls());
        Assert.True(c.List.isInited);
        Assert.Equal(5, c.List.itemCount);
        Assert.Same(c.Item(centred).gameObject, c.List.lastOnClickItem);
        // The grid's cells are the base positions, and the template is kept switched off under the list's own object.
        Assert.Equal([-280f, -140f, 0f, 140f, 280f], c.List.PosArr.Select(p => p.x));
        Assert.Same(c.Host.transform, c.List.mItem!.transform.parent);
        Assert.False(c.List.mItem.activeSelf);
        Assert.Empty(c.World.Errors);
    }

    // Five items 140 apart centred on item 2 at the middle, with a bend, turning and fading: item 2 is left as it is;
    // the others shrink, are pulled towards the middle (the farther ones also by the shrinking items between), bend,
    // turn and fade by their distance. Horizontal distances are in 1280ths, vertical ones in 720ths.
    [Fact]
    public void Items_are_shaped_by_their_distance_from_the_middle_and_the_middle_one_stays_as_it_is()
    {
        c.List.offsetValue = 100f;
        c.List.alphaValue = 2f;
        c.List.isUsedRote = true;
        var host = c.Bind();
        c.Refresh(host, 5, -1);

        var middle = c.Item(2);
        Assert.Equal(Vector3.one, middle.localScale);
        Assert.Equal(Vector3.zero, middle.localPosition);
        Assert.Equal(Vector3.zero, middle.localEulerAngles);
        Assert.Equal(1f, middle.GetComponent<AnimatedAlpha>()!.alpha);

        // Item 3: a = 140/1280; k = 1 - 1.5a; pull (1 - k) x 70; bend (1.8a)(80a); turn -(1 - k) x 90; fade 1 - 2a.
        const float a3 = 140f / 1280f, k3 = 1f - 1.5f * a3;
        var item3 = c.Item(3);
        Assert.Equal(k3, item3.localScale.x, 4);
        Assert.Equal(140f - (1f - k3) * 70f, item3.localPosition.x, 3);
        Assert.Equal(1.8f * a3 * (80f * a3), item3.localPosition.y, 3);
        Assert.Equal(360f - (1f - k3) * 90f, item3.localEulerAngles.y, 3);
        Assert.Equal(1f - 2f * a3, item3.GetComponent<AnimatedAlpha>()!.alpha, 4);
        // Item 1 mirrors it: pushed right, turned the other way.
        Assert.Equal(-item3.localPosition.x, c.Item(1).localPosition.x, 3);
        Assert.Equal((1f - k3) * 90f, c.Item(1).localEulerAngles.y, 3);
        // Item 4 is also pulled by item 3 between it and the middle: 140 x 1.5 x a3.
        const float a4 = 280f / 1280f, k4 = 1f - 1.5f * a4;
        Assert.Equal(280f - 140f * 1.5f * a3 - (1f - k4) * 70f, c.Item(4).localPosition.x, 3);
        Assert.Equal(2, c.List.CenterIndex);
    }

    [Fact]
    public void A_vertical_list_measures_in_720ths_and_an_item_below_the_middle_is_pulled_up_by_its_own_shrinking()
    {
        Vertical();
        var host = c.Bind();
        c.Refresh(host, 5, -1);

        Assert.Equal([280f, 140f, 0f, -140f, -280f], c.List.PosArr.Select(p => p.y));
        // Item 3 at -140: k = 1 - 1.5 x 140/720; it counts itself (1 - k) x 140 and adds (1 - k) x 70.
        const float k = 1f - 1.5f * 140f / 720f;
        var item3 = c.Item(3);
        Assert.Equal(k, item3.localScale.y, 4);
        Assert.Equal(-140f + (1f - k) * 210f, item3.localPosition.y, 3);
        Assert.Equal(0f, item3.localPosition.x, 4);
        Assert.Equal(Vector3.one, c.Item(2).localScale);
    }

    [Fact]
    public void Depths_fall_by_5_with_the_distance_from_the_centre_item_the_nearer_of_equals_by_index_first()
    {
        c.List.isDepthDecrease = true;
        var host = c.Bind();
        c.Refresh(host, 5, -1);

        int Depth(int i) => c.Item(i).Find("icon")!.GetComponent<UIWidget>()!.depth;
        int Own(int i) => c.Item(i).GetComponent<UIWidget>()!.depth;
        Assert.Equal([85, 95, 100, 90, 80], Enumerable.Range(0, 5).Select(Depth));
        Assert.Equal([84, 94, 99, 89, 79], Enumerable.Range(0, 5).Select(Own));

        // Setting the centre index orders again from that item; the same index again changes nothing.
        c.List.CenterIndex = 0;
        Assert.Equal([100, 95, 90, 85, 80], Enumerable.Range(0, 5).Select(Depth));
        c.Item(0).Find("icon")!.GetComponent<UIWidget>()!.depth = 7;
        c.List.CenterIndex = 0;
        Assert.Equal(7, Depth(0));
    }

    [Fact]
    public void Refreshes_reuse_the_items_a_shorter_one_switches_the_surplus_off_and_one_without_a_list_fills_again()
    {
        var host = c.Bind();
        c.Refresh(host, 5, -1);
        var made = Enumerable.Range(0, 5).Select(c.Item).ToArray();
        c.Calls();

        c.Refresh(host, 3, -1);
        Assert.Equal(["fill 0 a", "fill 1 b", "fill 2 c", "centre 1 b"], c.Calls());
        Assert.Equal(5, c.Content.childCount);
        Assert.Equal(made[..3], c.List.ItemsArr);
        Assert.False(made[3].gameObject.activeSelf);
        Assert.False(made[4].gameObject.activeSelf);
        Assert.Equal([-140f, 0f, 140f], c.List.PosArr.Select(p => p.x));

        c.Refresh(host, 6, 5);
        Assert.Equal(6, c.Content.childCount);
        Assert.Equal(made, c.List.ItemsArr[..5]);
        Assert.All(c.List.ItemsArr, t => Assert.True(t!.gameObject.activeSelf));
        c.Calls();

        // No list: the refresh callback again for every item with its data, nothing else.
        host.callFunction("again", [c.List]);
        Assert.Equal(["fill 0 a", "fill 1 b", "fill 2 c", "fill 3 d", "fill 4 e", "fill 5 f"], c.Calls());

        // By length: empty entries and the middle item; more than 15 fails in the script before anything changes.
        host.callFunction("refreshCount", [c.List, 2]);
        Assert.Equal(["fill 0 nil", "fill 1 nil", "centre 1 nil"], c.Calls());
        host.callFunction("refreshCount", [c.List, 16]);
        Assert.Empty(c.Calls());
        Assert.Contains(c.World.Logs, l => l.Text.StartsWith("count 16 false", StringComparison.Ordinal));
        Assert.Equal(2, c.List.itemCount);
        Assert.Equal(["0", "1"], c.List.ItemsArr.Select(t => t!.name));
    }

    [Fact]
    public void Centring_another_item_tells_the_old_and_the_new_centre_and_the_list_glides_until_it_sits_in_the_middle()
    {
        var host = c.Bind();
        c.Refresh(host, 5, 1);
        c.Calls();
        c.World.Step(120);
        Assert.Equal(140f, c.Host.transform.localPosition.x, 0);

        c.List.JumpToCenter(1);
        Assert.Empty(c.Calls());
        c.List.JumpToCenter(5);                         // past the end: logged, nothing moves
        c.List.JumpToCenter(-1);
        Assert.Equal(2, c.World.Logs.Count(l => l.Text.StartsWith("UIScrollAnimationList: no item", StringComparison.Ordinal)));
        Assert.Empty(c.Calls());
        c.List.JumpToCenter(c.Item(3).gameObject);
        Assert.Equal(["last 1 b", "centre 3 d"], c.Calls());

        // The glide (with the centring spring) brings item 3 to the middle; the clip area follows the list.
        for (int i = 0; i < 600 && Math.Abs(c.Host.transform.localPosition.x + c.Item(3).localPosition.x) > 0.2f; i++) c.World.Step();
        var at = c.Host.transform.localPosition;
        Assert.InRange(at.x + c.Item(3).localPosition.x, -0.2f, 0.2f);
        Assert.Equal(-at.x, c.Panel.clipOffset.x, 3);
        Assert.Equal(Vector3.one, c.Item(3).localScale);
        Assert.Equal(3, c.List.CenterIndex);
        Assert.False(c.List.isBigDirection);
        // The centring spring follows the glide and comes to rest with it.
        c.World.Step(30);
        Assert.False(c.Host.GetComponent<SpringPanel>()!.enabled);
        Assert.InRange(c.Host.transform.localPosition.x + c.Item(3).localPosition.x, -0.2f, 0.2f);
        Assert.Empty(c.World.Errors);
    }

    [Fact]
    public void A_drag_holds_the_glide_and_its_end_centres_the_item_nearest_to_the_middle()
    {
        var host = c.Bind();
        c.Refresh(host, 5, -1);
        c.World.Step(3);
        c.Calls();

        c.ScrollView.Press(true);
        Assert.True(c.List.isDrag);
        // Dragged by hand so that item 3 is nearest the middle: nothing glides while the drag lasts.
        c.ScrollView.MoveRelative(new Vector3(-120f, 0f, 0f));
        c.World.Step(10);
        Assert.Equal(-120f, c.Host.transform.localPosition.x, 3);

        c.ScrollView.Press(false);
        Assert.Equal(["last 2 c", "centre 3 d"], c.Calls());
        Assert.False(c.List.isDrag);
        for (int i = 0; i < 600 && Math.Abs(c.Host.transform.localPosition.x + c.Item(3).localPosition.x) > 0.2f; i++) c.World.Step();
        Assert.InRange(c.Host.transform.localPosition.x + c.Item(3).localPosition.x, -0.2f, 0.2f);
    }

    [Fact]
    public void Looping_needs_loopCount_items_and_moves_one_item_from_the_far_end_to_the_other_per_call()
    {
        c.List.isLoop = true;
        var host = c.Bind();
        c.Refresh(host, 3, -1);
        Assert.False(c.List.isCanLoop);

        c.Refresh(host, 7, -1);
        Assert.True(c.List.isCanLoop);
        c.World.Step(2);
        float[] Bases() => c.List.PosArr.Select(p => p.x).ToArray();
        // At rest the ends lie within the panel's half width (350): nothing moves.
        Assert.Equal([-420f, -280f, -140f, 0f, 140f, 280f, 420f], Bases());

        // The list moved towards larger x: the last item has left on the right and goes to the left end.
        c.ScrollView.Press(true);
        c.ScrollView.MoveRelative(new Vector3(200f, 0f, 0f));
        c.World.Step();
        Assert.True(c.List.isBigDirection);
        Assert.Equal([-420f, -280f, -140f, 0f, 140f, 280f, -560f], Bases());
        c.World.Step();
        Assert.True(c.Item(6).localPosition.x < -420f);
        Assert.Empty(c.World.Errors);
    }

    [Fact]
    public void A_list_without_a_grid_says_so_and_a_refresh_then_does_nothing()
    {
        EngineObject.DestroyImmediate(c.Content.GetComponent<UIGrid>()!);
        var host = c.Bind();
        c.Refresh(host, 5, -1);
        Assert.Single(c.World.Errors);
        Assert.False(c.List.isInited);
        Assert.Empty(c.Calls());
    }
}
