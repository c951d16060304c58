namespace Engine;

/// <summary>
/// Immediate-mode drawing laid out from top to bottom: each call takes the next rows of the screen, starting at the
/// top-left corner in every pass. Groups and scroll views nest the same column (they add no offset).
/// </summary>
public static class GUILayout
{
    private static float _y;
    private static int _depth;

    /// <summary>The top of the next element (pixels from the top).</summary>
    public static float cursorY => _y;

    /// <summary>Leaves <paramref name="pixels"/> of vertical space.</summary>
    public static void Space(float pixels) => _y += pixels;

    /// <summary>A label as wide as the screen; <paramref name="height"/> 0 takes one line of its font size.</summary>
    public static void Label(string? text, float height = 0f, GUIStyle? style = null)
    {
        float h = height > 0f ? height : GUI.LineHeight(GUI.SizeOf(style));
        GUI.Label(new Rect(0f, _y, EngineLoop.Backend.ScreenWidth, h), text, style);
        _y += h;
    }

    /// <summary>A button of the given size; true in the frame it was pressed.</summary>
    public static bool Button(string? text, float width, float height, GUIStyle? style = null)
    {
        bool pressed = GUI.Button(new Rect(0f, _y, width, height), text, style);
        _y += height;
        return pressed;
    }

    public static void BeginVertical() => _depth++;

    public static void EndVertical() => _depth = Math.Max(0, _depth - 1);

    /// <summary>Starts a scroll view; the position comes back unchanged (debug views do not scroll).</summary>
    public static Vector2 BeginScrollView(Vector2 scrollPosition)
    {
        _depth++;
        return scrollPosition;
    }

    public static void EndScrollView() => EndVertical();

    internal static void BeginPass()
    {
        _y = 0f;
        _depth = 0;
    }
}
