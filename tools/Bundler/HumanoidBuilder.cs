using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bundler;

/// <summary>
/// Makes a skinned humanoid as a glTF model (text, one embedded buffer) from a small description (".humanoid" files):
/// a skeleton with the mount bones the characters look for ("Bip001 Head", "Bip001 Spine1", "Bip001 L Hand",
/// "Bip001 R Hand", "Bone_leftWP", "Bone_jian", and "bp_head" over the head and "bp_hit" at the chest), boxes rigidly
/// skinned to the bones in the description's colours (vertex colours, one material per part), and, for a whole character,
/// the clips "idle", "run", "attack", "hit" and "die". The description:
/// <code>{ "skin": [r,g,b], "shirt": [r,g,b], "pants": [r,g,b], "hair": [r,g,b], "weapon": [r,g,b], "height": 1.0, "part": "body" }</code>
/// Colours are 0..1; "weapon" is optional (no sword without it); "part" ("body" or "weapon") makes a part asset holding only
/// that part's mesh and no clips; without "part" the model is a whole character. Two options for whole characters:
/// <c>"biped": true</c> gives the full biped chain (pelvis, spine, neck, clavicles and forearms, all at the joints the
/// short chain has, so the model looks the same) with the skeleton beside the mesh under the model's root, so that a
/// bone is found by its path from the root ("Bip001/Bip001 Pelvis/.../Bip001 L Hand"), and adds the clip "stand" (both
/// arms raised in greeting); <c>"blend": true</c> makes the material alpha-blended, so the body can fade.
/// </summary>
public static class HumanoidBuilder
{
    private sealed record Bone(string Name, int Parent, float X, float Y, float Z);

    // The bind pose: every bone unrotated, positions relative to the parent.
    private static readonly Bone[] Bones =
    [
        new("Bip001", -1, 0, 0.95f, 0),
        new("Bip001 Spine1", 0, 0, 0.2f, 0),
        new("Bip001 Head", 1, 0, 0.5f, 0),
        new("bp_head", 2, 0, 0.45f, 0),
        new("Bip001 L UpperArm", 1, 0.28f, 0.45f, 0),
        new("Bip001 L Hand", 4, 0, -0.55f, 0),
        new("Bone_leftWP", 5, 0, -0.08f, 0),
        new("Bip001 R UpperArm", 1, -0.28f, 0.45f, 0),
        new("Bip001 R Hand", 7, 0, -0.55f, 0),
        new("Bone_jian", 8, 0, -0.08f, 0),
        new("bp_hit", 1, 0, 0.2f, 0),
        new("Bip001 L Thigh", 0, 0.11f, -0.05f, 0),
        new("Bip001 L Calf", 11, 0, -0.45f, 0),
        new("Bip001 R Thigh", 0, -0.11f, -0.05f, 0),
        new("Bip001 R Calf", 13, 0, -0.45f, 0),
    ];

    // The full biped chain: the same bones at the same indices (so boxes and clips keep their bones), hung below the
    // joints of the long chain, which are added after them at zero offsets.
    private static readonly Bone[] BipedBones = Biped();

