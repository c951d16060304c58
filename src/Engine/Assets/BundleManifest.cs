/*
 * Holds a bundle's list of assets, finds them by name or path, and converts the list from and to
 * JSON. Parse is strict: it checks the shape of the JSON first, builds the object, and then has
 * Problem check the values, giving back a manifest only when both pass. BundleArchive.Check reads
 * through Parse, while BundleWriter.ToArray calls Problem itself before ToJson. The constructor
 * checks nothing, so code that builds a manifest directly has to call Problem.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The "manifest.json" entry of a bundle: {"name": bundle name (optional), "main": main asset name (optional),
/// "assets": [{"name", "kind", "path"}]}. Asset names are unique regardless of case; every path is a safe
/// relative entry path; "main" names one of the assets.
/// </summary>
public sealed class BundleManifest
{
    public const string EntryName = "manifest.json";

    /// <summary>
    /// Ignores case, while _byPath is case-sensitive like the archive's own entry look-up.
    /// </summary>
    private readonly Dictionary<string, BundleManifestAsset> _byName;
    private readonly Dictionary<string, BundleManifestAsset> _byPath;

    public BundleManifest(string? name, string? mainAsset, IReadOnlyList<BundleManifestAsset> assets)
    {
        Name = name;
        MainAsset = mainAsset;
        Assets = assets;
        _byName = new Dictionary<string, BundleManifestAsset>(StringComparer.OrdinalIgnoreCase);
        _byPath = new Dictionary<string, BundleManifestAsset>(StringComparer.Ordinal);
        foreach (var a in assets)
        {
            // TryAdd keeps the first asset and doesn't throw on a repeat, so a list with duplicate
            // names can still be built and then reported by Problem. Two assets may share a path;
            // looking up that path gives the one listed first.
            _byName.TryAdd(a.Name, a);
            _byPath.TryAdd(a.Path, a);
        }
    }

    public string? Name { get; }
    public string? MainAsset { get; }
    public IReadOnlyList<BundleManifestAsset> Assets { get; }

    /// <summary>The asset of that name (any case), or the one stored at that entry path.</summary>
    public BundleManifestAsset? Find(string name) =>
        _byName.TryGetValue(name, out var a) ? a : _byPath.TryGetValue(name, out a) ? a : null;

    /// <summary>Why the manifest is unusable, or null.</summary>
    public string? Problem()
    {
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var a in Assets)
        {
            // The name is tested first because the later messages quote it.
            if (string.IsNullOrEmpty(a.Name)) return "an asset without a name";
            if (string.IsNullOrEmpty(a.Kind)) return "asset \"" + a.Name + "\" has no kind";
            if (AssetPathRules.Problem(a.Path) is { } p) return "asset \"" + a.Name + "\": entry \"" + a.Path + "\": " + p;
            if (a.Path == EntryName) return "asset \"" + a.Name + "\" is stored in the manifest's own entry";
            if (!seen.Add(a.Name)) return "two assets named \"" + a.Name + "\"";
        }
        // Looked up without regard to case, so a main asset "Hero" matches an asset named "hero".
        if (MainAsset is not null && !_byName.ContainsKey(MainAsset)) return "main asset \"" + MainAsset + "\" is not one of the assets";
        return null;
    }

    /// <summary>Reads a manifest; null with the reason when it is not one.</summary>
    public static BundleManifest? Parse(byte[] utf8, out string? problem)
    {
        problem = null;
        JsonNode? root;
        // A valid manifest nests three levels (object, array, object), well within the depth of
        // 16; deeper nesting than that ends as a JsonException. The JSON literal null parses to a
        // null node and is refused by the object test that follows.
        try { root = JsonNode.Parse(utf8, documentOptions: new JsonDocumentOptions { MaxDepth = 16 }); }
        catch (JsonException e) { problem = "not JSON: " + e.Message; return null; }
        if (root is not JsonObject o) { problem = "not a JSON object"; return null; }
        string? name = null, main = null;
        JsonArray? list = null;
        foreach (var (key, value) in o)
        {
            switch (key)
            {
                case "name": if (!TryString(value, out name)) { problem = "\"name\" must be a string"; return null; } break;
                case "main": if (!TryString(value, out main)) { problem = "\"main\" must be a string"; return null; } break;
                case "assets": list = value as JsonArray; if (list is null) { problem = "\"assets\" must be an array"; return null; } break;
                // Unknown keys are refused, so a key added to ToJson needs a case here too, or
                // written bundles can't be opened.
                default: problem = "unknown key \"" + key + "\""; return null;
            }
        }
        if (list is null) { problem = "no \"assets\" array"; return null; }
        var assets = new List<BundleManifestAsset>();
        foreach (var item in list)
        {
            if (item is not JsonObject a) { problem = "an asset entry is not an object"; return null; }
            string? an = null, kind = null, path = null;
            foreach (var (key, value) in a)
            {
                // A value that isn't a string and a key that isn't listed both give false, and so
                // share one message.
                bool ok = key switch
                {
                    "name" => TryString(value, out an),
                    "kind" => TryString(value, out kind),
                    "path" => TryString(value, out path),
                    _ => false,
                };
                if (!ok) { problem = "asset entry: bad or unknown key \"" + key + "\""; return null; }
            }
            // A key that was left out never set its variable, which is still null here.
            if (an is null || kind is null || path is null) { problem = "asset entry without \"name\", \"kind\" and \"path\""; return null; }
            assets.Add(new BundleManifestAsset(an, kind, path));
        }
        var manifest = new BundleManifest(name, main, assets);
        // Runs after construction because the main asset test uses the name dictionary the
        // constructor fills.
        problem = manifest.Problem();
        return problem is null ? manifest : null;
    }

    /// <summary>
    /// A JSON null arrives as a null node and is refused, as numbers and objects are; an optional
    /// key must be left out, not set to null.
    /// </summary>
    private static bool TryString(JsonNode? n, out string? s)
    {
        s = null;
        if (n is JsonValue v && v.TryGetValue<string>(out var x)) { s = x; return true; }
        return false;
    }

    public string ToJson()
    {
        var o = new JsonObject();
        // Left out when null, since Parse would refuse a null value for it.
        if (Name is not null) o["name"] = Name;
        if (MainAsset is not null) o["main"] = MainAsset;
        var arr = new JsonArray();
        foreach (var a in Assets) arr.Add(new JsonObject { ["name"] = a.Name, ["kind"] = a.Kind, ["path"] = a.Path });
        o["assets"] = arr;
        return o.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }
}
