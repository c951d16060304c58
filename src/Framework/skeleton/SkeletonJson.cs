/*
 * Turns the bytes of a skeleton file into a SkeletonData, checking the input as it goes. Read goes
 * through bones, slots, skins and animations in that order, because each stage turns names into
 * indices by looking them up in the lists the earlier stages filled. ReadAttachment and
 * ReadAnimation build the nested parts, and the small helpers at the end do the type, length and
 * number checks. One page dictionary is shared by the attachments of a single Read, so pictures
 * from the same texture share a page and its material. Broken rules end the read with an
 * InvalidDataException from Bad, while text that is not JSON fails in the parser with its own
 * JsonException.
 */
using System.Text.Json;
using Engine;

namespace Framework.Skeletal;

/// <summary>
/// Reads skeleton data files (".skel"), JSON of this form:
/// <code>
/// { "bones": [ { "name": "root" }, { "name": "head", "parent": "root", "x": 0, "y": 40, "rotation": 0, "scaleX": 1, "scaleY": 1 } ],
///   "slots": [ { "name": "head", "bone": "head", "attachment": "head" } ],
///   "skins": [ { "name": "default", "attachments": { "head": { "head": { "type": "region", "texture": "tex_head",
///                "x": 0, "y": 0, "rotation": 0, "width": 40, "height": 40 } } } } ],
///   "animations": [ { "name": "idle", "duration": 1,
///                     "bones": { "head": { "rotate": [[0, 0], [0.5, 10]], "translate": [[0, 0, 0]], "scale": [[0, 1, 1]] } },
///                     "slots": { "head": { "attachment": [[0, "head"], [0.8, null]] } } } ] }
/// </code>
/// Bones come parents first; slots draw in file order; a mesh attachment ("type": "mesh") gives "vertices" (x, y pairs),
/// "uvs" (pairs, origin top-left of its texture), "triangles" and "hull". Each texture named is a page of its own, found
/// through <paramref name="textures"/> and drawn with <see cref="SkeletonAssets.ShaderName"/>. An animation without
/// "duration" lasts until its last key. Anything malformed or out of bounds is refused with the reason.
/// </summary>
public static class SkeletonJson
{
    /// <summary>
    /// Limits are tested before a list is copied. MaxVertices counts vertices, so a mesh may have
    /// 16384 coordinate numbers (two each) and 24576 triangle indices.
    /// </summary>
    public const int MaxBones = 256, MaxSlots = 256, MaxKeys = 4096, MaxVertices = 8192;

    public static SkeletonData Read(byte[] utf8, string name, Func<string, Texture?> textures)
    {
        // The deepest documented path, root to a number list in an animation key or a mesh, nests
        // 7 levels, so 16 leaves room. Elements are views into this document and die with it, so
        // the result must hold only copied strings and numbers.
        using var doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = 16 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw Bad("the file is not a JSON object");
        var data = new SkeletonData { name = name };
        // Lives for one Read: texture name to page, compared case-sensitively.
        var pages = new Dictionary<string, AtlasPage>(StringComparer.Ordinal);

        foreach (var b in Array(root, "bones", MaxBones))
        {
            string bone = Text(b, "name");
            string? parentName = OptText(b, "parent");
            int parent = -1;
            // The bone itself is not in the list yet, so naming itself or a later bone fails here.
            // A parent index is therefore smaller than the bone's own, which the Skeleton
            // constructor needs when it looks up bones[bd.parent] while still filling that list,
            // and which lets world transforms be worked out in one pass.
            if (parentName != null) parent = data.FindBone(parentName)?.index ?? throw Bad("bone \"" + bone + "\" names the parent \"" + parentName + "\" before it is given");
            if (data.FindBone(bone) != null) throw Bad("bone \"" + bone + "\" is given twice");
            // The count before adding is the position the bone gets, so index and list position
            // agree; timelines and slots address bones by it.
            data.bones.Add(new BoneData(data.bones.Count, bone, parent)
            {
                x = Num(b, "x", 0f), y = Num(b, "y", 0f), rotation = Num(b, "rotation", 0f),
                scaleX = Num(b, "scaleX", 1f), scaleY = Num(b, "scaleY", 1f),
            });
        }
        // Also catches a file without a "bones" list, since Array returns an empty one for it.
        if (data.bones.Count == 0) throw Bad("a skeleton needs a bone");

        foreach (var s in Array(root, "slots", MaxSlots))
        {
            string slot = Text(s, "name");
            string boneName = Text(s, "bone");
            var bone = data.FindBone(boneName) ?? throw Bad("slot \"" + slot + "\" names the unknown bone \"" + boneName + "\"");
            if (data.FindSlot(slot) != null) throw Bad("slot \"" + slot + "\" is given twice");
            // File order becomes both slot index and draw order. The setup attachment name is
            // stored unchecked, as the skins that could hold it are read later.
            data.slots.Add(new SlotData(data.slots.Count, slot, bone.index, OptText(s, "attachment")));
        }

        foreach (var k in Array(root, "skins", 64))
        {
            var skin = new Skin(Text(k, "name"));
            // A skin without an "attachments" object is kept empty; lookups through it then fall
            // back to the default skin.
            if (k.TryGetProperty("attachments", out var bySlot) && bySlot.ValueKind == JsonValueKind.Object)
                foreach (var sp in bySlot.EnumerateObject())
                {
                    var slot = data.FindSlot(sp.Name) ?? throw Bad("skin \"" + skin.name + "\" names the unknown slot \"" + sp.Name + "\"");
                    if (sp.Value.ValueKind != JsonValueKind.Object) throw Bad("skin \"" + skin.name + "\" slot \"" + sp.Name + "\" is not an object");
                    // The JSON key serves as both lookup key and the attachment's own name. They
                    // must match: AttachmentTimeline compares the shown attachment's name with the
                    // key's name to decide whether to switch.
                    foreach (var ap in sp.Value.EnumerateObject())
                        skin.SetAttachment(slot.index, ap.Name, ReadAttachment(ap.Name, ap.Value, textures, pages));
                }
            data.skins.Add(skin);
            if (skin.name == "default") data.defaultSkin = skin;
        }

        // Needs bones and slots complete, because timelines store their indices.
        foreach (var a in Array(root, "animations", 256)) data.animations.Add(ReadAnimation(a, data));
        return data;
    }

