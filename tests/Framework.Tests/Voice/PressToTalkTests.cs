/*
 * Checks when the press-to-talk button sends its click, start, send, end and gesture events to the
 * scripts. Frames is the only clock: it steps the engine, lets the script host deliver its queue,
 * then collects what the Lua side noted and stamps it with the test's time. Press and Release
 * change the input source and send "OnPress" to the button themselves, in the frame order the
 * toolkit would use. The tests then compare the collected events, and in places the gaps between
 * them.
 */
using Engine;
using Framework.Tests.LuaHost;
using static Framework.Tests.LuaHost.LuaHostFixture;

namespace Framework.Tests.Voice;

/// <summary>The press-to-talk button on the test clock, with the mouse (touch 0) or fingers from a test source, and
/// the events the scripts receive through "HandleEvent", each with the time it arrived.</summary>
public sealed class PressToTalkTests : IDisposable
{
    /// <summary>
    /// Length of one frame in seconds, and so the finest step in which an event's time can be
    /// measured.
    /// </summary>
    private const float Dt = 0.01f;

    /// <summary>
    /// Events become lines of the form "id:key:view", and dump empties the list as it returns it,
    /// so no event is read twice.
    /// </summary>
    private const string Main = """
        events = {}
        function HandleEvent(id, e) events[#events + 1] = id .. ":" .. e.m_strTargetKey .. ":" .. e.m_strViewName end
        function dump() local s = table.concat(events, "\n"); events = {}; return s end
        function main() end
        """;

    private readonly LuaHostFixture _fx = new();
    private readonly CLuaManager _host;
    private readonly TestInputSource _input;
    private readonly GameObject _button = new("btnVoice");
    private readonly CPressRecVoice _press;
    private readonly List<(float at, string ev)> _events = new();
    private float _t;

    public PressToTalkTests() : this(new TestInputSource()) { }

    /// <summary>
    /// Takes the input source as an argument so that the two-finger test can build a second
    /// instance with a touch screen. The script has to be written before the host starts.
    /// </summary>
    private PressToTalkTests(TestInputSource input)
    {
        _fx.Write(Place.Package, "main", Main);
        _host = _fx.Start();
        _input = input;
        Input.Source = _input;
        _press = _button.AddComponent<CPressRecVoice>();
        _press.pressEventID = "PRESS";
        _press.clickEventID = "CLICK_ID";
        _press.gestureEventID = "GESTURE";
        // Lets the new component live through its first frame, then drops anything sent so far, so
        // each test starts from an empty list.
        Frames(Dt);
        _events.Clear();
    }

    public void Dispose()
    {
        Input.Source = null!;
        _fx.Dispose();
    }

