/*
 * Checks the outline shapes by capturing their segments, and the walk grid view by reading the
 * mesh it builds. The shape methods take a callback for their segments; the tests pass Line, which
 * appends to _lines, so the order can be checked as well as the number. The view is driven as a
 * player would drive it, with the G key and engine steps, and its mesh is looked up by object
 * name.
 */
using Engine;

namespace Framework.Tests.World;

/// <summary>The outline shapes of the development views, and the walk grid view's part that follows the own avatar.</summary>
public sealed class GridViewTests : IDisposable
{
    private readonly WorldFixture _fx = new();
    private readonly List<(Vector3 a, Vector3 b)> _lines = new();

    /// <summary>
    /// Both fields are static and outlive the test: a later one would otherwise draw into this list
    /// or find this test's reporter.
    /// </summary>
    public void Dispose()
    {
        GizmosTools.DrawLine = null;
        CPlayerStep.g_instance = null;
        _fx.Dispose();
    }

    private void Line(Vector3 a, Vector3 b) => _lines.Add((a, b));

    // Segments that follow on one another without a gap, ending where they began.
    private static void AssertClosedChain(IReadOnlyList<(Vector3 a, Vector3 b)> chain)
    {
        // The remainder wraps the last segment round to the first, so the closing joint is checked
        // too.
        for (int i = 0; i < chain.Count; i++)
            Assert.True(Vector3.Distance(chain[i].b, chain[(i + 1) % chain.Count].a) < 1e-4f, "a gap after segment " + i);
    }

    [Fact]
    public void A_circle_is_360_segments_in_the_x_z_plane_from_its_forward_point_round_to_it()
    {
        var c = new Vector3(3, 2, -1);
        GizmosTools.DrawCircle(c, 1.5f, Line);
        Assert.Equal(360, _lines.Count);
        Assert.Equal(c + new Vector3(0, 0, 1.5f), _lines[0].a);
        AssertClosedChain(_lines);
        Assert.All(_lines, l => Assert.Equal(1.5f, Vector3.Distance(l.a, c), 0.0001f));
        Assert.All(_lines, l => Assert.Equal(2f, l.a.y));
    }

    [Fact]
    public void A_cylinder_has_its_end_circles_and_four_uprights_and_a_capsule_its_joined_outlines()
    {
        var c = new Vector3(0, 5, 0);
        GizmosTools.DrawCylinder(c, 1f, 4f, Line);
        // Two circles of 360 and 4 uprights. The circles come first, which is why the uprights are
        // found by skipping 720.
        Assert.Equal(724, _lines.Count);
        Assert.Equal(360, _lines.Count(l => l.a.y == 7f && l.b.y == 7f));
        Assert.Equal(360, _lines.Count(l => l.a.y == 3f && l.b.y == 3f));
        var uprights = _lines.Skip(720).ToList();
        Assert.All(uprights, l => Assert.Equal((7f, 3f, 1f), (l.a.y, l.b.y, new Vector2(l.a.x, l.a.z).magnitude)));

        _lines.Clear();
        GizmosTools.DrawCapsule(c, 1f, 4f, Line);
        // Two circles, then two outlines of 362 segments: the 360 of two half circles and 2
        // straight sides.
        Assert.Equal(720 + 2 * 362, _lines.Count);
        Assert.Equal(360, _lines.Take(360).Count(l => Math.Abs(l.a.y - 6f) < 1e-5f)); // the circles at ±(4 − 2) / 2
        Assert.Equal(360, _lines.Skip(360).Take(360).Count(l => Math.Abs(l.a.y - 4f) < 1e-5f));
        var yz = _lines.Skip(720).Take(362).ToList();
        var xy = _lines.Skip(720 + 362).ToList();
        AssertClosedChain(yz);
        AssertClosedChain(xy);
        Assert.All(yz, l => Assert.Equal(0f, l.a.x, 0.0001f));
        Assert.All(xy, l => Assert.Equal(0f, l.a.z, 0.0001f));
        Assert.Equal(7f, yz.Max(l => l.a.y), 0.001f); // the caps reach the full height
        Assert.Equal(3f, yz.Min(l => l.a.y), 0.001f);

        // The short forms draw nothing until a view takes their segments.
        _lines.Clear();
        GizmosTools.DrawCircle(c, 1f);
        Assert.Empty(_lines);
        GizmosTools.DrawLine = Line;
        GizmosTools.DrawCapsule(c, 1f, 4f);
        Assert.Equal(1444, _lines.Count);
    }

    [Fact]
    public void The_view_outlines_the_cells_round_the_own_avatar_and_follows_it_with_the_report_rings()
    {
        var walk = WorldFixture.Open(30, 30);
        walk[6, 6] = 0;
        _fx.Grids(walk);
        var go = new GameObject("me");
        go.transform.position = new Vector3(5.5f, 1.2f, 5.5f);
        var me = go.AddComponent<CAvatar>();
        CAvatarManager.getInstance().SetMyself(me);
        var input = new TestInputSource();
        Input.Source = input;
        var view = CGridView.getInstance();
        input.PressKey(KeyCode.G);
        EngineLoop.Step();
        // Released so that the second press further down counts as a new one and hides the view.
        input.ReleaseKey(KeyCode.G);
        Assert.True(view.IsShown);

        Mesh Near() => GameObject.Find("walk_grid_near")!.GetComponent<MeshFilter>()!.sharedMesh!;
        // The view reaches 20 cells to either side of the avatar's own, 41 in a row; a cell has 4
        // edges of 4 vertices.
        const int outline = 41 * 41 * 4 * 4;
        Assert.Equal(outline, Near().vertexCount);
        // Cells 0 to 25 lie inside the grid on both axes, so 1681 - 676 are outside, and the wall
        // makes 1006. Dividing by 16 turns vertices into cells.
        var colours = Near().colors32;
        // Of the cells from -15 to 25 in x and z, those below 0 are outside the grid; (6, 6) is a wall.
        Assert.Equal(41 * 41 - 26 * 26 + 1, colours.Count(k => k.Equals(new Color32(255, 120, 200, 255))) / 16);
        Assert.All(Near().vertices, p => Assert.Equal(1.28f, p.y, 0.001f));

        // The avatar is now in column 12, so the outline runs from 12 - 20 = -8 to the far edge of
        // column 32, at 33.
        go.transform.position = new Vector3(12.5f, 1.2f, 9.5f);
        EngineLoop.Step();
        var verts = Near().vertices;
        Assert.Equal((-8f, 33f), (verts.Min(p => p.x), verts.Max(p => p.x)));

        // With the own avatar handed to the reporter, the two rings round the last report.
        CPlayerStep.getInstance().SetAvatar(me);
        EngineLoop.Step();
        // A ring is 360 segments of 4 vertices, so the two add 2880.
        Assert.Equal(outline + 2 * 360 * 4, Near().vertexCount);

        input.PressKey(KeyCode.G);
        EngineLoop.Step();
        Assert.False(view.IsShown);
        // The lookup may not find an inactive object, so null counts as hidden.
        Assert.False(GameObject.Find("walk_grid_near")?.activeSelf ?? false);
    }
}