    private static Attachment ReadAttachment(string name, JsonElement e, Func<string, Texture?> textures, Dictionary<string, AtlasPage> pages)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Bad("attachment \"" + name + "\" is not an object");
        string type = OptText(e, "type") ?? "region";
        string texName = Text(e, "texture");
        // The texture is resolved and its material made on first use only; later attachments
        // naming it reuse the page.
        if (!pages.TryGetValue(texName, out var page))
        {
            var tex = textures(texName) ?? throw Bad("attachment \"" + name + "\" names the texture \"" + texName + "\", which is not there");
            pages[texName] = page = SkeletonAssets.PageOf(tex);
        }
        // With one page per texture the region is the full page: u 0 to 1, v 1 to 0, not rotated.
        var region = AtlasRegion.Whole(page, texName);
        switch (type)
        {
            case "region":
            {
                // Width and height left out default to the texture's size in pixels, giving one
                // skeleton unit per pixel.
                var r = new RegionAttachment(name)
                {
                    x = Num(e, "x", 0f), y = Num(e, "y", 0f), rotation = Num(e, "rotation", 0f),
                    width = Num(e, "width", page.width), height = Num(e, "height", page.height),
                    scaleX = Num(e, "scaleX", 1f), scaleY = Num(e, "scaleY", 1f),
                    RendererObject = region,
                };
                r.SetUVs(region.u, region.v, region.u2, region.v2, region.rotate);
                return r;
            }
            case "mesh":
            {
                float[] vertices = Floats(e, "vertices", MaxVertices * 2);
                float[] uvs = Floats(e, "uvs", MaxVertices * 2);
                // Indices go through the float reader and lose any fraction (2.7 becomes 2).
                // Floats hold whole numbers exactly far beyond the vertex limit, so valid indices
                // survive the trip.
                int[] triangles = Floats(e, "triangles", MaxVertices * 3).Select(f => (int)f).ToArray();
                int count = vertices.Length / 2;
                if (vertices.Length % 2 != 0 || uvs.Length != vertices.Length) throw Bad("mesh \"" + name + "\" needs as many uv pairs as vertex pairs");
                // Eight coordinates make 4 vertices, so indices 0 to 3 pass and 4 is refused. This
                // keeps later lookups of triangle corners inside the vertex array.
                if (triangles.Length % 3 != 0 || triangles.Any(t => t < 0 || t >= count)) throw Bad("mesh \"" + name + "\" has a triangle outside its vertices");
                // WorldVerticesLength and HullLength count floats, not vertices, hence the
                // doubling of "hull"; without it the hull spans all vertices.
                var m = new MeshAttachment(name)
                {
                    Path = texName,
                    vertices = vertices,
                    regionUVs = uvs,
                    triangles = triangles,
                    WorldVerticesLength = vertices.Length,
                    HullLength = (int)Num(e, "hull", count) * 2,
                    RendererObject = region,
                    RegionU = region.u, RegionV = region.v, RegionU2 = region.u2, RegionV2 = region.v2,
                    RegionRotate = region.rotate,
                };
                // Must follow the setting of regionUVs and the Region fields it reads. It flips v
                // from top-left to bottom-left origin: 0.25 in the file becomes 1 + 0.25 × (0 - 1)
                // = 0.75.
                m.UpdateUVs();
                return m;
            }
            default:
                throw Bad("attachment \"" + name + "\" has the unknown type \"" + type + "\"");
        }
    }

    private static SkeletonClip ReadAnimation(JsonElement a, SkeletonData data)
    {
        string name = Text(a, "name");
        var bones = new List<BoneTimeline>();
        var attachments = new List<AttachmentTimeline>();
        // Latest key time seen in any timeline, used as the duration when the file gives none.
        float end = 0f;
        if (a.TryGetProperty("bones", out var byBone) && byBone.ValueKind == JsonValueKind.Object)
            foreach (var bp in byBone.EnumerateObject())
            {
                var bone = data.FindBone(bp.Name) ?? throw Bad("animation \"" + name + "\" names the unknown bone \"" + bp.Name + "\"");
                if (bp.Value.ValueKind != JsonValueKind.Object) throw Bad("animation \"" + name + "\" bone \"" + bp.Name + "\" is not an object");
                foreach (var tp in bp.Value.EnumerateObject())
                {
                    var kind = tp.Name switch
                    {
                        "rotate" => BoneTimelineKind.Rotate,
                        "translate" => BoneTimelineKind.Translate,
                        "scale" => BoneTimelineKind.Scale,
                        _ => throw Bad("animation \"" + name + "\" has the unknown bone timeline \"" + tp.Name + "\""),
                    };
                    // Must agree with BoneTimeline.Width, which is how the flat values array is
                    // read back.
                    int width = kind == BoneTimelineKind.Rotate ? 1 : 2;
                    var keys = Keys(tp.Value, name);
                    var times = new float[keys.Count];
                    var values = new float[keys.Count * width];
                    for (int i = 0; i < keys.Count; i++)
                    {
                        var key = keys[i];
                        if (key.GetArrayLength() != width + 1) throw Bad("animation \"" + name + "\" has a " + tp.Name + " key of the wrong length");
                        times[i] = Time(key[0], times, i, name);
                        // A translate key [0.5, 10, 20] at i = 1 puts 0.5 in times[1], 10 in
                        // values[2] and 20 in values[3].
                        for (int j = 0; j < width; j++) values[i * width + j] = Number(key[j + 1], name);
                    }
                    // Times rise, so the last is the largest. An empty key list is allowed and
                    // gives a timeline that Apply ignores.
                    if (times.Length > 0) end = Math.Max(end, times[^1]);
                    bones.Add(new BoneTimeline(bone.index, kind, times, values));
                }
            }
        if (a.TryGetProperty("slots", out var bySlot) && bySlot.ValueKind == JsonValueKind.Object)
            foreach (var sp in bySlot.EnumerateObject())
            {
                var slot = data.FindSlot(sp.Name) ?? throw Bad("animation \"" + name + "\" names the unknown slot \"" + sp.Name + "\"");
                if (sp.Value.ValueKind != JsonValueKind.Object || !sp.Value.TryGetProperty("attachment", out var list))
                    throw Bad("animation \"" + name + "\" slot \"" + sp.Name + "\" needs an \"attachment\" timeline");
                var keys = Keys(list, name);
                var times = new float[keys.Count];
                var names = new string?[keys.Count];
                for (int i = 0; i < keys.Count; i++)
                {
                    var key = keys[i];
                    if (key.GetArrayLength() != 2) throw Bad("animation \"" + name + "\" has an attachment key of the wrong length");
                    times[i] = Time(key[0], times, i, name);
                    // A JSON null is kept as null, the key that hides the slot.
                    names[i] = key[1].ValueKind switch
                    {
                        JsonValueKind.Null => null,
                        JsonValueKind.String => key[1].GetString(),
                        _ => throw Bad("animation \"" + name + "\" has an attachment key whose name is not text"),
                    };
                }
                if (times.Length > 0) end = Math.Max(end, times[^1]);
                attachments.Add(new AttachmentTimeline(slot.index, times, names));
            }
        // A given duration wins even when it is shorter than the last key. Zero is accepted;
        // SkeletonAnimationState has its own completion rule for clips without length.
        float duration = Num(a, "duration", end);
        if (duration < 0f) throw Bad("animation \"" + name + "\" has a negative duration");
        return new SkeletonClip(name, duration, bones, attachments);
    }

    /// <summary>
    /// Guarantees that each key is a non-empty array, so callers may read key[0]; the exact length
    /// depends on the timeline kind and is checked by them.
    /// </summary>
    private static List<JsonElement> Keys(JsonElement list, string animation)
    {
        if (list.ValueKind != JsonValueKind.Array) throw Bad("animation \"" + animation + "\" has a timeline that is not a list");
        if (list.GetArrayLength() > MaxKeys) throw Bad("animation \"" + animation + "\" has more than " + MaxKeys + " keys in a timeline");
        var keys = list.EnumerateArray().ToList();
        if (keys.Any(k => k.ValueKind != JsonValueKind.Array || k.GetArrayLength() == 0)) throw Bad("animation \"" + animation + "\" has a key that is not a list");
        return keys;
    }

    /// <summary>
    /// Compares with times[i - 1], so the caller must fill times in order. The rise is strict: 0,
    /// 0.5, 0.5 is refused, because BoneTimeline divides by the gap between neighbouring keys. The
    /// first key may come later than 0.
    /// </summary>
    private static float Time(JsonElement e, float[] times, int i, string animation)
    {
        float t = Number(e, animation);
        if (t < 0f || (i > 0 && t <= times[i - 1])) throw Bad("animation \"" + animation + "\" has key times that do not rise from 0");
        return t;
    }

    /// <summary>
    /// The finite test refuses numbers too large for a float, such as 1e99, which would otherwise
    /// be read as infinity.
    /// </summary>
    private static float Number(JsonElement e, string animation) =>
        e.ValueKind == JsonValueKind.Number && float.IsFinite(e.GetSingle()) ? e.GetSingle() : throw Bad("animation \"" + animation + "\" has a key value that is not a number");

    /// <summary>
    /// A missing list counts as empty, but one of the wrong type is refused. Entries are checked to
    /// be objects here, since the property lookups made on them throw on other kinds. The name
    /// hides System.Array, hence the qualified call.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement root, string name, int max)
    {
        if (!root.TryGetProperty(name, out var list)) return System.Array.Empty<JsonElement>();
        if (list.ValueKind != JsonValueKind.Array) throw Bad("\"" + name + "\" is not a list");
        if (list.GetArrayLength() > max) throw Bad("\"" + name + "\" has more than " + max + " entries");
        var items = list.EnumerateArray().ToList();
        if (items.Any(i => i.ValueKind != JsonValueKind.Object)) throw Bad("an entry of \"" + name + "\" is not an object");
        return items;
    }

    /// <summary>
    /// Unlike Array, a missing list is an error, as a mesh cannot do without these.
    /// </summary>
    private static float[] Floats(JsonElement e, string name, int max)
    {
        if (!e.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array) throw Bad("\"" + name + "\" is missing or not a list");
        if (list.GetArrayLength() > max) throw Bad("\"" + name + "\" has more than " + max + " numbers");
        return list.EnumerateArray().Select(v => v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle())
            ? v.GetSingle() : throw Bad("\"" + name + "\" holds something that is not a number")).ToArray();
    }

    /// <summary>
    /// A missing, non-text or empty value is refused alike.
    /// </summary>
    private static string Text(JsonElement e, string name) =>
        OptText(e, name) is { Length: > 0 } s ? s : throw Bad("an entry lacks its \"" + name + "\"");

    /// <summary>
    /// Gives null for a missing property and for one that is not text; the caller decides what that
    /// means, such as a root bone or the "region" type.
    /// </summary>
    private static string? OptText(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// The fallback covers only an absent property: "x": null is refused, not read as the default.
    /// </summary>
    private static float Num(JsonElement e, string name, float fallback)
    {
        if (!e.TryGetProperty(name, out var v)) return fallback;
        return v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle()) ? v.GetSingle() : throw Bad("\"" + name + "\" is not a number");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside ?? and
    /// switch expressions.
    /// </summary>
    private static InvalidDataException Bad(string why) => new(why);
}
