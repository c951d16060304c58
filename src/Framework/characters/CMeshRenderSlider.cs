using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// A bar drawn as a mesh quad: it builds its grid mesh at the first positive value and then shows a 0..1 value by
/// scaling itself along x and shifting itself toward the left; at 0 it hides its renderer.
/// </summary>
public class CMeshRenderSlider : Component
{
    /// <summary>Pixels per world unit.</summary>
    public const float PIXELS_RATE_TO_KORVAL = 100f;

    public MeshRenderer? meshRenderer;
    public MeshFilter? meshFilter;
    public float meshSizeX = 1f;
    public float meshSizeZ = 1f;
    /// <summary>Grid cells per side of the mesh.</summary>
    public int meshSegment = 1;
    /// <summary>Local rotation given to the mesh's object.</summary>
    public Vector3 meshEulerAngles = new(-90f, 0f, 0f);
    /// <summary>Bar size in pixels.</summary>
    public int width;
    public int height;
    /// <summary>The fraction shown, clamped to 0..1 each frame.</summary>
    public float value;
    /// <summary>When positive, the render queue of the mesh's materials.</summary>
    public int renderQueue;
    [LuaHide] [NonSerialized] public Mesh? m_mesh;
    [LuaHide] [NonSerialized] public int m_meshVertCount;
    [LuaHide] [NonSerialized] public float m_lastValue;
    [LuaHide] [NonSerialized] public float m_minX = 1000f;
    [LuaHide] [NonSerialized] public float m_maxX = -1000f;

    protected override void Awake()
    {
        if (meshRenderer == null) meshRenderer = GetComponent<MeshRenderer>();
        if (meshFilter == null) meshFilter = GetComponent<MeshFilter>();
    }

    protected override void Update() => Apply();

    /// <summary>Shows the current value when it differs from the one last shown.</summary>
    [LuaHide]
    public void Apply()
    {
        value = Mathf.Clamp01(value);
        if (value == m_lastValue) return;
        if (value == 0f)
        {
            if (meshRenderer != null) meshRenderer.enabled = false;
        }
        else
        {
            if (meshRenderer != null) meshRenderer.enabled = true;
            if (m_mesh == null) Build();
            Transform t = transform;
            Vector3 scale = t.localScale;
            t.localScale = new Vector3(value, scale.y, scale.z);
            Vector3 pos = t.localPosition;
            t.localPosition = new Vector3((1f - value) * -0.5f, pos.y, pos.z);
        }
        m_lastValue = value;
    }

    private void Build()
    {
        meshSizeX = width / PIXELS_RATE_TO_KORVAL;
        meshSizeZ = height / PIXELS_RATE_TO_KORVAL;
        int s = Math.Max(1, meshSegment);
        int side = s + 1;
        var verts = new Vector3[side * side];
        var uvs = new Vector2[side * side];
        for (int i = 0; i <= s; i++)
            for (int j = 0; j <= s; j++)
            {
                int k = i * side + j;
                verts[k] = new Vector3(meshSizeX / s * j - meshSizeX / 2f, 0f, meshSizeZ / s * i - meshSizeZ / 2f);
                uvs[k] = new Vector2((float)j / s, (float)i / s);
            }
        var tris = new int[s * s * 6];
        int n = 0;
        for (int i = 0; i < s; i++)
            for (int j = 0; j < s; j++)
            {
                int b = i * side + j;
                tris[n++] = b; tris[n++] = b + s + 2; tris[n++] = b + 1;
                tris[n++] = b; tris[n++] = b + s + 1; tris[n++] = b + s + 2;
            }
        foreach (Vector3 v in verts)
        {
            m_minX = Math.Min(m_minX, v.x);
            m_maxX = Math.Max(m_maxX, v.x);
        }
        // The quad's right edge: the second and fourth vertices at the greatest x, their u at 1.
        foreach (int k in new[] { 1, 3 })
        {
            if (k >= verts.Length) continue;
            verts[k].x = m_maxX;
            uvs[k].x = 1f;
        }
        var mesh = new Mesh("bar") { vertices = verts, uv = uvs, triangles = tris };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        m_mesh = mesh;
        m_meshVertCount = verts.Length;
        MeshFilter filter = meshFilter != null ? meshFilter : GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        meshFilter = filter;
        filter.sharedMesh = mesh;
        filter.transform.localEulerAngles = meshEulerAngles;
        if (renderQueue > 0 && meshRenderer != null)
            foreach (Material? m in meshRenderer.materials)
                if (m != null) m.renderQueue = renderQueue;
    }
}
