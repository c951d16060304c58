namespace Engine;

/// <summary>
/// Gives a source's input events to the frames, each change in a frame it can show: a button, a key or a
/// finger changes at most once a frame (a finger's moves gather into one), a pointer move after a button
/// changed waits for the next frame (so presses and releases are seen where they happened), and so does a
/// key or button release after a press (so a press is seen with the keys held with it: Ctrl+V is Ctrl+V
/// even when Ctrl is let go first). What waits keeps its order, text and scrolling
/// included. The state built from the events is what the frames have been shown so far; in a frame
/// without events (none new, none waiting) the source's own state stands and the replay starts from it.
/// </summary>
internal sealed class InputEventReplay
{
    /// <summary>When more events than this wait, one frame takes them all (with a warning), so input never falls behind for good.</summary>
    public const int MaxWaiting = 4096;

    private readonly List<InputEvent> _waiting = new();
    private readonly bool[] _buttons = new bool[InputSnapshot.MouseButtonCount];
    private readonly HashSet<KeyCode> _keys = new();
    private readonly List<TouchContact> _touches = new();
    private Vector2 _pointer;

    // What changed in the frame being built.
    private readonly bool[] _buttonChanged = new bool[InputSnapshot.MouseButtonCount];
    private readonly HashSet<KeyCode> _keyChanged = new();
    private readonly Dictionary<int, InputEventKind> _fingerChanged = new();
    private bool _anyButtonChanged;
    private bool _anyPressed;

    /// <summary>Events not yet given to a frame.</summary>
    public int Waiting => _waiting.Count;

    public void Reset()
    {
        _waiting.Clear();
        Array.Clear(_buttons);
        _keys.Clear();
        _touches.Clear();
        _pointer = Vector2.zero;
    }

    /// <summary>Turns this read's <paramref name="snapshot"/> into this frame's: its events join the waiting
    /// ones, and the state fields become the state after as many as the frame can show.</summary>
    public void Apply(InputSnapshot snapshot)
    {
        _touches.RemoveAll(static t => t.Canceled); // shown in the previous frame
        if (snapshot.Events.Count == 0 && _waiting.Count == 0)
        {
            TakeState(snapshot);
            return;
        }
        _waiting.AddRange(snapshot.Events);
        snapshot.Events.Clear();
        bool catchUp = _waiting.Count > MaxWaiting;
        if (catchUp) Log.Warning($"input: {_waiting.Count} events waiting; this frame takes them all at once");

        Array.Clear(_buttonChanged);
        _keyChanged.Clear();
        _fingerChanged.Clear();
        _anyButtonChanged = false;
        _anyPressed = false;
        int taken = 0;
        while (taken < _waiting.Count && (catchUp || Fits(_waiting[taken]))) Take(_waiting[taken++], snapshot);
        _waiting.RemoveRange(0, taken);
        GiveState(snapshot);
    }

    /// <summary>Whether the event can still go into the frame being built.</summary>
    private bool Fits(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                return !_anyButtonChanged;
            case InputEventKind.ButtonDown:
                return !ValidButton(e.Code) || !_buttonChanged[e.Code];
            case InputEventKind.ButtonUp:
                return !_anyPressed && (!ValidButton(e.Code) || !_buttonChanged[e.Code]);
            case InputEventKind.KeyDown:
                return !_keyChanged.Contains(e.Key);
            case InputEventKind.KeyUp:
                return !_anyPressed && !_keyChanged.Contains(e.Key);
            case InputEventKind.TouchMove:
                // Moves gather; a finger that began, ended or was cancelled in this frame waits.
                return !_fingerChanged.TryGetValue(e.Code, out var before) || before == InputEventKind.TouchMove;
            case InputEventKind.TouchDown:
            case InputEventKind.TouchUp:
            case InputEventKind.TouchCancel:
                // A lifted finger ends where it last was: its moves are shown first.
                return !_fingerChanged.ContainsKey(e.Code);
            default:
                return true;
        }
    }

    private void Take(in InputEvent e, InputSnapshot snapshot)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                _pointer = e.Position;
                break;
            case InputEventKind.ButtonDown:
            case InputEventKind.ButtonUp:
                bool held = e.Kind == InputEventKind.ButtonDown;
                if (ValidButton(e.Code) && _buttons[e.Code] != held)
                {
                    _buttons[e.Code] = held;
                    _buttonChanged[e.Code] = true;
                    _anyButtonChanged = true;
                    _anyPressed |= held;
                }
                break;
            case InputEventKind.KeyDown:
                if (e.Key != KeyCode.None && _keys.Add(e.Key))
                {
                    _keyChanged.Add(e.Key);
                    _anyPressed = true;
                }
                break;
            case InputEventKind.KeyUp:
                if (_keys.Remove(e.Key)) _keyChanged.Add(e.Key);
                break;
            case InputEventKind.TouchDown:
            case InputEventKind.TouchMove:
                int i = FindTouch(e.Code);
                if (i >= 0)
                {
                    _touches[i] = new TouchContact(e.Code, e.Position);
                    _fingerChanged.TryAdd(e.Code, InputEventKind.TouchMove);
                }
                else
                {
                    _touches.Add(new TouchContact(e.Code, e.Position));
                    _fingerChanged[e.Code] = InputEventKind.TouchDown;
                }
                break;
            case InputEventKind.TouchUp:
                int up = FindTouch(e.Code);
                if (up >= 0)
                {
                    _touches.RemoveAt(up);
                    _fingerChanged[e.Code] = InputEventKind.TouchUp;
                }
                break;
            case InputEventKind.TouchCancel:
                int cancel = FindTouch(e.Code);
                if (cancel >= 0)
                {
                    _touches[cancel] = _touches[cancel] with { Canceled = true };
                    _fingerChanged[e.Code] = InputEventKind.TouchCancel;
                }
                break;
            case InputEventKind.Scroll:
                snapshot.ScrollDelta += e.Position;
                break;
            case InputEventKind.Text:
                snapshot.Text.Append(e.Text);
                break;
        }
    }

    private void TakeState(InputSnapshot snapshot)
    {
        _pointer = snapshot.MousePosition;
        Array.Copy(snapshot.MouseButtons, _buttons, _buttons.Length);
        _keys.Clear();
        _keys.UnionWith(snapshot.Keys);
        _touches.Clear();
        _touches.AddRange(snapshot.Touches);
    }

    private void GiveState(InputSnapshot snapshot)
    {
        snapshot.MousePosition = _pointer;
        Array.Copy(_buttons, snapshot.MouseButtons, _buttons.Length);
        snapshot.Keys.Clear();
        snapshot.Keys.UnionWith(_keys);
        snapshot.Touches.Clear();
        snapshot.Touches.AddRange(_touches);
    }

    private int FindTouch(int fingerId) => _touches.FindIndex(t => t.FingerId == fingerId);

    private static bool ValidButton(int button) => button >= 0 && button < InputSnapshot.MouseButtonCount;
}
