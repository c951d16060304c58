using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// Outline shapes for development views, as line segments: a circle in the x-z plane (360 segments, one per
/// degree, from centre + (0, 0, radius)), a cylinder (its two end circles and four upright lines at ± radius along
/// forward and right), and an upright capsule (its two circles where the caps meet the body, and two outlines, in
/// the y-z and x-y planes, each a half circle above the upper centre and one below the lower centre joined into one
/// closed line). The short forms draw through <see cref="DrawLine"/>, which draws nothing until a view sets it.
/// </summary>
public static class GizmosTools
{
    private const int Segments = 360;

    /// <summary>Where the short forms draw their segments; null draws nothing.</summary>
    [LuaHide] public static Action<Vector3, Vector3>? DrawLine;

    public static void DrawCircle(Vector3 center, float radius) => DrawCircle(center, radius, Sink);
    public static void DrawCylinder(Vector3 center, float radius, float height) => DrawCylinder(center, radius, height, Sink);
    public static void DrawCapsule(Vector3 center, float radius, float height) => DrawCapsule(center, radius, height, Sink);

    private static void Sink(Vector3 a, Vector3 b) => DrawLine?.Invoke(a, b);

    [LuaHide]
    public static void DrawCircle(Vector3 center, float radius, Action<Vector3, Vector3> line)
    {
        Vector3 prev = center + new Vector3(0f, 0f, radius);
        for (int i = 1; i <= Segments; i++)
        {
            float a = i * Mathf.Deg2Rad;
            Vector3 next = center + new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            line(prev, next);
            prev = next;
        }
    }

    [LuaHide]
    public static void DrawCylinder(Vector3 center, float radius, float height, Action<Vector3, Vector3> line)
    {
        Vector3 up = Vector3.up * (height / 2f);
        DrawCircle(center + up, radius, line);
        DrawCircle(center - up, radius, line);
        foreach (var side in new[] { Vector3.forward, Vector3.back, Vector3.right, Vector3.left })
            line(center + up + side * radius, center - up + side * radius);
    }

    [LuaHide]
    public static void DrawCapsule(Vector3 center, float radius, float height, Action<Vector3, Vector3> line)
    {
        Vector3 half = Vector3.up * ((height - 2f * radius) / 2f);
        Vector3 top = center + half, bottom = center - half;
        DrawCircle(top, radius, line);
        DrawCircle(bottom, radius, line);
        foreach (var across in new[] { Vector3.forward, Vector3.right })
        {
            // Over the top from +across to −across, down the side, under the bottom back to +across, up the side.
            Vector3 At(Vector3 c, float deg) => c + (across * MathF.Cos(deg * Mathf.Deg2Rad) + Vector3.up * MathF.Sin(deg * Mathf.Deg2Rad)) * radius;
            for (int d = 0; d < 180; d++) line(At(top, d), At(top, d + 1));
            line(At(top, 180), At(bottom, 180));
            for (int d = 180; d < 360; d++) line(At(bottom, d), At(bottom, d + 1));
            line(At(bottom, 360), At(top, 0));
        }
    }
}
