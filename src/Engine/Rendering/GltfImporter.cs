using SharpGLTF.Schema2;
using Num = System.Numerics;

namespace Engine;

/// <summary>
/// Reads glTF 2.0 models (binary .glb, or .gltf text with embedded buffers) into the engine's objects:
/// one object per node with its transform, meshes as <see cref="MeshFilter"/>/<see cref="MeshRenderer"/>
/// (primitives become sub-meshes with one material each), skinned meshes as <see cref="SkinnedMeshRenderer"/>
/// whose bones are the joint nodes' transforms, and the model's animations as clips of an <see cref="Animation"/> on the
/// root (each channel a track of the node's path below the root; cubic-spline keys keep their values). glTF is right-handed with -x right; the import mirrors x,
/// reverses the winding and flips v so the result is in the engine's left-handed, bottom-left-uv space.
/// </summary>
public static class GltfImporter
{
    /// <summary>The model as a template (built below a hidden holder, in no scene): what the "mesh" asset kind loads.
    /// Copy its root with Instantiate. Null (logged) when the data is not a readable model.</summary>
    public static Template? CreateTemplate(byte[] data, string name = "")
    {
        var holder = ObjectTreeReader.NewHolder("model holder");
        var root = CreateObject(data, name, holder.transform);
        if (root is null) { EngineObject.DestroyImmediate(holder); return null; }
        return Template.Wrap(root.name, root, holder);
    }

    /// <summary>Builds the model's default scene under a new root object named <paramref name="name"/> (in the active
    /// scene, or below <paramref name="parent"/>); null (logged) when the data is not a readable model.</summary>
    public static GameObject? CreateObject(byte[] data, string name = "", Transform? parent = null)
    {
        var model = Read(data, name);
        if (model is null) return null;
        GameObject? root = null;
        try
        {
            root = new GameObject(name.Length > 0 ? name : "gltf");
            if (parent is not null) root.transform.SetParent(parent, false);
            var scene = model.DefaultScene ?? model.LogicalScenes.FirstOrDefault();
            var made = new Dictionary<Node, GameObject>();
            var materials = new Dictionary<SharpGLTF.Schema2.Material, Material>();
            if (scene is not null)
                foreach (var n in scene.VisualChildren) MakeNode(n, root.transform, made);
            foreach (var (node, go) in made)
                if (node.Mesh is not null) AttachMesh(node, go, made, materials);
            GltfAnimations.Attach(model, root, made);
            return root;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("model '" + name + "' could not be built: " + e.Message);
            if (root is not null) EngineObject.DestroyImmediate(root);
            return null;
        }
    }

    /// <summary>The first mesh of the model, unskinned; null (logged) when there is none.</summary>
    public static Mesh? LoadMesh(byte[] data, string name = "")
    {
        var model = Read(data, name);
        var first = model?.LogicalMeshes.FirstOrDefault();
        if (first is null) { if (model is not null) Log.Warning("model '" + name + "' has no mesh"); return null; }
        try { return BuildMesh(first, null, name.Length > 0 ? name : first.Name ?? "mesh"); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("model '" + name + "' mesh could not be read: " + e.Message);
            return null;
        }
    }

    private static ModelRoot? Read(byte[] data, string name)
    {
        if (data is null || data.Length < 12) { Log.Warning("model '" + name + "' is empty"); return null; }
        try
        {
            bool binary = data[0] == 'g' && data[1] == 'l' && data[2] == 'T' && data[3] == 'F';
            if (binary) return ModelRoot.ParseGLB(new ArraySegment<byte>(data));
            // Text glTF: only embedded (data URI) buffers and images; other files are never opened.
            var ctx = SharpGLTF.Schema2.ReadContext.Create(uri => throw new FileNotFoundException("external file references are not read: " + uri));
            using var ms = new MemoryStream(data, false);
            return ctx.ReadSchema2(ms);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("model '" + name + "' could not be read as glTF: " + e.Message);
            return null;
        }
    }

