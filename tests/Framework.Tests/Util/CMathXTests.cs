/*
 * Checks grid directions, stepping, cell tests, curves, angles and bit shifts of CMathX. The
 * engine is initialised before each case and its world reset afterwards, since some cases create
 * objects and stepping asks the world for the floor. Direction tests work in layers: the sector
 * bounds are pinned on plain angles, then the same sectors are reached through points in world
 * space and in a turned transform's space.
 */
using Engine;

namespace Framework.Tests.Utilities;

public sealed class CMathXTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so every row of a table starts from a fresh
    /// world.
    /// </summary>
    public CMathXTests() => EngineLoop.Initialize();

    public void Dispose() => EngineLoop.ResetWorld();

    /// <summary>
    /// The angle is measured in three dimensions: (0, 5, 5) lies 45 degrees from forward through
    /// height alone, which leaves the forward sector, and an x that is not greater picks the left
    /// side. Identical points fall back to forward.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> GridDirections => new()
    {
        { "45 degrees right", new Vector3(1, 0, 1), new Vector3(1, 0, 1) },
        { "45 degrees left", new Vector3(-1, 0, 1), new Vector3(-1, 0, 1) },
        { "straight back", new Vector3(0, 0, -5), new Vector3(0, 0, -1) },
        { "the same point", Vector3.zero, new Vector3(0, 0, 1) },
        { "ahead and higher, equal x counts as left", new Vector3(0, 5, 5), new Vector3(-1, 0, 1) },
        { "right", new Vector3(3, 0, 0), new Vector3(1, 0, 0) },
        { "back left", new Vector3(-2, 0, -2), new Vector3(-1, 0, -1) },
    };

    [Theory]
    [MemberData(nameof(GridDirections))]
    public void DirectionGrid_picks_the_sector_from_the_angle_to_world_forward(string what, Vector3 to, Vector3 expected)
    {
        Assert.True(expected == CMathX.DirectionGrid(Vector3.zero, to), what + ": " + CMathX.DirectionGrid(Vector3.zero, to));
        // Moved away from the origin the answer is the same.
        var from = new Vector3(-7.25f, 2f, 40f);
        // These coordinates are exact in binary, so subtracting them gives back precisely the same
        // offset and the equal-x case stays equal.
        Assert.Equal(expected, CMathX.DirectionGrid(from, from + to));
    }

    /// <summary>
    /// Forward runs to 22 degrees inclusive, the front diagonal lies strictly between 22 and 68,
    /// the side covers 68 to 112 inclusive, the rear diagonal ends before 158 and back begins
    /// there. The flag chooses right or left. BitIncrement and BitDecrement give the nearest
    /// neighbouring float, so a bound moved by the least amount is caught.
    /// </summary>
    public static TheoryData<float, bool, JoyDirection> SectorBounds => new()
    {
        { 0f, true, JoyDirection.forward },
        { 22f, true, JoyDirection.forward },
        { MathF.BitIncrement(22f), true, JoyDirection.forwardright },
        { 45f, false, JoyDirection.forwardleft },
        { MathF.BitDecrement(68f), false, JoyDirection.forwardleft },
        { 68f, false, JoyDirection.left },
        { 112f, true, JoyDirection.right },
        { MathF.BitIncrement(112f), true, JoyDirection.backright },
        { MathF.BitDecrement(158f), false, JoyDirection.backleft },
        { 158f, true, JoyDirection.back },
        { 180f, false, JoyDirection.back },
        { float.NaN, true, JoyDirection.zero },
    };

    [Theory]
    [MemberData(nameof(SectorBounds))]
    public void The_sector_bounds_are_exact(float angle, bool right, JoyDirection code) =>
        Assert.Equal(code, CMathX.SectorCode(angle, right));

    /// <summary>
    /// The code depends on the local point alone, the returned vector on the yaw too: at 90 degrees
    /// the transform's forward is +x and its right is -z. The vector has length one, hence
    /// 0.70710677 on diagonals, except that a zero or NaN point gives a zero vector.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3, JoyDirection, Vector3> CameraDirections => new()
    {
        // what, transform position, yaw, local point, code, world direction
        { "unrotated, back", Vector3.zero, 0f, new Vector3(0, 0, -1), JoyDirection.back, new Vector3(0, 0, -1) },
        { "unrotated, ahead and up, x 0 is left", Vector3.zero, 0f, new Vector3(0, 1, 1), JoyDirection.forwardleft, new Vector3(0, 0.70710677f, 0.70710677f) },
        { "unrotated, the transform's own position", Vector3.zero, 0f, Vector3.zero, JoyDirection.forward, Vector3.zero },
        { "unrotated, forward right", Vector3.zero, 0f, new Vector3(1, 0, 1), JoyDirection.forwardright, new Vector3(0.70710677f, 0, 0.70710677f) },
        { "turned to +x, stick forward", new Vector3(5, 0, 5), 90f, new Vector3(0, 0, 1), JoyDirection.forward, new Vector3(1, 0, 0) },
        { "turned to +x, stick right", new Vector3(5, 0, 5), 90f, new Vector3(1, 0, 0), JoyDirection.right, new Vector3(0, 0, -1) },
        { "turned to +x, stick back left", new Vector3(5, 0, 5), 90f, new Vector3(-1, 0, -1), JoyDirection.backleft, new Vector3(-0.70710677f, 0, 0.70710677f) },
        { "turned back, stick left", Vector3.zero, 180f, new Vector3(-1, 0, 0), JoyDirection.left, new Vector3(1, 0, 0) },
        { "a coordinate that is no number", Vector3.zero, 0f, new Vector3(float.NaN, 0, 1), JoyDirection.zero, Vector3.zero },
    };

    [Theory]
    [MemberData(nameof(CameraDirections))]
    public void DirectionGridCamera_measures_the_local_point_against_the_transforms_forward(
        string what, Vector3 position, float yaw, Vector3 local, JoyDirection code, Vector3 world)
    {
        var go = new GameObject("camera");
        go.transform.position = position;
        go.transform.eulerAngles = new Vector3(0, yaw, 0);
        // The scale must not reach the result; a leak would double the vector's length.
        go.transform.localScale = new Vector3(2, 2, 2);
        // Starts at a value that only the first row expects, so a ref argument left unwritten
        // shows up in the others.
        JoyDirection outDir = JoyDirection.back;
        Vector3 w = CMathX.DirectionGridCamera(go.transform, local, ref outDir);
        Assert.Equal(code, outDir);
        Assert.True(world == w || (w - world).magnitude < 1e-5f, what + ": " + w);
    }

    [Fact]
    public void DirectionGridCamera_refuses_a_missing_transform()
    {
        JoyDirection d = JoyDirection.zero;
        Assert.Throws<ArgumentNullException>(() => CMathX.DirectionGridCamera(null!, Vector3.forward, ref d));
    }

    /// <summary>
    /// The full direction is normalised before the step, and only x and z of it are used. For (0,
    /// 3, 4) the length is 5, so a step of one moves 4 / 5 = 0.8 along z.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, int, Vector3> GridSteps => new()
    {
        // what, from, to, step, landing (y: the floor query's answer where no scene is loaded)
        { "a 3-4-5 step of one", Vector3.zero, new Vector3(3, 0, 4), 1, new Vector3(0.6f, -99f, 0.8f) },
        { "a step of two along x", new Vector3(1, 0, 1), new Vector3(9, 0, 1), 2, new Vector3(3, -99f, 1) },
        { "a higher target shortens the step", Vector3.zero, new Vector3(0, 3, 4), 1, new Vector3(0, -99f, 0.8f) },
        { "no step to the same point", new Vector3(2, 0, 2), new Vector3(2, 0, 2), 1, new Vector3(2, -99f, 2) },
    };

    [Theory]
    [MemberData(nameof(GridSteps))]
    public void PositionNextGrid_steps_along_the_3d_direction_onto_the_floor(string what, Vector3 from, Vector3 to, int step, Vector3 expected)
    {
        Vector3 at = CMathX.PositionNextGrid(from, to, step, 0f);
        Assert.True((at - expected).magnitude < 1e-5f, what + ": " + at);
        // Equal points give no direction to pass, so that row skips the second method.
        if (to != from)
        {
            // Scaling by 7 shows that the length of the given direction does not matter.
            Vector3 byDir = CMathX.PositionNextGridByDir(from, (to - from) * 7f, step);
            Assert.True((byDir - expected).magnitude < 1e-5f, what + " by direction: " + byDir);
        }
    }

    /// <summary>
    /// Height is ignored. Flooring puts -0.1 in cell -1 and 0.1 in cell 0, so they differ although
    /// both are near zero.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> SameCells => new()
    {
        { new Vector3(0.9f, 5, 0.1f), new Vector3(0.1f, -3, 0.9f), true },
        { new Vector3(-0.1f, 0, 0), new Vector3(0.1f, 0, 0), false },
        { new Vector3(-0.3f, 0, -1.5f), new Vector3(-0.9f, 2, -1.01f), true },
        { new Vector3(2, 0, 2), new Vector3(1.999f, 0, 2), false },
    };

    [Theory]
    [MemberData(nameof(SameCells))]
    public void CompareGrid_compares_the_floors_of_x_and_z(Vector3 a, Vector3 b, bool same) =>
        Assert.Equal(same, CMathX.CompareGrid(a, b));

    [Fact]
    public void NormalizeGrid_truncates_toward_zero_unlike_CompareGrid()
    {
        // The fraction is cut off and 0.5 added, so 2.7 becomes 2.5 and -0.3 becomes 0.5; y of a
        // Vector3 is left alone.
        Assert.Equal(new Vector3(2.5f, 1.5f, 0.5f), new Vector3(2.7f, 1.5f, -0.3f).NormalizeGrid());
        Assert.Equal(new Vector2(-0.5f, 0.5f), new Vector2(-1.2f, 0.99f).NormalizeGrid());
        // -0.3 is in cell -1 for the grid test, yet its centre is 0.5.
        Assert.False(CMathX.CompareGrid(new Vector3(-0.3f, 0, 0), new Vector3(-0.3f, 0, 0).NormalizeGrid()));
    }

    [Fact]
    public void Curves_angles_rectangles_and_bits_follow_their_rules()
    {
        Vector3 p0 = new(0, 0, 0), p1 = new(2, 4, 0), p2 = new(4, 0, 8);
        // The curve parameter is clamped to 0 to 1, so values outside give the end points.
        Assert.Equal(p0, CMathX.GetBezierPoint(p0, p1, p2, -1f));
        Assert.Equal(p2, CMathX.GetBezierPoint(p0, p1, p2, 2f));
        // The quadratic weights at 0.5 are 0.25, 0.5 and 0.25, which gives (2, 2, 2).
        Assert.Equal(0.25f * p0 + 0.5f * p1 + 0.25f * p2, CMathX.GetBezierPoint(p0, p1, p2, 0.5f));

        var rect = new Rect(10, 20, 30, 40);
        // Points on the border count as outside: x = 10 is the left edge and y = 20 + 40 = 60 the
        // far one.
        Assert.False(CMathX.GetIfInRectArea(new Vector2(10, 30), rect));
        Assert.False(CMathX.GetIfInRectArea(new Vector2(20, 60), rect));
        Assert.True(CMathX.GetIfInRectArea(new Vector2(10.01f, 59.99f), rect));

        // Angles are compared modulo 360, so -10 matches 350 and 370 matches 10. The next line
        // shows that the gap is signed, first minus second.
        Assert.Equal(0f, CMathX.GapValueBetweenEuler(new Vector3(-10, 370, 0), new Vector3(350, 10, 0)));
        Assert.Equal(-20f, CMathX.GapValueBetweenEuler(new Vector3(10, 0, 0), new Vector3(30, 0, 0)));

        Assert.Equal(new Vector3(0, -90, 0), CMathX.EularOfHorizontal(Vector3.zero, new Vector3(5, 9, 0)));
        // Targets mirrored in x give the same angles, so this result does not tell left from
        // right.
        Assert.Equal(CMathX.EularOfHorizontal(Vector3.zero, new Vector3(-3, 0, 3)), CMathX.EularOfHorizontal(Vector3.zero, new Vector3(3, 0, 3)));
        // tmpPos is read before the call on this line runs, so it holds the answer left by the
        // preceding call, which had the same arguments.
        Assert.Equal(CMathX.tmpPos, CMathX.EularOfHorizontal(Vector3.zero, new Vector3(3, 0, 3)));

        Assert.Equal(Vector3.zero, CMathX.EularAngle(Vector3.zero, Vector3.zero));
        Assert.True(new Vector3(0, 90, 0) == CMathX.GetEualrAngleFormDirection(new Vector3(3, 0, 0)));
        Assert.True(new Vector3(0, 270, 0) == CMathX.EularAngle(new Vector3(1, 0, 0), new Vector3(-1, 0, 0)));
        // Looking downwards is a positive pitch.
        Assert.True(new Vector3(45, 0, 0) == CMathX.EularAngle(new Vector3(0, -1, 1)));

        Assert.Equal(new Vector3(3, -1, 0), CMathX.VectorTranslator(new Vector3(1.2f, -1.4f, -0.5f), 2f, 0.5f, true));
        Assert.Equal(6f, CMathX.DistanceOfVertical(new Vector3(1, -2, 3), new Vector3(9, 4, -3)));
        Assert.Equal(10f, CMathX.DistanceOfHorizontal(new Vector3(0, 50, 0), new Vector3(6, -50, 8)));
        Assert.Equal(5f, CMathX.GetScreemDistance(1, 1, 4, 5));

        // C# uses only the low five bits of an int's shift count, so 32 shifts by nothing.
        Assert.Equal(1, CMathX.bit_left(1, 32));
        // The right shift keeps the sign.
        Assert.Equal(-4, CMathX.bit_right(-16, 2));
        Assert.Equal(-1, CMathX.bit_not(0));
        Assert.Equal(int.MinValue, CMathX.bit_left(1, 31));
    }
}
