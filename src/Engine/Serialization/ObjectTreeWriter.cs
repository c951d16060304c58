using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Writes object trees as template and scene files (the format <see cref="ObjectTreeReader"/> reads):
/// every object with its name, activity, layer, tag and local pose (defaults left out), its components
/// with their serialized fields, and its children. References inside the tree become paths; references
/// to templates and other assets become {"asset": name}; a reference to an object that is neither is
/// written as null with a warning. Used by tools and tests.
/// </summary>
public static class ObjectTreeWriter
{
    // Text stays readable (names and labels in any script); files are data, never embedded in HTML.
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The template file of the tree under <paramref name="root"/>.</summary>
    public static string WriteTemplate(GameObject root) => Template(root).ToJsonString(Indented);

    /// <summary>The scene file of these roots, in order.</summary>
    public static string WriteScene(IEnumerable<GameObject> roots)
    {
        var list = roots.Where(EngineObject.IsAlive).ToList();
        var paths = new Dictionary<GameObject, string>();
        var first = new Dictionary<string, GameObject>();
        foreach (var r in list) CollectPaths(r, r.name, paths, first);
        var writer = new FieldWriter(paths, first, "scene");
        var arr = new JsonArray();
        foreach (var r in list) arr.Add(WriteObject(r, r.name, writer));
        return new JsonObject { ["roots"] = arr }.ToJsonString(Indented);
    }

    internal static JsonObject Template(GameObject root)
    {
        var paths = new Dictionary<GameObject, string>();
        var first = new Dictionary<string, GameObject>();
        CollectPaths(root, "", paths, first);
        return WriteObject(root, "", new FieldWriter(paths, first, "template \"" + root.name + "\""));
    }

    private static void CollectPaths(GameObject go, string path, Dictionary<GameObject, string> paths, Dictionary<string, GameObject> first)
    {
        paths[go] = path;
        first.TryAdd(path, go);
        foreach (var child in go.transform.ChildList)
            if (!child.IsDestroyed) CollectPaths(child.gameObject, TreePath.Join(path, child.gameObject.name), paths, first);
    }

    private static JsonObject WriteObject(GameObject go, string path, FieldWriter writer)
    {
        var o = new JsonObject { ["name"] = go.name };
        if (!go.activeSelf) o["active"] = false;
        if (go.layer != 0) o["layer"] = go.layer;
        if (go.tag != "Untagged") o["tag"] = go.tag;

        var t = go.transform;
        var pose = new JsonObject();
        if (!t.localPosition.Equals(Vector3.zero)) pose["position"] = writer.Write(t.localPosition, typeof(Vector3), "transform.position");
        if (!t.localRotation.Equals(Quaternion.identity)) pose["rotation"] = writer.Write(t.localRotation, typeof(Quaternion), "transform.rotation");
        if (!t.localScale.Equals(Vector3.one)) pose["scale"] = writer.Write(t.localScale, typeof(Vector3), "transform.scale");
        if (pose.Count > 0) o["transform"] = pose;

        string shownPath = path.Length == 0 ? go.name : path;
        var components = new JsonArray();
        foreach (var c in go.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var node = new JsonObject { ["type"] = FieldWriter.TypeName(c.GetType()) };
            if (!c.enabled) node["enabled"] = false;
            var fields = writer.WriteFields(c, shownPath);
            if (fields.Count > 0) node["fields"] = fields;
            components.Add(node);
        }
        if (components.Count > 0) o["components"] = components;

        var children = new JsonArray();
        foreach (var child in t.ChildList)
            if (!child.IsDestroyed) children.Add(WriteObject(child.gameObject, TreePath.Join(path, child.gameObject.name), writer));
        if (children.Count > 0) o["children"] = children;
        return o;
    }
}