    private static void MakeNode(Node node, Transform parent, Dictionary<Node, GameObject> made)
    {
        var go = new GameObject(node.Name ?? "node");
        go.transform.SetParent(parent, false);
        var t = node.LocalTransform;
        go.transform.localPosition = Mirror(t.Translation);
        go.transform.localRotation = Mirror(t.Rotation);
        go.transform.localScale = new Vector3(t.Scale.X, t.Scale.Y, t.Scale.Z);
        made[node] = go;
        foreach (var child in node.VisualChildren) MakeNode(child, go.transform, made);
    }

    private static void AttachMesh(Node node, GameObject go, Dictionary<Node, GameObject> made, Dictionary<SharpGLTF.Schema2.Material, Material> cache)
    {
        var skin = node.Skin;
        var mesh = BuildMesh(node.Mesh, skin, node.Mesh.Name ?? node.Name ?? "mesh");
        var mats = node.Mesh.Primitives.Select(p => MaterialOf(p.Material, cache)).ToArray();
        if (skin is not null && mesh.RawBindposes.Length > 0)
        {
            var smr = go.AddComponent<SkinnedMeshRenderer>();
            smr.sharedMesh = mesh;
            smr.bones = Enumerable.Range(0, skin.JointsCount)
                .Select(i => made.TryGetValue(skin.GetJoint(i).Joint, out var j) ? j.transform : null).ToArray();
            smr.rootBone = skin.Skeleton is not null && made.TryGetValue(skin.Skeleton, out var r) ? r.transform : go.transform;
            smr.sharedMaterials = mats;
        }
        else
        {
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterials = mats;
        }
    }