    /// <summary>
    /// Rounds to whole frames, because a float division such as 0.2 / 0.01 need not come out at
    /// exactly 20. An event gets the time at the end of the frame that delivered it.
    /// </summary>
    private void Frames(float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++)
        {
            EngineLoop.Step(Dt);
            _t += Dt;
            _host.onUpdate();
            string got = (string)_host.callFunctionByName("dump", null)!;
            foreach (string e in got.Split('\n', StringSplitOptions.RemoveEmptyEntries)) _events.Add((_t, e));
        }
    }

    // The mouse goes down; the toolkit tells the widget in the frame the touch began.
    private void Press(float x, float y)
    {
        _input.SetMousePosition(x, y);
        _input.PressMouseButton(0);
        Frames(Dt);
        _button.SendMessage("OnPress", true);
    }

    // The mouse comes up; the touch ends in the next frame and the toolkit tells the widget.
    private void Release()
    {
        _input.ReleaseMouseButton(0);
        Frames(Dt);
        _button.SendMessage("OnPress", false);
        Frames(Dt);
    }

    private string[] Keys => _events.Select(e => e.ev).ToArray();

    /// <summary>
    /// Time of the first such event; throws if it never came.
    /// </summary>
    private float TimeOf(string ev) => _events.First(e => e.ev == ev).at;

    [Fact]
    public void A_short_tap_sends_only_click_and_a_hold_past_the_press_time_sends_start_then_end()
    {
        // Held for well under 0.1 s, so it counts as a click and no recording starts.
        Press(300, 200);
        Frames(0.05f);
        Release();
        Assert.Equal(["CLICK_ID:CLICK:btnVoice"], Keys);

        _events.Clear();
        Press(300, 200);
        float pressed = _t;
        Frames(0.2f);
        Assert.Equal(["PRESS:START:btnVoice"], Keys);
        // The start is due 0.1 s after the press and can only be seen at a frame's end, so up to
        // one frame is added; 1e-4 covers float error in the summed time.
        Assert.InRange(TimeOf("PRESS:START:btnVoice") - pressed, 0.1f - 1e-4f, 0.1f + Dt + 1e-4f);
        Release();
        Assert.Equal(["PRESS:START:btnVoice", "PRESS:END:btnVoice"], Keys);
    }

    /// <summary>
    /// The limit is strict: 81 pixels sends "1" and 80 does not. Only changes are sent: from y =
    /// 200, the slide 120, 90, -200 goes to 320 and 290, both above the limit and giving a single
    /// "1", then to 0, which gives "0".
    /// </summary>
    [Theory]
    [InlineData(new[] { 81f }, new[] { "1" })]
    [InlineData(new[] { 80f }, new string[0])]
    [InlineData(new[] { 81f, 0f }, new[] { "1", "0" })]
    [InlineData(new[] { 120f, 90f, -200f }, new[] { "1" ,"0" })]
    public void Sliding_more_than_80_pixels_up_while_recording_sends_1_and_back_sends_0(float[] ups, string[] gestures)
    {
        Press(300, 200);
        Frames(0.2f);
        foreach (float up in ups)
        {
            _input.SetMousePosition(300, 200 + up);
            Frames(Dt);
        }
        Release();
        string[] expected = ["PRESS:START:btnVoice", .. gestures.Select(g => "GESTURE:" + g + ":btnVoice"), "PRESS:END:btnVoice"];
        Assert.Equal(expected, Keys);
    }

    [Fact]
    public void A_sixteen_second_hold_sends_start_then_send_fifteen_seconds_later_then_end_at_the_lift()
    {
        Press(300, 200);
        // Recording starts about 0.1 s in, so the 15 s limit is passed at about 15.1 s, with the
        // finger still down. The lift must still send "END" after that.
        Frames(16f);
        Release();
        Assert.Equal(["PRESS:START:btnVoice", "PRESS:SEND:btnVoice", "PRESS:END:btnVoice"], Keys);
        // The frame that sends "START" already counts towards the limit.
        Assert.InRange(TimeOf("PRESS:SEND:btnVoice") - TimeOf("PRESS:START:btnVoice"), 15f - Dt - 1e-3f, 15f + 1e-3f);
    }

    [Fact]
    public void A_lifted_touch_while_the_gesture_is_1_resets_it_without_sending_0()
    {
        Press(300, 200);
        Frames(0.2f);
        // This is 200 pixels above the press, so the gesture is "1" when the button is let go.
        _input.SetMousePosition(300, 400);
        Frames(Dt);
        Release();
        Assert.Equal(["PRESS:START:btnVoice", "GESTURE:1:btnVoice", "PRESS:END:btnVoice"], Keys);
    }

    [Fact]
    public void Without_a_press_event_id_neither_the_hold_nor_the_release_sends_anything()
    {
        // The hold lasts longer than the press time, so no click is due either.
        _press.pressEventID = "";
        Press(300, 200);
        Frames(0.3f);
        Release();
        Assert.Empty(Keys);
    }

    [Fact]
    public void With_two_fingers_down_at_the_press_the_gesture_compares_against_the_bottom_of_the_screen()
    {
        // A second, complete instance with its own script host; it is disposed before the outer
        // one.
        using var phone = new TwoFingers();
        phone.Run();
    }

    /// <summary>A phone: fingers instead of the mouse.</summary>
    private sealed class TwoFingers : IDisposable
    {
        private readonly PressToTalkTests _t = new(TestInputSource.TouchScreen());

        public void Run()
        {
            _t._input.PressTouch(0, 300, 50);
            _t._input.PressTouch(1, 500, 50);
            _t.Frames(Dt);
            // With two fingers down the position reads as zero, so the press is recorded at height
            // 0 and not at the finger's 50.
            Assert.Equal(Vector3.zero, InputMotion.DeviceInputPosition(0));
            _t._button.SendMessage("OnPress", true);
            _t.Frames(0.2f);
            // At 79 the finger is under 80 pixels from the bottom and nothing is sent. At 81 the
            // gesture fires, though the finger has moved only 31 pixels from where it began.
            _t._input.MoveTouch(0, 300, 79);
            _t.Frames(Dt);
            Assert.Equal(["PRESS:START:btnVoice"], _t.Keys);
            _t._input.MoveTouch(0, 300, 81);
            _t.Frames(Dt);
            Assert.Equal(["PRESS:START:btnVoice", "GESTURE:1:btnVoice"], _t.Keys);
        }

        public void Dispose() => _t.Dispose();
    }
}
