using Num = System.Numerics;

namespace Engine;

/// <summary>Conversions between the engine's types and raylib's.</summary>
internal static class RaylibConvert
{
    /// <summary>
    /// The engine's matrices already map its left-handed view space (+z forward) to OpenGL clip space
    /// (x right, y up, depth -1..1, w = view depth), so they pass through element by element. What the
    /// handedness does change is the winding: the engine's front faces (clockwise) reach OpenGL as
    /// clockwise on screen, which is why the backend culls OpenGL's "front" faces.
    /// </summary>
    public static Num.Matrix4x4 ToRaylib(Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);

    public static Raylib_cs.Color ToRaylib(Color32 c) => new(c.r, c.g, c.b, c.a);
}
