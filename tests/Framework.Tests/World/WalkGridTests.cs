/*
 * Tests the walk grid's cell queries, the walls that characters put into its cells, the slope and
 * reachability checks of CMovePath, and the mesh that displays the grid. Grids come from arrays
 * indexed [x, z], where 1 is open and 0 is blocked, installed through WorldFixture. For character
 * walls the order matters: avatars are entered in the avatar registry first, then RefreshWalls
 * carries their positions into the cells, and only then do queries see them.
 */
using Engine;

namespace Framework.Tests.World;

/// <summary>The walk grid's queries and its dynamic walls, and the walk checks built on it.</summary>
public class WalkGridTests : IDisposable
{
    private readonly WorldFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The centre of a cell at height 0: cell (5, 7) gives (5.5, 0, 7.5).
    /// </summary>
    private static Vector3 C(int x, int z) => new(x + 0.5f, 0, z + 0.5f);

    /// <summary>
    /// Enters the avatar in the registry by hand, as RefreshWalls looks there. The layer decides
    /// its effect: on the Wall layer it blocks the cell it stands in, on the Avatar layer it does
    /// not.
    /// </summary>
    private static CAvatar Avatar(uint uid, Vector3 at, bool wall = true)
    {
        var go = new GameObject("ava" + uid) { layer = LayerMask.NameToLayer(wall ? GameLayers.Wall : GameLayers.Avatar) };
        go.transform.position = at;
        var a = go.AddComponent<CAvatar>();
        a.avatarUid = uid;
        CAvatarManager.getInstance().m_dicAvatar[uid] = a;
        return a;
    }

    [Fact]
    public void NearbyCellsAreIntegerIndicesAndTheRingSearchStopsInTheStartCell()
    {
        var walk = WorldFixture.Open(12, 12);
        walk[5, 7] = 0;
        _fx.Grids(walk);
        // Cell (5, 7) is blocked and the start lies on its low x side, so the answer is the
        // neighbour (4, 7), given as indices and not as the centre (4.5, 7.5).
        Assert.Equal(new Vector3(4, 0, 7), _fx.Grid.GetNearbyGrid(new Vector3(0.5f, 0, 7.5f), C(5, 7), 1));
        // With both points off the grid the start comes back unchanged.
        Assert.Equal(new Vector3(-3, 0, 0), _fx.Grid.GetNearbyGrid(new Vector3(-3, 0, 0), new Vector3(-5, 0, 0), 1));
        // _from two cells from _to: the ring of half-width 2 reaches its cell first, without a search.
        _fx.Finder.SetFindMax(1);
        var p = _fx.Grid.GetNearbyGrid2(new Vector3(7.2f, 0, 7.7f), new Vector3(5.2f, 0, 7.7f), 3);
        // The exact start position is returned, not the centre of its cell.
        Assert.Equal(new Vector3(7.2f, 0, 7.7f), p);
        Assert.Equal(new Vector3(1, 2, 3), _fx.Grid.GetRandomPosition(1, 2, 3, 0));
        var r = _fx.Grid.GetRandomPosition(-1, -1, -1, 50);
        // A range of 50 around (-1, -1) reaches far beyond the 12 × 12 grid, yet the result has to
        // lie between 1 and 11 on both axes.
        Assert.InRange(r.x, 1, 11);
        Assert.InRange(r.z, 1, 11);
    }

    [Fact]
    public void TwoBlockingCharactersInOneCellTheFirstKeepsItAndOneLeavingTheWindowIsClearedNextFrame()
    {
        _fx.Grids(WorldFixture.Open(80, 80));
        var grid = _fx.Grid;
        var me = Avatar(1, C(10, 10), wall: false);
        // The window is centred on the own avatar, so it must be set before the first refresh.
        CAvatarManager.getInstance().SetMyself(me);
        var a = Avatar(7, C(12, 12));
        var b = Avatar(8, C(12, 12));
        grid.RefreshWalls();
        Assert.Equal(7u, grid.NodeAt(12, 12)!.uid);
        Assert.True(grid.NodeAt(12, 12)!.isWall);
        // A second refresh with nobody moved must not hand the cell over to avatar 8.
        grid.RefreshWalls();
        Assert.Equal(7u, grid.NodeAt(12, 12)!.uid);

        // It walks out of the window (18 cells around the own avatar): its old cell is cleared, the new one marked.
        a.transform.position = C(50, 50);
        grid.RefreshWalls();
        // Avatar 8 still stands in the cell, so it takes over the wall that 7 gave up.
        Assert.Equal(8u, grid.NodeAt(12, 12)!.uid);
        Assert.Equal(7u, grid.NodeAt(50, 50)!.uid);
        // Moving on outside the window, or going away, leaves no wall behind.
        a.transform.position = C(60, 60);
        grid.RefreshWalls();
        Assert.False(grid.NodeAt(50, 50)!.isWall);
        Assert.True(grid.NodeAt(60, 60)!.isWall);
        CAvatarManager.getInstance().m_dicAvatar.Remove(7);
        grid.RefreshWalls();
        Assert.False(grid.NodeAt(60, 60)!.isWall);
        _ = b;
    }

