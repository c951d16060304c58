using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// A font made of several faces, written as a small JSON file (".font"): {"faces": ["font/CjkFace", "font/LatinFace"]}.
/// The first name is the primary face (lines are measured by it), the others its fallbacks in order; each is a
/// font asset found through the importer's resolver (the same bundle first, or the packaged resources). The font
/// made is named like the description, so it is found again by that name.
/// </summary>
internal static class FontDescription
{
    private const string FacesKey = "faces";

    /// <summary>True when the data is JSON text (an object) rather than a binary face.</summary>
    public static bool LooksLikeOne(ReadOnlySpan<byte> data)
    {
        if (data.StartsWith("\uFEFF"u8)) data = data[3..];
        foreach (byte b in data)
        {
            if (b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') continue;
            return b == (byte)'{';
        }
        return false;
    }

    /// <summary>The described font; null (logged) when the description is malformed or its primary face is not found.
    /// A fallback face that is not found is left out with a warning.</summary>
    public static Font? Import(byte[] data, AssetImportContext ctx)
    {
        var names = ReadFaceNames(data, out var problem);
        if (names is null)
        {
            Log.Warning("font description '" + ctx.name + "': " + problem);
            return null;
        }
        if (ctx.resolver is null)
        {
            Log.Warning("font description '" + ctx.name + "': nothing to find its faces in");
            return null;
        }
        if (Resolve(ctx, names[0]) is not { } primary)
        {
            Log.Warning("font description '" + ctx.name + "': primary face \"" + names[0] + "\" is not a usable dynamic font");
            return null;
        }
        var fallbacks = new List<Font>();
        foreach (var n in names.Skip(1))
        {
            if (Resolve(ctx, n) is { } f) fallbacks.Add(f);
            else Log.Warning("font description '" + ctx.name + "': fallback face \"" + n + "\" is not a usable dynamic font; left out");
        }
        return Font.Compose(ctx.name, primary, fallbacks);
    }

    private static Font? Resolve(AssetImportContext ctx, string name)
    {
        EngineObject? found;
        try { found = ctx.resolver!(name, typeof(Font)); }
        catch (Exception e)
        {
            Log.Exception(e, "font description '" + ctx.name + "': finding \"" + name + "\"");
            return null;
        }
        return found is Font f && EngineObject.IsAlive(f) && f.dynamic ? f : null;
    }

    private static List<string>? ReadFaceNames(byte[] data, out string? problem)
    {
        problem = null;
        var utf8 = data.AsSpan().StartsWith("\uFEFF"u8) ? data[3..] : data;
        JsonNode? root;
        try { root = JsonNode.Parse(utf8, documentOptions: new JsonDocumentOptions { MaxDepth = 4 }); }
        catch (JsonException e) { problem = "not JSON: " + e.Message; return null; }
        if (root is not JsonObject o) { problem = "not a JSON object"; return null; }
        JsonArray? faces = null;
        foreach (var (key, value) in o)
        {
            if (key != FacesKey) { problem = "unknown key \"" + key + "\""; return null; }
            faces = value as JsonArray;
        }
        if (faces is null || faces.Count == 0) { problem = "no \"" + FacesKey + "\" array of face names"; return null; }
        var names = new List<string>();
        foreach (var item in faces)
        {
            if (item is not JsonValue v || !v.TryGetValue<string>(out var name) || name.Length == 0)
            {
                problem = "\"" + FacesKey + "\" must hold non-empty strings";
                return null;
            }
            names.Add(name);
        }
        return names;
    }
}
