using Raylib_cs;

namespace Engine;

/// <summary>
/// Mouse and keyboard of the raylib window. It reports a touch screen with a mouse: the held left button
/// is touch 0 at the pointer; while <see cref="PinchKey"/> is also held a second touch (finger 1) mirrors
/// it through the window's centre, so dragging away from the centre spreads two fingers (pinch testing).
/// Typed characters become text (backspace '\b', return '\n'); Escape is reported as the back key
/// (<see cref="KeyCode.Escape"/>). Positions are converted to the origin bottom-left.
/// The window's events are taken one by one (<see cref="RaylibWindowEvents"/>) and reported as events, so
/// no press is lost however short; where they cannot be had, the state is read once a frame instead.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    internal static readonly (KeyCode engine, KeyboardKey raylib)[] KeyTable = BuildKeys();
    private readonly WindowInputTranslator _translator = new();
    private RaylibBackend? _backend;
    private bool _fromEvents;

    /// <summary>Held with the left button, adds the mirrored second touch.</summary>
    public KeyCode PinchKey
    {
        get => _translator.PinchKey;
        set => _translator.PinchKey = value;
    }

    public bool TouchSupported => true;
    public bool MousePresent => true;

    /// <summary>Starts reading <paramref name="backend"/>'s window: from its events when <paramref name="fromEvents"/>, else from its state.</summary>
    internal void Attach(RaylibBackend backend, bool fromEvents)
    {
        _backend = backend;
        _fromEvents = fromEvents;
        int h = Raylib.GetScreenHeight();
        _translator.Scale = h > 0 && Raylib.GetRenderHeight() > 0 ? Raylib.GetRenderHeight() / (float)h : 1f;
        var m = Raylib.GetMousePosition();
        _translator.Reset(Raylib.GetScreenWidth(), h, m.X / _translator.Scale, m.Y / _translator.Scale);
    }

    /// <summary>Takes the window's next event, in the order they came.</summary>
    internal void Take(in WindowEvent e) => _translator.Take(e);

    public void Read(InputSnapshot snapshot)
    {
        if (_backend is null) return;
        if (_fromEvents) _translator.Fill(snapshot);
        else ReadState(snapshot);
    }

    /// <summary>The window's state now, for when its events cannot be had: a press over by now is missed.</summary>
    private void ReadState(InputSnapshot snapshot)
    {
        int h = _backend!.ScreenHeight, w = _backend.ScreenWidth;
        var m = Raylib.GetMousePosition();
        var pointer = new Vector2(m.X, h - m.Y);
        snapshot.MousePosition = pointer;
        snapshot.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        snapshot.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        snapshot.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        var wheel = Raylib.GetMouseWheelMoveV();
        snapshot.ScrollDelta = new Vector2(wheel.X, wheel.Y);

        foreach (var (engine, raylib) in KeyTable)
            if (Raylib.IsKeyDown(raylib)) snapshot.Keys.Add(engine);

        if (snapshot.MouseButtons[0])
        {
            snapshot.Touches.Add(new TouchContact(0, pointer));
            if (snapshot.Keys.Contains(PinchKey))
                snapshot.Touches.Add(new TouchContact(1, new Vector2(w - pointer.x, h - pointer.y)));
        }

        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
            if (cp is > 0 and <= 0x10FFFF && !(cp is >= 0xD800 and <= 0xDFFF)) snapshot.Text.Append(char.ConvertFromUtf32(cp));
        if (Pressed(KeyboardKey.Backspace)) snapshot.Text.Append('\b');
        if (Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter)) snapshot.Text.Append('\n');
    }

    private static bool Pressed(KeyboardKey k) => Raylib.IsKeyPressed(k) || Raylib.IsKeyPressedRepeat(k);

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home),
            (KeyCode.End, KeyboardKey.End), (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
