/*
 * Turns the JSON bytes of a material into a Material bound to a registered shader. FromJson first
 * settles what is essential (valid JSON, an object, a shader that can be found) and returns null
 * if any of it fails. It then creates the material and applies the optional sections one by one,
 * where a bad colour, float or texture entry costs only itself. TryColor checks and converts
 * colours, and Skip reports rejected entries. No state is kept between calls.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// A material asset (".mat"): a JSON object naming a registered shader, with optional "renderQueue", "colors"
/// ({"_TintColor": [r, g, b, a]}), "floats" ({"_Cutoff": 0.5}) and "textures" ({"_MainTex": "texture asset"},
/// found by name through the importing container). A file that is not such an object, or names no known shader,
/// is refused with a message; a property that doesn't fit is logged and skipped.
/// </summary>
public static class MaterialFile
{
    public static Material? FromJson(byte[] utf8, AssetImportContext ctx)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(utf8); }
        catch (JsonException e)
        {
            Log.Error(ctx.source + ": material \"" + ctx.name + "\" is not JSON (" + e.Message + "); not loaded");
            return null;
        }
        // The elements read below are views into the document, so all reading has to finish before
        // it is disposed; the material receives only converted values.
        using (doc)
        {
            var root = doc.RootElement;
            // The order of these tests matters: TryGetProperty throws on anything but an object,
            // and the string check is what lets GetString be used as non-null below.
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("shader", out var s) || s.ValueKind != JsonValueKind.String)
            {
                Log.Error(ctx.source + ": material \"" + ctx.name + "\" needs an object with a \"shader\" name; not loaded");
                return null;
            }
            var shader = Shader.Find(s.GetString()!);
            if (shader is null)
            {
                Log.Error(ctx.source + ": material \"" + ctx.name + "\" names the unknown shader \"" + s.GetString() + "\"; not loaded");
                return null;
            }
            var mat = new Material(shader) { name = ctx.name };
            if (root.TryGetProperty("renderQueue", out var q) && q.TryGetInt32(out int queue)) mat.renderQueue = queue;
            if (root.TryGetProperty("colors", out var colors) && colors.ValueKind == JsonValueKind.Object)
                foreach (var p in colors.EnumerateObject())
                {
                    if (TryColor(p.Value, out var c)) mat.SetColor(p.Name, c);
                    else Skip(ctx, p.Name, "a colour is [r, g, b] or [r, g, b, a]");
                }
            if (root.TryGetProperty("floats", out var floats) && floats.ValueKind == JsonValueKind.Object)
                foreach (var p in floats.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Number) mat.SetFloat(p.Name, p.Value.GetSingle());
                    else Skip(ctx, p.Name, "a float is a number");
                }
            if (root.TryGetProperty("textures", out var textures) && textures.ValueKind == JsonValueKind.Object)
                foreach (var p in textures.EnumerateObject())
                {
                    // A value that isn't a string, a missing resolver, a name not found and an
                    // asset that is no Texture all end as null here, so one message covers them.
                    var tex = p.Value.ValueKind == JsonValueKind.String
                        ? ctx.resolver?.Invoke(p.Value.GetString()!, typeof(Texture)) as Texture : null;
                    if (tex is not null) mat.SetTexture(p.Name, tex);
                    else Skip(ctx, p.Name, "no texture asset " + p.Value);
                }
            return mat;
        }
    }

    private static bool TryColor(JsonElement el, out Color c)
    {
        c = default;
        if (el.ValueKind != JsonValueKind.Array) return false;
        int n = el.GetArrayLength();
        // Checked before copying, so the index below stays within the four slots.
        if (n is not (3 or 4)) return false;
        // Alpha starts at 1 and is overwritten only by a fourth number: [0.2, 0.4, 0.6] gives
        // (0.2, 0.4, 0.6, 1).
        var v = new float[4] { 1, 1, 1, 1 };
        int i = 0;
        foreach (var x in el.EnumerateArray())
        {
            // GetSingle throws on a non-number, so one such element rejects the whole colour and
            // leaves c at its default.
            if (x.ValueKind != JsonValueKind.Number) return false;
            v[i++] = x.GetSingle();
        }
        c = new Color(v[0], v[1], v[2], v[3]);
        return true;
    }

    private static void Skip(AssetImportContext ctx, string property, string why) =>
        Log.Error(ctx.source + ": material \"" + ctx.name + "\" property " + property + ": " + why + "; skipped");
}
