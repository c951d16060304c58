namespace Engine;

/// <summary>
/// An input source that tests drive: press, move and release touches and keys, type text, move the
/// mouse, scroll. Each change is reported as an event at the next <see cref="Input.Sample"/>, in the order
/// made, so changes made between two frames behave as a window's do: a press and a release between two
/// frames give the press in the next frame and the release in the one after.
/// The default is a desktop (mouse, no touch screen); <see cref="TouchScreen"/> makes a phone.
/// </summary>
public sealed class TestInputSource : IInputSource
{
    private readonly List<TouchContact> _touches = new();
    private readonly bool[] _buttons = new bool[InputSnapshot.MouseButtonCount];
    private readonly HashSet<KeyCode> _keys = new();
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly List<InputEvent> _events = new();
    private Vector2 _mouse;

    public TestInputSource(bool touchSupported = false, bool mousePresent = true)
    {
        TouchSupported = touchSupported;
        MousePresent = mousePresent;
    }

    /// <summary>A touch-screen device without a mouse.</summary>
    public static TestInputSource TouchScreen() => new(touchSupported: true, mousePresent: false);

    public bool TouchSupported { get; set; }
    public bool MousePresent { get; set; }

    /// <summary>Puts finger <paramref name="fingerId"/> down at a pixel position (moves it when it is down).</summary>
    public void PressTouch(int fingerId, Vector2 position)
    {
        RequireTouch();
        int i = IndexOf(fingerId);
        if (i >= 0)
        {
            _touches[i] = new TouchContact(fingerId, position);
            _events.Add(InputEvent.TouchMove(fingerId, position));
        }
        else
        {
            _touches.Add(new TouchContact(fingerId, position));
            _events.Add(InputEvent.TouchDown(fingerId, position));
        }
    }

    public void PressTouch(int fingerId, float x, float y) => PressTouch(fingerId, new Vector2(x, y));

    /// <summary>Moves a finger that is down; a finger that is not down is put down.</summary>
    public void MoveTouch(int fingerId, Vector2 position) => PressTouch(fingerId, position);

    public void MoveTouch(int fingerId, float x, float y) => PressTouch(fingerId, new Vector2(x, y));

    /// <summary>Lifts a finger.</summary>
    public void ReleaseTouch(int fingerId)
    {
        int i = IndexOf(fingerId);
        if (i < 0) return;
        _touches.RemoveAt(i);
        _events.Add(InputEvent.TouchUp(fingerId));
    }

    /// <summary>The system takes a finger's touch away: reported once as cancelled, then gone.</summary>
    public void CancelTouch(int fingerId)
    {
        int i = IndexOf(fingerId);
        if (i < 0) return;
        _touches.RemoveAt(i);
        _events.Add(InputEvent.TouchCancel(fingerId));
    }

    public void PressKey(KeyCode key)
    {
        if (TryButton(key, out int b)) SetMouseButton(b, true);
        else if (key != KeyCode.None && _keys.Add(key)) _events.Add(InputEvent.KeyDown(key));
    }

    public void ReleaseKey(KeyCode key)
    {
        if (TryButton(key, out int b)) SetMouseButton(b, false);
        else if (_keys.Remove(key)) _events.Add(InputEvent.KeyUp(key));
    }

    /// <summary>Adds text typed before the next frame.</summary>
    public void Type(string text)
    {
        if (!string.IsNullOrEmpty(text)) _events.Add(InputEvent.Typed(text));
    }

    public void SetMousePosition(Vector2 position)
    {
        if (position == _mouse) return;
        _mouse = position;
        _events.Add(InputEvent.PointerMove(position));
    }

    public void SetMousePosition(float x, float y) => SetMousePosition(new Vector2(x, y));

    public void PressMouseButton(int button) => SetMouseButton(button, true);

    public void ReleaseMouseButton(int button) => SetMouseButton(button, false);

    /// <summary>Adds scrolling reported at the next frame.</summary>
    public void Scroll(Vector2 delta) => _events.Add(InputEvent.Scroll(delta));

    /// <summary>Sets an axis the source measures itself (a game pad, say).</summary>
    public void SetAxis(string name, float value) => _axes[name] = value;

    public void Read(InputSnapshot snapshot)
    {
        snapshot.Touches.AddRange(_touches);
        snapshot.MousePosition = _mouse;
        Array.Copy(_buttons, snapshot.MouseButtons, _buttons.Length);
        snapshot.Keys.UnionWith(_keys);
        foreach (var (name, value) in _axes) snapshot.Axes[name] = value;
        snapshot.Events.AddRange(_events);
        _events.Clear();
    }

    private void SetMouseButton(int button, bool held)
    {
        if (button < 0 || button >= _buttons.Length)
            throw new ArgumentOutOfRangeException(nameof(button), button, "mouse buttons are 0, 1 and 2");
        if (_buttons[button] == held) return;
        _buttons[button] = held;
        _events.Add(held ? InputEvent.ButtonDown(button) : InputEvent.ButtonUp(button));
    }

    private static bool TryButton(KeyCode key, out int button)
    {
        button = key - KeyCode.Mouse0;
        return button >= 0 && button < InputSnapshot.MouseButtonCount;
    }

    private void RequireTouch()
    {
        if (!TouchSupported)
            throw new InvalidOperationException("this test source is a desktop without a touch screen; use TestInputSource.TouchScreen() or press the mouse");
    }

    private int IndexOf(int fingerId) => _touches.FindIndex(t => t.FingerId == fingerId);
}
