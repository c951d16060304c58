using Engine;

namespace Framework;

/// <summary>Grid helpers offered to the scripts as methods of the engine's vectors.</summary>
public static class UtilVector
{
    /// <summary>The centre of the cell named by truncating x and z toward zero; y is kept.</summary>
    public static Vector3 NormalizeGrid(this Vector3 v) => new(MathF.Truncate(v.x) + 0.5f, v.y, MathF.Truncate(v.z) + 0.5f);

    /// <summary>The centre of the cell named by truncating both coordinates toward zero.</summary>
    public static Vector2 NormalizeGrid(this Vector2 v) => new(MathF.Truncate(v.x) + 0.5f, MathF.Truncate(v.y) + 0.5f);
}
