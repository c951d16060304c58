/*
 * Tests the path from raw window events to the input a frame sees. Events go into a
 * WindowInputTranslator through Take; at each EngineLoop.Step, Input reads the nested Source,
 * which has the translator fill the snapshot. Reset gives the translator an 800 by 600 window
 * before any event, since flipping and mirroring positions depend on that size.
 */
namespace Engine.Tests.Input;

using Input = Engine.Input;

/// <summary>The window's events, as the window library delivers them, through to the frames' input.</summary>
public class WindowInputTranslatorTests
{
    private const int LeftControl = 341, Backspace = 259, Enter = 257; // the window library's key codes

    private sealed class Source(WindowInputTranslator translator) : IInputSource
    {
        public bool TouchSupported => true;
        public bool MousePresent => true;
        public void Read(InputSnapshot snapshot) => translator.Fill(snapshot);
    }

    private readonly WindowInputTranslator _window = new();

    public WindowInputTranslatorTests()
    {
        EngineLoop.Initialize();
        Input.multiTouchEnabled = true;
        Input.Source = new Source(_window);
        _window.Reset(800, 600, 0, 0);
    }

    /// <summary>
    /// Sums up a frame as its touches with x and y, followed by the left button's down and up and
    /// whether Control is held.
    /// </summary>
    private static string Frame() =>
        string.Join(" ", Input.touches.Select(t => t.fingerId + ":" + t.phase + "@" + t.position.x + "," + t.position.y))
        + (Input.GetMouseButtonDown(0) ? " down" : "") + (Input.GetMouseButtonUp(0) ? " up" : "") + (Input.GetKey(KeyCode.LeftControl) ? " ctrl" : "");

    [Fact]
    public void A_quick_click_with_the_pinch_key_held_is_two_mirrored_fingers_that_begin_move_and_end_in_frames_of_their_own()
    {
        _window.Take(new WindowEvent(WindowEventKind.CursorMove, X: 100, Y: 100));
        _window.Take(new WindowEvent(WindowEventKind.Key, LeftControl, 1));
        _window.Take(new WindowEvent(WindowEventKind.MouseButton, 0, 1));
        _window.Take(new WindowEvent(WindowEventKind.CursorMove, X: 150, Y: 100));
        _window.Take(new WindowEvent(WindowEventKind.MouseButton, 0, 0));
        _window.Take(new WindowEvent(WindowEventKind.Key, LeftControl, 0));

        var frames = new List<string>();
        for (int i = 0; i < 4; i++) { EngineLoop.Step(0.1f); frames.Add(Frame()); }
        // Window y runs downwards and input y upwards, so 100 becomes 600 - 100 = 500. The second
        // finger mirrors the first through the centre: (800 - 100, 600 - 500) = (700, 100). The
        // move queued after the press waits for the second frame, and the two releases share the
        // third.
        Assert.Equal(new[]
        {
            "0:Began@100,500 1:Began@700,100 down ctrl",
            "0:Moved@150,500 1:Moved@650,100 ctrl",
            "0:Ended@150,500 1:Ended@650,100 up",
            "",
        }, frames);
    }

    [Fact]
    public void Characters_and_the_editing_keys_are_text_in_the_order_typed()
    {
        _window.Take(new WindowEvent(WindowEventKind.Char, 0x73A9));
        _window.Take(new WindowEvent(WindowEventKind.Char, 0x1F600));
        _window.Take(new WindowEvent(WindowEventKind.Char, 0xD800)); // no character: dropped
        _window.Take(new WindowEvent(WindowEventKind.Key, Backspace, 1));
        // A key event with 2 after the press types the character again, hence the second \b in the
        // text.
        _window.Take(new WindowEvent(WindowEventKind.Key, Backspace, 2));
        _window.Take(new WindowEvent(WindowEventKind.Key, Enter, 1));
        _window.Take(new WindowEvent(WindowEventKind.Scroll, X: 0, Y: 1));
        _window.Take(new WindowEvent(WindowEventKind.Scroll, X: 0, Y: 2));
        EngineLoop.Step(0.1f);
        // The second character lies above 0xFFFF and takes two chars in the string. No key is
        // released, so everything fits in one frame and the scrolls add up to 3.
        Assert.Equal("玩😀\b\b\n", Input.inputString);
        Assert.Equal(3f, Input.mouseScrollDelta.y);
        Assert.True(Input.GetKeyDown(KeyCode.Backspace) && Input.GetKeyDown(KeyCode.Return));
    }
}
