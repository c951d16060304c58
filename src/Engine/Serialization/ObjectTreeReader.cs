using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Builds object trees from template and scene files.
/// An object is {"name", "active", "layer" (a number or a layer's name), "tag", "transform": {"position", "rotation", "scale"} (local pose),
/// "components": [{"type", "enabled", "fields": {...}}], "children": [...]}; every key may be left out.
/// A template file is one object; a scene file is {"roots": [objects]}.
/// Objects are built below an inactive holder that is in no scene, so no component wakes up while the
/// tree is put together; field values are set once every object exists, so references may point
/// forwards. An unknown key, component type or field, or a value that doesn't fit, is logged with the
/// file and the object's path and skipped; a file that isn't JSON, or whose top level has the wrong
/// shape, is not loaded at all.
/// </summary>
internal static class ObjectTreeReader
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 256,
    };

    private readonly record struct PendingFill(Component Target, JsonElement Fields, string ObjectPath, string TypeName);

    /// <summary>The file's top-level value, or null (logged with the line) when it isn't well-formed JSON.</summary>
    public static JsonElement? Parse(ReadOnlySpan<byte> utf8, string source)
    {
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        try
        {
            using var doc = JsonDocument.Parse(utf8.ToArray(), Options);
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? " (line " + (line + 1) + ", byte " + ((e.BytePositionInLine ?? 0) + 1) + ")" : "";
            Log.Error(source + ": broken JSON" + where + ": " + FirstSentence(e.Message) + "; not loaded");
            return null;
        }
    }

    public static JsonElement? Parse(string text, string source) => Parse(Encoding.UTF8.GetBytes(text), source);

    private static string FirstSentence(string m)
    {
        int cut = m.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? m[..cut] : m;
    }

    /// <summary>A holder for a tree being built: inactive and in no scene.</summary>
    public static GameObject NewHolder(string name)
    {
        var holder = new GameObject(name, register: false);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>Builds a template's tree under <paramref name="holder"/>; null (logged) when the top level isn't an object.</summary>
    public static GameObject? BuildTemplate(JsonElement root, GameObject holder, ReadContext ctx)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            ctx.FileError("a template is one JSON object (an object node), got " + root.ValueKind.ToString().ToLowerInvariant() + "; not loaded");
            return null;
        }
        var pending = new List<PendingFill>();
        var go = BuildObject(root, holder.transform, "", ctx, pending)!;
        ctx.TemplateRoot = go;
        Fill(pending, ctx);
        return go;
    }

    /// <summary>Builds a scene's roots under <paramref name="holder"/>; null (logged) when the top level isn't {"roots": [...]}.</summary>
    public static List<GameObject>? BuildScene(JsonElement root, GameObject holder, ReadContext ctx)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("roots", out var roots) || roots.ValueKind != JsonValueKind.Array)
        {
            ctx.FileError("a scene is a JSON object with a \"roots\" array of objects; not loaded");
            return null;
        }
        foreach (var p in root.EnumerateObject())
            if (p.Name != "roots") ctx.FileError("unknown key \"" + p.Name + "\"; skipped");
        var pending = new List<PendingFill>();
        int i = 0;
        foreach (var node in roots.EnumerateArray())
        {
            var go = BuildObject(node, holder.transform, null, ctx, pending, i++);
            if (go is not null) ctx.SceneRoots.Add(go);
        }
        Fill(pending, ctx);
        return ctx.SceneRoots;
    }

    /// <summary>
    /// One object and its subtree. <paramref name="parentPath"/> is null for a scene root, "" for a template
    /// root, and the parent's path otherwise; messages name objects by their full path from the file's root.
    /// </summary>
    private static GameObject? BuildObject(JsonElement node, Transform parent, string? parentPath, ReadContext ctx, List<PendingFill> pending, int index = 0)
    {
        string parentShown = parentPath is null or "" ? "" : parentPath;
        if (node.ValueKind != JsonValueKind.Object)
        {
            ctx.Error(parentShown.Length == 0 ? "#" + index : parentShown + "/#" + index,
                "an object must be a JSON object, got " + node.ValueKind.ToString().ToLowerInvariant() + "; skipped");
            return null;
        }
        string name = "New Game Object";
        if (node.TryGetProperty("name", out var n))
        {
            if (n.ValueKind == JsonValueKind.String) name = n.GetString()!;
            else ctx.Error(TreePath.Join(parentShown, name), "\"name\" must be a string; the default name is used");
        }
        string path = TreePath.Join(parentShown, name);
        var go = new GameObject(name, register: false);
        go.transform.SetParent(parent, false);

        int child = 0;
        foreach (var p in node.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "name":
                    break;
                case "active":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { if (!v.GetBoolean()) go.SetActive(false); }
                    else ctx.Error(path, "\"active\" must be true or false; skipped");
                    break;
                case "layer":
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var layer) && layer is >= 0 and <= 31) go.layer = layer;
                    else if (v.ValueKind == JsonValueKind.String && LayerMask.NameToLayer(v.GetString()!) is var named and >= 0) go.layer = named;
                    else ctx.Error(path, "\"layer\" must be a whole number from 0 to 31 or the name of a layer; skipped");
                    break;
                case "tag":
                    if (v.ValueKind == JsonValueKind.String) go.tag = v.GetString()!;
                    else ctx.Error(path, "\"tag\" must be a string; skipped");
                    break;
                case "transform":
                    ReadTransform(v, go.transform, path, ctx);
                    break;
                case "components":
                    if (v.ValueKind != JsonValueKind.Array) { ctx.Error(path, "\"components\" must be an array; skipped"); break; }
                    foreach (var c in v.EnumerateArray()) AddComponent(c, go, path, ctx, pending);
                    break;
                case "children":
                    if (v.ValueKind != JsonValueKind.Array) { ctx.Error(path, "\"children\" must be an array; skipped"); break; }
                    foreach (var c in v.EnumerateArray()) BuildObject(c, go.transform, path, ctx, pending, child++);
                    break;
                default:
                    ctx.Error(path, "unknown key \"" + p.Name + "\"; skipped");
                    break;
            }
        }
        return go;
    }

    private static void ReadTransform(JsonElement node, Transform t, string path, ReadContext ctx)
    {
        if (node.ValueKind != JsonValueKind.Object) { ctx.Error(path, "\"transform\" must be an object; skipped"); return; }
        var reader = new FieldReader(ctx, path);
        foreach (var p in node.EnumerateObject())
        {
            switch (p.Name)
            {
                case "position":
                    if (reader.TryRead(p.Value, typeof(Vector3), "transform.position", out var pos)) t.localPosition = (Vector3)pos!;
                    break;
                case "rotation":
                    if (reader.TryRead(p.Value, typeof(Quaternion), "transform.rotation", out var rot)) t.localRotation = (Quaternion)rot!;
                    break;
                case "scale":
                    if (reader.TryRead(p.Value, typeof(Vector3), "transform.scale", out var scale)) t.localScale = (Vector3)scale!;
                    break;
                default:
                    ctx.Error(path, "unknown key \"transform." + p.Name + "\" (use position, rotation, scale); skipped");
                    break;
            }
        }
    }

    private static void AddComponent(JsonElement node, GameObject go, string path, ReadContext ctx, List<PendingFill> pending)
    {
        if (node.ValueKind != JsonValueKind.Object || !node.TryGetProperty("type", out var tn) || tn.ValueKind != JsonValueKind.String)
        {
            ctx.Error(path, "a component must be a JSON object with a \"type\" string; skipped");
            return;
        }
        string typeName = tn.GetString()!;
        var type = ComponentTypes.Find(typeName);
        if (type is null) { ctx.Error(path, "unknown component type \"" + typeName + "\"; skipped"); return; }
        if (type == typeof(Transform)) { ctx.Error(path, "Transform is set through the object's \"transform\" key; skipped"); return; }

        Component c;
        try { c = (Component)Activator.CreateInstance(type, nonPublic: true)!; }
        catch (Exception e)
        {
            var inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
            ctx.Error(path, "creating component " + typeName + " failed: " + inner.GetType().Name + ": " + inner.Message + "; skipped");
            return;
        }
        c.Attach(go);
        go.Components.Add(c);

        foreach (var p in node.EnumerateObject())
        {
            switch (p.Name)
            {
                case "type":
                    break;
                case "enabled":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) c.enabled = p.Value.GetBoolean();
                    else ctx.Error(path, typeName + ": \"enabled\" must be true or false; skipped");
                    break;
                case "fields":
                    pending.Add(new PendingFill(c, p.Value, path, typeName));
                    break;
                default:
                    ctx.Error(path, typeName + ": unknown key \"" + p.Name + "\" (use type, enabled, fields); skipped");
                    break;
            }
        }
    }

    private static void Fill(List<PendingFill> pending, ReadContext ctx)
    {
        foreach (var f in pending)
            new FieldReader(ctx, f.ObjectPath).FillObject(f.Target, f.Fields, f.TypeName);
    }
}
