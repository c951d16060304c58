/*
 * Tests a touch screen with several fingers and the mouse it simulates. Tests press, move and
 * release fingers by id on a TestInputSource, step the engine and compare the touches Input
 * reports. Both touch switches are static, so the constructor turns them on before each test,
 * whatever an earlier one left behind.
 */
namespace Engine.Tests.Input;

using Input = Engine.Input;

public class TouchScreenTests
{
    private readonly TestInputSource _src = TestInputSource.TouchScreen();

    public TouchScreenTests()
    {
        EngineLoop.Initialize();
        Input.Source = _src;
        Input.multiTouchEnabled = true;
        Input.simulateMouseWithTouches = true;
    }

    [Fact]
    public void FingersKeepTheirIdsAndEndedOrCancelledOnesShowForOneFrame()
    {
        _src.PressTouch(3, 10, 10);
        EngineLoop.Step(0.1f);
        _src.PressTouch(7, 300, 300);
        _src.MoveTouch(3, 12, 10);
        EngineLoop.Step(0.1f);
        Assert.Equal(new[] { (3, TouchPhase.Moved), (7, TouchPhase.Began) }, Phases());

        _src.ReleaseTouch(3);
        _src.CancelTouch(7);
        EngineLoop.Step(0.1f);
        Assert.Equal(new[] { (3, TouchPhase.Ended), (7, TouchPhase.Canceled) }, Phases());
        // GetTouch takes an index, not a finger id: 0 is finger 3 here, which ends where it last
        // moved to.
        Assert.True(Input.GetTouch(0).position == new Vector2(12, 10));

        EngineLoop.Step(0.1f);
        Assert.Empty(Phases());
    }

    [Fact]
    public void FirstTouchActsAsTheMouse()
    {
        Assert.True(Input.touchSupported);
        // The finger's id is 5, so it's being the first touch that makes it the mouse, not having
        // id 0.
        _src.PressTouch(5, 40, 60);
        EngineLoop.Step(0.1f);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.mousePosition == new Vector3(40, 60, 0));

        _src.ReleaseTouch(5);
        EngineLoop.Step(0.1f);
        Assert.True(Input.GetMouseButtonUp(0));

        Input.simulateMouseWithTouches = false;
        _src.PressTouch(5, 80, 90);
        EngineLoop.Step(0.1f);
        Assert.False(Input.GetMouseButton(0));
        // With simulation off, the new touch at (80, 90) leaves the pointer at its earlier place.
        Assert.True(Input.mousePosition == new Vector3(40, 60, 0));
    }

    [Fact]
    public void WithoutMultiTouchOnlyTheFirstFingerIsReported()
    {
        Input.multiTouchEnabled = false;
        _src.PressTouch(1, 10, 10);
        _src.PressTouch(2, 20, 20);
        EngineLoop.Step(0.1f);
        Assert.Equal(new[] { (1, TouchPhase.Began) }, Phases());
        Input.multiTouchEnabled = true;
    }

    private static (int, TouchPhase)[] Phases() =>
        Input.touches.Select(t => (t.fingerId, t.phase)).ToArray();
}
