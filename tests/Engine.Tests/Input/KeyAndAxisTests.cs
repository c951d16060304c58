/*
 * Tests keys, typed text and the named axes as they appear frame by frame. The constructor makes a
 * fresh TestInputSource the static Input.Source; tests change it between steps, and Input takes
 * the changes in at the next EngineLoop.Step. With steps of 0.1 s, the expected axis values follow
 * directly from the number of frames.
 */
namespace Engine.Tests.Input;

using Input = Engine.Input;

public class KeyAndAxisTests
{
    private readonly TestInputSource _src = new();

    public KeyAndAxisTests()
    {
        EngineLoop.Initialize();
        Input.Source = _src;
    }

    [Fact]
    public void KeyIsDownInOneFrameHeldWhilePressedAndUpInTheFrameItIsLetGo()
    {
        var seen = new List<string>();
        void Frame()
        {
            EngineLoop.Step(0.1f);
            // Records down, held and up as three digits, then anyKeyDown and anyKey. "110 any 11"
            // is the frame of the press, and "001 any 00" that of the release, when the key no
            // longer counts as held.
            seen.Add($"{B(Input.GetKeyDown(KeyCode.Space))}{B(Input.GetKey(KeyCode.Space))}{B(Input.GetKeyUp(KeyCode.Space))}"
                     + $" any {B(Input.anyKeyDown)}{B(Input.anyKey)}");
        }

        Frame();
        _src.PressKey(KeyCode.Space);
        Frame();
        Frame();
        _src.ReleaseKey(KeyCode.Space);
        Frame();
        Frame();

        Assert.Equal(new[] { "000 any 00", "110 any 11", "010 any 01", "001 any 00", "000 any 00" }, seen);
    }

    [Fact]
    public void TypedTextLastsOneFrame()
    {
        _src.Type("ab");
        _src.Type("\b");
        EngineLoop.Step(0.1f);
        Assert.Equal("ab\b", Input.inputString);
        EngineLoop.Step(0.1f);
        Assert.Equal("", Input.inputString);
    }

    [Theory]
    [InlineData("left shift", KeyCode.LeftShift, true)]
    [InlineData("LeftShift", KeyCode.LeftShift, true)]
    [InlineData("a", KeyCode.A, true)]
    [InlineData("7", KeyCode.Alpha7, true)]
    [InlineData("f12", KeyCode.F12, true)]
    [InlineData("mouse 0", KeyCode.Mouse0, true)]
    [InlineData("b", KeyCode.A, false)]
    [InlineData("300", KeyCode.LeftShift, false)]
    [InlineData("no such key", KeyCode.A, false)]
    public void KeysByName(string name, KeyCode pressed, bool expected)
    {
        // Both spaced names and enum names are accepted. "7" means the digit key Alpha7, and an
        // unknown name gives false instead of throwing.
        _src.PressKey(pressed);
        EngineLoop.Step(0.1f);
        Assert.Equal(expected, Input.GetKey(name));
        Assert.Equal(expected, Input.GetKeyDown(name));
    }

    [Theory]
    [InlineData(new KeyCode[0], 0f, 0f)]
    [InlineData(new[] { KeyCode.RightArrow }, 1f, 0f)]
    [InlineData(new[] { KeyCode.A }, -1f, 0f)]
    [InlineData(new[] { KeyCode.W, KeyCode.D }, 1f, 1f)]
    [InlineData(new[] { KeyCode.DownArrow }, 0f, -1f)]
    [InlineData(new[] { KeyCode.LeftArrow, KeyCode.RightArrow }, 0f, 0f)]
    [InlineData(new[] { KeyCode.UpArrow, KeyCode.W }, 0f, 1f)]
    public void RawAxesFromArrowsAndWasd(KeyCode[] keys, float horizontal, float vertical)
    {
        // Opposite keys cancel to 0, two keys for the same direction still give 1, and a diagonal
        // isn't shortened: W with D gives 1 on both axes.
        foreach (var k in keys) _src.PressKey(k);
        EngineLoop.Step(0.1f);
        Assert.Equal((horizontal, vertical), (Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical")));
    }

    [Fact]
    public void SmoothedAxisRampsSnapsWhenReversedAndFallsBack()
    {
        var values = new List<float>();
        void Frames(int n) { for (int i = 0; i < n; i++) { EngineLoop.Step(0.1f); values.Add(MathF.Round(Input.GetAxis("Horizontal"), 3)); } }

        _src.PressKey(KeyCode.D);
        Frames(4);
        _src.ReleaseKey(KeyCode.D);
        _src.PressKey(KeyCode.LeftArrow);
        Frames(1);
        _src.ReleaseKey(KeyCode.LeftArrow);
        Frames(2);

        // The axis moves by 3 per second, so 0.3 per step, and stops at 1. On reversal it jumps to
        // 0 before moving, which gives -0.3 and not 0.7; after release it returns to 0 at the same
        // pace and stays there.
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 1f, -0.3f, 0f, 0f }, values);
    }

    [Fact]
    public void MouseAxesFollowMovementAndScroll()
    {
        _src.SetMousePosition(100, 100);
        EngineLoop.Step(0.1f);
        // The first position only sets the starting point, so the pointer's arrival at 100 isn't
        // taken as a movement.
        Assert.Equal(0f, Input.GetAxis("Mouse X"));

        _src.SetMousePosition(150, 80);
        _src.Scroll(new Vector2(0, 2));
        EngineLoop.Step(0.1f);
        // Movement and scroll are scaled by 0.1: 50 pixels right give 5, 20 pixels down give -2
        // and a scroll of 2 gives 0.2, while mouseScrollDelta keeps the unscaled 2.
        Assert.Equal(5f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-2f, Input.GetAxisRaw("Mouse Y"), 4);
        Assert.Equal(0.2f, Input.GetAxis("Mouse ScrollWheel"), 4);
        Assert.True(Input.mouseScrollDelta == new Vector2(0, 2));

        EngineLoop.Step(0.1f);
        Assert.Equal((0f, 0f), (Input.GetAxis("Mouse X"), Input.GetAxis("Mouse ScrollWheel")));
        Assert.Equal(0f, Input.GetAxis("Not An Axis"));
    }

    private static char B(bool b) => b ? '1' : '0';
}
