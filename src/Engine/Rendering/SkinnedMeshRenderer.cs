namespace Engine;

/// <summary>
/// Draws a mesh deformed by bones (transforms): each vertex follows up to four bones by its weights,
/// through the mesh's bind poses. Skinning runs on the CPU once per frame into a world-space mesh.
/// Without bones, bind poses or weights the mesh is drawn rigidly with the object's transform.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [SerializeField] private Mesh? _sharedMesh;
    private Mesh? _skinned;
    private int _skinnedFrame = -1;
    private Mesh? _skinnedFrom;
    private int _skinnedFromVersion;

    public Mesh? sharedMesh
    {
        get => _sharedMesh is not null && IsAlive(_sharedMesh) ? _sharedMesh : null;
        set => _sharedMesh = value;
    }

    public Transform?[] bones = Array.Empty<Transform?>();
    public Transform? rootBone;
    public bool updateWhenOffscreen;

    /// <summary>Box around the mesh in the root bone's (or the object's) space.</summary>
    public Bounds localBounds
    {
        get => sharedMesh?.bounds ?? default;
        set { if (sharedMesh is not null) sharedMesh.bounds = value; }
    }

    private bool CanSkin(Mesh m) =>
        bones.Length > 0 && m.RawBindposes.Length > 0 && m.RawBoneWeights.Length == m.vertexCount;

    protected internal override Mesh? GetRenderMesh()
    {
        var m = sharedMesh;
        if (m is null) return null;
        if (!CanSkin(m)) return m;
        if (_skinned is null || !ReferenceEquals(_skinnedFrom, m) || _skinnedFromVersion != m.ContentVersion)
        {
            // A new or changed source (a part merge refills the mesh): the skinned copy starts again from it.
            if (_skinned is not null) DestroyImmediate(_skinned);
            _skinned = MeshCopy.Of(m);
            _skinnedFrom = m;
            _skinnedFromVersion = m.ContentVersion;
            _skinnedFrame = -1;
        }
        if (_skinnedFrame != Time.frameCount)
        {
            Skin(m, _skinned);
            _skinnedFrame = Time.frameCount;
        }
        return _skinned;
    }

    protected internal override Matrix4x4 GetRenderMatrix()
    {
        var m = sharedMesh;
        return m is not null && CanSkin(m) ? Matrix4x4.identity : transform.localToWorldMatrix;
    }

    /// <summary>Writes the current pose (in this object's local space) into <paramref name="into"/>.</summary>
    public void BakeMesh(Mesh into)
    {
        var m = sharedMesh;
        if (m is null || into is null) return;
        var copy = MeshCopy.Of(m);
        if (CanSkin(m)) Skin(m, copy);
        var toLocal = transform.worldToLocalMatrix;
        var pos = copy.RawVertices.Select(v => CanSkin(m) ? toLocal.MultiplyPoint3x4(v) : v).ToArray();
        var nrm = copy.RawNormals.Select(n => CanSkin(m) ? toLocal.MultiplyVector(n).normalized : n).ToArray();
        into.Clear();
        into.vertices = pos;
        into.normals = nrm;
        into.uv = m.RawUv;
        into.colors32 = m.RawColors;
        into.subMeshCount = m.subMeshCount;
        for (int i = 0; i < m.subMeshCount; i++) into.SetTriangles(m.RawSubMesh(i), i);
    }

    // Reused every frame, so that skinning allocates nothing once the buffers fit the mesh.
    private Matrix4x4[] _skinMatrices = Array.Empty<Matrix4x4>();
    private Vector3[] _outV = Array.Empty<Vector3>();
    private Vector3[] _outN = Array.Empty<Vector3>();

    private void Skin(Mesh src, Mesh dst)
    {
        var bind = src.RawBindposes;
        if (_skinMatrices.Length != bones.Length) _skinMatrices = new Matrix4x4[bones.Length];
        var skin = _skinMatrices;
        var fallback = transform.localToWorldMatrix;
        for (int b = 0; b < bones.Length; b++)
        {
            var bone = bones[b];
            var world = bone is not null && IsAlive(bone) ? bone.localToWorldMatrix : fallback;
            skin[b] = b < bind.Length ? world * bind[b] : world;
        }
        var v = src.RawVertices;
        var n = src.RawNormals;
        var w = src.RawBoneWeights;
        // The mesh keeps the arrays it is given: a fresh pair when the shape changed, else the same pair again.
        if (_outV.Length != v.Length || !ReferenceEquals(dst.RawVertices, _outV)) _outV = new Vector3[v.Length];
        if (_outN.Length != n.Length || !ReferenceEquals(dst.RawNormals, _outN)) _outN = new Vector3[n.Length];
        var outV = _outV;
        var outN = _outN;
        for (int i = 0; i < v.Length; i++)
        {
            var bw = w[i];
            var ni = i < n.Length ? n[i] : Vector3.zero;
            Vector3 p = Vector3.zero, q = Vector3.zero;
            Accumulate(skin, bw.boneIndex0, bw.weight0, v[i], ni, ref p, ref q);
            Accumulate(skin, bw.boneIndex1, bw.weight1, v[i], ni, ref p, ref q);
            Accumulate(skin, bw.boneIndex2, bw.weight2, v[i], ni, ref p, ref q);
            Accumulate(skin, bw.boneIndex3, bw.weight3, v[i], ni, ref p, ref q);
            float total = bw.weight0 + bw.weight1 + bw.weight2 + bw.weight3;
            if (total <= 1e-6f) { p = fallback.MultiplyPoint3x4(v[i]); if (i < n.Length) q = fallback.MultiplyVector(n[i]); }
            outV[i] = p;
            if (i < outN.Length) outN[i] = q.normalized;
        }
        dst.SetSkinned(outV, outN);
    }

    private static void Accumulate(Matrix4x4[] skin, int bone, float weight, Vector3 v, Vector3 n, ref Vector3 p, ref Vector3 q)
    {
        if (weight <= 0f || (uint)bone >= (uint)skin.Length) return;
        p += skin[bone].MultiplyPoint3x4(v) * weight;
        q += skin[bone].MultiplyVector(n) * weight;
    }
}
