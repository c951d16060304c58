/*
 * Writes small map files, enters a scene and checks what InitGrid reads from them. The scene's
 * name selects the files: _fx.Grid loads the walk file of that name, and _fx.Scene the one with
 * "_height" added. A row of a file is one x and a value's place in the row is its z. A test has to
 * write the file and enter the scene before InitGrid, which does not read again while the scene
 * stays the same.
 */
using Engine;

namespace Framework.Tests.World;

/// <summary>The walk and height files as stored: their layouts, the cells they give, and every malformed kind refused whole.</summary>
public class MapFileTests : IDisposable
{
    private readonly WorldFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private const string WalkA = "return {\n{1,1,1,0},\n{1,0,1,1},\n{1,1,1,1},\n}\n";
    private const string HeightA = "return {\n{2.5,2.5,3.0,0},\n{2.5,0,3.2,3.4},\n{2.6,2.6,3.3,3.5},\n}\n";

    /// <summary>
    /// Rows of four values ending in "}," with a plain line feed give a mapHeight of 5. The column
    /// at z = 4 has no nodes, so its type is -1, as it is outside the grid, while a wall has type
    /// 0.
    /// </summary>
    [Fact]
    public void LayoutAGivesAnExtraColumnWithoutNodesAndTheCellsOfTheFile()
    {
        _fx.WriteMap("public/map/sce_test", WalkA);
        _fx.WriteMap("public/map/sce_test_height", HeightA);
        WorldFixture.EnterScene("sce_test");
        var grid = _fx.Grid;
        grid.InitGrid();
        _fx.Scene.InitGrid();

        Assert.Equal((3, 5), (grid.mapWith, grid.mapHeight));
        Assert.Equal((3, 5), (_fx.Scene.mapWith, _fx.Scene.mapHeight));
        Assert.False(grid.IsWalkableNode(1.5f, 1.5f));
        Assert.Equal(0, grid.GetNodeType(0.5f, 3.5f));
        Assert.False(grid.IsWalkableNode(0.5f, 4.5f));
        Assert.Equal(-1, grid.GetNodeType(0.5f, 4.5f));
        Assert.Equal(-1, grid.GetNodeType(3.5f, 0.5f));
        Assert.Equal(1, grid.GetNodeType(2.2f, 3.9f));
        // The node lookup cuts toward zero, so x = -0.5 still lands in row 0 and -1.0 is the first
        // to miss. The height lookup below rounds down instead and puts -0.5 outside.
        var node = grid.getItem(new Vector3(-0.5f, 0, 3.2f))!;
        Assert.Equal((0, 3), (node.x, node.y));
        Assert.True(node.isWall && node.isWallStatic);
        Assert.Equal(new Vector3(0.5f, 0, 3.5f), node.pos);
        Assert.Null(grid.getItem(new Vector3(-1.0f, 0, 3.2f)));

        Assert.Equal(3.2f, _fx.Scene.getFloorYByConfig(1.9f, 2.1f));
        Assert.Equal(0f, _fx.Scene.getFloorYByConfig(0.5f, 4.5f)); // the extra column
        Assert.Equal(0f, _fx.Scene.getFloorYByConfig(-0.5f, 2f)); // floors: row -1 is outside
        Assert.Contains(_fx.Res.Logs, l => l.Text == "InitHeightGrid Succ");
    }

    /// <summary>
    /// Rows ending in "}" with CR LF give exactly the four columns of the file, without the extra
    /// one of the other layout.
    /// </summary>
    [Fact]
    public void LayoutBWithCrLfAndAnEncipheredFileReadTheSame()
    {
        ScriptCipherSettings.Enabled = true;
        _fx.WriteMap("public/map/sce_b", "return {\r\n{1,1,1,0}\r\n{1,0,1,1}\r\n}\r\n", encipher: true);
        WorldFixture.EnterScene("sce_b");
        _fx.Grid.InitGrid();
        Assert.Equal((2, 4), (_fx.Grid.mapWith, _fx.Grid.mapHeight));
        Assert.Equal(0, _fx.Grid.GetNodeType(1.5f, 1.5f));
        Assert.Equal(0, _fx.Grid.GetNodeType(0.5f, 3.5f));
    }

