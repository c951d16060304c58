using Engine;

namespace Framework;

/// <summary>
/// The walk grid of the current scene: one node per unit cell of the x-z plane (row = x, column = z), read from the
/// scene's walk file; a cell is walkable or a static wall, becomes a dynamic wall while a character on the "Wall"
/// layer stands on it, and can be a jump node that leads to a landing point. A point's cell truncates x and z
/// toward zero. Every frame the dynamic walls in a window around the own avatar are rebuilt.
/// <para>A missing walk file drops the grid; a refused one (see <see cref="MapGridFile"/>) keeps the grid in use.
/// A jump whose landing point has no node is refused. Each character's last marked cell is remembered, so a
/// blocking character that moves or goes away outside the window leaves no wall behind.</para>
/// </summary>
public partial class CAPathGrid : Component
{
    public static CAPathGrid? g_Instance;

    /// <summary>The layer of characters that block their cell.</summary>
    public int LAYER_WALL;
    /// <summary>Half-width in cells of the window the per-frame refresh rebuilds.</summary>
    public int UPDATE_RANGE = 18;
    public int mapWith;
    public int mapHeight;
    public string sceName = "";
    internal NodeItem?[,]? grid;
    public int zStartX, zStartZ, zEndX, zEndZ;
    public List<uint> zLastAvatarDic = new();

    // The cell each character marked last, and scratch lists of the refresh.
    private readonly Dictionary<uint, NodeItem> m_marks = new();
    private readonly List<uint> m_dropMarks = new();

    /// <summary>The single instance; the first call adds it to the main camera's object.</summary>
    public static CAPathGrid getInstance()
    {
        if (g_Instance == null) g_Instance = MainCameraHost.Add<CAPathGrid>();
        return g_Instance;
    }

