using Engine;

namespace Framework;

/// <summary>The cutscene fade's plane: the built-in plane's shape (x-z, facing +y) four times as wide, made once.</summary>
internal static class FadeMaskMesh
{
    private const float Scale = 4f;
    private static Mesh? _mesh;

    public static Mesh Get()
    {
        if (_mesh != null && EngineObject.IsAlive(_mesh)) return _mesh;
        Mesh plane = PrimitiveMeshes.Get(PrimitiveType.Plane);
        _mesh = new Mesh("CutscenesFadeMask")
        {
            vertices = plane.vertices.Select(v => v * Scale).ToArray(),
            normals = plane.normals,
            uv = plane.uv,
            triangles = plane.triangles,
        };
        return _mesh;
    }
}
