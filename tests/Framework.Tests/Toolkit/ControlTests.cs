/*
 * Drives sliders, progress bars, a centring scroll view and text fields through simulated input
 * and checks their values, geometry and change notices. Each test builds its widgets under the
 * fixture's root, steps the UI so that they start, then clicks, drags, types or sets values.
 * Handlers read the static "current" of their control, which is why they copy the value into a
 * list while they run.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Toolkit;

public class ControlTests
{
    private readonly UIFixture ui = new();

    [Fact]
    public void A_slider_takes_its_value_from_where_it_is_pressed_and_dragged()
    {
        var bg = ui.Box(ui.root, "bg", 0, 0, 200, 20, 0);
        // The foreground has no collider, so presses land on the background, which carries the
        // slider.
        var fg = ui.Box(bg.gameObject, "fg", 0, 0, 200, 20, 1, collider: false);
        var slider = bg.gameObject.AddComponent<UISlider>();
        slider.backgroundWidget = bg;
        slider.foregroundWidget = fg;
        var values = new List<float>();
        EventDelegate.Add(slider.onChange, () => values.Add(UIProgressBar.current!.value));
        ui.Step(2);
        // Drops notices sent while the slider starts, so values[0] belongs to the click.
        values.Clear();

        // The bar covers x from -100 to 100, so pressing at -50 gives (-50 + 100) / 200 = 0.25,
        // and the drag to 80 gives 180 / 200 = 0.9.
        ui.Click(-50, 0);
        Assert.Equal(0.25f, slider.value, 2);
        Assert.Equal(new Vector4(0, 0, 0.25f, 1), fg.drawRegion);

        ui.Drag(new Vector2(-50, 0), new Vector2(80, 0), steps: 4);
        Assert.Equal(0.9f, slider.value, 2);
        Assert.Equal(0.25f, values[0], 2);
        Assert.Equal(0.9f, values[^1], 2);

        // Five steps allow 0, 0.25, 0.5, 0.75 and 1. The current 0.9 therefore reads as 1, and 0.3
        // snaps to 0.25.
        slider.numberOfSteps = 5;
        Assert.Equal(1f, slider.value);
        slider.value = 0.3f;
        Assert.Equal(0.25f, slider.value);
    }

    [Fact]
    public void A_progress_bar_fills_a_filled_sprite_and_notifies_only_on_change()
    {
        var fg = ui.Box(ui.root, "fg", 0, 0, 100, 10, 0, collider: false);
        fg.type = UIBasicSprite.Type.Filled;
        fg.fillDirection = UIBasicSprite.FillDirection.Horizontal;
        var bar = fg.gameObject.AddComponent<UIProgressBar>();
        bar.foregroundWidget = fg;
        bar.fillDirection = UIProgressBar.FillDirection.RightToLeft;
        int changes = 0;
        ui.Step(2);
        EventDelegate.Add(bar.onChange, () => changes++);

        bar.value = 0.4f;
        bar.value = 0.4f;
        bar.Set(0.6f, notify: false);

        // Only the first assignment notifies: the second repeats the value, and Set with notify
        // off changes the fill silently.
        Assert.Equal(1, changes);
        Assert.Equal(0.6f, fg.fillAmount, 3);
        // For a filled sprite, the bar expresses right-to-left by inverting the sprite's
        // horizontal fill.
        Assert.True(fg.invert);
    }

    [Fact]
    public void Centring_on_a_child_springs_it_to_the_middle_and_reports_it()
    {
        var go = UIFixture.Child(ui.root, "scroll");
        var panel = go.AddComponent<UIPanel>();
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        panel.baseClipRegion = new Vector4(0, 0, 100, 100);
        var view = go.AddComponent<UIScrollView>();
        view.movement = UIScrollView.Movement.Horizontal;
        var content = UIFixture.Child(go, "content");
        for (int i = 0; i < 4; i++) ui.Box(content, "page" + i, i * 100, 0, 100, 100, i, collider: false);
        var center = content.AddComponent<UICenterOnChild>();
        var centred = new List<string>();
        int finished = 0;
        center.onCenter = g => centred.Add(g!.name);
        center.onFinished = () => finished++;
        ui.Step(2);
        // starting centres the nearest page
        Assert.Equal(new[] { "page0" }, centred);
        ui.Step(10);
        // Start-up centring on page0 may already have reported its end, so the counter restarts to
        // cover only the move to page2.
        finished = 0;

        center.CenterOn(content.transform.Find("page2"));
        // The spring moves over many frames, so enough are stepped for it to settle and call
        // onFinished once.
        ui.Step(120);

        Assert.Equal("page2", centred[^1]);
        Assert.Same(content.transform.Find("page2")!.gameObject, center.centeredObject);
        // page2 sits at x = 200, so the panel moves by -200 while its clip offset grows by 200,
        // which keeps the visible window in place on the screen.
        Assert.Equal(-200f, go.transform.localPosition.x, 1);
        Assert.Equal(200f, panel.clipOffset.x, 1);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_text_field_takes_focus_typing_and_submits_on_return()
    {
        var bg = ui.Box(ui.root, "field", 0, 0, 200, 30, 0);
        var lbl = UIFixture.Child(bg.gameObject, "text").AddComponent<UILabel>();
        lbl.bitmapFont = TestFont.Create();
        lbl.SetDimensions(200, 20);
        // Text already in the label becomes the placeholder, shown again whenever the field is
        // empty and not selected.
        lbl.text = "name?";
        lbl.multiLine = false;
        var field = bg.gameObject.AddComponent<UIInput>();
        field.label = lbl;
        field.characterLimit = 6;
        var changes = new List<string>();
        var submitted = new List<string>();
        EventDelegate.Add(field.onChange, () => changes.Add(UIInput.current!.value));
        EventDelegate.Add(field.onSubmit, () => submitted.Add(UIInput.current!.value));
        ui.Step(2);
        Assert.Equal("name?", lbl.text);

        ui.Click(0, 0);
        Assert.True(field.isSelected);
        ui.input.Type("hello world");
        ui.Step();
        // The limit of 6 cuts "hello world" to "hello ", with the space as the sixth character.
        Assert.Equal("hello ", field.value);
        ui.input.Type("\b\b");
        ui.Step();
        Assert.Equal("hell", field.value);
        Assert.Equal("hell", lbl.text);

        ui.input.Type("\n");
        ui.Step();
        Assert.Equal(new[] { "hell" }, submitted);
        // Text typed in one step gives one notice, each backspace gives its own, and submitting
        // adds none.
        Assert.Equal(new[] { "hello ", "hello", "hell" }, changes);

        field.isSelected = false;
        field.value = "";
        Assert.Equal("name?", lbl.text);

        field.validation = UIInput.Validation.Integer;
        field.value = "-12a3";
        // Integer validation also filters assigned values: the letter is dropped and the rest
        // kept, so "-12a3" becomes "-123".
        Assert.Equal("-123", field.value);
    }

    [Fact]
    public void Selecting_a_field_selects_all_its_text_when_asked_and_typing_replaces_it()
    {
        var bg = ui.Box(ui.root, "field", 0, 0, 200, 30, 0);
        var lbl = UIFixture.Child(bg.gameObject, "text").AddComponent<UILabel>();
        lbl.bitmapFont = TestFont.Create();
        var field = bg.gameObject.AddComponent<UIInput>();
        field.label = lbl;
        field.value = "old";
        ui.Step(2);

        // Selecting from code marks the whole text, so the typed "new" replaces "old" instead of
        // being added to it.
        field.isSelected = true;
        Assert.Equal("old", field.selectedText);
        ui.input.Type("new");
        ui.Step();
        Assert.Equal("new", field.value);
    }

    [Fact]
    public void Ctrl_V_pastes_the_clipboards_text_over_the_selection_without_its_line_breaks_up_to_the_limit()
    {
        var bg = ui.Box(ui.root, "field", 0, 0, 200, 30, 0);
        var lbl = UIFixture.Child(bg.gameObject, "text").AddComponent<UILabel>();
        lbl.bitmapFont = TestFont.Create();
        lbl.multiLine = false;
        var field = bg.gameObject.AddComponent<UIInput>();
        field.label = lbl;
        field.characterLimit = 6;
        field.value = "ab";
        ui.Step(2);
        ui.Click(0, 0);
        Assert.Equal("ab", field.selectedText);
        try
        {
            // Without the line break the text has 7 characters. The paste replaces the selected
            // "ab", so all 6 places are free and only the z is cut.
            GUIUtility.systemCopyBuffer = "玩家\r\n一号xyz";
            // Control goes down before V and is still held when the step reads the keys, which
            // makes this a paste and not a typed letter.
            ui.input.PressKey(KeyCode.LeftControl);
            ui.input.PressKey(KeyCode.V);
            ui.Step();
            Assert.Equal("玩家一号xy", field.value);
        }
        finally { GUIUtility.systemCopyBuffer = ""; }
    }
}
