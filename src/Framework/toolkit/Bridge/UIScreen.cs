using Engine;

namespace Framework.Toolkit;

/// <summary>The screen size in pixels as the toolkit sees it (never below 1).</summary>
public static class UIScreen
{
    public static int width => Math.Max(1, Screen.width);

    public static int height => Math.Max(1, Screen.height);

    public static Vector2 size => new(width, height);
}
