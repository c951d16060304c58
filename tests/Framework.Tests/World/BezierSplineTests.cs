/*
 * Checks the joint-and-handle spline, the walker that carries an object along it, and the separate
 * single curve used by scripts. The spline tests edit points directly and read the tied points
 * back. The walker tests go through `StartWalk`, which reports refusal as text and success as an
 * empty string, then advance `EngineLoop` by chosen frame times. Spline objects are looked up by a
 * name built from the walking object's name, so the world is reset after every test to keep one
 * test's objects out of the next.
 */
using Engine;
using Framework.CBezierSpline;
using static Framework.Tests.World.VectorAssert;
using BezierMath = Framework.CBezierSpline.Bezier;

namespace Framework.Tests.World;

/// <summary>The spline of joints and handles, its walker on the test clock, and the scripts' single curve.</summary>
public sealed class BezierSplineTests : IDisposable
{
    /// <summary>
    /// Two cubic curves sharing a joint: indices 0, 3 and 6 are joints, the others handles. Three
    /// joints call for three modes. The handles around joint 3 are already mirrored, at offsets
    /// (-1, 2, 0) and (1, -2, 0).
    /// </summary>
    private static Vector3[] SevenPoints() =>
    [
        new(0, 0, 0), new(1, 2, 0), new(2, 2, 0), new(3, 0, 0), new(4, -2, 0), new(5, -2, 1), new(6, 0, 2),
    ];

    /// <summary>
    /// C# converts a literal 0 to any enum, which lets callers write 0 for the mode with that
    /// value.
    /// </summary>
    private static BezierControlPointMode[] Modes(params BezierControlPointMode[] m) => m;

    public BezierSplineTests() => EngineLoop.Initialize();

    public void Dispose() => EngineLoop.ResetWorld();

    /// <summary>
    /// The object is moved and turned by 90 degrees so that a mix-up of local and world space gives
    /// a wrong result instead of passing by chance.
    /// </summary>
    private static BezierSpline Spline(Vector3[] points, BezierControlPointMode[] modes)
    {
        var go = new GameObject("spline");
        go.transform.position = new Vector3(10, 0, 5);
        go.transform.eulerAngles = new Vector3(0, 90, 0);
        var s = go.AddComponent<BezierSpline>();
        s.Reset(points, modes);
        return s;
    }

    [Fact]
    public void Points_along_two_curves_are_in_world_space_with_the_ends_held_beyond_the_range()
    {
        var p = SevenPoints();
        var s = Spline(p, Modes(0, 0, 0));
        var t = s.transform;

        Near(t.TransformPoint(p[0]), s.GetPoint(0f), what: "t 0");
        // Below 0 and above 1 the parameter is held at the ends, so -1 gives the first joint and
        // 1.5 the last.
        Near(t.TransformPoint(p[0]), s.GetPoint(-1f), what: "t -1");
        Near(t.TransformPoint(p[3]), s.GetPoint(0.5f), what: "t 0.5");
        // The two curves share the range equally: 0.75 × 2 = 1.5, which is the second curve at its
        // own 0.5.
        Near(t.TransformPoint(BezierMath.GetPoint(p[3], p[4], p[5], p[6], 0.5f)), s.GetPoint(0.75f), what: "t 0.75");
        Near(t.TransformPoint(p[6]), s.GetPoint(1f), what: "t 1");
        Near(t.TransformPoint(p[6]), s.GetPoint(1.5f), what: "t 1.5");
        // The direction at a joint is the world turn of the local tangent (the spline object is turned 90 degrees).
        Near(t.TransformDirection((p[4] - p[2]).normalized), s.GetDirection(0.5f), what: "direction at the joint");
    }

    [Fact]
    public void Looping_moves_the_last_joint_onto_the_first_and_takes_its_mode()
    {
        var p = SevenPoints();
        var s = Spline(p, Modes(BezierControlPointMode.Mirrored, 0, BezierControlPointMode.Free));
        // Setting the property is what edits the data: point 6 leaves (6, 0, 2) for joint 0's
        // place, and the last mode changes from Free to Mirrored.
        s.Loop = true;
        Near(new Vector3(0, 0, 0), s.points[6]);
        Assert.Equal(BezierControlPointMode.Mirrored, s.modes[2]);
        // With the loop the mirrored joint 0 ties handle 1 to the last curve's handle 5.
        Near(2 * s.points[0] - s.points[5], s.points[1]);
    }

