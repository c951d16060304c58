/*
 * Tests how input events that arrive between two frames are spread over the following frames. Each
 * test installs a TestInputSource, queues events on it, then steps the engine and reads the static
 * Input state once per step. A release of something pressed in the same frame waits for the next
 * one, and the events behind it wait too, so order is kept. When too many events pile up, they are
 * all applied in one frame with a warning.
 */
namespace Engine.Tests.Input;

using Input = Engine.Input;

/// <summary>Changes a source reports one by one between two frames: each press and release gets a frame of its own, in order.</summary>
public class ChangesWithinOneFrameTests
{
    /// <summary>
    /// These switches are static and other tests turn them off, so they are set again before each
    /// test.
    /// </summary>
    public ChangesWithinOneFrameTests()
    {
        EngineLoop.Initialize();
        Input.multiTouchEnabled = true;
        Input.simulateMouseWithTouches = true;
    }

    public enum Device { Mouse, Touch, Key }

    /// <summary>
    /// Reads one frame's state as a tuple. Touch is read through mouse button 0, because the first
    /// finger also acts as the left button; a key yields no touches, so its last part stays empty.
    /// </summary>
    private static (bool down, bool held, bool up, string touches) Observe(Device device) => device switch
    {
        Device.Mouse => (Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0), Phases()),
        Device.Touch => (Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0), Phases()),
        _ => (Input.GetKeyDown(KeyCode.A), Input.GetKey(KeyCode.A), Input.GetKeyUp(KeyCode.A), Phases()),
    };

    /// <summary>
    /// Writes each touch as "finger:phase@x", for example "0:Began@100"; y is left out.
    /// </summary>
    private static string Phases() => string.Join(" ", Input.touches.Select(t => t.fingerId + ":" + t.phase + "@" + t.position.x));

    [Theory]
    [InlineData(Device.Mouse, "0:Began@100", "0:Ended@100")]
    [InlineData(Device.Touch, "0:Began@100 1:Began@300", "0:Ended@100 1:Ended@300")]
    [InlineData(Device.Key, "", "")]
    public void A_press_and_a_release_between_two_frames_give_the_press_in_one_frame_and_the_release_in_the_next(
        Device device, string pressTouches, string releaseTouches)
    {
        var src = device == Device.Touch ? TestInputSource.TouchScreen() : new TestInputSource();
        Input.Source = src;
        src.SetMousePosition(100, 50);
        // Lets the pointer position settle in a frame of its own, so the frames checked below
        // contain only the press and the release.
        EngineLoop.Step(0.1f);
        switch (device)
        {
            case Device.Mouse: src.PressMouseButton(0); src.ReleaseMouseButton(0); break;
            case Device.Touch:
                src.PressTouch(0, 100, 50); src.PressTouch(1, 300, 50);
                src.ReleaseTouch(0); src.ReleaseTouch(1);
                break;
            case Device.Key: src.PressKey(KeyCode.A); src.ReleaseKey(KeyCode.A); break;
        }

        EngineLoop.Step(0.1f);
        Assert.Equal((true, true, false, pressTouches), Observe(device));
        if (device == Device.Key) Assert.True(Input.anyKeyDown);
        EngineLoop.Step(0.1f);
        Assert.Equal((false, false, true, releaseTouches), Observe(device));
        EngineLoop.Step(0.1f);
        Assert.Equal((false, false, false, ""), Observe(device));
    }

    [Fact]
    public void A_release_and_a_new_press_between_two_frames_are_a_release_then_a_press()
    {
        var src = new TestInputSource();
        Input.Source = src;
        src.PressMouseButton(0);
        src.PressKey(KeyCode.Space);
        EngineLoop.Step(0.1f);
        // The button and key were pressed in an earlier frame, so both releases can show at once.
        // The new mouse press then has to wait, and the key press queued behind it waits as well.
        src.ReleaseMouseButton(0);
        src.ReleaseKey(KeyCode.Space);
        src.PressMouseButton(0);
        src.PressKey(KeyCode.Space);
        EngineLoop.Step(0.1f);
        Assert.Equal((true, true), (Input.GetMouseButtonUp(0), Input.GetKeyUp(KeyCode.Space)));
        Assert.Equal("0:Ended@0", Phases());
        EngineLoop.Step(0.1f);
        Assert.Equal((true, true), (Input.GetMouseButtonDown(0), Input.GetKeyDown(KeyCode.Space)));
        Assert.Equal("0:Began@0", Phases());
        // The second press comes 0.2 s after the first and at the same place, so it counts as a
        // double tap.
        Assert.Equal(2, Input.GetTouch(0).tapCount);
    }

    [Fact]
    public void A_key_pressed_with_a_modifier_is_seen_with_it_held_even_when_the_modifier_is_let_go_first()
    {
        var src = new TestInputSource();
        Input.Source = src;
        src.PressKey(KeyCode.LeftControl);
        src.PressKey(KeyCode.V);
        src.ReleaseKey(KeyCode.LeftControl);
        src.ReleaseKey(KeyCode.V);
        src.PressMouseButton(0);
        EngineLoop.Step(0.1f);
        // Control's release follows its press in the same batch, so it's held back, and V is seen
        // with Control still down. The next frame takes both releases together with the mouse
        // press, since none of these undoes another.
        Assert.Equal((true, true), (Input.GetKeyDown(KeyCode.V), Input.GetKey(KeyCode.LeftControl)));
        EngineLoop.Step(0.1f);
        Assert.Equal((true, true, true), (Input.GetKeyUp(KeyCode.LeftControl), Input.GetKeyUp(KeyCode.V), Input.GetMouseButtonDown(0)));
    }

    [Fact]
    public void A_press_is_seen_where_it_happened_and_a_drag_within_one_frame_follows_in_the_next_frames()
    {
        var src = TestInputSource.TouchScreen();
        Input.Source = src;
        src.PressTouch(0, 10, 10);
        src.MoveTouch(0, 20, 10);
        src.MoveTouch(0, 60, 10);
        src.ReleaseTouch(0);
        var frames = new List<string>();
        for (int i = 0; i < 3; i++) { EngineLoop.Step(0.1f); frames.Add(Phases()); }
        // Both moves merge into one Moved frame at the last position, 60, and the release waits
        // for a frame after it.
        Assert.Equal(new[] { "0:Began@10", "0:Moved@60", "0:Ended@60" }, frames);

        // The mouse likewise: the pointer's move after a press waits, so the press is where the pointer was.
        var mouse = new TestInputSource();
        Input.Source = mouse;
        mouse.SetMousePosition(5, 5);
        mouse.PressMouseButton(0);
        mouse.SetMousePosition(80, 5);
        mouse.ReleaseMouseButton(0);
        EngineLoop.Step(0.1f);
        Assert.Equal(("0:Began@5", 5f), (Phases(), Input.mousePosition.x));
        EngineLoop.Step(0.1f);
        // Unlike the touch drag, the mouse's waiting move and its release share a frame, so there
        // is no Moved phase between Began and Ended.
        Assert.Equal(("0:Ended@80", 80f), (Phases(), Input.mousePosition.x));
    }

    [Fact]
    public void Text_and_scrolling_keep_their_place_among_the_presses()
    {
        var src = new TestInputSource();
        Input.Source = src;
        src.PressKey(KeyCode.A); src.Type("a"); src.ReleaseKey(KeyCode.A);
        src.PressKey(KeyCode.B); src.Type("b"); src.ReleaseKey(KeyCode.B);
        src.Scroll(new Vector2(0, 1));
        src.PressKey(KeyCode.Return); src.Type("\n");
        src.Scroll(new Vector2(0, 2));

        var frames = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            EngineLoop.Step(0.1f);
            // Only presses are listed. The newline is escaped below so that it shows in the
            // expected strings.
            var down = new[] { KeyCode.A, KeyCode.B, KeyCode.Return }.Where(Input.GetKeyDown);
            frames.Add(string.Join(",", down) + "|" + Input.inputString.Replace("\n", "\\n") + "|" + Input.mouseScrollDelta.y);
        }
        // A's release opens the second frame, which B's press can share, and B's release opens the
        // third. Scrolling doesn't split frames: 1 and 2 both fall in the third and add up to 3.
        Assert.Equal(new[] { "A|a|0", "B|b|0", "Return|\\n|3", "||0" }, frames);
    }

    [Fact]
    public void Input_that_falls_far_behind_is_caught_up_in_one_frame_with_a_warning()
    {
        var src = new TestInputSource();
        Input.Source = src;
        var warnings = new List<string>();
        void OnLog(string text, string stack, LogType type) { if (type == LogType.Warning) warnings.Add(text); }
        Log.MessageReceived += OnLog;
        try
        {
            // Queues two events for each count of MaxWaiting, well over the limit; played one
            // click per frame they would take about as many frames as there are clicks. The text
            // goes in last, so seeing "x" after a single step proves that the whole queue was
            // drained.
            for (int i = 0; i < InputEventReplay.MaxWaiting; i++) { src.PressMouseButton(0); src.ReleaseMouseButton(0); }
            src.Type("x");
            EngineLoop.Step(0.1f);
            Assert.Contains(warnings, w => w.Contains("events waiting"));
            Assert.Equal(("x", false), (Input.inputString, Input.GetMouseButton(0)));
            // Nothing may be left over for the next frame: neither a late release nor repeated
            // text.
            EngineLoop.Step(0.1f);
            Assert.Equal((false, ""), (Input.GetMouseButtonUp(0), Input.inputString));
        }
        finally { Log.MessageReceived -= OnLog; }
    }
}
