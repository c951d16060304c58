/*
 * Checks which widget a click or a ray reaches when several overlap. Each test places centred
 * boxes under the fixture's root, steps the engine so they take effect, then clicks or casts at a
 * point. EventRecorder collects the messages as "name:message" in one static log, which the click
 * tests compare exactly and in order.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Toolkit;

public class PickingTests
{
    private readonly UIFixture ui = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, data rows included, so the static log is
    /// emptied before every one of them.
    /// </summary>
    public PickingTests() => EventRecorder.Clear();

    /// <summary>
    /// Panel depth outranks widget depth: in the third row the back widget's 1 beats the front's 9
    /// because its panel is at 3 against 0. Widget depth decides only between equal panels.
    /// </summary>
    [Theory]
    // panel depth first, then widget depth
    [InlineData(0, 1, 0, 5, "front")]
    [InlineData(0, 9, 0, 5, "back")]
    [InlineData(3, 1, 0, 9, "back")]
    [InlineData(0, 1, 2, 0, "front")]
    public void A_click_lands_on_the_widget_drawn_on_top(int backPanelDepth, int backDepth, int frontPanelDepth, int frontDepth, string expected)
    {
        var backPanelGo = UIFixture.Child(ui.root, "backPanel");
        backPanelGo.AddComponent<UIPanel>().depth = backPanelDepth;
        var frontPanelGo = UIFixture.Child(ui.root, "frontPanel");
        frontPanelGo.AddComponent<UIPanel>().depth = frontPanelDepth;
        ui.Box(backPanelGo, "back", 0, 0, 200, 200, backDepth).gameObject.AddComponent<EventRecorder>();
        ui.Box(frontPanelGo, "front", 20, 20, 200, 200, frontDepth).gameObject.AddComponent<EventRecorder>();
        ui.Step();

        // Back spans -100 to 100 and front -80 to 120 on both axes, so this point lies in both.
        ui.Click(30, 30);

        Assert.Equal(new[] { expected + ":OnClick" }, EventRecorder.log.Where(e => e.EndsWith("OnClick")));
    }

    [Fact]
    public void Disabled_colliders_inactive_objects_and_clipped_away_parts_take_no_clicks()
    {
        var under = ui.Box(ui.root, "under", 0, 0, 400, 400, 0);
        under.gameObject.AddComponent<EventRecorder>();
        var off = ui.Box(ui.root, "off", 0, 0, 100, 100, 5);
        off.gameObject.AddComponent<EventRecorder>();
        off.GetComponent<BoxCollider>()!.enabled = false;
        var hidden = ui.Box(ui.root, "hidden", 0, 0, 100, 100, 6);
        hidden.gameObject.AddComponent<EventRecorder>();
        hidden.gameObject.SetActive(false);
        var clipGo = UIFixture.Child(ui.root, "clip");
        var clip = clipGo.AddComponent<UIPanel>();
        clip.depth = 1;
        clip.clipping = UIDrawCall.Clipping.SoftClip;
        // The region is centre then size, so only -50 to 50 shows.
        clip.baseClipRegion = new Vector4(0, 0, 100, 100);
        ui.Box(clipGo, "inside", 100, 0, 200, 100, 0).gameObject.AddComponent<EventRecorder>();
        ui.Step();

        ui.Click(0, 0);     // only the clipped widget's visible half and "under" are here; "inside" starts at x 0
        ui.Click(150, 0);   // "inside" covers this point but its panel clips it away

        Assert.Equal(new[] { "inside:OnClick", "under:OnClick" }, EventRecorder.log.Where(e => e.EndsWith("OnClick")));
    }

    [Fact]
    public void A_flat_collider_covers_its_widget_and_the_toolkit_ray_test_reports_hits()
    {
        // Spans x 70 to 130 and y 30 to 70, so 125 hits and 135 misses by 5.
        var a = ui.Box(ui.root, "a", 100, 50, 60, 40, 0);
        ui.Step();

        Assert.True(UICamera.Raycast(UIFixture.Screen(125, 65)));
        Assert.Same(a.gameObject, UICamera.lastHitObject);
        Assert.False(UICamera.Raycast(UIFixture.Screen(135, 65)));
        Assert.False(UICamera.Raycast(new Vector3(-5, 10)));
    }
}
