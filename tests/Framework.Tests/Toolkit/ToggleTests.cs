/*
 * Checks how UIToggle changes state, alone and within a group. The Toggle helper builds a
 * clickable box with a check mark and logs each change as "name=value", so tests can compare both
 * the final values and the order of notifications. Toggles apply and report their starting state
 * only once the engine has stepped, so tests that look at clicks alone clear the log first.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Toolkit;

public class ToggleTests
{
    private readonly UIFixture ui = new();
    private readonly List<string> changes = new();

    private UIToggle Toggle(string name, float x, int group, bool startsActive = false, bool canBeNone = false)
    {
        var box = ui.Box(ui.root, name, x, 0, 50, 50, 0);
        // The check mark has no collider, so clicks on it reach the box that carries the toggle.
        var check = ui.Box(box.gameObject, name + "_check", 0, 0, 20, 20, 1, collider: false);
        var t = box.gameObject.AddComponent<UIToggle>();
        t.group = group;
        t.startsActive = startsActive;
        t.optionCanBeNone = canBeNone;
        t.activeSprite = check;
        // The mark's alpha then changes at once and can be checked right after a click.
        t.instantTween = true;
        // UIToggle.current is read inside the callback, where it refers to the toggle being
        // reported.
        EventDelegate.Add(t.onChange, () => changes.Add(UIToggle.current!.name + "=" + UIToggle.current.value));
        return t;
    }

    [Fact]
    public void Checking_one_option_of_a_group_unchecks_the_others_and_the_group_cannot_be_left_empty()
    {
        var a = Toggle("a", -100, 1, startsActive: true);
        var b = Toggle("b", 0, 1);
        var c = Toggle("c", 100, 1);
        ui.Step(2);
        // starting applies each toggle's starting state and reports it
        Assert.Equal(new[] { "a=True", "b=False", "c=False" }, changes);
        changes.Clear();

        ui.Click(0, 0);
        Assert.Equal((false, true, false), (a.value, b.value, c.value));
        // The old option reports being unchecked before the new one reports being checked.
        Assert.Equal(new[] { "a=False", "b=True" }, changes);
        Assert.Same(b, UIToggle.GetActiveToggle(1));
        Assert.Equal(0f, a.activeSprite!.alpha);
        Assert.Equal(1f, b.activeSprite!.alpha);

        changes.Clear();
        // Clicking the checked option again changes nothing and so sends no notification.
        ui.Click(0, 0);
        Assert.True(b.value);
        Assert.Empty(changes);
    }

    [Fact]
    public void A_group_that_can_be_none_unchecks_and_a_plain_toggle_flips_on_each_click()
    {
        var a = Toggle("a", -100, 2, startsActive: true, canBeNone: true);
        // Group 0 means no group, so this toggle flips freely.
        var solo = Toggle("solo", 100, 0);
        ui.Step(2);
        changes.Clear();

        ui.Click(-100, 0);
        ui.Click(100, 0);
        ui.Click(100, 0);

        Assert.False(a.value);
        Assert.Null(UIToggle.GetActiveToggle(2));
        Assert.False(solo.value);
        Assert.Equal(new[] { "a=False", "solo=True", "solo=False" }, changes);
    }

    [Fact]
    public void Before_it_starts_a_toggle_only_records_its_starting_state()
    {
        var a = Toggle("a", 0, 0);
        // Before the start, setting the value only stores it in startsActive; the handlers hear of
        // it once, when the toggle starts.
        a.value = true;
        Assert.True(a.startsActive);
        Assert.Empty(changes);
        ui.Step(2);
        Assert.True(a.value);
        Assert.Equal(new[] { "a=True" }, changes);
    }

    [Fact]
    public void The_right_mouse_button_and_a_disabled_collider_do_not_flip_a_toggle()
    {
        var a = Toggle("a", 0, 0);
        ui.Step(2);

        // Button 1 is the right one; only the value is checked, and it must not flip.
        ui.Click(0, 0, button: 1);
        Assert.False(a.value);
        a.GetComponent<Engine.BoxCollider>()!.enabled = false;
        Assert.False(a.isColliderEnabled);
        // Sending the message directly skips picking, so this tests the toggle's own check of its
        // collider.
        a.SendMessage("OnClick");
        Assert.False(a.value);
    }
}
