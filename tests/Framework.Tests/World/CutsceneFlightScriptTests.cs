/*
 * Drives CCutscenesCamera through its script interface and checks where the engine then puts the
 * camera. The constructor creates "cam" and "hero" before it starts the host, because the script
 * looks them up by name. A test calls a script function through the host, steps the engine loop
 * and reads the transforms. The script's callback appends to the global "events" table, which is
 * how the C# side learns that a flight has ended.
 */
using Engine;
using Framework.Tests.LuaHost;
using static Framework.Tests.World.VectorAssert;

namespace Framework.Tests.World;

/// <summary>A cutscene flight along a Bezier spline as a script stages it: the points, modes and timing keys come
/// from script tables, the callback is a script function.</summary>
public sealed class CutsceneFlightScriptTests : IDisposable
{
    /// <summary>
    /// The seven points make two cubic pieces that join at the fourth, (-10, 0, 0); raised by the
    /// (0, 2, 0) argument, that is the half-way position the tests expect. flyAlone asks for a
    /// local path with no target, and flyBadly passes two points, too few for one piece.
    /// </summary>
    private const string Main = """
        events = {}
        function main()
          cut = GameObject.Find("cam"):AddComponent(typeof(CCutscenesCamera))
        end
        local function done() events[#events + 1] = "flown" end
        local points = { Vector3(0, 0, -10), Vector3(-5, 0, -10), Vector3(-10, 0, -5), Vector3(-10, 0, 0),
          Vector3(-10, 0, 5), Vector3(-5, 0, 10), Vector3(0, 0, 10) }
        local ease = { { 0, 0, 0, 0 }, { 1, 1, 0, 0 } }
        function fly(isLocal)
          cut:StartBezierMove(done, Vector3(0, 2, 0), points, { 0, 2, 0 }, false, 1, 0, GameObject.Find("hero"), ease,
            Vector3(0, 0, 0), false, isLocal)
        end
        function flyAlone()
          cut:StartBezierMove(done, Vector3(0, 2, 0), points, { 0, 2, 0 }, false, 1, 0, nil, nil, Vector3(0, 0, 0), false, true)
        end
        function flyBadly()
          cut:StartBezierMove(done, Vector3(0, 2, 0), { Vector3(0, 0, 0), Vector3(1, 0, 0) }, { 0, 0 }, false, 1, 0,
            GameObject.Find("hero"), nil, Vector3(0, 0, 0), false, false)
        end
        function stop() cut:StopBezierMove() end
        function clear() cut:ClearAll() end
        """;

    private readonly LuaHostFixture _fx = new(cipher: false);
    private readonly CLuaManager _host;
    private readonly Transform _cam;
    private readonly Transform _hero;

    public CutsceneFlightScriptTests()
    {
        _cam = new GameObject("cam").transform;
        _hero = new GameObject("hero").transform;
        _fx.Write(LuaHostFixture.Place.Package, "main", Main);
        _host = _fx.Start();
    }

    public void Dispose() => _fx.Dispose();

    private int Flown => ((Framework.Binding.LuaTable)_fx.Global("events")!).Values.Count;

    /// <summary>
    /// Measured from where the camera is now, so call it after the step under test. Callers pass a
    /// point one unit above the hero.
    /// </summary>
    private Vector3 LookedAt(Vector3 aim) => (aim - _cam.position).normalized;

    [Fact]
    public void The_camera_flies_the_eased_path_looking_at_the_target_and_keeps_looking_after_a_stop_until_cleared()
    {
        _host.callFunction("fly", [false]);
        // At an even pace the camera would now be in the middle of the first piece, at x = z =
        // -6.875, which fails both bounds below.
        EngineLoop.Step(0.25f);
        // Eased: a quarter of the time is less than a quarter of the way.
        Assert.True(_cam.position.z < -7.5f && _cam.position.x > -5f, "early on the path: " + _cam.position);
        EngineLoop.Step(0.25f);
        Near(new Vector3(-10, 2, 0), _cam.position, what: "half way, on the middle joint");
        Near(LookedAt(new Vector3(0, 1, 0)), _cam.forward, what: "looking at the target");
        EngineLoop.Step(2, 0.25f);
        Near(new Vector3(0, 2, 10), _cam.position, what: "at the end");
        // The callback may come a little after the camera arrives, so it gets up to three more
        // steps.
        for (int i = 0; i < 3 && Flown == 0; i++) EngineLoop.Step(0.25f);
        Assert.Equal(1, Flown);
        Assert.Empty(_fx.Errors);

        _host.callFunction("stop", null);
        Assert.Equal(1, Flown);
        EngineLoop.Step(0.02f);
        Assert.Null(GameObject.Find("BezierSpline(cam)"));
        // Only a camera that still tracks the hero turns after this move; a rotation merely left
        // over from the flight would fail.
        _hero.position = new Vector3(6, 0, 0);
        EngineLoop.Step(0.02f);
        Near(LookedAt(new Vector3(6, 1, 0)), _cam.forward, what: "still looking after the stop");

        _host.callFunction("clear", null);
        Vector3 forward = _cam.forward;
        _hero.position = new Vector3(-6, 0, 0);
        EngineLoop.Step(0.02f);
        Near(forward, _cam.forward, what: "after clearing");
    }

    [Fact]
    public void A_local_path_travels_with_the_target_turned_as_it_was()
    {
        // A quarter turn about y takes the joint (-10, 0, 0) to (0, 0, 10); the target's position
        // and the lift of 2 make it (10, 2, 10).
        _hero.position = new Vector3(10, 0, 0);
        _hero.eulerAngles = new Vector3(0, 90, 0);
        _host.callFunction("fly", [true]);
        EngineLoop.Step(2, 0.25f);
        Near(new Vector3(10, 2, 10), _cam.position, what: "the middle joint turned with the target");
        // The target's 5 units carry z from 10 to about 15; the short step bends the path back
        // only slightly, hence the bound of 14.
        _hero.position = new Vector3(10, 0, 5);
        EngineLoop.Step(0.02f);
        Assert.True(_cam.position.z > 14f, "the path moved with the target: " + _cam.position);
    }

    [Fact]
    public void A_flight_that_cannot_start_is_logged_and_leaves_the_camera_where_it_is()
    {
        _cam.position = new Vector3(1, 1, 1);
        _host.callFunction("flyAlone", null);
        _host.callFunction("flyBadly", null);
        EngineLoop.Step(2, 0.25f);
        Near(new Vector3(1, 1, 1), _cam.position);
        Assert.Null(_cam.GetComponent<Framework.CBezierSpline.BezierSplineWalker>());
        Assert.Contains(_fx.Errors, e => e.Contains("a local Bezier move needs a target"));
        Assert.Contains(_fx.Errors, e => e.Contains("args 4 error"));
    }
}
