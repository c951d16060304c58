namespace Engine;

/// <summary>
/// Combines sub-meshes into one mesh. Consecutive entries of the same mesh share one copy of its vertices; each
/// distinct mesh adds its vertices, its bind poses and its bone weights with the bone indices moved past the bind poses
/// of the meshes before it, so the combined mesh skins against the concatenation of the parts' bone lists. Kept
/// separate, each entry becomes a sub-mesh of its own; merged, all triangles go into one. With matrices applied the
/// positions and normals go through each entry's matrix.
/// </summary>
internal static class MeshCombiner
{
    public static void Combine(Mesh into, CombineInstance[] entries, bool mergeSubMeshes, bool useMatrices)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var col = new List<Color32>();
        var weights = new List<BoneWeight>();
        var binds = new List<Matrix4x4>();
        var subs = new List<int[]>();
        var merged = new List<int>();
        bool anyColors = false, anySkin = false;
        Mesh? last = null;
        int baseVertex = 0;
        foreach (var e in entries)
        {
            var m = e.mesh;
            if (m is null || !EngineObject.IsAlive(m)) continue;
            if (!ReferenceEquals(m, last))
            {
                last = m;
                baseVertex = pos.Count;
                int boneBase = binds.Count;
                var v = m.RawVertices;
                var n = m.RawNormals;
                for (int i = 0; i < v.Length; i++)
                {
                    pos.Add(useMatrices ? e.transform.MultiplyPoint3x4(v[i]) : v[i]);
                    var ni = i < n.Length ? n[i] : Vector3.zero;
                    nrm.Add(useMatrices ? e.transform.MultiplyVector(ni).normalized : ni);
                    uv.Add(i < m.RawUv.Length ? m.RawUv[i] : Vector2.zero);
                    col.Add(i < m.RawColors.Length ? m.RawColors[i] : new Color32(255, 255, 255, 255));
                    if (i < m.RawBoneWeights.Length)
                    {
                        var w = m.RawBoneWeights[i];
                        w.boneIndex0 += boneBase; w.boneIndex1 += boneBase; w.boneIndex2 += boneBase; w.boneIndex3 += boneBase;
                        weights.Add(w);
                    }
                    else weights.Add(default);
                }
                anyColors |= m.RawColors.Length > 0;
                anySkin |= m.RawBoneWeights.Length > 0 || m.RawBindposes.Length > 0;
                binds.AddRange(m.RawBindposes);
            }
            if (e.subMeshIndex < 0 || e.subMeshIndex >= m.subMeshCount) continue;
            var tris = m.RawSubMesh(e.subMeshIndex);
            var moved = new int[tris.Length];
            for (int i = 0; i < tris.Length; i++) moved[i] = tris[i] + baseVertex;
            if (mergeSubMeshes) merged.AddRange(moved);
            else subs.Add(moved);
        }
        into.Clear();
        into.vertices = pos.ToArray();
        into.normals = nrm.ToArray();
        into.uv = uv.ToArray();
        if (anyColors) into.colors32 = col.ToArray();
        if (mergeSubMeshes) into.SetTriangles(merged.ToArray(), 0);
        else
        {
            into.subMeshCount = Math.Max(1, subs.Count);
            for (int s = 0; s < subs.Count; s++) into.SetTriangles(subs[s], s);
        }
        if (anySkin)
        {
            into.boneWeights = weights.ToArray();
            into.bindposes = binds.ToArray();
        }
    }
}
