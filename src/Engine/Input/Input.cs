namespace Engine;

/// <summary>
/// Touch, mouse and key state of the current frame, read from <see cref="Source"/> once per frame in
/// <see cref="Sample"/>. Positions are pixels with the origin at the bottom-left, y up. On a desktop
/// (a source without touch) the left mouse button is touch 0: press = Began, drag = Moved, hold =
/// Stationary, release = Ended. A source that reports its changes one by one has each press and release
/// shown in a frame of its own, however quick (<see cref="InputSnapshot.Events"/>).
/// </summary>
public static partial class Input
{
    private static IInputSource _source = new NullInputSource();
    private static readonly InputSnapshot Snapshot = new();
    private static readonly InputEventReplay Replay = new();

    private static HashSet<KeyCode> _held = new();
    private static HashSet<KeyCode> _heldBefore = new();
    private static readonly bool[] Buttons = new bool[InputSnapshot.MouseButtonCount];
    private static readonly bool[] ButtonsBefore = new bool[InputSnapshot.MouseButtonCount];
    private static bool _mouseKnown;
    private static Vector2 _mouseDelta;

    /// <summary>Where input comes from; null sets the null source. Setting it starts afresh: nothing held,
    /// no touches, so what the new source holds reads as pressed at the next frame.</summary>
    public static IInputSource Source
    {
        get => _source;
        set
        {
            _source = value ?? new NullInputSource();
            Reset();
        }
    }

    public static bool touchSupported => _source.TouchSupported;

    public static bool mousePresent => _source.MousePresent;

    /// <summary>When false only the first finger of a touch screen is reported.</summary>
    public static bool multiTouchEnabled { get; set; } = true;

    /// <summary>On a touch screen, the first touch also acts as mouse button 0 and moves the mouse position.</summary>
    public static bool simulateMouseWithTouches { get; set; } = true;

    /// <summary>Mouse position in pixels (z 0), origin bottom-left.</summary>
    public static Vector3 mousePosition { get; private set; }

    /// <summary>Scrolling in this frame; y positive is away from the user.</summary>
    public static Vector2 mouseScrollDelta { get; private set; }

    /// <summary>Text typed in this frame (backspace as '\b', return as '\n').</summary>
    public static string inputString { get; private set; } = "";

    /// <summary>True while any key or mouse button is held.</summary>
    public static bool anyKey => _held.Count > 0;

    /// <summary>True in the frame in which some key or mouse button went down.</summary>
    public static bool anyKeyDown
    {
        get
        {
            foreach (var k in _held) if (!_heldBefore.Contains(k)) return true;
            return false;
        }
    }

    /// <summary>True while mouse button <paramref name="button"/> (0 left, 1 right, 2 middle) is held.</summary>
    public static bool GetMouseButton(int button) => ValidButton(button) && Buttons[button];

    /// <summary>True in the frame the button went down.</summary>
    public static bool GetMouseButtonDown(int button) => ValidButton(button) && Buttons[button] && !ButtonsBefore[button];

    /// <summary>True in the frame the button was let go.</summary>
    public static bool GetMouseButtonUp(int button) => ValidButton(button) && !Buttons[button] && ButtonsBefore[button];

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(KeyCode key) => _held.Contains(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => _held.Contains(key) && !_heldBefore.Contains(key);

    /// <summary>True in the frame the key was let go.</summary>
    public static bool GetKeyUp(KeyCode key) => !_held.Contains(key) && _heldBefore.Contains(key);

    /// <summary>By name ("a", "space", "left shift", "up", "f1", "mouse 0", or the key's enum name).</summary>
    public static bool GetKey(string name) => KeyNames.TryFind(name, out var k) && GetKey(k);

    public static bool GetKeyDown(string name) => KeyNames.TryFind(name, out var k) && GetKeyDown(k);

    public static bool GetKeyUp(string name) => KeyNames.TryFind(name, out var k) && GetKeyUp(k);

    /// <summary>Reads the source once, at the start of every frame; of the events it reports, the frame
    /// takes as many as it can show (<see cref="InputSnapshot.Events"/>), the rest wait for the next frames.</summary>
    internal static void Sample()
    {
        var source = _source;
        Snapshot.Clear();
        try { source.Read(Snapshot); }
        catch (Exception e)
        {
            Log.Exception(e, "input source");
            Snapshot.Clear();
        }
        Replay.Apply(Snapshot);

        bool touchScreen = source.TouchSupported;
        bool mouse = source.MousePresent;
        float now = Time.unscaledTime;

        Array.Copy(Buttons, ButtonsBefore, Buttons.Length);
        for (int i = 0; i < Buttons.Length; i++) Buttons[i] = mouse && Snapshot.MouseButtons[i];
        Vector2 pointer = mouse ? Snapshot.MousePosition : (Vector2)mousePosition;

        if (touchScreen) SampleTouches(Snapshot.Touches, now, releasedAt: null);
        else SampleMouseAsTouch(mouse && Buttons[0], pointer, now);

        bool pointerKnown = mouse;
        if (touchScreen && simulateMouseWithTouches && TouchList.Count > 0)
        {
            var first = TouchList[0];
            pointer = first.position;
            pointerKnown = true;
            Buttons[0] |= first.phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        }

        if (pointerKnown)
        {
            _mouseDelta = _mouseKnown ? pointer - (Vector2)mousePosition : Vector2.zero;
            mousePosition = pointer;
            _mouseKnown = true;
        }
        else _mouseDelta = Vector2.zero;

        (_heldBefore, _held) = (_held, _heldBefore);
        _held.Clear();
        foreach (var k in Snapshot.Keys)
            if (k != KeyCode.None && (k < KeyCode.Mouse0 || k > KeyCode.Mouse2)) _held.Add(k);
        for (int i = 0; i < Buttons.Length; i++)
            if (Buttons[i]) _held.Add(KeyCode.Mouse0 + i);

        mouseScrollDelta = mouse ? Snapshot.ScrollDelta : Vector2.zero;
        inputString = Snapshot.Text.ToString();
        SampleAxes(Time.unscaledDeltaTime);
    }

    /// <summary>Forgets every held key, button, touch and axis value.</summary>
    internal static void Reset()
    {
        _held.Clear();
        _heldBefore.Clear();
        Array.Clear(Buttons);
        Array.Clear(ButtonsBefore);
        _mouseKnown = false;
        _mouseDelta = Vector2.zero;
        mousePosition = Vector3.zero;
        mouseScrollDelta = Vector2.zero;
        inputString = "";
        Replay.Reset();
        ResetTouches();
        ResetAxes();
    }

    private static bool ValidButton(int button) => button >= 0 && button < Buttons.Length;
}
