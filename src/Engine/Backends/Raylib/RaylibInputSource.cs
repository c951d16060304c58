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
    private static readonly (KeyCode engine, KeyboardKey raylib)[] Keys = BuildKeys();
    private static readonly Dictionary<int, KeyCode> ByWindowKey = Keys.ToDictionary(k => (int)k.raylib, k => k.engine);
    private RaylibBackend? _backend;
    private bool _fromEvents;

    // What the window's events have built so far, and the events not yet read.
    private readonly List<InputEvent> _events = new();
    private readonly bool[] _buttons = new bool[InputSnapshot.MouseButtonCount];
    private readonly HashSet<KeyCode> _held = new();
    private readonly List<TouchContact> _touches = new(2);
    private Vector2 _pointer;
    private int _windowWidth, _windowHeight;

    /// <summary>Held with the left button, adds the mirrored second touch.</summary>
    public KeyCode PinchKey { get; set; } = KeyCode.LeftControl;

    public bool TouchSupported => true;
    public bool MousePresent => true;

    /// <summary>Starts reading <paramref name="backend"/>'s window: from its events when <paramref name="fromEvents"/>, else from its state.</summary>
    internal void Attach(RaylibBackend backend, bool fromEvents)
    {
        _backend = backend;
        _fromEvents = fromEvents;
        _events.Clear();
        Array.Clear(_buttons);
        _held.Clear();
        _touches.Clear();
        _windowWidth = Raylib.GetScreenWidth();
        _windowHeight = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        _pointer = ToPixels(m.X, m.Y);
    }

    /// <summary>Takes the window's next event, in the order they came.</summary>
    internal void Take(in WindowEvent e)
    {
        switch (e.Kind)
        {
            case WindowEventKind.Resize:
                _windowWidth = e.A;
                _windowHeight = e.B;
                break;
            case WindowEventKind.CursorMove:
                var p = ToPixels(e.X, e.Y);
                if (p == _pointer) break;
                _pointer = p;
                _events.Add(InputEvent.PointerMove(p));
                for (int i = 0; i < _touches.Count; i++) MoveTouch(i);
                break;
            case WindowEventKind.MouseButton:
                if (e.A < 0 || e.A >= _buttons.Length || _buttons[e.A] == (e.B != 0)) break;
                _buttons[e.A] = e.B != 0;
                _events.Add(e.B != 0 ? InputEvent.ButtonDown(e.A) : InputEvent.ButtonUp(e.A));
                if (e.A != 0) break;
                if (e.B != 0)
                {
                    AddTouch(0);
                    if (_held.Contains(PinchKey)) AddTouch(1);
                }
                else
                {
                    RemoveTouch(0);
                    RemoveTouch(1);
                }
                break;
            case WindowEventKind.Scroll:
                _events.Add(InputEvent.Scroll(new Vector2((float)e.X, (float)e.Y)));
                break;
            case WindowEventKind.Key:
                TakeKey(e.A, e.B);
                break;
            case WindowEventKind.Char:
                int cp = e.A;
                if (cp is > 0 and <= 0x10FFFF && !(cp is >= 0xD800 and <= 0xDFFF)) _events.Add(InputEvent.Typed(char.ConvertFromUtf32(cp)));
                break;
        }
    }

    private void TakeKey(int windowKey, int action)
    {
        if (ByWindowKey.TryGetValue(windowKey, out var key))
        {
            if (action == 1 && _held.Add(key))
            {
                _events.Add(InputEvent.KeyDown(key));
                if (key == PinchKey && _buttons[0]) AddTouch(1);
            }
            else if (action == 0 && _held.Remove(key))
            {
                _events.Add(InputEvent.KeyUp(key));
                if (key == PinchKey) RemoveTouch(1);
            }
        }
        if (action == 0) return;
        // Pressed or repeated: the editing keys type as characters do.
        if (windowKey == (int)KeyboardKey.Backspace) _events.Add(InputEvent.Typed("\b"));
        else if (windowKey is (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter) _events.Add(InputEvent.Typed("\n"));
    }

    private Vector2 TouchPosition(int finger) =>
        finger == 0 ? _pointer : new Vector2(PixelWidth - _pointer.x, PixelHeight - _pointer.y);

    private void AddTouch(int finger)
    {
        if (_touches.Exists(t => t.FingerId == finger)) return;
        var at = TouchPosition(finger);
        _touches.Add(new TouchContact(finger, at));
        _events.Add(InputEvent.TouchDown(finger, at));
    }

    private void MoveTouch(int index)
    {
        int finger = _touches[index].FingerId;
        var at = TouchPosition(finger);
        _touches[index] = new TouchContact(finger, at);
        _events.Add(InputEvent.TouchMove(finger, at));
    }

    private void RemoveTouch(int finger)
    {
        int i = _touches.FindIndex(t => t.FingerId == finger);
        if (i < 0) return;
        _touches.RemoveAt(i);
        _events.Add(InputEvent.TouchUp(finger));
    }

    // Window coordinates (origin top-left) to pixels (origin bottom-left).
    private Vector2 ToPixels(double x, double y)
    {
        float scale = Scale;
        return new Vector2((float)(x * scale), PixelHeight - (float)(y * scale));
    }

    private float Scale => _windowHeight > 0 && Raylib.GetRenderHeight() > 0 ? Raylib.GetRenderHeight() / (float)Raylib.GetScreenHeight() : 1f;
    private float PixelWidth => _windowWidth * Scale;
    private float PixelHeight => _windowHeight * Scale;

    public void Read(InputSnapshot snapshot)
    {
        if (_backend is null) return;
        if (!_fromEvents)
        {
            ReadState(snapshot);
            return;
        }
        snapshot.MousePosition = _pointer;
        Array.Copy(_buttons, snapshot.MouseButtons, _buttons.Length);
        snapshot.Keys.UnionWith(_held);
        snapshot.Touches.AddRange(_touches);
        snapshot.Events.AddRange(_events);
        _events.Clear();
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

        foreach (var (engine, raylib) in Keys)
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
