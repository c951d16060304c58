/*
 * Drives a UIButton with simulated mouse input to check its click handlers, state changes, sprites
 * and tints. The UI fixture holds the root and the input; each test builds a box with a collider,
 * adds the button and steps frames, since input and state are handled during steps.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Toolkit;

public class ButtonTests
{
    private readonly UIFixture ui = new();

    [Fact]
    public void A_click_runs_the_handlers_with_the_button_as_current_once_and_not_for_other_buttons()
    {
        var sp = ui.Box(ui.root, "btn", 0, 0, 80, 40, 0);
        var btn = sp.gameObject.AddComponent<UIButton>();
        var seen = new List<string>();
        // UIButton.current is read inside the handler because it names the button whose handlers
        // are running.
        EventDelegate.Add(btn.onClick, () => seen.Add(UIButton.current!.name));
        ui.Step(2);

        ui.Click(0, 0);
        // Buttons 1 and 2 must not reach onClick, so the list ends with one entry after three
        // clicks.
        ui.Click(0, 0, button: 1);
        ui.Click(0, 0, button: 2);

        Assert.Equal(new[] { "btn" }, seen);
    }

    [Fact]
    public void The_button_tints_and_swaps_sprites_by_state_and_a_disabled_button_runs_no_handlers()
    {
        var sp = ui.Box(ui.root, "btn", 0, 0, 80, 40, 0);
        var btn = sp.gameObject.AddComponent<UIButton>();
        // A zero duration removes the colour fade, so the tint can be compared exactly after a
        // couple of frames.
        btn.duration = 0f;
        btn.hoverSprite = "frame";
        btn.pressedSprite = "run_0";
        int clicks = 0;
        EventDelegate.Add(btn.onClick, () => clicks++);
        ui.Step(2);
        Assert.Equal("white", btn.normalSprite);

        ui.input.SetMousePosition(UIFixture.Screen(0, 0));
        ui.Step(2);
        Assert.Equal(UIButtonColor.State.Hover, btn.state);
        Assert.Equal("frame", sp.spriteName);
        ui.input.PressMouseButton(0);
        ui.Step(2);
        Assert.Equal(UIButtonColor.State.Pressed, btn.state);
        Assert.Equal("run_0", sp.spriteName);
        Assert.True(sp.color == btn.pressed);
        ui.input.ReleaseMouseButton(0);
        ui.Step(2);
        Assert.Equal(1, clicks);

        btn.isEnabled = false;
        ui.Step(2);
        Assert.Equal(UIButtonColor.State.Disabled, btn.state);
        Assert.True(sp.color == btn.disabledColor);
        ui.Click(0, 0);
        Assert.Equal(1, clicks);

        btn.isEnabled = true;
        btn.defaultColor = Color.green;
        // The pointer must leave the 80 × 40 button, otherwise it would return to Hover and not
        // show the new default colour.
        ui.input.SetMousePosition(UIFixture.Screen(300, 300));
        ui.Step(3);
        Assert.Equal(UIButtonColor.State.Normal, btn.state);
        Assert.True(sp.color == Color.green);
    }
}
