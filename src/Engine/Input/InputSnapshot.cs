using System.Text;

namespace Engine;

/// <summary>
/// What an input source reports for one frame: the state now, and, from a source that sees them one by
/// one, the changes that led there (<see cref="Events"/>). The input layer compares the state with the
/// previous frame's to find presses, releases and touch phases. Positions are pixels with the origin at
/// the bottom-left, y up (a window backend converts from its own convention).
/// </summary>
public sealed class InputSnapshot
{
    /// <summary>Number of mouse buttons the engine tracks (Mouse0..Mouse2).</summary>
    public const int MouseButtonCount = 3;

    /// <summary>Fingers touching now (ignored when the source does not support touch).</summary>
    public List<TouchContact> Touches { get; } = new();

    public Vector2 MousePosition { get; set; }

    /// <summary>Held state of mouse buttons 0 (left), 1 (right), 2 (middle).</summary>
    public bool[] MouseButtons { get; } = new bool[MouseButtonCount];

    /// <summary>Scroll since the previous read, from a source without scroll events; y positive is away from the user.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>Keys held now (mouse buttons go in <see cref="MouseButtons"/>).</summary>
    public HashSet<KeyCode> Keys { get; } = new();

    /// <summary>Text typed since the previous read, from a source without text events; backspace as '\b', return as '\n'.</summary>
    public StringBuilder Text { get; } = new();

    /// <summary>Further axes the source measures itself (a game pad, say), by name, raw values.</summary>
    public Dictionary<string, float> Axes { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// The changes since the previous read, in the order they happened. While there are any (or earlier
    /// ones still wait), the input layer builds the pointer, buttons, keys and touches from them rather than
    /// from the state above, and gives each frame only as many as it can show: a button, key or finger
    /// changes at most once a frame, so a press and its release within one frame come out as a press in
    /// this frame and a release in the next. Text and scrolling come along in order.
    /// </summary>
    public List<InputEvent> Events { get; } = new();

    /// <summary>Empties everything before the source fills it again.</summary>
    public void Clear()
    {
        Touches.Clear();
        MousePosition = Vector2.zero;
        Array.Clear(MouseButtons);
        ScrollDelta = Vector2.zero;
        Keys.Clear();
        Text.Clear();
        Axes.Clear();
        Events.Clear();
    }
}
