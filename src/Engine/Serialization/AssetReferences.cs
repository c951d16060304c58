namespace Engine;

/// <summary>
/// How files name assets: the global resolver that templates and scenes fall back on, and the rule that
/// turns a loaded asset into the type a caller asks for (a template stands for its root object).
/// </summary>
public static class AssetReferences
{
    /// <summary>Asked for asset names that the file's own container (its bundle, the packaged resources) doesn't hold.</summary>
    public static AssetResolver? Resolver { get; set; }

    /// <summary>What an untyped load hands out: a template's root object, anything else as it is.</summary>
    public static EngineObject? Expose(EngineObject? asset) => asset is Template t ? t.gameObject : asset;

    /// <summary>
    /// The object as <paramref name="type"/>: a template stands for its root object unless the type asked for is
    /// <see cref="Template"/>; then the object itself when it is one; for an object, its component of that type; for a component, its object; for a mesh, the first mesh of a model. Null otherwise.
    /// </summary>
    public static EngineObject? Cast(EngineObject? obj, Type type)
    {
        if (!EngineObject.IsAlive(obj)) return null;
        if (obj is Template t && type != typeof(Template)) obj = t.gameObject;
        if (type.IsInstanceOfType(obj)) return obj;
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return null;
        if (type.IsInstanceOfType(go)) return go;
        if (typeof(Component).IsAssignableFrom(type)) return go.GetComponent(type);
        // A model stands for its first mesh where a mesh is asked for.
        if (type == typeof(Mesh)) return go.GetComponentInChildren<MeshFilter>(true) is { } f ? f.sharedMesh : null;
        return null;
    }
}
