/*
 * Checks dragging, momentum, the wheel and the scroll bar of a vertical UIScrollView. The
 * constructor builds a list 500 high in a 200-high clip, and each test drives it through the
 * fixture's scripted input or the view's own methods. Scrolling moves the panel's transform and
 * shifts its clip offset the opposite way, so the window stays put while the rows travel. Time
 * passes only through ui.Step, at 60 steps a second.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Toolkit;

public class ScrollViewTests
{
    private readonly UIFixture ui = new();
    private readonly UIPanel panel;
    private readonly UIScrollView view;

    /// <summary>A 200 x 200 soft-clipped vertical list (softness 10) of five 200 x 100 rows, the first row's top at the clip's top.</summary>
    public ScrollViewTests()
    {
        var go = UIFixture.Child(ui.root, "scroll");
        panel = go.AddComponent<UIPanel>();
        panel.depth = 1;
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        panel.baseClipRegion = new Vector4(0, 0, 200, 200);
        panel.clipSoftness = new Vector2(0, 10);
        view = go.AddComponent<UIScrollView>();
        view.movement = UIScrollView.Movement.Vertical;
        for (int i = 0; i < 5; i++)
        {
            // Row centres run from 50 down to -350, so the content spans y 100 to -400.
            var row = ui.Box(go, "row" + i, 0, 50 - i * 100, 200, 100, i);
            row.gameObject.AddComponent<UIDragScrollView>();
        }
        ui.Step(2);
    }

    /// <summary>
    /// The correction the panel would still apply to bring the content within its limits; near 0
    /// means the list is at rest in bounds.
    /// </summary>
    private float ConstraintY()
    {
        var b = view.bounds;
        return panel.CalculateConstrainOffset(new Vector2(b.min.x, b.min.y), new Vector2(b.max.x, b.max.y)).y;
    }

    [Fact]
    public void Dragged_past_its_top_edge_the_list_springs_back_to_the_edge_after_release()
    {
        // The button stays down, so the list can be read while still held past its edge.
        ui.Drag(new Vector2(0, 0), new Vector2(0, -100), steps: 10, release: false);
        float dragged = view.transform.localPosition.y;
        Assert.True(dragged < -30f, "dragged to " + dragged);
        Assert.True(dragged > -100f, "moving past the edge goes at half speed: " + dragged);
        // Equal and opposite, so the clip area does not move on screen.
        Assert.Equal(-dragged, panel.clipOffset.y, 3);

        ui.input.ReleaseMouseButton(0);
        ui.Step(2);
        float soon = view.transform.localPosition.y;
        // Still short of the resting place at -10 two steps after release, which rules out a snap.
        Assert.True(soon < -10.5f && soon > dragged, "springing, not jumping: " + soon);

        ui.Step(120);
        // back with the first row's top at the top of the fade (10 below the clip's top)
        Assert.Equal(-10f, view.transform.localPosition.y, 1);
        Assert.Equal(10f, panel.clipOffset.y, 1);
        Assert.InRange(ConstraintY(), -0.5f, 0.5f);
    }

    [Fact]
    public void A_quick_flick_keeps_moving_after_release_and_stops_within_bounds()
    {
        // Moves 40 units a step and then releases, leaving speed for the momentum checked next.
        ui.Drag(new Vector2(0, 0), new Vector2(0, 120), steps: 3);
        float atRelease = view.transform.localPosition.y;
        ui.Step(3);
        float after = view.transform.localPosition.y;
        Assert.True(after > atRelease + 1f, $"momentum: {atRelease} -> {after}");

        ui.Step(240);
        Assert.InRange(ConstraintY(), -0.5f, 0.5f);
        // The upper limit is the 300 of hidden content plus the 10-unit fade at the bottom: 500 -
        // 200 + 10.
        Assert.InRange(view.transform.localPosition.y, 0f, 310f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_wheel_over_the_list_scrolls_it_also_where_touches_come_with_a_mouse(bool touches)
    {
        ui.input.TouchSupported = touches;
        // The pointer rests over the list for one step before the wheel turns, so the list is
        // already under it.
        ui.input.SetMousePosition(UIFixture.Screen(0, 0));
        ui.Step();
        ui.input.Scroll(new Vector2(0, -1));
        ui.Step(30);
        Assert.True(view.transform.localPosition.y > 5f, "scrolled to " + view.transform.localPosition.y);
    }

    /// <summary>
    /// The amount is a share of the hidden 300 units, so 0.5 gives 150.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 150f)]
    [InlineData(1f, 300f)]
    public void Drag_amount_and_the_scroll_bar_follow_each_other(float amount, float expectedY)
    {
        var barGo = UIFixture.Child(ui.root, "bar", 150, 0);
        var bar = barGo.AddComponent<UIScrollBar>();
        bar.fillDirection = UIProgressBar.FillDirection.TopToBottom;
        view.verticalScrollBar = bar;
        // Without a fade the ends are exactly 0 and 300; a softness of 10 would move them to -10
        // and 310.
        panel.clipSoftness = Vector2.zero;
        ui.Step();

        view.SetDragAmount(0f, amount, true);

        Assert.Equal(expectedY, view.transform.localPosition.y, 1);
        Assert.Equal(amount, bar.value, 2);
        // The bar's size is the visible share, 200 / 500.
        Assert.Equal(0.4f, bar.barSize, 2);

        view.ResetPosition();
        Assert.Equal(0f, view.transform.localPosition.y, 1);
        Assert.Equal(0f, bar.value, 2);
    }
}