    protected override void Awake()
    {
        GameLayers.Ensure();
        LAYER_WALL = LayerMask.NameToLayer(GameLayers.Wall);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_Instance, this)) g_Instance = null;
    }

    /// <summary>Reads the walk file of the loaded scene, once per scene.</summary>
    public void InitGrid()
    {
        string scene = SceneManager.GetActiveScene().name;
        if (sceName == scene) return;
        sceName = scene;
        string module = "public/map/" + scene;
        byte[]? bytes = CLuaManager.getInstance().LuaLoader(module);
        string? error = null;
        var read = bytes == null ? null : MapGridFile.Read<int>(bytes, module, MapGridFile.ParseInt, out error);
        if (read == null && error != null)
        {
            Log.Error("CAPathGrid.InitGrid: " + error + "; the walk grid in use stays");
            return;
        }
        m_marks.Clear();
        if (read == null)
        {
            grid = null;
            mapWith = mapHeight = 0;
            return;
        }
        Install(read);
    }

    /// <summary>Puts a read grid in use (tests and tools build grids without files).</summary>
    internal void Install(MapGridFile.Grid<int> read)
    {
        var nodes = new NodeItem?[read.Rows, read.Columns];
        for (int i = 0; i < read.Rows; i++)
            for (int j = 0; j < read.ValuesPerRow; j++)
            {
                int v = read.Values[i, j];
                nodes[i, j] = new NodeItem(v == 0, new Vector3(i + 0.5f, 0f, j + 0.5f), i, j, v);
            }
        m_marks.Clear();
        grid = nodes;
        mapWith = read.Rows;
        mapHeight = read.Columns;
    }

    /// <summary>The node of the point's cell (x and z truncated toward zero), or none.</summary>
    /// <summary>True while a walk grid is loaded.</summary>
    internal bool HasGrid => grid != null;

    public NodeItem? getItem(Vector3 position) => NodeAt(position.x, position.z);

    internal NodeItem? NodeAt(float x, float z)
    {
        var g = grid;
        if (g == null || !(x > -1f && z > -1f && x < mapWith && z < mapHeight)) return null;
        return g[(int)x, (int)z];
    }

    internal NodeItem? NodeAt(int i, int j)
    {
        var g = grid;
        if (g == null || i < 0 || j < 0 || i >= mapWith || j >= mapHeight) return null;
        return g[i, j];
    }

    /// <summary>Makes the cell of position a jump node landing at tarPosition; refused when the landing has no node.</summary>
    public void SetNodeJump(Vector3 position, Vector3 tarPosition)
    {
        var node = getItem(position);
        if (node == null) return;
        var landing = getItem(tarPosition);
        if (landing == null)
        {
            Log.Error("CAPathGrid.SetNodeJump: the landing point " + tarPosition + " of the jump at " + position + " has no cell; not set");
            return;
        }
        node.isJumpPoint = true;
        node.jumpTargetpos = tarPosition;
        node.jumpTarget = landing;
    }

    public bool IsJumpNode(float x, float z) => NodeAt(x, z) is { isJumpPoint: true };

    public bool IsWalkableNode(float x, float z) => NodeAt(x, z) is { isWall: false, isWallStatic: false };

    /// <summary>The cell's value in the map file; −1 without a node.</summary>
    public int GetNodeType(float x, float z) => NodeAt(x, z)?.nodeType ?? -1;

    /// <summary>The up to eight neighbours of the node (row offset −1, 0, +1, and within each, column offset −1, 0, +1).</summary>
    public List<NodeItem> getNeibourhood(NodeItem? node)
    {
        var list = new List<NodeItem>(8);
        if (node == null) return list;
        var buffer = new NodeItem[8];
        int n = Neighbours(node, buffer);
        for (int i = 0; i < n; i++) list.Add(buffer[i]);
        return list;
    }

    /// <summary>The neighbours into a buffer of eight; their count. Allocates nothing.</summary>
    internal int Neighbours(NodeItem node, NodeItem[] into)
    {
        var g = grid;
        if (g == null) return 0;
        int n = 0;
        for (int dx = -1; dx <= 1; dx++)
        {
            int i = node.x + dx;
            if (i < 0 || i >= mapWith) continue;
            for (int dz = -1; dz <= 1; dz++)
            {
                if (dx == 0 && dz == 0) continue;
                int j = node.y + dz;
                if (j < 0 || j >= mapHeight) continue;
                var nb = g[i, j];
                if (nb != null) into[n++] = nb;
            }
        }
        return n;
    }

    /// <summary>
    /// The free neighbour of _to's cell nearest to _from, as its integer cell indices (x, 0, z); _to when none is free
    /// and _to's cell is, else _from (also when _to has no cell).
    /// </summary>
    public Vector3 GetNearbyGrid(Vector3 _from, Vector3 _to, int _dis)
    {
        var node = getItem(_to);
        if (node == null) return _from;
        NodeItem? best = null;
        float bestDistance = float.MaxValue;
        foreach (var nb in getNeibourhood(node))
        {
            if (nb.isWall || nb.isWallStatic) continue;
            float dx = _from.x - nb.x, dz = _from.z - nb.y;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = nb;
            }
        }
        if (best != null) return new Vector3(best.x, 0f, best.y);
        return node.isWall || node.isWallStatic ? _from : _to;
    }

    /// <summary>A reachable point near _to, searched in square rings of half-width 1 to _dis; _to when none is.</summary>
    public Vector3 GetNearbyGrid2(Vector3 _from, Vector3 _to, int _dis)
    {
        var collected = new List<Vector3>();
        int rings = Math.Max(1, _dis);
        for (int i = 1; i <= rings; i++)
        {
            for (int k = 0; k < 4; k++)
                for (int s = 0; s <= 2 * i; s++)
                {
                    // The four sides in the order dz = +i, dx = -i, dz = -i, dx = +i.
                    (int dx, int dz) = k switch
                    {
                        0 => (i - s, i),
                        1 => (-i, i - s),
                        2 => (-i + s, -i),
                        _ => (i, -i + s),
                    };
                    var p = new Vector3(_to.x + dx, _to.y, _to.z + dz);
                    if (MathF.Floor(p.x) == MathF.Floor(_from.x) && MathF.Floor(p.z) == MathF.Floor(_from.z)) return p;
                    var node = getItem(p);
                    if ((node == null || node.isWalkable) && !collected.Contains(p)) collected.Add(p);
                }
        }
        // Stable order by the distance sum.
        var ordered = collected.Select((p, index) => (p, index))
            .OrderBy(e => MathF.Abs(_from.x - e.p.x) + MathF.Abs(_from.z - e.p.z)).ThenBy(e => e.index).Select(e => e.p);
        var finder = CAPathFindPath.getInstance();
        foreach (var p in ordered)
            if (finder.FindingPath(_from, p, 2000f) is { Count: > 0 }) return p;
        return _to;
    }

    /// <summary>A random walkable cell as its integer indices (rows and columns from 1), or the defaults after count failed tries.</summary>
    public Vector3 GetRandomPosition(int defaultX, int defaultY, int defaultZ, int count)
    {
        for (int t = 0; t < count && grid != null; t++)
        {
            if (mapWith < 2 || mapHeight < 2) break;
            int i = Engine.Random.Range(1, mapWith), j = Engine.Random.Range(1, mapHeight);
            if (NodeAt(i, j) is { isWall: false, isWallStatic: false } n) return new Vector3(n.x, 0f, n.y);
        }
        return new Vector3(defaultX, defaultY, defaultZ);
    }

    /// <summary>Sets isWall of the grid's node at the node's cell; ignored outside the grid.</summary>
    public void changeItemWall(NodeItem? node, bool isWall)
    {
        if (node != null && NodeAt(node.x, node.y) is { } n) n.isWall = isWall;
    }

    /// <summary>Sets uid of the grid's node at the node's cell; ignored outside the grid.</summary>
    public void changeItemUID(NodeItem? node, uint uid)
    {
        if (node != null && NodeAt(node.x, node.y) is { } n) n.uid = uid;
    }

    // ---- dynamic walls ----

    protected override void Update() => RefreshWalls();

    /// <summary>Rebuilds the dynamic walls of the window around the own avatar from the blocking characters' cells.</summary>
    internal void RefreshWalls()
    {
        var registry = CAvatarManager.Current;
        var g = grid;
        if (registry == null || g == null) return;
        var me = registry.GetMyself();
        if (me == null) return;
        var p = me.transform.position;
        int px = (int)p.x, pz = (int)p.z;
        zStartX = Math.Max(0, px - UPDATE_RANGE);
        zStartZ = Math.Max(0, pz - UPDATE_RANGE);
        zEndX = Math.Min(mapWith - 1, px + UPDATE_RANGE);
        zEndZ = Math.Min(mapHeight - 1, pz + UPDATE_RANGE);
        zLastAvatarDic.Clear();
        for (int i = zStartX; i <= zEndX; i++)
            for (int j = zStartZ; j <= zEndZ; j++)
            {
                var n = g[i, j];
                if (n == null || !n.isWall || n.isWallStatic) continue;
                n.isWall = false;
                if (n.uid != 0) zLastAvatarDic.Add(n.uid);
                n.uid = 0;
            }
        foreach (uint uid in zLastAvatarDic) CheckAction(registry.GetCAvatar(uid));
        if (!zLastAvatarDic.Contains(me.avatarUid)) CheckAction(me);
        foreach (var pair in registry.m_dicAvatar)
            if (!zLastAvatarDic.Contains(pair.Key)) CheckAction(pair.Value);
        ForgetGoneMarks(registry, me);
    }

    /// <summary>Marks the cell of a character on the "Wall" layer as its dynamic wall, unless another holds it.</summary>
    internal void CheckAction(CAvatar? avatar)
    {
        if (avatar == null || avatar.gameObject.layer != LAYER_WALL) return;
        var node = getItem(avatar.transform.position);
        if (node == null || node.isWallStatic || node.uid != 0) return;
        uint uid = avatar.avatarUid;
        if (m_marks.TryGetValue(uid, out var old) && !ReferenceEquals(old, node) && old.uid == uid && !old.isWallStatic)
        {
            old.isWall = false;
            old.uid = 0;
        }
        node.isWall = true;
        node.uid = uid;
        m_marks[uid] = node;
    }

    // A character that is no longer registered (nor the own avatar) loses its mark wherever it is.
    private void ForgetGoneMarks(CAvatarManager registry, CAvatar me)
    {
        m_dropMarks.Clear();
        foreach (var (uid, node) in m_marks)
        {
            if (node.uid != uid) { m_dropMarks.Add(uid); continue; }
            var a = registry.GetCAvatar(uid);
            bool present = (a != null && a.gameObject.layer == LAYER_WALL) || (me.avatarUid == uid && me.gameObject.layer == LAYER_WALL);
            if (present) continue;
            if (!node.isWallStatic) node.isWall = false;
            node.uid = 0;
            m_dropMarks.Add(uid);
        }
        foreach (uint uid in m_dropMarks) m_marks.Remove(uid);
    }
}
