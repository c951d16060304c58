/*
 * Checks how UIRoot chooses its virtual height and how UIPanel works out its clip area. The root
 * test resizes the headless screen, sets the scaling options and steps once before reading the
 * results. The panel tests use regions written as centre x, centre y, width, height, either set
 * directly or derived from anchors after stepping.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Toolkit;

public class RootAndPanelTests
{
    private readonly UIFixture ui = new();

    /// <summary>
    /// Flexible follows the screen height but holds it within limits: 240 becomes 320 and 2000
    /// becomes 1536. Constrained works from a 1280 x 720 design: fitting width on 2340 x 1080 gives
    /// 1280 / 2.167, about 591. With both fits the larger height wins, so 1024 x 768 gives 1280 /
    /// 1.333 = 960.
    /// </summary>
    [Theory]
    // scaling, fit width, fit height, screen, expected active height
    [InlineData(UIRoot.Scaling.Flexible, false, true, 1280, 720, 720)]
    [InlineData(UIRoot.Scaling.Flexible, false, true, 640, 240, 320)]
    [InlineData(UIRoot.Scaling.Flexible, false, true, 3000, 2000, 1536)]
    [InlineData(UIRoot.Scaling.Constrained, false, true, 2340, 1080, 720)]
    [InlineData(UIRoot.Scaling.Constrained, true, false, 2340, 1080, 591)]
    [InlineData(UIRoot.Scaling.Constrained, true, true, 1024, 768, 960)]
    [InlineData(UIRoot.Scaling.Constrained, true, true, 2340, 1080, 720)]
    public void The_root_picks_its_virtual_height_and_scales_to_it(UIRoot.Scaling scaling, bool fitWidth, bool fitHeight, int w, int h, int expected)
    {
        ((HeadlessBackend)EngineLoop.Backend).Resize(w, h);
        var root = ui.uiRoot;
        root.scalingStyle = scaling;
        root.fitWidth = fitWidth;
        root.fitHeight = fitHeight;
        ui.Step();

        Assert.Equal(expected, root.activeHeight);
        Assert.Equal(expected / (float)h, root.pixelSizeAdjustment, 4);
        // The view is 2 world units high, so one virtual unit is 2 / height.
        Assert.Equal(2f / expected, root.transform.localScale.x, 6);
        Assert.Equal(expected / (float)h, UIRoot.GetPixelSizeAdjustment(ui.panel.gameObject), 4);
    }

    [Fact]
    public void Set_rect_makes_an_even_clip_area_and_the_constrain_offset_keeps_content_inside_the_soft_edge()
    {
        var panel = UIFixture.Child(ui.root, "p").AddComponent<UIPanel>();
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        panel.clipSoftness = new Vector2(10, 10);
        // The centre 0.4 becomes 0 and the odd width 2341 drops to 2340.
        panel.SetRect(0.4f, -30f, 2341f, 1020f);
        Assert.True(panel.baseClipRegion == new Vector4(0, -30, 2340, 1020));

        // The area is now x -100 to 100 and y -50 to 50. With the 10-unit fade kept free, the
        // right edge at 130 has to reach 90, hence -40; without padding it only has to reach 100,
        // hence -30.
        panel.SetRect(0, 0, 200, 100);
        // content 100 wide sticking out 30 past the right edge: back inside the fade by 10
        Assert.True(panel.CalculateConstrainOffset(new Vector2(30, -20), new Vector2(130, 20)) == new Vector3(-40, 0, 0));
        panel.softBorderPadding = false;
        Assert.True(panel.CalculateConstrainOffset(new Vector2(30, -20), new Vector2(130, 20)) == new Vector3(-30, 0, 0));
        // content larger than the area lines up with its top-left edge only when it leaves a gap
        Assert.True(panel.CalculateConstrainOffset(new Vector2(-150, -300), new Vector2(150, 40)) == new Vector3(0, 10, 0));

        // The offset shifts the visible x range to -80 to 120. The point 115 lies in the fade yet
        // still counts as visible, while -85 is outside.
        panel.clipOffset = new Vector2(20, 0);
        Assert.True(panel.finalClipRegion == new Vector4(20, 0, 200, 100));
        Assert.True(panel.IsVisible(panel.transform.TransformPoint(new Vector3(115, 0, 0))));
        Assert.False(panel.IsVisible(panel.transform.TransformPoint(new Vector3(-85, 0, 0))));
    }

    [Fact]
    public void A_panel_anchored_to_the_screen_takes_its_clip_area_from_it()
    {
        var panel = UIFixture.Child(ui.root, "p").AddComponent<UIPanel>();
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        // The offsets are left, bottom, right and top: 1280 - 40 = 1240 wide and 720 - 20 = 700
        // high. The left side is therefore at -620 and the top at 350.
        panel.SetAnchor(ui.root, 20, 10, -20, -10);
        ui.Step(2);

        Assert.True(panel.baseClipRegion == new Vector4(0, 0, 1240, 700), panel.baseClipRegion.ToString());
        var sides = panel.GetSides(ui.root.transform);
        Assert.Equal(-620f, sides[0].x, 2);
        Assert.Equal(350f, sides[1].y, 2);
    }
}
