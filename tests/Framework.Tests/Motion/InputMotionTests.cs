/*
 * Feeds scripted finger actions to the gesture code and checks what it reports as clicks, double
 * taps, drags and spreads. Every test sets touches on the shared input source, then calls Frame,
 * which advances the clock and lets InputMotion sample them. InputMotion keeps static state
 * between frames, so the constructor resets it for each test.
 */
using Engine;

namespace Framework.Tests.Motion;

/// <summary>The sampled gestures on the test clock with fingers from a test touch screen.</summary>
public sealed class InputMotionTests : IDisposable
{
    private const float Dt = 0.05f;
    private readonly TestInputSource _input = TestInputSource.TouchScreen();

    public InputMotionTests()
    {
        EngineLoop.Initialize();
        Input.Source = _input;
        InputMotion.ResetState();
    }

    public void Dispose() => Input.Source = null!;

    private static void Frame()
    {
        // The engine steps first, so Update samples the touches and the time of the new frame.
        EngineLoop.Step(Dt);
        InputMotion.Update();
    }

    public static TheoryData<string, string, bool> Gestures => new()
    {
        // script: one action per frame. d=down, m=move by 1 px right, M=move by 3 px, B=move by 6 px, h=hold, u=up
        { "click: held 0.15 s, moved 3 px", "d h M u", true },
        { "no click: held 0.25 s", "d h h h u", false },
        { "no click: moved 6 px", "d B u", false },
    };

    /// <summary>
    /// The result is gathered over all frames because the script does not say in which one the
    /// click shows. One more frame must then clear it, as a click lasts a single frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_tap_is_a_click_only_when_short_and_still(string name, string script, bool clicked)
    {
        _ = name;
        float x = 100;
        bool seen = false;
        foreach (string step in script.Split(' '))
        {
            // Steps without a case, such as h, change no touch, so the finger simply stays down
            // for that frame.
            switch (step)
            {
                case "d": _input.PressTouch(0, x, 100); break;
                case "M": x += 3; _input.MoveTouch(0, x, 100); break;
                case "B": x += 6; _input.MoveTouch(0, x, 100); break;
                case "u": _input.ReleaseTouch(0); break;
            }
            Frame();
            seen |= InputMotion.IsClick0;
        }
        Assert.Equal(clicked, seen);
        Frame();
        Assert.False(InputMotion.IsClick0);
    }

    [Fact]
    public void Two_taps_within_the_window_are_a_double_tap_and_further_apart_are_not()
    {
        // Presses once, releases, idles and presses again, with the two presses framesBetween
        // frames apart: 4 frames of 0.05 s make 0.2 s. The press and release frames account for
        // the 2 subtracted below.
        bool Taps(int framesBetween)
        {
            // Without the reset, the last press of the previous run could pair with the first
            // press of this one.
            InputMotion.ResetState();
            bool any = false;
            _input.PressTouch(0, 50, 50); Frame(); any |= InputMotion.DeviceInputDoubleDown(0);
            _input.ReleaseTouch(0); Frame(); any |= InputMotion.DeviceInputDoubleDown(0);
            for (int i = 0; i < framesBetween - 2; i++) { Frame(); any |= InputMotion.DeviceInputDoubleDown(0); }
            _input.PressTouch(0, 50, 50); Frame(); any |= InputMotion.DeviceInputDoubleDown(0);
            _input.ReleaseTouch(0); Frame();
            return any;
        }
        Assert.True(Taps(4));   // 0.2 s apart
        Assert.False(Taps(8));  // 0.4 s apart
    }

    [Fact]
    public void A_drag_reads_as_one_finger_movement_scaled_and_clamped_and_two_fingers_give_none()
    {
        _input.PressTouch(0, 100, 100); Frame();
        _input.MoveTouch(0, 150, 100); Frame();
        Assert.Equal(1f, InputMotion.TouchDeltaLeftRight());
        _input.MoveTouch(0, 160, 90); Frame();
        // Here 10 px read as 0.5; at that scale the 50 px before would be 2.5, so the 1 above is
        // the clamp.
        Assert.Equal(0.5f, InputMotion.TouchDeltaLeftRight());
        Assert.Equal(-0.5f, InputMotion.TouchDeltaUpDown());
        Assert.Equal(new Vector3(10, -10, 0), InputMotion.DeviceDeltaPosition());
        // With a second finger down, index 0 reports neither a press nor a position, although that
        // finger still rests at (160, 90); index 1 still gives its own position.
        _input.PressTouch(1, 300, 300); Frame();
        Assert.Equal(0f, InputMotion.TouchDeltaLeftRight());
        Assert.False(InputMotion.DeviceInputDown(0));
        Assert.Equal(Vector3.zero, InputMotion.DeviceInputPosition(0));
        Assert.Equal(new Vector3(300, 300, 0), InputMotion.DeviceInputPosition(1));
    }

    [Fact]
    public void A_spread_is_positive_apart_negative_together_and_zero_when_a_finger_lifts()
    {
        _input.PressTouch(0, 800, 400); _input.PressTouch(1, 400, 400); Frame(); Frame();
        // touch 0 still on the right; touch 1 moves 10 px left: the fingers move apart
        _input.MoveTouch(1, 390, 400); Frame();
        Assert.Equal(0f, InputMotion.GetMovDelta());   // the left finger's change is not counted: 0, not -10
        _input.MoveTouch(0, 810, 400); _input.MoveTouch(1, 380, 400); Frame();
        // The gap grows by 20 px, from 410 to 430, but only the right finger's 10 px count.
        Assert.Equal(10f, InputMotion.GetMovDelta());
        _input.MoveTouch(0, 800, 400); _input.MoveTouch(1, 390, 400); Frame();
        // Read from the field without calling GetMovDelta, so the value must have been stored
        // while the frame ran.
        Assert.Equal(-10f, InputMotion.MoveDelta_touch);
        _input.MoveTouch(1, 380, 400); _input.ReleaseTouch(0); Frame();
        // Touch 1 still moved 10 px in this frame, yet with only one finger left there is no
        // spread to report.
        Assert.Equal(0f, InputMotion.GetMovDelta());
    }
}