    [Fact]
    public void An_inner_joint_keeps_its_handles_mirrored_or_aligned_as_one_of_them_moves()
    {
        var mirrored = Spline(SevenPoints(), Modes(0, BezierControlPointMode.Mirrored, 0));
        // Reflecting (1, 1, 0) through the joint at (3, 0, 0) gives 2 × 3 - 1 = 5 and 0 - 1 = -1.
        mirrored.SetControlPoint(2, new Vector3(1, 1, 0));
        Near(new Vector3(5, -1, 0), mirrored.points[4], what: "mirrored");

        var aligned = Spline(SevenPoints(), Modes(0, BezierControlPointMode.Aligned, 0));
        // Aligned handles share a line but keep their own lengths. Handle 4 stays √5 from the
        // joint, while its direction becomes (2, -1, 0), opposite to the moved handle.
        float length = Vector3.Distance(aligned.points[3], aligned.points[4]);
        aligned.SetControlPoint(2, new Vector3(1, 1, 0));
        Vector3 other = aligned.points[4] - aligned.points[3];
        Assert.Equal(length, other.magnitude, 3);
        Near(new Vector3(2, -1, 0).normalized, other.normalized, what: "aligned");

        // Moving a joint takes both its handles along.
        var free = Spline(SevenPoints(), Modes(0, 0, 0));
        // The joint rises by 1, and so do both handles: (2, 2, 0) to (2, 3, 0) and (4, -2, 0) to
        // (4, -1, 0).
        free.SetControlPoint(3, new Vector3(3, 1, 0));
        Near(new Vector3(2, 3, 0), free.points[2]);
        Near(new Vector3(4, -1, 0), free.points[4]);
    }

    /// <summary>
    /// Starts a walk on a new object and fails at once if it is refused. The spline is placed at
    /// (0, 1, 0), so the path ends at (6, 0, 2) + (0, 1, 0) = (6, 1, 2). The linear curve makes
    /// progress grow evenly with time.
    /// </summary>
    private static BezierSplineWalker Walk(SplineWalkerMode mode, float duration, out GameObject go, string name = "walker")
    {
        go = new GameObject(name);
        string error = BezierSplineWalker.StartWalk(go, new Vector3(0, 1, 0), SevenPoints(), Modes(0, 0, 0), false, duration, mode,
            AnimationCurve.Linear(0, 0, 1, 1), false, true);
        Assert.Equal("", error);
        return go.GetComponent<BezierSplineWalker>()!;
    }

    [Fact]
    public void A_single_pass_reaches_the_end_shows_it_for_a_frame_then_stops()
    {
        var w = Walk(SplineWalkerMode.Once, 2f, out var go);
        // Six frames of 0.25 s are 1.5 s of the 2 s walk, hence progress 0.75.
        EngineLoop.Step(6, 0.25f);
        Assert.Equal(0.75f, w.progress, 4);
        Near(w.spline!.GetPoint(0.75f), go.transform.localPosition);
        EngineLoop.Step(2, 0.25f);
        Assert.Equal(1f, w.progress, 4);
        Near(new Vector3(6, 1, 2), go.transform.position, what: "at the end after 2 s");
        Assert.True(w.enabled, "the end is shown for a frame");
        // Reaching the end and switching off take separate frames. The spline object outlives the
        // finished walk.
        EngineLoop.Step(0.25f);
        Assert.False(w.enabled);
        Near(new Vector3(6, 1, 2), go.transform.position);
        Assert.NotNull(GameObject.Find("BezierSpline(walker)"));
    }

    /// <summary>
    /// With a duration of 1 s the step equals the progress made. 0.95 + 0.1 = 1.05 wraps to 0.05 in
    /// a loop and reflects to 0.95 going back and forth. For the long frame, 0.5 + 2.7 = 3.2: the
    /// loop keeps 0.2, while the other takes 3.2 - 2 = 1.2 and reflects it to 0.8, heading
    /// backward.
    /// </summary>
    [Theory]
    [InlineData(SplineWalkerMode.Loop, 0.95f, true, 0.1f, 0.05f, true)]
    [InlineData(SplineWalkerMode.PingPong, 0.95f, true, 0.1f, 0.95f, false)]
    [InlineData(SplineWalkerMode.PingPong, 0.05f, false, 0.1f, 0.05f, true)]
    [InlineData(SplineWalkerMode.PingPong, 0.5f, false, 0.1f, 0.4f, false)]
    // A frame longer than several passes still ends within 0..1.
    [InlineData(SplineWalkerMode.Loop, 0.5f, true, 2.7f, 0.2f, true)]
    [InlineData(SplineWalkerMode.PingPong, 0.5f, true, 2.7f, 0.8f, false)]
    public void Looping_and_back_and_forth_walks_turn_at_the_ends(SplineWalkerMode mode, float from, bool forward, float step,
        float expected, bool expectedForward)
    {
        var w = Walk(mode, 1f, out _);
        // A short frame runs before progress and direction are overwritten, so nothing the walker
        // does on its first frame can undo the values under test.
        EngineLoop.Step(0.01f);
        w.progress = from;
        w.goingForward = forward;
        // The engine caps the frame time at this maximum; without raising it the 2.7 s frame would
        // be cut short.
        Time.maximumDeltaTime = 10f;
        EngineLoop.Step(step);
        Assert.Equal(expected, w.progress, 3);
        Assert.Equal(expectedForward, w.goingForward);
    }