    [Fact]
    public void WalkChecksCompareGridHeightsAsRecordedAndTheEndFloorByRay()
    {
        var heights = new float[6, 6];
        heights[1, 1] = 3f; heights[2, 1] = 4f; heights[3, 1] = 3.99f; heights[4, 1] = 5f;
        _fx.Grids(WorldFixture.Open(6, 6), heights);
        var walk = CMovePath.getInstance();
        // Only the two end cells count. From 3 to 4 the difference of 1 is already too steep; from
        // 3 to 3.99 it is not, although the cell between them is 4 high.
        Assert.True(walk.isSlopeLimit(C(1, 1), C(2, 1), 0));
        Assert.False(walk.isSlopeLimit(C(1, 1), C(3, 1), 0));
        Assert.True(walk.isSlopeLimit(C(4, 1), C(5, 1), 0)); // 5 beside a cell without height (0)
        Assert.False(walk.isSlopeLimit(C(0, 0), C(5, 5), 0));

        WorldFixture.Floor(0, 2, 1, 3, 5.5f);
        WorldFixture.Floor(1, 2, 2, 3, 6.0f);
        var a = new Vector3(0.5f, 5f, 0.5f);
        // Against a height of 5, the floor at 5.5 differs by 0.5 and passes, while the one at 6.0
        // differs by 1 and is refused.
        Assert.False(walk.isSlopeLimitByEnd(a, C(0, 2), 5f));
        Assert.True(walk.isSlopeLimitByEnd(a, C(1, 2), 5f));
        Assert.True(walk.isSlopeLimitByEnd(a, C(4, 4), 5f)); // no floor: -99

        // Outside the walk grid only the slope decides without a search; with a search there is no end node.
        Assert.True(walk.isCanMovePointNoFinding(C(0, 0), new Vector3(-3, 0, 0.5f), 0));
        Assert.False(walk.isCanMovePoint(C(0, 0), new Vector3(-3, 0, 0.5f), 0));
        // Both points lie in cell (0, 0): a move within one cell is refused here.
        Assert.False(walk.isCanMovePoint(new Vector3(0.2f, 0, 0.2f), new Vector3(0.8f, 0, 0.8f), 0));
        Assert.True(walk.isCanMovePoint(C(0, 0), C(0, 4), 0));
    }

    [Fact]
    public void ACellHeldByABlockingCharacterRefusesTheMoveWithoutASearch()
    {
        _fx.Grids(WorldFixture.Open(30, 30));
        CAvatarManager.getInstance().SetMyself(Avatar(1, C(5, 5), wall: false));
        Avatar(9, C(8, 8));
        _fx.Grid.RefreshWalls();
        _fx.Finder.SetFindMax(1); // a search could never find the cell anyway
        // Cell (8, 8) is open in the walk array; only avatar 9's wall makes both checks refuse.
        Assert.False(CMovePath.getInstance().isCanMovePoint(C(5, 5), C(8, 8), 0));
        Assert.False(CMovePath.getInstance().isCanMovePointNoFinding(C(5, 5), C(8, 8), 0));
    }

    [Fact]
    public void TheGridViewKeyShowsEveryCellAndTheLastPath()
    {
        var walk = WorldFixture.Open(6, 4);
        walk[2, 1] = 0;
        _fx.Grids(walk);
        var path = _fx.Finder.FindingPath(C(0, 0), C(5, 0), 2000f)!;
        var input = new TestInputSource();
        // Replaces the global input source; the fixture's Dispose puts a null source back.
        Input.Source = input;
        var view = CGridView.getInstance();
        input.PressKey(KeyCode.G);
        EngineLoop.Step();
        Assert.True(view.IsShown);
        var mesh = GameObject.Find("walk_grid_view")!.GetComponent<MeshFilter>()!.sharedMesh!;
        // Each of the 6 × 4 = 24 cells and each path point is a quad of four vertices.
        Assert.Equal((24 + path.Count) * 4, mesh.vertexCount);
        Assert.Contains(new Color32(230, 50, 40, 255), mesh.colors32);
        input.ReleaseKey(KeyCode.G);
        // A frame with the key up is needed, so that the next press counts as a new one and
        // switches the view off.
        EngineLoop.Step();
        input.PressKey(KeyCode.G);
        EngineLoop.Step();
        Assert.False(view.IsShown);
    }
}
