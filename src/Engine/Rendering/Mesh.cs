namespace Engine;

/// <summary>
/// Triangle geometry on the CPU side: positions, normals, texture coordinates (origin bottom-left),
/// colours, triangles in sub-meshes (one per material), and for skinning bone weights and bind poses.
/// Front faces wind clockwise seen from the front (left-handed). The window backend uploads the
/// data lazily and again after it changes; headless it stays on the CPU.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Vector2[] _uv2 = Array.Empty<Vector2>();
    private Color32[] _colors = Array.Empty<Color32>();
    private List<int[]> _subMeshes = new() { Array.Empty<int>() };
    private BoneWeight[] _boneWeights = Array.Empty<BoneWeight>();
    private Matrix4x4[] _bindposes = Array.Empty<Matrix4x4>();
    private Bounds _bounds;

    public Mesh() { }

    public Mesh(string name) { this.name = name; }

    /// <summary>Bumped on every change; the backend re-uploads when it differs.</summary>
    internal int ContentVersion { get; private set; }

    /// <summary>The content version after which only positions and normals changed (skinning), or -1.</summary>
    private int _positionsOnlySince = -1;

    /// <summary>True when every change since <paramref name="version"/> touched only positions and normals.</summary>
    internal bool PositionsOnlyChange(int version) => _positionsOnlySince >= 0 && version >= _positionsOnlySince;

    /// <summary>What the backend keeps for this mesh (GPU buffers); null until drawn.</summary>
    internal object? BackendData { get; set; }

    public int vertexCount => _vertices.Length;

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set { _vertices = Copy(value); RecalculateBounds(); Changed(); }
    }

    public Vector3[] normals { get => (Vector3[])_normals.Clone(); set { _normals = Copy(value); Changed(); } }
    public Vector2[] uv { get => (Vector2[])_uv.Clone(); set { _uv = Copy(value); Changed(); } }
    /// <summary>The second set of texture coordinates: where the light map is sampled.</summary>
    public Vector2[] uv2 { get => (Vector2[])_uv2.Clone(); set { _uv2 = Copy(value); Changed(); } }
    public Color32[] colors32 { get => (Color32[])_colors.Clone(); set { _colors = Copy(value); Changed(); } }

    public Color[] colors
    {
        get => _colors.Select(c => (Color)c).ToArray();
        set { _colors = value is null ? Array.Empty<Color32>() : value.Select(c => (Color32)c).ToArray(); Changed(); }
    }

    public BoneWeight[] boneWeights { get => (BoneWeight[])_boneWeights.Clone(); set { _boneWeights = Copy(value); Changed(); } }
    public Matrix4x4[] bindposes { get => (Matrix4x4[])_bindposes.Clone(); set { _bindposes = Copy(value); Changed(); } }

    /// <summary>All triangles of every sub-mesh, as vertex index triples.</summary>
    public int[] triangles
    {
        get => _subMeshes.SelectMany(s => s).ToArray();
        set { _subMeshes = new List<int[]> { CheckIndices(value) }; Changed(); }
    }

    public int subMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            int n = Math.Max(1, value);
            while (_subMeshes.Count < n) _subMeshes.Add(Array.Empty<int>());
            if (_subMeshes.Count > n) _subMeshes.RemoveRange(n, _subMeshes.Count - n);
            Changed();
        }
    }

    public int[] GetTriangles(int submesh) =>
        submesh >= 0 && submesh < _subMeshes.Count ? (int[])_subMeshes[submesh].Clone() : Array.Empty<int>();

    public void SetTriangles(int[] tris, int submesh)
    {
        if (submesh < 0) throw new ArgumentOutOfRangeException(nameof(submesh));
        if (submesh >= _subMeshes.Count) subMeshCount = submesh + 1;
        _subMeshes[submesh] = CheckIndices(tris);
        Changed();
    }

    /// <summary>Box around the vertices in the mesh's own space.</summary>
    public Bounds bounds { get => _bounds; set => _bounds = value; }

    // Direct views for the renderers and backends (no copies).
    internal Vector3[] RawVertices => _vertices;
    internal Vector3[] RawNormals => _normals;
    internal Vector2[] RawUv => _uv;
    internal Vector2[] RawUv2 => _uv2;
    internal Color32[] RawColors => _colors;
    internal BoneWeight[] RawBoneWeights => _boneWeights;
    internal Matrix4x4[] RawBindposes => _bindposes;
    internal int[] RawSubMesh(int i) => _subMeshes[i];

    /// <summary>Sets positions and normals in place (skinning writes into a mesh each frame).</summary>
    internal void SetSkinned(Vector3[] positions, Vector3[] normals)
    {
        bool sameShape = positions.Length == _vertices.Length;
        _vertices = positions;
        _normals = normals;
        RecalculateBounds();
        int since = _positionsOnlySince >= 0 ? _positionsOnlySince : ContentVersion;
        ContentVersion++;
        _positionsOnlySince = sameShape ? since : -1;
    }

    /// <summary>Takes the arrays as the mesh's own (no copies): particles and trails rewrite them in place every frame.</summary>
    internal void SetDynamic(Vector3[] positions, Vector2[] uv, Color32[] colors, int[] triangles, Bounds bounds)
    {
        _vertices = positions;
        _normals = Array.Empty<Vector3>();
        _uv = uv;
        _colors = colors;
        if (_subMeshes.Count != 1) _subMeshes = new List<int[]> { triangles };
        else _subMeshes[0] = triangles;
        _bounds = bounds;
        Changed();
    }

    private void Changed()
    {
        ContentVersion++;
        _positionsOnlySince = -1;
    }

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _uv2 = Array.Empty<Vector2>();
        _colors = Array.Empty<Color32>();
        _subMeshes = new List<int[]> { Array.Empty<int>() };
        _boneWeights = Array.Empty<BoneWeight>();
        _bindposes = Array.Empty<Matrix4x4>();
        _bounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        var b = new Bounds();
        b.SetMinMax(min, max);
        _bounds = b;
    }

    /// <summary>Smooth normals from the triangles (faces wound clockwise seen from the front).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if (a >= n.Length || b >= n.Length || c >= n.Length) continue;
                // Left-handed, clockwise: (b - a) x (c - a) points out of the front face.
                var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].normalized;
        _normals = n;
        Changed();
    }

    /// <summary>Replaces this mesh's content with the entries combined (see <see cref="MeshCombiner"/>): sub-meshes kept
    /// separate or merged into one, vertices moved by each entry's matrix or used as they are.</summary>
    public void CombineMeshes(CombineInstance[] combine, bool mergeSubMeshes = true, bool useMatrices = true)
    {
        ArgumentNullException.ThrowIfNull(combine);
        MeshCombiner.Combine(this, combine, mergeSubMeshes, useMatrices);
    }

    /// <summary>Makes the mesh's data visible to the renderer after in-place changes.</summary>
    public void UploadMeshData(bool markNoLongerReadable = false) => Changed();

    public void MarkDynamic() { }


    private static T[] Copy<T>(T[]? a) => a is null ? Array.Empty<T>() : (T[])a.Clone();

    private static int[] CheckIndices(int[]? tris)
    {
        if (tris is null) return Array.Empty<int>();
        if (tris.Length % 3 != 0) throw new ArgumentException("triangle index count must be a multiple of 3", nameof(tris));
        return (int[])tris.Clone();
    }

    protected internal override void ReleaseResources() => GpuResources.Release(this);
}
