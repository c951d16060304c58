namespace Framework.Skeletal;

/// <summary>
/// A picture drawn as a triangle mesh on its bone: <see cref="vertices"/> are (x, y) pairs in the bone's space,
/// <see cref="regionUVs"/> their places in the region (0..1, origin top-left), <see cref="triangles"/> index them.
/// Meshes weighted over several bones (<see cref="bones"/>) are kept as data but drawn with the slot's bone.
/// </summary>
public sealed class MeshAttachment : Attachment
{
    public MeshAttachment(string name) : base(name) { }

    public string? Path;
    public int[]? bones;
    public int[]? Edges;
    public int[] triangles = Array.Empty<int>();
    public float[] vertices = Array.Empty<float>();
    public int WorldVerticesLength;
    public int HullLength;
    public float[] regionUVs = Array.Empty<float>();
    public float[] uvs = Array.Empty<float>();
    public float RegionU, RegionV = 1f, RegionU2 = 1f, RegionV2;
    public bool RegionRotate;

    /// <summary>Maps <see cref="regionUVs"/> into the region's texture coordinates.</summary>
    public void UpdateUVs()
    {
        if (uvs.Length != regionUVs.Length) uvs = new float[regionUVs.Length];
        float w = RegionU2 - RegionU, h = RegionV2 - RegionV;
        for (int i = 0; i + 1 < regionUVs.Length; i += 2)
        {
            float ru = regionUVs[i], rv = regionUVs[i + 1];
            if (RegionRotate) (ru, rv) = (1f - rv, ru);
            uvs[i] = RegionU + ru * w;
            uvs[i + 1] = RegionV + rv * h;
        }
    }

    /// <summary>Writes the vertices in the skeleton's space through the bone's world transform.</summary>
    public void ComputeWorldVertices(Bone bone, Span<float> world)
    {
        for (int i = 0; i + 1 < vertices.Length; i += 2)
        {
            float px = vertices[i], py = vertices[i + 1];
            world[i] = bone.a * px + bone.b * py + bone.worldX;
            world[i + 1] = bone.c * px + bone.d * py + bone.worldY;
        }
    }
}