    private static Bone[] Biped()
    {
        Bone[] added =
        [
            new("Bip001 Pelvis", 0, 0, 0, 0),
            new("Bip001 Spine", 15, 0, 0, 0),
            new("Bip001 Neck", 1, 0, 0, 0),
            new("Bip001 L Clavicle", 17, 0, 0, 0),
            new("Bip001 L Forearm", 4, 0, 0, 0),
            new("Bip001 R Clavicle", 17, 0, 0, 0),
            new("Bip001 R Forearm", 7, 0, 0, 0),
        ];
        var parents = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["Bip001 Spine1"] = 16, ["Bip001 Head"] = 17, ["Bip001 L UpperArm"] = 18, ["Bip001 L Hand"] = 19,
            ["Bip001 R UpperArm"] = 20, ["Bip001 R Hand"] = 21,
        };
        return [.. Bones.Select(b => parents.TryGetValue(b.Name, out int p) ? b with { Parent = p } : b), .. added];
    }

    private sealed record Box(int Bone, float Cx, float Cy, float Cz, float Sx, float Sy, float Sz, string Colour);

    private static readonly Box[] BodyBoxes =
    [
        new(0, 0, 0.93f, 0, 0.36f, 0.2f, 0.22f, "pants"),
        new(1, 0, 1.33f, 0, 0.44f, 0.6f, 0.26f, "shirt"),
        new(2, 0, 1.8f, 0, 0.28f, 0.3f, 0.28f, "skin"),
        new(2, 0, 1.97f, -0.02f, 0.3f, 0.08f, 0.3f, "hair"),
        new(4, 0.3f, 1.33f, 0, 0.13f, 0.55f, 0.13f, "shirt"),
        new(5, 0.3f, 1.0f, 0, 0.11f, 0.12f, 0.11f, "skin"),
        new(7, -0.3f, 1.33f, 0, 0.13f, 0.55f, 0.13f, "shirt"),
        new(8, -0.3f, 1.0f, 0, 0.11f, 0.12f, 0.11f, "skin"),
        new(11, 0.11f, 0.66f, 0, 0.16f, 0.45f, 0.16f, "pants"),
        new(12, 0.11f, 0.22f, 0.03f, 0.15f, 0.44f, 0.2f, "pants"),
        new(13, -0.11f, 0.66f, 0, 0.16f, 0.45f, 0.16f, "pants"),
        new(14, -0.11f, 0.22f, 0.03f, 0.15f, 0.44f, 0.2f, "pants"),
    ];

    private static readonly Box[] WeaponBoxes =
    [
        new(9, -0.3f, 0.9f, 0.42f, 0.06f, 0.06f, 0.8f, "weapon"),
        new(9, -0.3f, 0.9f, 0.05f, 0.2f, 0.05f, 0.06f, "weapon"),
    ];

    /// <summary>The glTF text of the description, or an <see cref="ArgumentException"/> naming what is wrong.</summary>
    public static byte[] Build(string name, byte[] source, out bool isPart)
    {
        JsonObject desc;
        try { desc = JsonNode.Parse(source)?.AsObject() ?? throw new ArgumentException("empty description"); }
        catch (JsonException e) { throw new ArgumentException("the humanoid description is not JSON: " + e.Message); }
        string? part = desc["part"]?.GetValue<string>();
        if (part is not (null or "body" or "weapon")) throw new ArgumentException("part must be \"body\" or \"weapon\"");
        isPart = part != null;
        float height = desc["height"]?.GetValue<float>() ?? 1f;
        if (height is < 0.3f or > 3f) throw new ArgumentException("height must be between 0.3 and 3");
        var colours = new Dictionary<string, float[]>(StringComparer.Ordinal);
        foreach (string key in new[] { "skin", "shirt", "pants", "hair", "weapon" })
            if (desc[key] is JsonArray a)
            {
                if (a.Count != 3) throw new ArgumentException(key + " must be [r, g, b]");
                colours[key] = [a[0]!.GetValue<float>(), a[1]!.GetValue<float>(), a[2]!.GetValue<float>()];
            }

        var boxes = new List<Box>();
        if (part != "weapon")
        {
            foreach (string key in new[] { "skin", "shirt", "pants", "hair" })
                if (!colours.ContainsKey(key)) throw new ArgumentException("the body needs the colour " + key);
            boxes.AddRange(BodyBoxes);
        }
        if (part != "body" && colours.ContainsKey("weapon")) boxes.AddRange(WeaponBoxes);
        if (boxes.Count == 0) throw new ArgumentException("a weapon part needs the colour weapon");
        bool biped = desc["biped"]?.GetValue<bool>() ?? false;
        bool blend = desc["blend"]?.GetValue<bool>() ?? false;
        if ((biped || blend) && part != null) throw new ArgumentException("biped and blend are for whole characters");
        return Encoding.UTF8.GetBytes(Gltf(name, boxes, colours, height, clips: part == null, material: part ?? "body", biped, blend));
    }

    private static string Gltf(string name, List<Box> boxes, Dictionary<string, float[]> colours, float height, bool clips, string material,
        bool biped = false, bool blend = false)
    {
        var bin = new BinaryData();
        var bones = biped ? BipedBones : Bones;
        var world = new float[bones.Length][];
        float[] World(int i)
        {
            if (world[i] != null) return world[i];
            var b = bones[i];
            var p = b.Parent < 0 ? [0f, 0f, 0f] : World(b.Parent);
            return world[i] = [p[0] + b.X * height, p[1] + b.Y * height, p[2] + b.Z * height];
        }
        for (int i = 0; i < bones.Length; i++) World(i);

        // Mesh: 24 vertices per box (flat normals), weights all on one bone.
        var pos = new List<float>();
        var nrm = new List<float>();
        var col = new List<float>();
        var joints = new List<byte>();
        var idx = new List<ushort>();
        foreach (var box in boxes) AddBox(box, height, colours[box.Colour], pos, nrm, col, joints, idx);
        int vcount = pos.Count / 3;
        var min = new float[] { float.MaxValue, float.MaxValue, float.MaxValue };
        var max = new float[] { float.MinValue, float.MinValue, float.MinValue };
        for (int v = 0; v < vcount; v++)
            for (int k = 0; k < 3; k++) { min[k] = Math.Min(min[k], pos[v * 3 + k]); max[k] = Math.Max(max[k], pos[v * 3 + k]); }
        var weights = new List<float>();
        for (int v = 0; v < vcount; v++) weights.AddRange([1f, 0f, 0f, 0f]);

        var accessors = new JsonArray();
        int posA = bin.Accessor(accessors, pos.ToArray(), "VEC3", min, max);
        int nrmA = bin.Accessor(accessors, nrm.ToArray(), "VEC3");
        int colA = bin.Accessor(accessors, col.ToArray(), "VEC4");
        int jntA = bin.ByteAccessor(accessors, joints.ToArray(), "VEC4");
        int wgtA = bin.Accessor(accessors, weights.ToArray(), "VEC4");
        int idxA = bin.IndexAccessor(accessors, idx.ToArray());
        var ibm = new List<float>();
        foreach (var w in world) ibm.AddRange([1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, -w[0], -w[1], -w[2], 1]);
        int ibmA = bin.Accessor(accessors, ibm.ToArray(), "MAT4");

        // Nodes: 0 the mesh node, which holds the skeleton (1 + bone index).
        var nodes = new JsonArray();
        var meshNode = new JsonObject { ["name"] = material, ["mesh"] = 0, ["skin"] = 0 };
        if (!biped) meshNode["children"] = new JsonArray(1);
        nodes.Add(meshNode);
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            var node = new JsonObject { ["name"] = b.Name, ["translation"] = new JsonArray(b.X * height, b.Y * height, b.Z * height) };
            var kids = new JsonArray();
            for (int j = 0; j < bones.Length; j++) if (bones[j].Parent == i) kids.Add(1 + j);
            if (kids.Count > 0) node["children"] = kids;
            nodes.Add(node);
        }
        var jointList = new JsonArray();
        for (int i = 0; i < bones.Length; i++) jointList.Add(1 + i);

        var root = new JsonObject
        {
            ["asset"] = new JsonObject { ["version"] = "2.0", ["generator"] = "Bundler humanoid" },
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = biped ? new JsonArray(0, 1) : new JsonArray(0) }),
            ["nodes"] = nodes,
            ["materials"] = new JsonArray(new JsonObject
            {
                ["name"] = name,
                ["pbrMetallicRoughness"] = new JsonObject { ["baseColorFactor"] = new JsonArray(1, 1, 1, 1), ["metallicFactor"] = 0, ["roughnessFactor"] = 1 },
                ["alphaMode"] = blend ? "BLEND" : "OPAQUE",
            }),
            ["meshes"] = new JsonArray(new JsonObject
            {
                ["name"] = name,
                ["primitives"] = new JsonArray(new JsonObject
                {
                    ["attributes"] = new JsonObject { ["POSITION"] = posA, ["NORMAL"] = nrmA, ["COLOR_0"] = colA, ["JOINTS_0"] = jntA, ["WEIGHTS_0"] = wgtA },
                    ["indices"] = idxA,
                    ["material"] = 0,
                }),
            }),
            ["skins"] = new JsonArray(new JsonObject { ["joints"] = jointList, ["inverseBindMatrices"] = ibmA }),
        };
        if (clips) root["animations"] = HumanoidClips.All(bin, accessors, height, biped);
        root["accessors"] = accessors;
        root["bufferViews"] = bin.Views;
        byte[] data = bin.ToArray();
        root["buffers"] = new JsonArray(new JsonObject
        {
            ["byteLength"] = data.Length,
            ["uri"] = "data:application/octet-stream;base64," + Convert.ToBase64String(data),
        });
        return root.ToJsonString();
    }

    private static void AddBox(Box b, float h, float[] rgb, List<float> pos, List<float> nrm, List<float> col, List<byte> joints, List<ushort> idx)
    {
        float cx = b.Cx * h, cy = b.Cy * h, cz = b.Cz * h, hx = b.Sx * h / 2, hy = b.Sy * h / 2, hz = b.Sz * h / 2;
        // Each face: normal, and two axes spanning it (counter-clockwise seen from outside in glTF's right-handed space).
        int[][] faces = [[1, 0, 0], [-1, 0, 0], [0, 1, 0], [0, -1, 0], [0, 0, 1], [0, 0, -1]];
        foreach (var n in faces)
        {
            var u = n[1] != 0 ? new[] { 0, 0, n[1] } : n[0] != 0 ? new[] { 0, n[0], 0 } : new[] { n[2], 0, 0 };
            var v = new[] { n[1] * u[2] - n[2] * u[1], n[2] * u[0] - n[0] * u[2], n[0] * u[1] - n[1] * u[0] };
            ushort start = (ushort)(pos.Count / 3);
            // Top faces a little lighter, bottoms darker, so the boxes read as solids even unlit.
            float shade = n[1] > 0 ? 1.1f : n[1] < 0 ? 0.7f : n[0] != 0 ? 0.9f : 1f;
            foreach (var (su, sv) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
            {
                pos.Add(cx + (n[0] + su * u[0] + sv * v[0]) * hx);
                pos.Add(cy + (n[1] + su * u[1] + sv * v[1]) * hy);
                pos.Add(cz + (n[2] + su * u[2] + sv * v[2]) * hz);
                nrm.AddRange([n[0], n[1], n[2]]);
                col.AddRange([Math.Min(1, rgb[0] * shade), Math.Min(1, rgb[1] * shade), Math.Min(1, rgb[2] * shade), 1]);
                joints.AddRange([(byte)b.Bone, 0, 0, 0]);
            }
            idx.AddRange([start, (ushort)(start + 1), (ushort)(start + 2), start, (ushort)(start + 2), (ushort)(start + 3)]);
        }
    }
}