    public static TheoryData<string, string, string> Malformed => new()
    {
        // what, walk file text, a piece of the expected message
        { "LF rows ending }", "return {\n{1,1,1,0}\n{1,1,1,1}\n}\n", "line 2, value 4: \"\" is not a whole number" },
        { "CRLF rows ending },", "return {\r\n{1,1,1,0},\r\n{1,1,1,1},\r\n}\r\n", "line 2, value 4: \"0}\" is not a whole number" },
        { "no final line break", "return {\n{1,1,1,0},\n{1,1,1,1},\n}", "no line break" },
        { "a trailing comma", "return {\n{1,1,1,0,},\n{1,1,1,1,},\n}\n", "line 2, value 5: \"\"" },
        { "a short row", "return {\n{1,1,1,0},\n{1,1},\n}\n", "line 3: 2 values where the first row has 4" },
        { "a long row", "return {\n{1,1,1},\n{1,1,1,1,1},\n}\n", "line 3: more values" },
        { "a word", "return {\n{1,1,1,0},\n{1,x,1,1},\n}\n", "line 3, value 2: \"x\"" },
        { "a decimal", "return {\n{1,1,1,0},\n{1,1.5,1,1},\n}\n", "line 3, value 2: \"1.5\"" },
        { "a row too short to frame", "return {\n{1,1},\n}\n}\n", "line 3: \"}\" is too short" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedWalkFileIsRefusedWithItsPlaceAndTheOldGridStays(string what, string text, string message)
    {
        _fx.WriteMap("public/map/sce_good", WalkA);
        WorldFixture.EnterScene("sce_good");
        _fx.Grid.InitGrid();
        // Held by reference: finding the same node afterwards shows that the old grid was kept,
        // not rebuilt with equal contents.
        var before = _fx.Grid.getItem(new Vector3(2.5f, 0, 0.5f));

        _fx.WriteMap("public/map/sce_bad", text);
        WorldFixture.EnterScene("sce_bad");
        _fx.Grid.InitGrid();

        Assert.Contains(_fx.Errors, e => e.Contains("public/map/sce_bad", StringComparison.Ordinal) && e.Contains(message, StringComparison.Ordinal));
        Assert.Same(before, _fx.Grid.getItem(new Vector3(2.5f, 0, 0.5f)));
        Assert.Equal((3, 5), (_fx.Grid.mapWith, _fx.Grid.mapHeight));
        _ = what;
    }

    /// <summary>
    /// A refused file leaves the earlier heights in force, so (1, 2) still gives 3.2. A missing
    /// file clears the grid, and the query then falls back to 1.
    /// </summary>
    [Fact]
    public void AMalformedHeightFileKeepsTheOldGridAndAMissingOneDropsIt()
    {
        _fx.WriteMap("public/map/sce_good_height", HeightA);
        WorldFixture.EnterScene("sce_good");
        _fx.Scene.InitGrid();
        _fx.WriteMap("public/map/sce_bad_height", "return {\n{2.5,2.5},\n{2.5,1e},\n}\n");
        WorldFixture.EnterScene("sce_bad");
        _fx.Scene.InitGrid();
        Assert.Contains(_fx.Errors, e => e.Contains("public/map/sce_bad_height line 3, value 2: \"1e\" is not a number", StringComparison.Ordinal));
        Assert.Equal(3.2f, _fx.Scene.getFloorYByConfig(1.5f, 2.5f));
        // The one success is from the good file; the refused one must not log another.
        Assert.Equal(1, _fx.Res.Count("InitHeightGrid Succ"));

        WorldFixture.EnterScene("sce_none");
        _fx.Scene.InitGrid();
        Assert.Null(_fx.Scene.grid);
        Assert.Equal(1f, _fx.Scene.getFloorYByConfig(1.5f, 2.5f));
        // The scene's name moves on even though there was no height file to load.
        Assert.Equal("sce_none", _fx.Scene.sceName);
    }

    [Fact]
    public void ASecondInitGridInTheSameSceneReadsNothingAndAFileWithoutRowsCountsAsMissing()
    {
        _fx.WriteMap("public/map/sce_once", WalkA);
        WorldFixture.EnterScene("sce_once");
        _fx.Grid.InitGrid();
        // A second read would bring in rows of two values and change mapHeight from 5.
        _fx.WriteMap("public/map/sce_once", "return {\n{0,0},\n}\n");
        _fx.Grid.InitGrid();
        Assert.Equal(5, _fx.Grid.mapHeight);

        _fx.WriteMap("public/map/sce_empty", "return {\n}\n");
        WorldFixture.EnterScene("sce_empty");
        _fx.Grid.InitGrid();
        // No node and no error: a file without rows clears the grid quietly instead of being
        // refused as malformed.
        Assert.Null(_fx.Grid.getItem(new Vector3(0.5f, 0, 0.5f)));
        Assert.Empty(_fx.Errors);
    }
}
