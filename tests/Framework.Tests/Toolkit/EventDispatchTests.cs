/*
 * Verifies which event messages UICamera sends to objects, in what order and with which touch id.
 * Boxes carry an EventRecorder, the fixture simulates mouse, touch or key input, and the tests
 * compare the recorder's shared log. Boxes are stepped once before input is sent to them. As the
 * log is static, it has to be emptied before a test relies on it.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Toolkit;

public class EventDispatchTests
{
    private readonly UIFixture ui = new();

    /// <summary>
    /// The recorder's lists are static and outlive a test instance, so entries of an earlier test
    /// would otherwise appear in this one.
    /// </summary>
    public EventDispatchTests() => EventRecorder.Clear();

    [Fact]
    public void A_tap_sends_press_release_then_click_to_the_object_under_the_pointer()
    {
        var a = ui.Box(ui.root, "a", 0, 0, 100, 100, 1);
        a.gameObject.AddComponent<EventRecorder>();
        ui.Step();

        ui.Click(10, 10);

        Assert.Equal(new[] { "a:OnPress(True)", "a:OnPress(False)", "a:OnClick" }, EventRecorder.Presses());
        Assert.All(EventRecorder.touchIds, id => Assert.Equal(-1, id));
    }

    [Fact]
    public void Releasing_a_drag_over_another_object_ends_the_drag_then_releases_the_press_then_drops()
    {
        // The item covers x -250..-150 and the slot 150..250. The gap between them makes the drag
        // leave the item before it enters the slot.
        var item = ui.Box(ui.root, "item", -200, 0, 100, 100, 1);
        var slot = ui.Box(ui.root, "slot", 200, 0, 100, 100, 1);
        item.gameObject.AddComponent<EventRecorder>();
        slot.gameObject.AddComponent<EventRecorder>();
        ui.Step();

        ui.Drag(new Vector2(-200, 0), new Vector2(200, 0), steps: 10);

        // Drops hover and selection entries and the repeated OnDrag, whose number depends on the
        // step count. Matching the end of the entry keeps OnDragStart, OnDragOver, OnDragOut and
        // OnDragEnd.
        var seq = EventRecorder.log.Where(e => !e.Contains("OnHover") && !e.Contains("OnSelect") && !e.EndsWith(":OnDrag")).ToList();
        Assert.Equal(new[]
        {
            "item:OnPress(True)", "item:OnDragStart", "item:OnDragOver(item)", "item:OnDragOut(item)", "slot:OnDragOver(item)",
            "slot:OnDragOut(item)", "item:OnDragEnd", "item:OnPress(False)", "slot:OnDrop(item)",
        }, seq);
        // The press ended as a drag, so its release must not count as a click too.
        Assert.DoesNotContain("item:OnClick", EventRecorder.log);
        Assert.Contains("item:OnDrag", EventRecorder.log);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_handlers_of_the_object_still_run()
    {
        var a = ui.Box(ui.root, "a", 0, 0, 100, 100, 1);
        // Added ahead of the recorder, so the exception comes up before the recorder has had its
        // turn.
        a.gameObject.AddComponent<ThrowingClickHandler>();
        a.gameObject.AddComponent<EventRecorder>();
        var errors = new List<string>();
        Log.MessageReceived += (m, _, t) => { if (t >= LogType.Error) errors.Add(m); };
        ui.Step();

        ui.Click(0, 0);
        // The second click shows that a handler which threw is neither removed nor silenced: both
        // counts below must reach 2.
        ui.Click(0, 0);

        Assert.Equal(2, EventRecorder.log.Count(e => e == "a:OnClick"));
        Assert.Equal(2, errors.Count(e => e.Contains("handler failed")));
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, -2)]
    [InlineData(2, -3)]
    public void Mouse_buttons_report_their_touch_ids(int button, int expectedId)
    {
        // The expected id is -1 - button, so button 2 gives -3. Negative ids keep mouse buttons
        // apart from finger ids such as the 3 used for touches.
        var a = ui.Box(ui.root, "a", 0, 0, 100, 100, 1);
        a.gameObject.AddComponent<EventRecorder>();
        ui.Step();

        ui.Click(0, 0, button);

        Assert.Contains("a:OnClick", EventRecorder.log);
        // The log and touchIds are filled in step, so the index of an entry also finds the id that
        // was current when it was written.
        int click = EventRecorder.log.IndexOf("a:OnClick");
        Assert.Equal(expectedId, EventRecorder.touchIds[click]);
    }

    [Fact]
    public void Touches_use_their_finger_ids_and_two_quick_taps_make_a_double_click()
    {
        var touchUi = new UIFixture(touch: true);
        EventRecorder.Clear();
        var a = touchUi.Box(touchUi.root, "a", 0, 0, 100, 100, 1);
        a.gameObject.AddComponent<EventRecorder>();
        touchUi.Step();

        for (int i = 0; i < 2; i++)
        {
            // Press and release are separated by a step, so each state is seen in a frame of its
            // own. The second pass follows at once, close enough to count as a double click.
            touchUi.input.PressTouch(3, UIFixture.Screen(0, 0));
            touchUi.Step();
            touchUi.input.ReleaseTouch(3);
            touchUi.Step();
        }

        Assert.Equal(2, EventRecorder.log.Count(e => e == "a:OnClick"));
        // The second tap reports OnClick as well as OnDoubleClick, hence two clicks but a single
        // double click.
        Assert.Single(EventRecorder.log, e => e == "a:OnDoubleClick");
        Assert.All(EventRecorder.touchIds, id => Assert.Equal(3, id));
        Assert.DoesNotContain(EventRecorder.log, e => e.Contains("OnHover"));
    }

    [Fact]
    public void Hover_follows_the_mouse_and_the_last_touch_position_and_pressed_object_are_reported()
    {
        var a = ui.Box(ui.root, "a", -100, 0, 50, 50, 1);
        var b = ui.Box(ui.root, "b", 100, 0, 50, 50, 1);
        a.gameObject.AddComponent<EventRecorder>();
        b.gameObject.AddComponent<EventRecorder>();
        ui.Step();

        ui.input.SetMousePosition(UIFixture.Screen(-100, 0));
        ui.Step();
        Assert.Same(a.gameObject, UICamera.hoveredObject);
        ui.input.SetMousePosition(UIFixture.Screen(100, 0));
        ui.Step();
        Assert.Same(b.gameObject, UICamera.hoveredObject);
        // The button stays down to the end of the test, because GetPressedObject is asked about a
        // press still in progress.
        ui.input.PressMouseButton(0);
        ui.Step();

        // The object being left hears OnHover(False) before the new one hears OnHover(True).
        Assert.Equal(new[] { "a:OnHover(True)", "a:OnHover(False)", "b:OnHover(True)" }, EventRecorder.log.Where(e => e.Contains("Hover")));
        Assert.Same(b.gameObject, UICamera.GetPressedObject(-1));
        // Pressing is enough to select an object; no release has happened yet.
        Assert.Same(b.gameObject, UICamera.selectedObject);
        Assert.Equal(UIFixture.Screen(100, 0), UICamera.lastTouchPosition);
        Assert.True(UICamera.isOverUI);
    }

    [Fact]
    public void Keys_go_to_the_selected_object_and_the_wheel_to_the_hovered_one()
    {
        var a = ui.Box(ui.root, "a", 0, 0, 100, 100, 1);
        a.gameObject.AddComponent<EventRecorder>();
        ui.Step();
        // This click prepares both targets: it selects the box for keys and leaves the mouse over
        // it for the wheel. Its own messages are then cleared away.
        ui.Click(0, 0);
        EventRecorder.Clear();

        ui.input.PressKey(KeyCode.Return);
        ui.input.Scroll(new Vector2(0, 1));
        ui.Step();

        Assert.Contains("a:OnKey(Return)", EventRecorder.log);
        Assert.Contains("a:OnScroll", EventRecorder.log);
    }
}
