using Engine;

namespace Framework.Toolkit;

/// <summary>The screen size in pixels as the toolkit sees it. Tests may pin a size.</summary>
public static class UIScreen
{
    /// <summary>A size that overrides the backend's (0 = none).</summary>
    public static int overrideWidth, overrideHeight;

    public static int width => overrideWidth > 0 ? overrideWidth : Math.Max(1, EngineLoop.Backend.ScreenWidth);

    public static int height => overrideHeight > 0 ? overrideHeight : Math.Max(1, EngineLoop.Backend.ScreenHeight);

    public static Vector2 size => new(width, height);
}
