using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A scene file read and checked, ready to be built any number of times. <see cref="Build"/> makes its
/// roots in the active scene (during a scene load, the scene being loaded): the whole tree is put
/// together first, then each root joins the scene in file order and its components wake up.
/// </summary>
public sealed class SceneFile : EngineObject
{
    private readonly JsonElement _root;
    private readonly AssetResolver _resolver;

    private SceneFile(string name, string source, JsonElement root, AssetResolver resolver)
    {
        this.name = name;
        Source = source;
        _root = root;
        _resolver = resolver;
    }

    /// <summary>Where the file came from, as messages name it.</summary>
    public string Source { get; }

    /// <summary>Reads a scene file; null (logged) when it is broken or not shaped {"roots": [...]}.</summary>
    public static SceneFile? FromJson(string json, string name, string source, AssetResolver? resolver = null) =>
        FromJson(Encoding.UTF8.GetBytes(json), name, source, resolver);

    public static SceneFile? FromJson(byte[] utf8, string name, string source, AssetResolver? resolver = null)
    {
        var root = ObjectTreeReader.Parse(utf8, source);
        if (root is null) return null;
        var r = root.Value;
        if (r.ValueKind != JsonValueKind.Object || !r.TryGetProperty("roots", out var roots) || roots.ValueKind != JsonValueKind.Array)
        {
            Log.Error(source + ": a scene is a JSON object with a \"roots\" array of objects; not loaded");
            return null;
        }
        return new SceneFile(name, source, r, Template.WithFallback(resolver));
    }

    /// <summary>Builds the roots into the active scene and returns them.</summary>
    public GameObject[] Build()
    {
        var holder = ObjectTreeReader.NewHolder("scene holder");
        var ctx = new ReadContext(Source, _resolver);
        var roots = ObjectTreeReader.BuildScene(_root, holder, ctx) ?? new List<GameObject>();
        foreach (var root in roots)
            foreach (var c in root.GetComponentsInChildren<Component>(true))
                if (c is not Transform) ComponentRegistry.Add(c);
        foreach (var root in roots) root.transform.SetParent(null, false);
        DestroyImmediate(holder);
        return roots.ToArray();
    }
}
