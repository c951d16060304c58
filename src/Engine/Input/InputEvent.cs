/*
 * Packs each kind of input change into one value type, so a source can report mixed changes in a
 * single ordered list that InputEventReplay deals out to frames. Kind decides how the rest is
 * read: Code is a mouse button, key or finger id, and Position a point or a scroll delta. The
 * factory methods fill just the fields their kind uses.
 */
namespace Engine;

/// <summary>
/// One change an input source saw, reported in the order the changes happened (see
/// <see cref="InputSnapshot.Events"/>). Positions are pixels with the origin at the bottom-left, y up.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code = 0, Vector2 Position = default, string? Text = null)
{
    /// <summary>The key of a key event.</summary>
    public KeyCode Key => (KeyCode)Code;

    public static InputEvent PointerMove(Vector2 position) => new(InputEventKind.PointerMove, Position: position);
    /// <summary>
    /// Not range-checked here; the replay takes an event with an invalid button without changing
    /// any state.
    /// </summary>
    public static InputEvent ButtonDown(int button) => new(InputEventKind.ButtonDown, button);
    public static InputEvent ButtonUp(int button) => new(InputEventKind.ButtonUp, button);
    public static InputEvent KeyDown(KeyCode key) => new(InputEventKind.KeyDown, (int)key);
    public static InputEvent KeyUp(KeyCode key) => new(InputEventKind.KeyUp, (int)key);
    public static InputEvent TouchDown(int fingerId, Vector2 position) => new(InputEventKind.TouchDown, fingerId, position);
    public static InputEvent TouchMove(int fingerId, Vector2 position) => new(InputEventKind.TouchMove, fingerId, position);
    /// <summary>
    /// Carries no position: on a touch screen the touch ends where the finger last was.
    /// </summary>
    public static InputEvent TouchUp(int fingerId) => new(InputEventKind.TouchUp, fingerId);
    public static InputEvent TouchCancel(int fingerId) => new(InputEventKind.TouchCancel, fingerId);
    /// <summary>
    /// The delta travels in Position; the replay sums those taken in one frame, so (0, 1) and (0,
    /// 2) give (0, 3).
    /// </summary>
    public static InputEvent Scroll(Vector2 delta) => new(InputEventKind.Scroll, Position: delta);
    public static InputEvent Typed(string text) => new(InputEventKind.Text, Text: text);

    public override string ToString() => Kind switch
    {
        InputEventKind.PointerMove or InputEventKind.Scroll => $"{Kind} {Position}",
        InputEventKind.KeyDown or InputEventKind.KeyUp => $"{Kind} {Key}",
        InputEventKind.TouchDown or InputEventKind.TouchMove => $"{Kind} {Code} at {Position}",
        InputEventKind.Text => $"{Kind} \"{Text}\"",
        _ => $"{Kind} {Code}",
    };
}
