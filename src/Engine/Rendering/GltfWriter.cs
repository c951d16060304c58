/*
 * Lays the mesh out as one binary block plus the JSON that describes it. Each vertex attribute,
 * then each sub-mesh's indices, is appended to a single memory stream; View records the byte range
 * just written, Accessor says how to read it, and the index Accessor returns is what the
 * primitives refer to. The stream becomes the embedded buffer only at the end, once its final
 * length is known.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Writes a mesh as a glTF 2.0 text file with its buffer embedded: positions, normals, texture coordinates,
/// vertex colours (when it has them) and one primitive per sub-mesh, without materials (the importer then
/// gives the engine's default lit material). It undoes what <see cref="GltfImporter"/> does (mirrors x,
/// reverses the winding, flips v), so importing the file gives back the same mesh. Tools use it to make
/// model assets from generated geometry.
/// </summary>
public static class GltfWriter
{
    public static byte[] WriteMesh(Mesh mesh, string name)
    {
        var v = mesh.RawVertices;
        // An optional attribute is kept only with exactly one entry per vertex, because its
        // accessor below is given v.Length as its count.
        var n = mesh.RawNormals.Length == v.Length ? mesh.RawNormals : null;
        var uv = mesh.RawUv.Length == v.Length ? mesh.RawUv : null;
        var uv2 = mesh.RawUv2.Length == v.Length ? mesh.RawUv2 : null;
        var col = mesh.RawColors.Length == v.Length ? mesh.RawColors : null;
        // Every value written here is a 4-byte float or uint, so each block starts on the 4-byte
        // boundary glTF asks for; narrower types would need padding.
        using var data = new MemoryStream();
        using var w = new BinaryWriter(data);
        var views = new JsonArray();
        var accessors = new JsonArray();

        // Covers everything from start to the current position, so call it straight after writing
        // a block and before writing the next.
        int View(long start, int target)
        {
            views.Add(new JsonObject { ["buffer"] = 0, ["byteOffset"] = start, ["byteLength"] = data.Position - start, ["target"] = target });
            return views.Count - 1;
        }
        int Accessor(int view, int componentType, int count, string type, JsonArray? min = null, JsonArray? max = null)
        {
            var a = new JsonObject { ["bufferView"] = view, ["componentType"] = componentType, ["count"] = count, ["type"] = type };
            if (min is not null) a["min"] = min;
            if (max is not null) a["max"] = max;
            accessors.Add(a);
            return accessors.Count - 1;
        }

        long start = data.Position;
        // The bounds start inverted so the first vertex replaces both, and they are taken after
        // mirroring: x from 1 to 3 in the mesh gives -3 to -1.
        float[] lo = [float.MaxValue, float.MaxValue, float.MaxValue], hi = [float.MinValue, float.MinValue, float.MinValue];
        foreach (var p in v)
        {
            float[] m = [-p.x, p.y, p.z];
            for (int i = 0; i < 3; i++) { lo[i] = MathF.Min(lo[i], m[i]); hi[i] = MathF.Max(hi[i], m[i]); w.Write(m[i]); }
        }
        var attributes = new JsonObject
        {
            ["POSITION"] = Accessor(View(start, 34962), 5126, v.Length, "VEC3",
                v.Length > 0 ? new JsonArray(lo[0], lo[1], lo[2]) : null, v.Length > 0 ? new JsonArray(hi[0], hi[1], hi[2]) : null),
        };
        if (n is not null)
        {
            start = data.Position;
            foreach (var q in n)
            {
                // glTF wants unit normals: a zero one (a vertex of degenerate faces only) points up.
                var u = q.sqrMagnitude > 1e-12f ? q.normalized : Vector3.up;
                w.Write(-u.x); w.Write(u.y); w.Write(u.z);
            }
            attributes["NORMAL"] = Accessor(View(start, 34962), 5126, v.Length, "VEC3");
        }
        if (uv is not null)
        {
            start = data.Position;
            // Flips v from bottom-left to top-left origin: 0.25 is written as 0.75.
            foreach (var q in uv) { w.Write(q.x); w.Write(1f - q.y); }
            attributes["TEXCOORD_0"] = Accessor(View(start, 34962), 5126, v.Length, "VEC2");
        }
        if (uv2 is not null)
        {
            start = data.Position;
            foreach (var q in uv2) { w.Write(q.x); w.Write(1f - q.y); }
            attributes["TEXCOORD_1"] = Accessor(View(start, 34962), 5126, v.Length, "VEC2");
        }
        if (col is not null)
        {
            start = data.Position;
            foreach (var c in col) { w.Write(c.r / 255f); w.Write(c.g / 255f); w.Write(c.b / 255f); w.Write(c.a / 255f); }
            attributes["COLOR_0"] = Accessor(View(start, 34962), 5126, v.Length, "VEC4");
        }
        var primitives = new JsonArray();
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var tris = mesh.RawSubMesh(s);
            if (tris.Length == 0) continue;
            start = data.Position;
            // Swapping the last two corners (0, 1, 2 becomes 0, 2, 1) keeps faces front-facing
            // after the mirroring. Leftover indices that make no full triangle are dropped, and
            // the count below rounds the same way: 7 indices give 6.
            for (int i = 0; i + 2 < tris.Length; i += 3) { w.Write((uint)tris[i]); w.Write((uint)tris[i + 2]); w.Write((uint)tris[i + 1]); }
            int indices = Accessor(View(start, 34963), 5125, tris.Length / 3 * 3, "SCALAR");
            // A JSON node can have only one parent, so each primitive needs its own clone; the
            // clones name the same accessors, so vertex data is stored once.
            primitives.Add(new JsonObject { ["attributes"] = attributes.DeepClone(), ["indices"] = indices, ["mode"] = 4 });
        }
        w.Flush();
        var root = new JsonObject
        {
            ["asset"] = new JsonObject { ["version"] = "2.0", ["generator"] = "engine GltfWriter" },
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = new JsonArray(0) }),
            ["nodes"] = new JsonArray(new JsonObject { ["name"] = name, ["mesh"] = 0 }),
            ["meshes"] = new JsonArray(new JsonObject { ["name"] = name, ["primitives"] = primitives }),
            ["buffers"] = new JsonArray(new JsonObject
            {
                ["byteLength"] = data.Length,
                ["uri"] = "data:application/octet-stream;base64," + Convert.ToBase64String(data.ToArray()),
            }),
            ["bufferViews"] = views,
            ["accessors"] = accessors,
        };
        // The text starts with a brace, not the "glTF" magic, so the importer takes its text path.
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }
}
