using Engine;

namespace Framework;

/// <summary>
/// A generated quad whose texture coordinates the scripts set as a rectangle (<see cref="SetUV"/>). On creation it
/// disables itself (it needs no frames), builds the grid on its mesh filter and shows <see cref="begin"/>..<see cref="end"/>.
/// </summary>
public class CMeshFilterUVOffset : Component
{
    /// <summary>Free for the scripts.</summary>
    public int arg;
    public Vector2 begin;
    public Vector2 end;
    public Mesh? m_mesh;
    /// <summary>Texture coordinates of the mesh.</summary>
    public int m_meshUVCount;
    public Vector2[] m_uvList = new Vector2[4];
    public float meshSizeX = 0.7f;
    public float meshSizeZ = 0.7f;
    /// <summary>Cells per side.</summary>
    public int meshSegment = 1;
    public MeshRenderer? meshRenderer;
    public MeshFilter? meshFilter;

    private bool _reportedNoFilter;

    protected override void Awake()
    {
        enabled = false;
        meshRenderer = GetComponent<MeshRenderer>();
        meshFilter = GetComponent<MeshFilter>();
        BuildMesh();
        SetUV(begin.x, begin.y, end.x, end.y);
    }

    /// <summary>Stores the rectangle and hands its corners to the mesh, building the mesh first when it is missing.</summary>
    public void SetUV(float beginX, float beginY, float endX, float endY)
    {
        begin = new Vector2(beginX, beginY);
        end = new Vector2(endX, endY);
        if (meshFilter == null || meshFilter!.sharedMesh == null) BuildMesh();
        if (m_mesh == null) return;
        m_uvList ??= new Vector2[4];
        QuadGrid.Corners(m_uvList, beginX, beginY, endX, endY);
        m_meshUVCount = QuadGrid.Apply(m_mesh!, m_uvList);
    }

    private void BuildMesh()
    {
        if (meshFilter == null) meshFilter = GetComponent<MeshFilter>();
        if (meshFilter == null)
        {
            if (!_reportedNoFilter) Log.Error("CMeshFilterUVOffset on " + name + ": the object has no mesh filter");
            _reportedNoFilter = true;
            return;
        }
        m_mesh = QuadGrid.Build(meshSizeX, meshSizeZ, meshSegment);
        meshFilter!.sharedMesh = m_mesh;
        m_meshUVCount = m_mesh.vertexCount;
    }
}
