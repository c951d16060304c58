using Engine;
using Framework.Tests.Views;
using Framework.Toolkit;

namespace Framework.Tests.Widgets;

public sealed class ScrollEffectTests : IDisposable
{
    private readonly ViewWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>An item with its own panel and an "effect" child (offset to 7 beforehand) at x in a 200-wide strip.</summary>
    private (CScrollEffect fx, UIPanel panel, Transform effect) Item(float x, CScrollEffect.EffectType type, Vector2 depthRange)
    {
        var strip = LoopListWorld.Child(w.uiRoot, "strip");
        strip.transform.localPosition = new Vector3(40f, 10f, 0f);
        var item = LoopListWorld.Child(strip, "item");
        item.transform.localPosition = new Vector3(x, 30f, 0f);
        var panel = item.AddComponent<UIPanel>();
        var effect = LoopListWorld.Child(item, "effect").transform;
        effect.localPosition = new Vector3(7f, 0f, 0f);
        var fx = item.AddComponent<CScrollEffect>();
        fx.effectType = type;
        fx.panelWidth = 200f;
        fx.root = strip.transform;
        fx.depthRange = depthRange;
        fx.sizeXRange = new Vector2(0.5f, 1f);
        fx.sizeYRange = new Vector2(0.6f, 1f);
        fx.alphaRange = new Vector2(0.2f, 1f);
        fx.offestRange = new Vector2(30f, -30f);
        w.Step();
        return (fx, panel, effect);
    }

    public static TheoryData<float, CScrollEffect.EffectType, float, float, int, float, float, float, float> Cases => new()
    {
        // x, type, depth far from the middle (the middle's is 5 or 0), t, depth, scale x, scale y, alpha, offset x
        { 0f, CScrollEffect.EffectType.All, 0f, 1f, 5, 1f, 1f, 1f, 7f },          // middle: second values, offset left alone
        { 50f, CScrollEffect.EffectType.All, 0f, 0.5f, 2, 0.75f, 0.8f, 0.6f, 15f }, // depth 2.5 truncated
        { -50f, CScrollEffect.EffectType.All, 0f, 0.5f, 2, 0.75f, 0.8f, 0.6f, -15f },
        { 100f, CScrollEffect.EffectType.All, 0f, 0f, 0, 0.5f, 0.6f, 0.2f, 30f },  // at half the width: first values
        { -160f, CScrollEffect.EffectType.All, 0f, 0f, 0, 0.5f, 0.6f, 0.2f, -30f },
        { 50f, CScrollEffect.EffectType.All, -5f, 0.5f, -2, 0.75f, 0.8f, 0.6f, 15f }, // -2.5 truncated toward zero
        { 50f, CScrollEffect.EffectType.Depth, 0f, 0.5f, 2, 1f, 1f, 1f, 7f },
        { 50f, CScrollEffect.EffectType.Size, 0f, 0.5f, 0, 0.75f, 0.8f, 1f, 7f },
        { 50f, CScrollEffect.EffectType.Alpha, 0f, 0.5f, 0, 1f, 1f, 0.6f, 7f },
        { 50f, CScrollEffect.EffectType.Offset, 0f, 0.5f, 0, 1f, 1f, 1f, 15f },
        { 50f, (CScrollEffect.EffectType)9, 0f, 0.5f, 0, 1f, 1f, 1f, 7f },
    };

    [Theory, MemberData(nameof(Cases))]
    public void An_item_takes_depth_size_alpha_and_offset_by_its_distance_from_the_middle(
        float x, CScrollEffect.EffectType type, float depthFar, float t, int depth, float sx, float sy, float alpha, float offset)
    {
        var (fx, panel, effect) = Item(x, type, new Vector2(depthFar, depthFar < 0f ? 0f : 5f));
        Assert.Equal(t, fx.tLerp, 4);
        Assert.Equal(depth, panel.depth);
        Assert.Equal(sx, effect.localScale.x, 4);
        Assert.Equal(sy, effect.localScale.y, 4);
        Assert.Equal(alpha, panel.alpha, 4);
        Assert.Equal(new Vector3(offset, 0f, 0f), effect.localPosition);
    }

    [Theory]
    [InlineData(300f, 90f)]
    [InlineData(1500f, 90f)]
    [InlineData(-300f, -90f)]
    [InlineData(0f, 0f)]
    public void The_wheel_turns_a_full_turn_per_view_height_keeping_the_sign_of_the_position(float y, float angle)
    {
        var scroll = LoopListWorld.Child(w.uiRoot, "scroll");
        scroll.AddComponent<UIPanel>();
        var sv = scroll.AddComponent<UIScrollView>();
        var wheel = LoopListWorld.Child(w.uiRoot, "wheel").AddComponent<CCircleScroll>();
        wheel.mScrollView = sv;
        w.Step();
        scroll.transform.localPosition = new Vector3(0f, y, 0f);
        w.Step();
        var expected = Quaternion.Euler(0f, 0f, angle);
        Assert.True(Quaternion.Angle(expected, wheel.transform.localRotation) < 0.01f, "turned " + wheel.transform.localEulerAngles);
    }

    [Fact]
    public void A_wheel_without_a_scroll_view_stays_still()
    {
        var wheel = LoopListWorld.Child(w.uiRoot, "wheel").AddComponent<CCircleScroll>();
        wheel.transform.localRotation = Quaternion.Euler(0f, 0f, 12f);
        w.Step(2);
        Assert.Equal(12f, wheel.transform.localEulerAngles.z, 3);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_grid_re_lays_in_the_frame_after_a_child_comes_goes_or_is_switched_and_counts_active_ones_only_when_the_count_held()
    {
        var host = LoopListWorld.Child(w.uiRoot, "grid");
        var grid = host.AddComponent<UIGrid>();
        grid.enabled = false; // only the re-lays asked for by the component are counted
        int relays = 0;
        grid.onReposition = () => relays++;
        LoopListWorld.Child(host, "a");
        LoopListWorld.Child(host, "b");
        host.AddComponent<CAutoGrid>();

        int Frame() { relays = 0; w.Step(); return relays; }

        // First frame: the count changed; second: the active count, only now looked at; then quiet.
        Assert.Equal([1, 1, 0], new[] { Frame(), Frame(), Frame() });

        // A new active child: the count in the next frame, its being active in the one after.
        var c = LoopListWorld.Child(host, "c");
        Assert.Equal([1, 1, 0], new[] { Frame(), Frame(), Frame() });

        // Switched off: one re-lay. A child added switched off: the count only.
        c.SetActive(false);
        Assert.Equal([1, 0], new[] { Frame(), Frame() });
        LoopListWorld.Child(host, "d").SetActive(false);
        Assert.Equal([1, 0], new[] { Frame(), Frame() });

        // Gone: the count changes, and the active count is the same as before.
        EngineObject.DestroyImmediate(host.transform.Find("d")!.gameObject);
        Assert.Equal([1, 0], new[] { Frame(), Frame() });
    }
}
