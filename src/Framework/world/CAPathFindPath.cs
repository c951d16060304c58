using Engine;

namespace Framework;

/// <summary>
/// A* paths on the walk grid: eight neighbours with octile costs (10 straight, 14 diagonal), jump nodes that carry the
/// search to their landing cell, the slope rule of <see cref="CMovePath.isSlopeLimit"/>, and at most
/// <see cref="findMax"/> nodes taken per search. The choice of the next node is the open list's rule (see
/// <see cref="OpenList"/>), closed nodes are never reopened, and corners may be cut between diagonal walls, so paths
/// can be longer than the shortest. A found path runs from the first step after the start cell to the end cell, its
/// points the cells' centres at their floor height, then smoothed from the end backwards.
/// <para>A walled end cell answers no path at once (the search could never enter it). A jump node whose landing cell
/// has no node is a plain node. The line walk takes exactly round(|M1 − M0|) steps, so points a fraction apart end.</para>
/// </summary>
public class CAPathFindPath : Component
{
    public static CAPathFindPath? g_instance;
    public static CAPathGrid? grid;

    /// <summary>Most nodes one search may take from the open list.</summary>
    public int findMax = 8000;
    /// <summary>Smooth found paths.</summary>
    public bool isUseFloyd = true;

    private readonly OpenList openSet = new();
    private readonly List<CAPathGrid.NodeItem> closeSet = new();
    private readonly CAPathGrid.NodeItem[] m_neighbours = new CAPathGrid.NodeItem[8];
    /// <summary>The cells of the last line test, reused by every line test.</summary>
    internal readonly List<Vector2> ret = new();

    /// <summary>The points of the last path found (before smoothing), for the grid view; reused.</summary>
    internal readonly List<Vector3> LastPath = new();

    /// <summary>Counts of the last search, for the benchmarks.</summary>
    internal int LastTaken { get; private set; }

    /// <summary>The single instance; every call sets <see cref="grid"/> to the walk grid.</summary>
    public static CAPathFindPath getInstance()
    {
        if (g_instance == null) g_instance = MainCameraHost.Add<CAPathFindPath>();
        grid = CAPathGrid.getInstance();
        return g_instance;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }

    public void SetFindMax(int pVal) => findMax = pVal;

    public void UseFloyd(bool pVal) => isUseFloyd = pVal;

    /// <summary>A path from the cell of s to the cell of e, or null (also for one cell, a walled end, or the cap reached).</summary>
    public List<Vector3>? FindingPath(Vector3 s, Vector3 e, float curHeight)
    {
        var g = grid ?? CAPathGrid.getInstance();
        var start = g.getItem(s);
        var end = g.getItem(e);
        LastTaken = 0;
        if (start == null || end == null) return null;
        ResetSearchState();
        if (end.isWall && !ReferenceEquals(start, end)) return null;

        var floor = CSceneManager.getInstance();
        start.gCost = 0;
        start.hCost = getDistanceNodes(start, end);
        start.parent = null;
        start.status = 1;
        openSet.Add(start);
        int taken = 0;
        while (openSet.Count > 0)
        {
            var current = openSet.TakeChoice();
            closeSet.Add(current);
            current.status = 2;
            if (ReferenceEquals(current, end))
            {
                LastTaken = taken + 1;
                return generatePath(start, end);
            }
            if (++taken >= findMax)
            {
                LastTaken = taken;
                return null;
            }
            var basis = current.isJumpPoint && current.jumpTarget != null ? current.jumpTarget : current;
            float baseHeight = floor.getFloorYByConfig(basis.pos.x, basis.pos.z);
            int n = g.Neighbours(basis, m_neighbours);
            for (int k = 0; k < n; k++)
            {
                var nb = m_neighbours[k];
                if (nb.isWall || nb.status == 2) continue;
                if (MathF.Abs(baseHeight - floor.getFloorYByConfig(nb.pos.x, nb.pos.z)) >= 1f) continue;
                int newG = current.gCost + getDistanceNodes(basis, nb);
                bool open = nb.status == 1;
                if (open && newG >= nb.gCost) continue;
                nb.gCost = newG;
                nb.hCost = getDistanceNodes(nb.isJumpPoint && nb.jumpTarget != null ? nb.jumpTarget : nb, end);
                nb.parent = current;
                if (open) openSet.Update(nb);
                else
                {
                    nb.status = 1;
                    openSet.Add(nb);
                }
            }
        }
        LastTaken = taken;
        return null;
    }

