/*
 * Checks how ScreenResize shrinks a UIPanel's clip region by a screen inset kept in PlayerPrefs.
 * The constructor starts a 2340 x 1080 engine with a UI root; a test then stores its inset, builds
 * a panel with Panel and calls Step, during which the resize happens. The inset,
 * Screen.orientation and the ScreenResizeManager instance are static state that outlives a test,
 * so Dispose puts them back.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Views;

public sealed class SafeAreaTests : IDisposable
{
    private readonly GameObject root;

    public SafeAreaTests()
    {
        EngineLoop.Initialize(null, new WindowSettings(Width: 2340, Height: 1080));
        ScreenResizeManager.ResetInstance();
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        root = new GameObject("UI Root");
        var uiRoot = root.AddComponent<UIRoot>();
        uiRoot.scalingStyle = UIRoot.Scaling.Flexible;
        // The window's 1080 stays below this limit, so pixelSizeAdjustment is 1 and UI units equal
        // pixels in the expected numbers.
        uiRoot.maximumHeight = 2000;
        root.AddComponent<UIPanel>();
    }

    public void Dispose()
    {
        PlayerPrefs.DeleteKey(ScreenResizeManager.OffsetKey);
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        ScreenResizeManager.ResetInstance();
        EngineLoop.ResetWorld();
    }

    private UIPanel Panel(ScreenResize.OrientationType type, string name = "view")
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        var panel = go.AddComponent<UIPanel>();
        go.AddComponent<ScreenResize>().mOrientationType = type;
        return panel;
    }

    private static void Step() => EngineLoop.Step(2, 1f / 60f);

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    public void Without_an_inset_no_panel_is_resized_or_reclipped(int? inset)
    {
        // The null row leaves the key absent, while the 0 row stores a zero; both must count as no
        // inset.
        if (inset is int i) PlayerPrefs.SetInt(ScreenResizeManager.OffsetKey, i);
        var panel = Panel(ScreenResize.OrientationType.Top);
        var before = panel.baseClipRegion;
        Step();
        Assert.Equal(UIDrawCall.Clipping.None, panel.clipping);
        Assert.Equal(before, panel.baseClipRegion);
        Assert.False(ScreenResizeManager.Instance.IsNeedResize());
        Assert.Null(ScreenResizeManager.Instance.GetRect());
    }

    /// <summary>
    /// With an inset of 60 the height is 1080 - 60 = 1020. Top takes it all from one edge, so the
    /// centre moves by half, to -30; LandscapeRight mirrors that to 30; TopWithBottom splits it and
    /// stays at 0.
    /// </summary>
    [Theory]
    [InlineData(ScreenResize.OrientationType.Top, ScreenOrientation.LandscapeLeft, 0f, -30f)]
    [InlineData(ScreenResize.OrientationType.TopWithBottom, ScreenOrientation.LandscapeLeft, 0f, 0f)]
    [InlineData(ScreenResize.OrientationType.Top, ScreenOrientation.LandscapeRight, 0f, 30f)]
    public void An_inset_shrinks_the_panel_below_it(ScreenResize.OrientationType type, ScreenOrientation orientation, float x, float y)
    {
        Screen.orientation = orientation;
        PlayerPrefs.SetInt(ScreenResizeManager.OffsetKey, 60);
        var panel = Panel(type);
        Step();

        Assert.Equal(1f, root.GetComponent<UIRoot>()!.pixelSizeAdjustment);
        Assert.Equal(UIDrawCall.Clipping.ConstrainButDontClip, panel.clipping);
        Assert.Equal(new Vector4(x, y, 2340f, 1020f), panel.baseClipRegion);
        var m = ScreenResizeManager.Instance;
        Assert.Equal(orientation, m.mCurOrientation);
        Assert.Equal(60f, m.mLeftRect!.Top);
        Assert.Equal(60f, m.mRightRect!.Bottom);
        Assert.Equal(2340f / 1080f, m.mTextureAspectRatio, 4);
    }

    [Fact]
    public void The_listed_objects_re_anchor_to_the_new_panel_rectangle()
    {
        PlayerPrefs.SetInt(ScreenResizeManager.OffsetKey, 60);
        var panel = Panel(ScreenResize.OrientationType.Top);
        var bar = new GameObject("bar");
        bar.transform.SetParent(panel.transform, false);
        var widget = bar.AddComponent<UIWidget>();
        // OnStart anchors do not follow the panel frame by frame, so the bar depends on being in
        // adaptObjList.
        widget.updateAnchors = UIRect.AnchorUpdate.OnStart;
        widget.SetAnchor(panel.gameObject, 0f, 0, 1f, -20, 1f, 0, 1f, 0);
        panel.GetComponent<ScreenResize>()!.adaptObjList.Add(bar);
        Step();

        // The panel's top edge is now -30 + 510 = 480. The bar spans 460 to 480, so its centre is
        // 470; without the inset it would be 530.
        Assert.Equal(470f, widget.transform.localPosition.y);
        Assert.Equal(2340, widget.width);
    }

    [Fact]
    public void An_object_without_a_panel_is_left_alone()
    {
        PlayerPrefs.SetInt(ScreenResizeManager.OffsetKey, 60);
        var go = new GameObject("no panel");
        go.transform.SetParent(root.transform, false);
        var widget = go.AddComponent<UIWidget>();
        go.AddComponent<ScreenResize>();
        Step();
        // Proves that an inset was in force, so the untouched widget is due to the missing panel.
        Assert.True(ScreenResizeManager.Instance.IsNeedResize());
        Assert.Null(go.GetComponent<UIPanel>());
        Assert.Equal(Vector3.zero, widget.transform.localPosition);
    }

    [Fact]
    public void An_orientation_change_is_reported_only_while_an_inset_is_set()
    {
        var m = ScreenResizeManager.Instance;
        int calls = 0;
        m.OnOrientationChanged += () => calls++;
        m.TestOffestInterface(40);
        Screen.orientation = ScreenOrientation.LandscapeRight;
        m.UpdateOrientationChange();
        Assert.Equal(1, calls);
        // Half of the inset of 40, positive because the screen is now LandscapeRight.
        Assert.Equal(20f, m.GetRect()!.Y);

        // With a zero inset the next orientation change must leave the count at 1.
        m.TestOffestInterface(0);
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        m.UpdateOrientationChange();
        Assert.Equal(1, calls);
    }
}