    [Fact]
    public void A_walk_of_no_duration_is_at_its_end_at_once()
    {
        var w = Walk(SplineWalkerMode.Once, 0f, out var go);
        // Dividing the frame time by a zero duration must not leak into progress: the first frame
        // lands on exactly 1.
        EngineLoop.Step(0.02f);
        Assert.Equal(1f, w.progress);
        Near(new Vector3(6, 1, 2), go.transform.position);
        EngineLoop.Step(2, 0.02f);
        Assert.False(w.enabled);
    }

    [Fact]
    public void Starting_checks_its_object_and_arrays_and_changes_nothing_when_refused()
    {
        var linear = AnimationCurve.Linear(0, 0, 1, 1);
        Assert.Equal("args 1 error : target gameObject is null",
            BezierSplineWalker.StartWalk(null, Vector3.zero, SevenPoints(), Modes(0, 0, 0), false, 1, 0, linear, true, true));
        var go = new GameObject("cam");
        // Five points do not form whole curves, since the count must be 4, 7, 10 and so on. The
        // next call has valid points but only two modes for three joints.
        string fewPoints = BezierSplineWalker.StartWalk(go, Vector3.zero, SevenPoints()[..5], Modes(0, 0), false, 1, 0, linear, true, true);
        string fewModes = BezierSplineWalker.StartWalk(go, Vector3.zero, SevenPoints(), Modes(0, 0), false, 1, 0, linear, true, true);
        Assert.StartsWith("args 4 error", fewPoints);
        Assert.StartsWith("args 5 error", fewModes);
        // Refusal comes before anything is created, so neither a walker nor a spline object is
        // left behind.
        Assert.Null(go.GetComponent<BezierSplineWalker>());
        Assert.Null(GameObject.Find("BezierSpline(cam)"));
        // Missing arrays are the default straight curve.
        Assert.Equal("", BezierSplineWalker.StartWalk(go, Vector3.zero, null, null, false, 1, 0, linear, true, true));
        Near(new Vector3(4, 0, 0), go.GetComponent<BezierSplineWalker>()!.spline!.GetPoint(1f));
    }

    [Fact]
    public void The_spline_object_is_found_by_name_reused_on_a_restart_and_removed_with_the_walker()
    {
        var first = Walk(SplineWalkerMode.Once, 1f, out var a, "same");
        var second = Walk(SplineWalkerMode.Once, 1f, out var b, "same");
        // Both objects are called "same", so the second start finds the first one's spline by name
        // and shares it.
        Assert.Same(first.spline, second.spline);

        // Three frames bring progress to 0.3, so the later 0 proves that the restart reset it.
        EngineLoop.Step(3, 0.1f);
        // A walk under another name serves as a control: stopping "same" must leave its spline
        // alone.
        var again = Walk(SplineWalkerMode.Loop, 1f, out _, "other");
        string restart = BezierSplineWalker.StartWalk(a, new Vector3(0, 1, 0), SevenPoints(), Modes(0, 0, 0), false, 1, 0,
            AnimationCurve.Linear(0, 0, 1, 1), false, true);
        Assert.Equal("", restart);
        Assert.Same(first, a.GetComponent<BezierSplineWalker>());
        Assert.Equal(0f, first.progress);

        BezierSplineWalker.StopWalk(a);
        Assert.Null(a.GetComponent<BezierSplineWalker>());
        Assert.Null(GameObject.Find("BezierSpline(same)"));
        Assert.NotNull(GameObject.Find("BezierSpline(other)"));
        Assert.NotNull(again.spline);
        // Stopping an object that no longer has a walker must pass quietly.
        BezierSplineWalker.StopWalk(a);
    }

    [Fact]
    public void The_scripts_curve_goes_through_its_handles_offsets_and_extrapolates()
    {
        // The middle two arguments are offsets from their ends, so the handles lie at (0, 1, 0)
        // and (3, 1, 0). At 0.5 that gives x = (3 × 3 + 3) / 8 = 1.5 and y = (3 + 3) / 8 = 0.75.
        var b = new Framework.Bezier(Vector3.zero, new Vector3(0, 1, 0), new Vector3(0, 1, 0), new Vector3(3, 0, 0));
        Near(new Vector3(1.5f, 0.75f, 0), b.GetPointAtTime(0.5f));
        Near(new Vector3(1.5f, 0.75f, 0), b.tmpPos);
        Near(new Vector3(3, 0, 0), b.GetPointAtTime(1f));
        // Past 1 the polynomial goes on (x = −6t³ + 9t², y = −3t² + 3t).
        Near(new Vector3(0, -2.25f, 0), b.GetPointAtTime(1.5f));
        // A moved point is taken up at the next evaluation.
        b.p3 = new Vector3(5, 0, 0);
        // At 1 the curve is at `p3` alone, so the new value shows only if the coefficients were
        // worked out again.
        Near(new Vector3(5, 0, 0), b.GetPointAtTime(1f));
    }
}
