namespace Engine;

/// <summary>What a <see cref="WindowEvent"/> reports.</summary>
internal enum WindowEventKind : byte
{
    /// <summary>A: button (0 left, 1 right, 2 middle), B: 1 pressed, 0 released.</summary>
    MouseButton,
    /// <summary>X, Y: the pointer in window coordinates (origin top-left).</summary>
    CursorMove,
    /// <summary>X, Y: wheel offsets (Y positive away from the user).</summary>
    Scroll,
    /// <summary>A: the window library's key code (raylib's <c>KeyboardKey</c>), B: 0 released, 1 pressed, 2 repeated.</summary>
    Key,
    /// <summary>A: a typed Unicode code point.</summary>
    Char,
    /// <summary>A: 1 focused, 0 not.</summary>
    Focus,
    /// <summary>A, B: the window's new width and height in window coordinates.</summary>
    Resize,
}

/// <summary>One event of the window, as the window library delivered it.</summary>
internal readonly record struct WindowEvent(WindowEventKind Kind, int A = 0, int B = 0, double X = 0, double Y = 0);
