/*
 * Tests the loading bar of the CLoadSlider singleton, whose progress comes either as one fraction
 * or as a value, a total and a weight. The bar moves towards its target as frames are stepped,
 * while m_lastProgress holds the target reached so far. The later tests check when that memory is
 * dropped, since the slider instance outlives its window.
 */
using System.Globalization;
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Views;

public sealed class LoadSliderTests : IDisposable
{
    private readonly ViewWorld w = new();

    public void Dispose() => w.Dispose();

    private static CLoadSlider Slider => CLoadSlider.Instance();

    /// <summary>
    /// Looked up on each use, so it follows the window when that is closed and created again.
    /// </summary>
    private static UISlider Bar => CMonUIManager.getInstance().getGameObject("ui_loadSlider", "ui_loadSlider")!.GetComponentInChildren<UISlider>()!;

    [Fact]
    public void The_bar_fills_towards_its_target_at_the_default_speed_and_shows_the_percentage()
    {
        Slider.CreateLoadSliderUI();
        w.Step();
        Assert.Same(w.Container("Container_Mask").transform, CMonUIManager.getInstance().getGameObject("ui_loadSlider", "ui_loadSlider")!.transform.parent);

        Slider.UpdateProgress(0.5f);
        // The ranges fit about 0.025 a step: 19 steps give 0.475, and 21 steps at most 0.525.
        w.Step(19);
        Assert.InRange(Bar.value, 0.45f, 0.499f);
        w.Step(2);
        float reached = Bar.value;
        Assert.InRange(reached, 0.5f, 0.53f);
        // Once at or past the target the bar must stand still, even if its last step went slightly
        // over.
        w.Step(10);
        Assert.Equal(reached, Bar.value);
        var label = CMonUIManager.getInstance().getGameObject("ui_loadLb", "ui_loadSlider")!.GetComponent<UILabel>()!;
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0:P}", reached), label.text);

        // A target of 1 is shown at once, with no frame stepped.
        Slider.UpdateProgress(1f);
        Assert.Equal(1f, Bar.value);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0:P}", 1f), label.text);
        Slider.SetTextTips("tips");
        Assert.Equal("tips", CMonUIManager.getInstance().getGameObject("ui_lbTips", "ui_loadSlider")!.GetComponent<UILabel>()!.text);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Each array is a row of calls, three numbers each: 5 of 10 and then 3 of 10 stays at 0.5, 20
    /// of 10 is capped at 1, and 5 of 10 with weight 0.5 gives 0.25. In the last row the total of
    /// zero leaves the earlier 0.4 as it was.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5f, 10, 1, 3, 10, 1 }, 0.5f)]
    [InlineData(new[] { 20f, 10, 1 }, 1f)]
    [InlineData(new[] { 5f, 10, 0.5f }, 0.25f)]
    [InlineData(new[] { 0f, 0, 1 }, 0f)]
    [InlineData(new[] { 4f, 10, 1, 3, 0, 1 }, 0.4f)]
    public void The_three_part_progress_never_goes_back_caps_at_one_and_a_total_of_zero_is_no_NaN(float[] calls, float expected)
    {
        Slider.CreateLoadSliderUI();
        w.Step();
        for (int i = 0; i < calls.Length; i += 3) Slider.UpdateProgress(calls[i], calls[i + 1], calls[i + 2]);
        Assert.Equal(expected, Slider.m_lastProgress);
        Assert.Equal(expected, Slider.GetProgressComp()!.nowProgress);
    }

    [Fact]
    public void The_last_progress_does_not_survive_the_return_to_login()
    {
        Slider.CreateLoadSliderUI();
        w.Step();
        Slider.UpdateProgress(8, 10, 1);

        // The return to login destroys the UI root and resets the view registry; the slider keeps its instance.
        EngineObject.Destroy(w.uiRoot);
        // Destroy takes effect at the end of a frame, so one is stepped before the registry is
        // reset.
        w.Step();
        CMonUIManager.ResetInstance();
        Slider.UpdateProgress(3, 10, 1);
        // Had the earlier 0.8 been kept, the rule against going back would have held the bar
        // there.
        Assert.Equal(0.3f, Slider.m_lastProgress);
    }

    [Fact]
    public void Closing_forgets_the_progress_and_opening_again_starts_from_zero()
    {
        Slider.CreateLoadSliderUI();
        w.Step();
        Slider.UpdateProgress(8, 10, 1);
        Slider.CloseLoadSliderUI();
        Assert.Null(Slider.GetProgressComp());
        // With no window open the update must be ignored and not saved up for the next one.
        Slider.UpdateProgress(0.9f);
        Assert.Equal(0f, Slider.m_lastProgress);

        Slider.CreateLoadSliderUI();
        Slider.UpdateProgress(2, 10, 1);
        // The new window accepts 0.2 although 0.8 was reached before the closing.
        Assert.Equal(0.2f, Slider.m_lastProgress);
    }
}
