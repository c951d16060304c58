/*
 * Tests that the left mouse button is also reported as touch 0, with phases, movement and tap
 * counts. Each test sets up button and pointer changes on a fresh TestInputSource, steps the
 * engine and reads the touch from the static Input. Time passes only through EngineLoop.Step, so
 * the step lengths decide whether two clicks are close enough to count as a double tap.
 */
namespace Engine.Tests.Input;

using Input = Engine.Input;

public class MouseAsTouchTests
{
    private readonly TestInputSource _src = new();

    public MouseAsTouchTests()
    {
        EngineLoop.Initialize();
        Input.Source = _src;
    }

    [Fact]
    public void LeftButtonRunsTouchZeroThroughItsPhases()
    {
        _src.SetMousePosition(100, 50);
        _src.PressMouseButton(0);
        EngineLoop.Step(0.1f);
        AssertTouch(TouchPhase.Began, new Vector2(100, 50), Vector2.zero);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetKeyDown(KeyCode.Mouse0));

        EngineLoop.Step(0.1f);
        AssertTouch(TouchPhase.Stationary, new Vector2(100, 50), Vector2.zero);
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));

        _src.SetMousePosition(130, 40);
        EngineLoop.Step(0.1f);
        AssertTouch(TouchPhase.Moved, new Vector2(130, 40), new Vector2(30, -10));
        // The touch last changed when it began, two steps of 0.1 s ago; the stationary frame
        // between them counts towards deltaTime.
        Assert.Equal(0.2f, Input.GetTouch(0).deltaTime, 3);
        Assert.True(Input.mousePosition == new Vector3(130, 40, 0));

        _src.SetMousePosition(135, 40);
        _src.ReleaseMouseButton(0);
        EngineLoop.Step(0.1f);
        // The button went down in an earlier frame, so the last move and the release share this
        // one, and the Ended touch still carries the movement of 5.
        AssertTouch(TouchPhase.Ended, new Vector2(135, 40), new Vector2(5, 0));
        Assert.True(Input.GetMouseButtonUp(0));

        EngineLoop.Step(0.1f);
        Assert.Equal(0, Input.touchCount);
        Assert.Empty(Input.touches);
        Assert.False(Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void OtherButtonsAndAMissingMouseMakeNoTouch()
    {
        _src.PressMouseButton(1);
        EngineLoop.Step(0.1f);
        Assert.Equal(0, Input.touchCount);
        Assert.True(Input.GetMouseButtonDown(1));

        // Button 1 is still held on the old source. Its state must not outlive the switch to a
        // source without a mouse.
        Input.Source = new TestInputSource(mousePresent: false);
        EngineLoop.Step(0.1f);
        Assert.False(Input.GetMouseButton(1));
        Assert.False(Input.mousePresent);
    }

    [Theory]
    // seconds from the first press to the second, horizontal offset of the second press, tap count of the second
    [InlineData(0.2f, 0f, 2)]
    [InlineData(0.3f, 0f, 2)]
    [InlineData(0.35f, 0f, 1)]
    [InlineData(0.2f, 10f, 2)]
    [InlineData(0.2f, 11f, 1)]
    [InlineData(1.0f, 0f, 1)]
    public void SecondClickCountsAsTapOnlyWhenQuickAndClose(float gap, float dx, int expected)
    {
        const float dt = 0.05f;
        Click(200, 200, dt);
        // Click uses two steps after which the next press needs one more, so waiting gap - 2 * dt
        // puts the presses exactly gap apart. For 0.2 s: the first press at 0.05, the release at
        // 0.10, a wait until 0.20, and the second press at 0.25. The cases place the limits at 0.3
        // s and 10 pixels, both still counted.
        if (gap > 2 * dt) EngineLoop.Step(gap - 2 * dt);
        _src.SetMousePosition(200 + dx, 200);
        _src.PressMouseButton(0);
        EngineLoop.Step(dt);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        Assert.Equal(expected, Input.GetTouch(0).tapCount);
    }

    [Fact]
    public void QuickClicksCountUpAndTheCountHoldsUntilRelease()
    {
        const float dt = 0.05f;
        Click(10, 10, dt);
        Click(10, 10, dt);
        _src.PressMouseButton(0);
        EngineLoop.Step(dt);
        Assert.Equal(3, Input.GetTouch(0).tapCount);
        // A move of 30 pixels is beyond the tap distance, but distance matters only when a press
        // begins, so the count stays 3 until release.
        _src.SetMousePosition(40, 10);
        EngineLoop.Step(dt);
        Assert.Equal((TouchPhase.Moved, 3), (Input.GetTouch(0).phase, Input.GetTouch(0).tapCount));
        _src.ReleaseMouseButton(0);
        EngineLoop.Step(dt);
        Assert.Equal((TouchPhase.Ended, 3), (Input.GetTouch(0).phase, Input.GetTouch(0).tapCount));
    }

    // Press in one frame, release in the next: two frames of dt.
    private void Click(float x, float y, float dt)
    {
        _src.SetMousePosition(x, y);
        _src.PressMouseButton(0);
        EngineLoop.Step(dt);
        _src.ReleaseMouseButton(0);
        EngineLoop.Step(dt);
    }

    /// <summary>
    /// Expects exactly one touch with a tap count of 1, so it suits only a first click, not later
    /// ones in a quick series.
    /// </summary>
    private static void AssertTouch(TouchPhase phase, Vector2 position, Vector2 delta)
    {
        Assert.Equal(1, Input.touchCount);
        var t = Input.GetTouch(0);
        Assert.Equal(0, t.fingerId);
        Assert.Equal(phase, t.phase);
        Assert.True(t.position == position, $"position {t.position}");
        Assert.True(t.deltaPosition == delta, $"delta {t.deltaPosition}");
        Assert.Equal(1, t.tapCount);
    }
}
