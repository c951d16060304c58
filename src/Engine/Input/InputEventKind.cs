namespace Engine;

/// <summary>What an <see cref="InputEvent"/> reports.</summary>
public enum InputEventKind
{
    /// <summary>The mouse pointer is now at <see cref="InputEvent.Position"/>.</summary>
    PointerMove,
    /// <summary>Mouse button <see cref="InputEvent.Code"/> (0 left, 1 right, 2 middle) went down.</summary>
    ButtonDown,
    ButtonUp,
    /// <summary>Key <see cref="InputEvent.Key"/> went down (a key repeat is no new press).</summary>
    KeyDown,
    KeyUp,
    /// <summary>Finger <see cref="InputEvent.Code"/> touched at <see cref="InputEvent.Position"/>.</summary>
    TouchDown,
    TouchMove,
    TouchUp,
    /// <summary>The system took finger <see cref="InputEvent.Code"/>'s touch away.</summary>
    TouchCancel,
    /// <summary>Scrolling by <see cref="InputEvent.Position"/> (y positive is away from the user).</summary>
    Scroll,
    /// <summary>Typed text (backspace as '\b', return as '\n').</summary>
    Text,
}
