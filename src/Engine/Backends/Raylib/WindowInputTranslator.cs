using Raylib_cs;

namespace Engine;

/// <summary>
/// Turns the window's events, one by one and in order, into input events and keeps the state they build:
/// the held left button is touch 0 at the pointer, and while <see cref="PinchKey"/> is also held a second
/// touch (finger 1) mirrors it through the window's centre; typed characters, Backspace ('\b') and Return
/// ('\n', also when repeated) become text. Window coordinates (origin top-left) become pixels with the
/// origin bottom-left, times <see cref="Scale"/> (pixels per window unit).
/// </summary>
internal sealed class WindowInputTranslator
{
    private static readonly Dictionary<int, KeyCode> ByWindowKey = RaylibInputSource.KeyTable.ToDictionary(k => (int)k.raylib, k => k.engine);

    private readonly List<InputEvent> _events = new();
    private readonly bool[] _buttons = new bool[InputSnapshot.MouseButtonCount];
    private readonly HashSet<KeyCode> _held = new();
    private readonly List<TouchContact> _touches = new(2);
    private Vector2 _pointer;
    private int _windowWidth, _windowHeight;

    public KeyCode PinchKey { get; set; } = KeyCode.LeftControl;

    /// <summary>Pixels per window unit (1 unless the window is scaled for a dense screen).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Starts afresh on a window of this size (window units), the pointer at a window point, nothing held.</summary>
    public void Reset(int windowWidth, int windowHeight, double pointerX, double pointerY)
    {
        _events.Clear();
        Array.Clear(_buttons);
        _held.Clear();
        _touches.Clear();
        _windowWidth = windowWidth;
        _windowHeight = windowHeight;
        _pointer = ToPixels(pointerX, pointerY);
    }

    public void Take(in WindowEvent e)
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
                bool down = e.B != 0;
                if (e.A < 0 || e.A >= _buttons.Length || _buttons[e.A] == down) break;
                _buttons[e.A] = down;
                // The button and its touches change in the same frame: a press comes first, a release last.
                if (down) _events.Add(InputEvent.ButtonDown(e.A));
                if (e.A == 0 && down)
                {
                    AddTouch(0);
                    if (_held.Contains(PinchKey)) AddTouch(1);
                }
                else if (e.A == 0)
                {
                    RemoveTouch(0);
                    RemoveTouch(1);
                }
                if (!down) _events.Add(InputEvent.ButtonUp(e.A));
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

    /// <summary>The state now and the events since the previous call.</summary>
    public void Fill(InputSnapshot snapshot)
    {
        snapshot.MousePosition = _pointer;
        Array.Copy(_buttons, snapshot.MouseButtons, _buttons.Length);
        snapshot.Keys.UnionWith(_held);
        snapshot.Touches.AddRange(_touches);
        snapshot.Events.AddRange(_events);
        _events.Clear();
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
        finger == 0 ? _pointer : new Vector2(_windowWidth * Scale - _pointer.x, _windowHeight * Scale - _pointer.y);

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

    private Vector2 ToPixels(double x, double y) => new((float)(x * Scale), (float)((_windowHeight - y) * Scale));
}
