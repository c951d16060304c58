/*
 * Checks the path finder against paths worked out by hand and, on random grids, against
 * ReferencePathFinder. A test first installs a walk array, and heights where they matter, through
 * _fx.Grids, and only then sets jumps or searches, since both look up cells of the installed grid.
 * Walk arrays are indexed [x, z] with 0 for a wall. Cost, open list, smoothing and line cells are
 * also called directly, so that a failure points at one step of the search.
 */
using Engine;

namespace Framework.Tests.World;

/// <summary>The A* path finder: costs, the choice rule and its ties, the slope rule, corners, jumps, smoothing and line cells.</summary>
public class PathFinderTests : IDisposable
{
    private readonly WorldFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The centre of a cell, which is also the form of the path's points, so expected paths can be
    /// written as cells.
    /// </summary>
    private static Vector3 C(int x, int z) => new(x + 0.5f, 0, z + 0.5f);

    private static int[,] Walls(int w, int h, params (int x, int z)[] walls)
    {
        var g = WorldFixture.Open(w, h);
        foreach (var (x, z) in walls) g[x, z] = 0;
        return g;
    }

    [Fact]
    public void CostsAreOctileAndPathPointsAreCellCentresAtTheFloor()
    {
        _fx.Grids(WorldFixture.Open(8, 8));
        // 4 cells along x and 2 along z: 2 diagonal steps at 14 and 2 straight ones at 10 make 48.
        Assert.Equal(48, CAPathFindPath.getDistanceNodes(_fx.Grid.NodeAt(2, 2)!, _fx.Grid.NodeAt(6, 4)!));
        WorldFixture.Floor(0, 0, 8, 8, 0.75f);
        // The path leaves out the start's cell and ends with the target's. Below, two points in
        // one cell and an end outside the grid both give null.
        var path = _fx.Finder.FindingPath(C(2, 2), C(6, 2), 2000f)!;
        Assert.Equal([new(3.5f, 0.75f, 2.5f), new(4.5f, 0.75f, 2.5f), new(5.5f, 0.75f, 2.5f), new(6.5f, 0.75f, 2.5f)], path);
        Assert.Null(_fx.Finder.FindingPath(new Vector3(2.1f, 0, 2.1f), new Vector3(2.9f, 0, 2.9f), 2000f));
        Assert.Null(_fx.Finder.FindingPath(C(2, 2), new Vector3(-3, 0, 2), 2000f));
    }

    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(0.99f, true)]
    public void ANeighbourOneUnitHigherIsNotEntered(float step, bool reached)
    {
        // A one-cell-wide corridor along x; cell (2, 0) is higher than the rest.
        var heights = new float[4, 1];
        // The base height is 2 because the floor queries take a grid value of 0 or 1 as not
        // recorded. The corridor leaves no way round the step, so a refused cell means no path.
        for (int i = 0; i < 4; i++) heights[i, 0] = 2f;
        heights[2, 0] = 2f + step;
        _fx.Grids(WorldFixture.Open(4, 1), heights);
        var path = _fx.Finder.FindingPath(C(0, 0), C(3, 0), 2000f);
        Assert.Equal(reached, path != null);
    }

    /// <summary>
    /// Both cells beside the diagonal are walls, yet the path is the single diagonal step.
    /// </summary>
    [Fact]
    public void CornersMayBeCutBetweenDiagonalWalls()
    {
        _fx.Grids(Walls(6, 6, (2, 3), (3, 2)));
        WorldFixture.Floor(0, 0, 6, 6, 0f);
        Assert.Equal([new Vector3(3.5f, 0, 3.5f)], _fx.Finder.FindingPath(C(2, 2), C(3, 3), 2000f));
    }

    /// <summary>
    /// With f = g + h, the second entry has 12 + 3 = 15, level with 10 + 5, and wins by its smaller
    /// h. An f of 8 does not win while its h of 6 is above 5. The order of adding therefore
    /// matters, and a plain lowest-f queue would return other paths.
    /// </summary>
    [Fact]
    public void TheChoiceTakesASmallerHOnEqualFAndKeepsTheFirstEntryAgainstALowerFWithAHigherH()
    {
        static CAPathGrid.NodeItem N(int g, int h) => new(false, Vector3.zero, 0, 0, 1) { gCost = g, hCost = h };
        var list = new OpenList();
        var first = N(10, 5);
        var equalF = N(12, 3);
        list.Add(first);
        list.Add(equalF);
        Assert.Same(equalF, list.TakeChoice());

        list = new OpenList();
        var lowerF = N(2, 6); // f 8 < 15 but h 6 > 5
        list.Add(first);
        list.Add(lowerF);
        Assert.Same(first, list.TakeChoice());
        // Taking an entry also removes it, so the one passed over comes out next.
        Assert.Same(lowerF, list.TakeChoice());
    }

    [Fact]
    public void SmoothingJoinsEachAnchorToTheEarliestPointItSees()
    {
        _fx.Grids(WorldFixture.Open(10, 10));
        var two = new List<Vector3> { C(1, 1), C(2, 1) };
        Assert.Equal([C(1, 1), C(2, 1)], _fx.Finder.floyd(two));
        var five = Enumerable.Range(1, 5).Select(i => C(i, 4)).ToList();
        // Five points in a line come out as three, not two: the last but one stays besides the
        // ends.
        Assert.Equal([C(1, 4), C(4, 4), C(5, 4)], _fx.Finder.floyd(five));
        Assert.Null(_fx.Finder.floyd(null));
        // A wall on the straight line keeps the corner.
        _fx.Grids(Walls(10, 10, (3, 3), (3, 4)));
        var bend = new List<Vector3> { C(2, 2), C(3, 2), C(4, 3), C(4, 4), C(4, 5) };
        Assert.Equal([C(2, 2), C(3, 2), C(4, 4), C(4, 5)], _fx.Finder.floyd(bend));
    }

    /// <summary>
    /// The points lie half way, three quarters of the way and at the end; the start is left out. No
    /// grid is installed, so none can be needed.
    /// </summary>
    [Fact]
    public void ADirectPathIsThreePointsWithoutASearch()
    {
        Assert.Equal([new Vector3(4, 0, 0), new Vector3(6, 0, 0), new Vector3(8, 0, 0)], _fx.Finder.FindDirectPath(Vector3.zero, new Vector3(8, 0, 0)));
    }

    [Fact]
    public void TheLineCellsOfTheExampleAndAWalkThatEndsForFractionalPoints()
    {
        _fx.Grids(WorldFixture.Open(10, 10));
        // A level line at z = 3.5 also yields row 4 between its ends: 2 end cells and 3 pairs make
        // 8.
        var cells = _fx.Finder.bresenhamNodes(new Vector2(2.5f, 3.5f), new Vector2(6.5f, 3.5f))
            .Select(p => ((int)MathF.Floor(p.x), (int)MathF.Floor(p.y))).ToList();
        Assert.Equal([(2, 3), (3, 3), (3, 4), (4, 3), (4, 4), (5, 3), (5, 4), (6, 3)], cells);
        // 3.1 is not a whole number of units from 0.3, so a walk that waited to hit the end
        // exactly would not stop.
        Assert.Equal(4, _fx.Finder.bresenhamNodes(new Vector2(0.3f, 0f), new Vector2(3.1f, 0f)).Count);
        Assert.Equal(2, _fx.Finder.bresenhamNodes(new Vector2(1f, 1f), new Vector2(1f, 1f)).Count);
    }

    [Fact]
    public void FindMaxAndAWalledEndGiveNoPath()
    {
        _fx.Grids(Walls(20, 20, (15, 15)));
        _fx.Finder.SetFindMax(1);
        Assert.Null(_fx.Finder.FindingPath(C(1, 1), C(3, 3), 2000f));
        // The same query succeeds once the limit is raised, so the limit alone caused the null
        // above.
        _fx.Finder.SetFindMax(8000);
        Assert.NotNull(_fx.Finder.FindingPath(C(1, 1), C(3, 3), 2000f));
        Assert.Null(_fx.Finder.FindingPath(C(1, 1), C(15, 15), 2000f));
        Assert.Equal(0, _fx.Finder.LastTaken); // answered without a search
    }

    [Fact]
    public void AJumpCarriesTheSearchToItsLandingAndALandingWithoutACellIsRefused()
    {
        // A wall across x = 5 with a jump from (4, 2) to (6, 2).
        var walk = WorldFixture.Open(10, 5);
        // The wall spans the whole depth of the grid, so without a jump the far side cannot be
        // reached.
        for (int z = 0; z < 5; z++) walk[5, z] = 0;
        _fx.Grids(walk);
        Assert.Null(_fx.Finder.FindingPath(C(1, 2), C(8, 2), 2000f));
        // The landing at x = 30 lies outside the grid; the jump is logged and refused, and the
        // cell stays an ordinary one.
        _fx.Grid.SetNodeJump(C(4, 2), new Vector3(30f, 0, 2.5f));
        Assert.Contains(_fx.Errors, e => e.Contains("has no cell", StringComparison.Ordinal));
        Assert.False(_fx.Grid.IsJumpNode(4.5f, 2.5f));
        _fx.Grid.SetNodeJump(C(4, 2), C(6, 2));
        Assert.True(_fx.Grid.IsJumpNode(4.5f, 2.5f));
        var path = _fx.Finder.FindingPath(C(1, 2), C(8, 2), 2000f)!;
        var cells = path.Select(p => ((int)p.x, (int)p.z)).ToList();
        int jump = cells.IndexOf((4, 2));
        Assert.True(jump >= 0);
        // The landing cell (6, 2) is not itself a path point: the path goes from the jump cell
        // straight to a neighbour of the landing.
        Assert.Equal(7, cells[jump + 1].Item1); // the next point neighbours the landing cell
        Assert.Equal((8, 2), cells[^1]);
    }

    [Fact]
    public void PathsAgreeWithThePlainSearchOnRandomGrids()
    {
        // A fixed seed repeats the same grids and queries on each run, so a mismatch can be
        // reproduced.
        var rng = new System.Random(11);
        var reference = new ReferencePathFinder();
        for (int round = 0; round < 6; round++)
        {
            var walk = WorldFixture.Open(48, 48);
            var heights = new float[48, 48];
            for (int i = 0; i < 48; i++)
                for (int j = 0; j < 48; j++)
                {
                    if (rng.NextDouble() < 0.25) walk[i, j] = 0;
                    // Even rounds differ by less than 0.5, so the slope rule stays out of play;
                    // odd rounds spread up to 2.5 and bring it in.
                    heights[i, j] = 2f + (float)(rng.NextDouble() * (round % 2 == 0 ? 0.5 : 2.5));
                }
            _fx.Grids(walk, heights);
            for (int k = 0; k < 12; k++) _fx.Grid.SetNodeJump(C(rng.Next(48), rng.Next(48)), C(rng.Next(48), rng.Next(48)));
            for (int q = 0; q < 25; q++)
            {
                Vector3 s = C(rng.Next(48), rng.Next(48)), e = C(rng.Next(48), rng.Next(48));
                var expected = reference.Find(_fx.Grid, _fx.Scene, s, e);
                var found = _fx.Finder.FindingPath(s, e, 2000f);
                var cells = found?.Select(p => ((int)p.x, (int)p.z)).ToList();
                if (_fx.Grid.getItem(e)!.isWall && expected == null) Assert.Null(cells);
                // The whole cell list is compared, not its cost, so ties must be broken in the
                // same way as in the reference. Null on both sides, for no path, counts as
                // agreement.
                Assert.Equal(expected, cells);
            }
        }
    }
}
