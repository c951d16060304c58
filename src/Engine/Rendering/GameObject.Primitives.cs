namespace Engine;

public sealed partial class GameObject
{
    /// <summary>A new object named after the shape, with a mesh filter holding the shared shape mesh and a
    /// mesh renderer with the default material. (Colliders, where the physics has them, are added by it.)</summary>
    public static GameObject CreatePrimitive(PrimitiveType type)
    {
        var go = new GameObject(type.ToString());
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = DefaultMaterial;
        PrimitiveCreated?.Invoke(go, type);
        return go;
    }

    /// <summary>Lets other engine parts (physics) add to new primitives, for example a collider of the same shape.</summary>
    internal static event Action<GameObject, PrimitiveType>? PrimitiveCreated;

    private static Material? _defaultMaterial;

    private static Material DefaultMaterial => _defaultMaterial is not null && IsAlive(_defaultMaterial)
        ? _defaultMaterial : _defaultMaterial = new Material(Shader.Default) { name = "Default-Material" };
}
