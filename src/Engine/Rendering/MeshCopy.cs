/*
 * Duplicates a mesh by passing the source's raw arrays through the public setters and
 * SetTriangles, which clone them, so the two meshes share no array.
 */
namespace Engine;

/// <summary>Deep copies of meshes.</summary>
internal static class MeshCopy
{
    public static Mesh Of(Mesh src)
    {
        var m = new Mesh(src.name)
        {
            vertices = src.RawVertices,
            normals = src.RawNormals,
            uv = src.RawUv,
            uv2 = src.RawUv2,
            colors32 = src.RawColors,
            boneWeights = src.RawBoneWeights,
            bindposes = src.RawBindposes,
            subMeshCount = src.subMeshCount,
        };
        for (int i = 0; i < src.subMeshCount; i++) m.SetTriangles(src.RawSubMesh(i), i);
        // Set last, because assigning vertices recomputed the box and the source's may differ.
        m.bounds = src.bounds;
        return m;
    }
}
