using Engine;

namespace Framework;

/// <summary>
/// A development aid: a key (G by default) shows or hides the walk grid over the floor, walkable cells green and
/// walls red, each at its grid height, with the last path the path finder found in yellow. It is drawn as an unlit
/// mesh rebuilt whenever it is shown, over at most <see cref="MaxSide"/> cells a side around the grid's middle.
/// While it shows, the cells within <see cref="NearRange"/> of the own avatar are outlined flat at the avatar's
/// height (light green walkable, pink otherwise and outside the grid), with two rings round the position last
/// reported to the server (the shortest and longest unforced report step); this part follows the avatar.
/// </summary>
public class CGridView : Component
{
    public static CGridView? g_instance;

    /// <summary>Most cells a side the view covers (a mesh keeps to 65,535 vertices).</summary>
    public const int MaxSide = 120;

    /// <summary>Cells in x and in z either side of the own avatar that are outlined.</summary>
    public const int NearRange = 20;

    private static readonly Color32 NearWalkable = new(150, 255, 170, 255);
    private static readonly Color32 NearBlocked = new(255, 120, 200, 255);
    private static readonly Color32 ReportRing = new(255, 150, 30, 255);
    private const float LineWidth = 0.06f;

    /// <summary>The key that shows and hides the view.</summary>
    public KeyCode toggleKey = KeyCode.G;

    private GameObject? m_view;
    private Mesh? m_mesh;
    private GameObject? m_near;
    private Mesh? m_nearMesh;
    // What the outlines were last built for: the avatar's cell and height, and the last report.
    private (int x, int z, int y, Vector3 report)? m_nearKey;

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

    protected override void LateUpdate()
    {
        if (IsShown) UpdateNear();
    }

    /// <summary>Shows (rebuilt from the grid and the last path) or hides the view.</summary>
    public void Show(bool on)
    {
        if (!on)
        {
            if (m_view != null) m_view.SetActive(false);
            if (m_near != null) m_near.SetActive(false);
            return;
        }
        if (m_view == null) (m_view, m_mesh) = MakeView("walk_grid_view");
        if (m_near == null) (m_near, m_nearMesh) = MakeView("walk_grid_near");
        Build(m_mesh!);
        m_view.SetActive(true);
        m_near.SetActive(true);
        m_nearKey = null;
        UpdateNear();
        Log.Info("CGridView: the walk grid shows (" + (m_mesh!.vertexCount / 4) + " tiles)");
    }

    private static (GameObject, Mesh) MakeView(string name)
    {
        var go = new GameObject(name);
        var mesh = new Mesh(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var shader = Shader.Find("Unlit/Texture") ?? Shader.Default;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(shader) { name = "walk grid view" };
        return (go, mesh);
    }

    // The outlines round the own avatar and the report rings, rebuilt when the avatar changes cell or height or a
    // new report went out.
    private void UpdateNear()
    {
        if (m_near == null || m_nearMesh == null) return;
        var me = CAvatarManager.Current?.GetMyself();
        if (me == null)
        {
            if (m_nearKey != null) m_nearMesh.Clear();
            m_nearKey = null;
            return;
        }
        Vector3 p = me.transform.position;
        var step = CPlayerStep.g_instance;
        Vector3 report = step != null && step.GetAvatar() != null ? step.LastReported : new Vector3(float.NaN, 0, 0);
        var key = ((int)p.x, (int)p.z, (int)MathF.Round(p.y * 10f), report);
        if (m_nearKey is { } k && k.x == key.Item1 && k.z == key.Item2 && k.y == key.Item3 && k.report.Equals(report)) return;
        m_nearKey = key;
        BuildNear(m_nearMesh, p, report);
    }

    private static void BuildNear(Mesh mesh, Vector3 at, Vector3 report)
    {
        var v = new List<Vector3>();
        var c = new List<Color32>();
        var t = new List<int>();
        var grid = CAPathGrid.getInstance();
        int cx = (int)at.x, cz = (int)at.z;
        float y = at.y + 0.08f;
        const float w = LineWidth;
        for (int i = cx - NearRange; i <= cx + NearRange; i++)
            for (int j = cz - NearRange; j <= cz + NearRange; j++)
            {
                var node = i >= 0 && j >= 0 ? grid.NodeAt(i, j) : null;
                var colour = node != null && node.isWalkable ? NearWalkable : NearBlocked;
                // The cell's outline, just inside its edges.
                Tile(v, c, t, new Vector3(i, y, j), new Vector3(i + 1, y, j + w), colour);
                Tile(v, c, t, new Vector3(i, y, j + 1 - w), new Vector3(i + 1, y, j + 1), colour);
                Tile(v, c, t, new Vector3(i, y, j + w), new Vector3(i + w, y, j + 1 - w), colour);
                Tile(v, c, t, new Vector3(i + 1 - w, y, j + w), new Vector3(i + 1, y, j + 1 - w), colour);
            }
        if (!float.IsNaN(report.x))
        {
            var lifted = report + new Vector3(0f, 0.12f, 0f);
            void Line(Vector3 a, Vector3 b) => FlatLine(v, c, t, a, b, ReportRing);
            GizmosTools.DrawCircle(lifted, CPlayerStep.MinStep, Line);
            GizmosTools.DrawCircle(lifted, CPlayerStep.MaxStep, Line);
        }
        mesh.Clear();
        mesh.vertices = v.ToArray();
        mesh.colors32 = c.ToArray();
        mesh.triangles = t.ToArray();
    }

    // A segment as a thin flat strip facing up.
    private static void FlatLine(List<Vector3> v, List<Color32> c, List<int> t, Vector3 a, Vector3 b, Color32 colour)
    {
        Vector3 d = b - a;
        d.y = 0f;
        if (d.sqrMagnitude < 1e-12f) return;
        Vector3 side = new Vector3(d.z, 0f, -d.x).normalized * (LineWidth / 2f);
        int s = v.Count;
        v.Add(a - side);
        v.Add(b - side);
        v.Add(b + side);
        v.Add(a + side);
        for (int k = 0; k < 4; k++) c.Add(colour);
        // Both windings: whichever way the segment runs, one face looks up.
        t.AddRange([s, s + 1, s + 2, s, s + 2, s + 3, s, s + 2, s + 1, s, s + 3, s + 2]);
    }

    protected override void OnDestroy()
    {
        if (m_view != null) Destroy(m_view);
        if (m_near != null) Destroy(m_near);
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
