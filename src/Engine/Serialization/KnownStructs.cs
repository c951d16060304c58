/*
 * Maps each struct type to its array layout, so that FieldReader and FieldWriter agree on the
 * order. Both find the members by reflection, so each name must be a public field of the struct.
 */
namespace Engine;

/// <summary>The math structs that files write as arrays: the fields in array order and how many may be given.</summary>
internal static class KnownStructs
{
    /// <summary>
    /// Defaults is a boxed start value for parts left out, or null for a plain new instance; it is
    /// shared, so copy it before changing it.
    /// </summary>
    public sealed record Shape(string[] Fields, int MinCount, object? Defaults);

    private static readonly Dictionary<Type, Shape> Shapes = new()
    {
        [typeof(Vector2)] = new(new[] { "x", "y" }, 2, null),
        [typeof(Vector3)] = new(new[] { "x", "y", "z" }, 3, null),
        [typeof(Vector4)] = new(new[] { "x", "y", "z", "w" }, 4, null),
        [typeof(Vector2Int)] = new(new[] { "x", "y" }, 2, null),
        [typeof(Vector3Int)] = new(new[] { "x", "y", "z" }, 3, null),
        [typeof(Rect)] = new(new[] { "x", "y", "width", "height" }, 4, null),
        [typeof(Color)] = new(new[] { "r", "g", "b", "a" }, 3, new Color(0, 0, 0, 1)),
        [typeof(Color32)] = new(new[] { "r", "g", "b", "a" }, 3, new Color32(0, 0, 0, 255)),
        [typeof(Keyframe)] = new(new[] { "time", "value", "inTangent", "outTangent" }, 2, null),
    };

    public static bool Has(Type t) => Shapes.ContainsKey(t);

    public static Shape? Get(Type t) => Shapes.TryGetValue(t, out var s) ? s : null;
}