    /// <summary>Sets the nodes the last search left open or closed back to untouched and empties both lists.</summary>
    internal void ResetSearchState()
    {
        openSet.ResetAndClear();
        foreach (var c in closeSet) c.status = 0;
        closeSet.Clear();
    }

    /// <summary>Three points without a search: the middle, the middle of the second half, and e.</summary>
    public List<Vector3> FindDirectPath(Vector3 s, Vector3 e)
    {
        var m = (s + e) / 2f;
        return [m, (m + e) / 2f, e];
    }

    /// <summary>The path from the end node back to (not including) the start, at floor heights, in walking order.</summary>
    internal List<Vector3>? generatePath(CAPathGrid.NodeItem? startNode, CAPathGrid.NodeItem? endNode)
    {
        var path = new List<Vector3>();
        int guard = closeSet.Count + 1;
        for (var node = endNode; node != null && !ReferenceEquals(node, startNode) && guard-- > 0; node = node.parent)
        {
            float y = CSceneManager.getFloorY(node.pos.x, node.pos.z, 2000f);
            node.pos.y = y;
            path.Add(new Vector3(node.pos.x, y, node.pos.z));
        }
        path.Reverse();
        if (path.Count == 0) return null;
        LastPath.Clear();
        LastPath.AddRange(path);
        return isUseFloyd ? floyd(path) : path;
    }

    /// <summary>Octile cost between two nodes: 14 per diagonal step, 10 per straight one.</summary>
    internal static int getDistanceNodes(CAPathGrid.NodeItem a, CAPathGrid.NodeItem b)
    {
        int dx = Math.Abs(a.x - b.x), dz = Math.Abs(a.y - b.y);
        int min = Math.Min(dx, dz), max = Math.Max(dx, dz);
        return 14 * min + 10 * (max - min);
    }

    /// <summary>Shortens the path in place: from the end backwards, each anchor joins the earliest point it can see.</summary>
    public List<Vector3>? floyd(List<Vector3>? path)
    {
        if (path == null) return null;
        int a = path.Count - 2;
        while (a >= 0)
        {
            bool joined = false;
            for (int idx = 0; idx <= a - 2; idx++)
            {
                if (!floydCrossAble(path[a], path[idx])) continue;
                path.RemoveRange(idx + 1, a - idx - 1);
                a = idx - 1;
                joined = true;
                break;
            }
            if (!joined) a--;
        }
        return path;
    }

    /// <summary>Whether a straight walk from n1 to n2 crosses no wall, no jump node, no cell off the grid and no height step above 1.</summary>
    internal bool floydCrossAble(Vector3 n1, Vector3 n2)
    {
        var g = grid ?? CAPathGrid.getInstance();
        var floor = CSceneManager.getInstance();
        var cells = bresenhamNodes(new Vector2(n1.x, n1.z), new Vector2(n2.x, n2.z));
        float previous = 0f;
        for (int i = cells.Count - 1; i >= 0; i--)
        {
            var c = cells[i];
            float h = floor.getFloorYByConfig(c.x, c.y);
            var node = g.NodeAt(c.x, c.y);
            if (node == null || node.isWall || node.isJumpPoint) return false;
            if (i < cells.Count - 1 && MathF.Abs(h - previous) > 1f) return false;
            previous = h;
        }
        return true;
    }

    /// <summary>The points of the line from p1 to p2, one per step of the major axis, both minor neighbours where it passes between two.</summary>
    internal List<Vector2> bresenhamNodes(Vector2 p1, Vector2 p2)
    {
        bool zMajor = MathF.Abs(p2.y - p1.y) > MathF.Abs(p2.x - p1.x);
        float M0 = zMajor ? p1.y : p1.x, M1 = zMajor ? p2.y : p2.x;
        float m0 = zMajor ? p1.x : p1.y, m1 = zMajor ? p2.x : p2.y;
        float step = M1 > M0 ? 1f : M1 < M0 ? -1f : 0f;
        ret.Clear();
        ret.Add(p1);
        float span = MathF.Abs(M1 - M0);
        int steps = (int)MathF.Round(span) - 1;
        float slope = span > 0f ? (m1 - m0) / span : 0f;
        float M = M0 + step, m = m0 + slope;
        for (int k = 0; k < steps; k++)
        {
            float lo = MathF.Floor(m), hi = MathF.Ceiling(m);
            ret.Add(zMajor ? new Vector2(lo, M) : new Vector2(M, lo));
            if (hi != lo) ret.Add(zMajor ? new Vector2(hi, M) : new Vector2(M, hi));
            M += step;
            m += slope;
        }
        ret.Add(p2);
        return ret;
    }
}
