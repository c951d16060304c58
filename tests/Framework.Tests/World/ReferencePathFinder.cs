using Engine;

namespace Framework.Tests.World;

/// <summary>
/// The path search written the plain way (a list scanned in full, entries removed from it), as the reference that the
/// path finder's faster open list must agree with on every query. Used by the tests and the benchmarks.
/// </summary>
internal sealed class ReferencePathFinder
{
    private readonly List<CAPathGrid.NodeItem> _open = new();
    private readonly List<CAPathGrid.NodeItem> _closed = new();

    /// <summary>Nodes taken by the last search.</summary>
    public int Taken { get; private set; }

    /// <summary>The unsmoothed path as cell indices from the first step to the end, or null.</summary>
    public List<(int x, int z)>? Find(CAPathGrid grid, CSceneManager floor, Vector3 s, Vector3 e, int findMax = 8000)
    {
        CAPathFindPath.getInstance().ResetSearchState();
        try { return Search(grid, floor, s, e, findMax); }
        finally
        {
            foreach (var n in _open) n.status = 0;
            foreach (var n in _closed) n.status = 0;
            _open.Clear();
            _closed.Clear();
        }
    }

    private List<(int x, int z)>? Search(CAPathGrid grid, CSceneManager floor, Vector3 s, Vector3 e, int findMax)
    {
        Taken = 0;
        var start = grid.getItem(s);
        var end = grid.getItem(e);
        if (start == null || end == null) return null;
        start.gCost = 0;
        start.hCost = Cost(start, end);
        start.parent = null;
        start.status = 1;
        _open.Add(start);
        while (_open.Count > 0)
        {
            var current = _open[0];
            foreach (var n in _open)
                if (n.fCost <= current.fCost && n.hCost < current.hCost) current = n;
            _open.Remove(current);
            _closed.Add(current);
            current.status = 2;
            Taken++;
            if (current == end)
            {
                var path = new List<(int, int)>();
                for (var n = end; n != start; n = n.parent!) path.Add((n.x, n.y));
                path.Reverse();
                return path.Count == 0 ? null : path;
            }
            if (Taken >= findMax) return null;
            var basis = current.isJumpPoint ? grid.getItem(current.jumpTargetpos) ?? current : current;
            foreach (var nb in grid.getNeibourhood(basis))
            {
                if (nb.isWall || nb.status == 2) continue;
                if (MathF.Abs(floor.getFloorYByConfig(basis.pos.x, basis.pos.z) - floor.getFloorYByConfig(nb.pos.x, nb.pos.z)) >= 1f) continue;
                int g = current.gCost + Cost(basis, nb);
                if (nb.status == 1 && g >= nb.gCost) continue;
                nb.gCost = g;
                nb.hCost = Cost(nb.isJumpPoint ? grid.getItem(nb.jumpTargetpos) ?? nb : nb, end);
                nb.parent = current;
                if (nb.status != 1)
                {
                    nb.status = 1;
                    _open.Add(nb);
                }
            }
        }
        return null;
    }

    public static int Cost(CAPathGrid.NodeItem a, CAPathGrid.NodeItem b)
    {
        int dx = Math.Abs(a.x - b.x), dz = Math.Abs(a.y - b.y);
        return 14 * Math.Min(dx, dz) + 10 * (Math.Max(dx, dz) - Math.Min(dx, dz));
    }
}