    private static Mesh BuildMesh(SharpGLTF.Schema2.Mesh src, Skin? skin, string name)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var uv2 = new List<Vector2>();
        bool anyUv2 = false;
        var col = new List<Color32>();
        var weights = new List<BoneWeight>();
        var subs = new List<int[]>();
        bool anyNormals = true, anyColors = false, skinned = skin is not null;
        foreach (var prim in src.Primitives)
        {
            int baseIndex = pos.Count;
            var p = prim.GetVertexAccessor("POSITION")?.AsVector3Array();
            if (p is null) { subs.Add(Array.Empty<int>()); continue; }
            int count = p.Count;
            foreach (var v in p) pos.Add(Mirror(v));
            var n = prim.GetVertexAccessor("NORMAL")?.AsVector3Array();
            if (n is not null && n.Count == count) foreach (var v in n) nrm.Add(Mirror(v));
            else { anyNormals = false; for (int i = 0; i < count; i++) nrm.Add(Vector3.zero); }
            var t = prim.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array();
            for (int i = 0; i < count; i++) uv.Add(t is not null && i < t.Count ? new Vector2(t[i].X, 1f - t[i].Y) : Vector2.zero);
            var t2 = prim.GetVertexAccessor("TEXCOORD_1")?.AsVector2Array();
            if (t2 is not null && t2.Count == count) anyUv2 = true;
            for (int i = 0; i < count; i++) uv2.Add(t2 is not null && i < t2.Count ? new Vector2(t2[i].X, 1f - t2[i].Y) : Vector2.zero);
            var c = prim.GetVertexAccessor("COLOR_0")?.AsColorArray();
            if (c is not null && c.Count == count) anyColors = true;
            for (int i = 0; i < count; i++)
                col.Add(c is not null && i < c.Count ? (Color32)new Color(c[i].X, c[i].Y, c[i].Z, c[i].W) : new Color32(255, 255, 255, 255));
            var j = skinned ? prim.GetVertexAccessor("JOINTS_0")?.AsVector4Array() : null;
            var w = skinned ? prim.GetVertexAccessor("WEIGHTS_0")?.AsVector4Array() : null;
            for (int i = 0; i < count; i++)
            {
                if (j is null || w is null || i >= j.Count || i >= w.Count) { weights.Add(default); continue; }
                weights.Add(new BoneWeight
                {
                    boneIndex0 = (int)j[i].X, boneIndex1 = (int)j[i].Y, boneIndex2 = (int)j[i].Z, boneIndex3 = (int)j[i].W,
                    weight0 = w[i].X, weight1 = w[i].Y, weight2 = w[i].Z, weight3 = w[i].W,
                });
            }
            var tris = new List<int>();
            foreach (var (a, b, cc) in prim.GetTriangleIndices())
            {
                if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)cc >= (uint)count) continue;
                // Mirroring x turns counter-clockwise fronts into clockwise ones: keep the order a, c, b.
                tris.Add(baseIndex + a); tris.Add(baseIndex + cc); tris.Add(baseIndex + b);
            }
            subs.Add(tris.ToArray());
        }
        var mesh = new Mesh(name) { vertices = pos.ToArray(), normals = nrm.ToArray(), uv = uv.ToArray() };
        if (anyColors) mesh.colors32 = col.ToArray();
        if (anyUv2) mesh.uv2 = uv2.ToArray();
        mesh.subMeshCount = Math.Max(1, subs.Count);
        for (int s = 0; s < subs.Count; s++) mesh.SetTriangles(subs[s], s);
        if (!anyNormals) mesh.RecalculateNormals();
        if (skinned)
        {
            mesh.boneWeights = weights.ToArray();
            mesh.bindposes = Enumerable.Range(0, skin!.JointsCount).Select(i => Mirror(skin.GetJoint(i).InverseBindMatrix)).ToArray();
        }
        return mesh;
    }

    private static Material MaterialOf(SharpGLTF.Schema2.Material? src, Dictionary<SharpGLTF.Schema2.Material, Material> cache)
    {
        if (src is null) return new Material(Shader.Default) { name = "gltf default" };
        if (cache.TryGetValue(src, out var m)) return m;
        bool blend = src.Alpha == AlphaMode.BLEND;
        // A material may name a registered shader in its extras ({"shader": name}); otherwise lit, blended or not.
        var named = NamedShader(src);
        m = new Material(named ?? Shader.Find(blend ? "Legacy Shaders/Transparent/Diffuse" : "Standard")) { name = src.Name ?? "material" };
        var channel = src.FindChannel("BaseColor");
        if (channel is MaterialChannel ch)
        {
            var f = ch.Color;
            m.color = new Color(f.X, f.Y, f.Z, f.W);
            var image = ch.Texture?.PrimaryImage?.Content;
            if (image is { IsValid: true } img && (img.IsPng || img.IsJpg))
                m.mainTexture = Texture2D.FromImage(img.Content.ToArray(), m.name + " texture");
        }
        cache[src] = m;
        return m;
    }

    private static Shader? NamedShader(SharpGLTF.Schema2.Material src)
    {
        try
        {
            var extras = src.Extras as System.Text.Json.Nodes.JsonObject;
            return extras?["shader"] is System.Text.Json.Nodes.JsonValue v && v.TryGetValue(out string? n) ? Shader.Find(n) : null;
        }
        catch (InvalidOperationException) { return null; }
    }

    internal static Vector3 Mirror(Num.Vector3 v) => new(-v.X, v.Y, v.Z);

    internal static Quaternion Mirror(Num.Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    /// <summary>S * M * S with S mirroring x: the same transform seen in the mirrored space.</summary>
    private static Matrix4x4 Mirror(Num.Matrix4x4 n)
    {
        // System.Numerics uses row vectors (translation in M41..M43): transpose into column form, then mirror.
        var m = new Matrix4x4
        {
            m00 = n.M11, m01 = n.M21, m02 = n.M31, m03 = n.M41,
            m10 = n.M12, m11 = n.M22, m12 = n.M32, m13 = n.M42,
            m20 = n.M13, m21 = n.M23, m22 = n.M33, m23 = n.M43,
            m30 = n.M14, m31 = n.M24, m32 = n.M34, m33 = n.M44,
        };
        m.m01 = -m.m01; m.m02 = -m.m02; m.m03 = -m.m03;
        m.m10 = -m.m10; m.m20 = -m.m20; m.m30 = -m.m30;
        return m;
    }
}
