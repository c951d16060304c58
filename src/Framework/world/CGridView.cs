using Engine;

namespace Framework;

/// <summary>
/// A development aid: a key (G by default) shows or hides the walk grid over the floor, walkable cells green and
/// walls red, each at its grid height, with the last path the path finder found in yellow. It is drawn as an unlit
/// mesh rebuilt whenever it is shown, over at most <see cref="MaxSide"/> cells a side around the grid's middle.
/// </summary>
public class CGridView : Component
{
    public static CGridView? g_instance;

    /// <summary>Most cells a side the view covers (a mesh keeps to 65,535 vertices).</summary>
    public const int MaxSide = 120;

    /// <summary>The key that shows and hides the view.</summary>
    public KeyCode toggleKey = KeyCode.G;

    private GameObject? m_view;
    private Mesh? m_mesh;

    /// <summary>The single instance; the first call adds it to the main camera's object.</summary>
    public static CGridView getInstance()
    {
        if (g_instance == null) g_instance = MainCameraHost.Add<CGridView>();
        return g_instance;
    }

    /// <summary>Whether the view shows now.</summary>
    public bool IsShown => m_view != null && m_view.activeSelf;

    protected override void Update()
    {
        if (Input.GetKeyDown(toggleKey)) Show(!IsShown);
    }

    /// <summary>Shows (rebuilt from the grid and the last path) or hides the view.</summary>
    public void Show(bool on)
    {
        if (!on)
        {
            if (m_view != null) m_view.SetActive(false);
            return;
        }
        if (m_view == null)
        {
            m_view = new GameObject("walk_grid_view");
            m_mesh = new Mesh("walk_grid_view");
            m_view.AddComponent<MeshFilter>().sharedMesh = m_mesh;
            var shader = Shader.Find("Unlit/Texture") ?? Shader.Default;
            m_view.AddComponent<MeshRenderer>().sharedMaterial = new Material(shader) { name = "walk grid view" };
        }
        Build(m_mesh!);
        m_view.SetActive(true);
        Log.Info("CGridView: the walk grid shows (" + (m_mesh!.vertexCount / 4) + " tiles)");
    }

    protected override void OnDestroy()
    {
        if (m_view != null) Destroy(m_view);
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }

    private static void Build(Mesh mesh)
    {
        var v = new List<Vector3>();
        var c = new List<Color32>();
        var t = new List<int>();
        var grid = CAPathGrid.getInstance();
        var floor = CSceneManager.getInstance();
        int x0 = Math.Max(0, grid.mapWith / 2 - MaxSide / 2), z0 = Math.Max(0, grid.mapHeight / 2 - MaxSide / 2);
        int x1 = Math.Min(grid.mapWith, x0 + MaxSide), z1 = Math.Min(grid.mapHeight, z0 + MaxSide);
        var walkable = new Color32(60, 220, 90, 255);
        var wall = new Color32(230, 50, 40, 255);
        for (int i = x0; i < x1; i++)
            for (int j = z0; j < z1; j++)
            {
                var node = grid.NodeAt(i, j);
                if (node == null) continue;
                float y = floor.getFloorYByConfig(i + 0.5f, j + 0.5f) + 0.05f;
                Tile(v, c, t, new Vector3(i + 0.1f, y, j + 0.1f), new Vector3(i + 0.9f, y, j + 0.9f), node.isWalkable ? walkable : wall);
            }
        var path = CAPathFindPath.g_instance?.LastPath;
        if (path != null)
            foreach (var p in path)
            {
                float y = p.y + 0.12f;
                Tile(v, c, t, new Vector3(p.x - 0.25f, y, p.z - 0.25f), new Vector3(p.x + 0.25f, y, p.z + 0.25f), new Color32(255, 230, 40, 255));
            }
        mesh.Clear();
        mesh.vertices = v.ToArray();
        mesh.colors32 = c.ToArray();
        mesh.triangles = t.ToArray();
    }

    // A flat square facing up, wound clockwise seen from above.
    private static void Tile(List<Vector3> v, List<Color32> c, List<int> t, Vector3 lo, Vector3 hi, Color32 colour)
    {
        int s = v.Count;
        v.Add(new Vector3(lo.x, lo.y, lo.z));
        v.Add(new Vector3(lo.x, lo.y, hi.z));
        v.Add(new Vector3(hi.x, lo.y, hi.z));
        v.Add(new Vector3(hi.x, lo.y, lo.z));
        for (int k = 0; k < 4; k++) c.Add(colour);
        t.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
    }
}
