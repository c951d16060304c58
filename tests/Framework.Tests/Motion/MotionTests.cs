/*
 * Drives the movement, camera, tap-picking and occlusion classes with fixed steps of 0.02 s and
 * compares the resulting positions, flags and callbacks. The world fixture supplies the scene and
 * its main camera, which the constructor tags and registers before a test asks for the camera
 * control. Movement objects are not stepped by the engine here: their onUpdate is handed to
 * Frames, which calls it after every engine step. Static hooks and instances are put back in
 * Dispose.
 */
using Engine;
using Framework.Tests.World;

namespace Framework.Tests.Motion;

/// <summary>The movement model, the follow camera, tap picking and occlusion on the test clock in a small world.</summary>
public sealed class MotionTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly WorldFixture _w = new();
    private readonly TestInputSource _input = new();
    private readonly Camera _cam;

    public MotionTests()
    {
        Input.Source = _input;
        var camObject = GameObject.Find("Main Camera")!;
        camObject.tag = "MainCamera";
        _cam = camObject.AddComponent<Camera>();
        CCamera.getInstance()!.mainCamera = _cam;
        // Clearing the instance keeps a control bound to an earlier test's camera from being
        // handed out by getInstance.
        CamCtrl.g_instance = null;
        // Taps count as off the interface, so picking does not depend on widgets; Dispose puts the
        // toolkit's raycast back.
        CRayCastManager.IsOverWidget = static _ => false;
    }

    public void Dispose()
    {
        CamCtrl.g_instance = null;
        CRayCastManager.IsOverWidget = static p => Framework.Toolkit.UICamera.Raycast(p);
        _w.Dispose();
    }

    /// <summary>
    /// The callback runs after each step, so it works with the time of the frame just begun.
    /// </summary>
    private static void Frames(int n, Action? each = null)
    {
        for (int i = 0; i < n; i++)
        {
            EngineLoop.Step(Dt);
            each?.Invoke();
        }
    }

    /// <summary>
    /// The motion is a plain object tied to a new GameObject; it advances only when the test passes
    /// its onUpdate to Frames.
    /// </summary>
    private static CMoveMotion Mover(Vector3 at, out GameObject go)
    {
        go = new GameObject("runner");
        go.transform.position = at;
        return new CMoveMotion { avatar = go, uid = 7 };
    }

    [Fact]
    public void A_run_along_three_waypoints_arrives_at_the_last_with_the_idle_notice_and_the_callback_once()
    {
        var m = Mover(Vector3.zero, out var go);
        int calls = 0;
        // A counter instead of a flag, because the 4 s of frames may go on after the arrival and a
        // second call must be noticed.
        m.m_callBack = _ => calls++;
        m.setMovePath([new Vector3(3, 0, 0), new Vector3(3, 0, 4), new Vector3(6, 0, 4)], 0f, 10f);
        Frames(200, m.onUpdate);
        Assert.True(m.IsMoveStop);
        Assert.Equal(1, calls);
        // The path is 3 + 4 + 3 = 10 units long; the run may end slightly short of the last point,
        // hence the tolerance.
        Assert.True(Vector3.Distance(new Vector3(6, 0, 4), go.transform.position) < 0.11f, go.transform.position.ToString());
        Assert.False(m.isIdle);
    }

    [Fact]
    public void A_run_into_a_wall_cell_of_the_walk_grid_stops_at_its_edge()
    {
        var walk = WorldFixture.Open(10, 10);
        // The blocked column spans the full depth of the grid, so there is no way around it to x =
        // 8.5.
        for (int z = 0; z < 10; z++) walk[5, z] = 0;
        _w.Grids(walk);
        var m = Mover(new Vector3(1.5f, 0, 1.5f), out var go);
        m.setMotionRun(new Vector3(8.5f, 0, 1.5f), 0f, false);
        Frames(100, m.onUpdate);
        // A blocked run does not count as arrived: the flag stays false while the avatar waits
        // before x = 5, where the wall cell begins.
        Assert.False(m.IsMoveStop);
        Assert.InRange(go.transform.position.x, 4f, 5f);
    }

    [Fact]
    public void A_charge_and_a_push_back_wait_their_ready_time_then_reach_their_point_and_a_jump_lands_on_the_floor()
    {
        // The floor lies at height 2, the height at which the charge and the push take place and
        // the jump must land.
        WorldFixture.Floor(-20, -20, 20, 20, 2f);
        var m = Mover(new Vector3(0, 2, 0), out var go);
        int done = 0;
        m.m_callBack = _ => done++;
        m.Charge(new Vector3(4, 2, 0), 20f, 0.1f);
        // Three frames are 0.06 s, less than the 0.1 s ready time, so the avatar must not have
        // moved yet.
        Frames(3, m.onUpdate);
        Assert.Equal(Vector3.zero.x, go.transform.position.x);
        Frames(30, m.onUpdate);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(4, 2, 0), go.transform.position);

        // The counter runs on through all three motions, so a callback fired twice by an earlier
        // one would spoil the later counts.
        m.m_callBack = _ => done++;
        m.BePushed(new Vector3(4, 2, -3), 10f, 0f);
        Frames(40, m.onUpdate);
        Assert.Equal(2, done);
        Assert.Equal(new Vector3(4, 2, -3), go.transform.position);

        m.m_callBack = _ => done++;
        m.Jump(new Vector3(0, 9, 0), 3f, 0.5f, 0f, 0, false);
        Frames(60, m.onUpdate);
        Assert.Equal(3, done);
        Assert.False(m.IsJumping);
        // The jump was given a height of 9 but ends at 2, so the floor decides where it lands.
        Assert.Equal(2f, go.transform.position.y, 3);
    }

    [Fact]
    public void A_setMovePath_with_no_points_raises_before_anything_changes()
    {
        var m = Mover(Vector3.zero, out _);
        m.setMovePath([new Vector3(3, 0, 0), new Vector3(5, 0, 0)], 0f, 10f);
        Assert.Throws<ArgumentOutOfRangeException>(() => m.setMovePath([], 0f, 0f));
        // The first call leaves one of its two points in movePath. Finding it still there shows
        // that the failing call threw before touching the list.
        Assert.Single(m.movePath);
    }

    [Fact]
    public void A_turn_toward_zero_from_just_below_360_ends_within_a_few_frames()
    {
        var m = new CRunMoveMotion();
        var go = new GameObject("turner");
        go.transform.eulerAngles = new Vector3(0, 359.5f, 0);
        m.avatar = go;
        // The short way to 0 is half a degree; turning back the long way would be 359.5 degrees,
        // far more to cover in three frames.
        m.setAngleDesireY(new Vector3(0, 0, 0));
        Frames(3, m.onUpdate);
        Assert.True(m.isTurnto);
    }

    [Fact]
    public void The_follow_camera_stands_at_its_preset_place_from_the_avatar_and_a_preset_before_a_target_is_ignored()
    {
        var ctrl = CamCtrl.getInstance()!;
        // No target is set yet, so this preset must only log a warning; its distance of 99 must
        // not show in the positions below.
        ctrl.SetFollowCameraParam(new FollowCameraParam { initDistance = 99 });
        Assert.Contains(_w.Res.Logs, l => l.Type == LogType.Warning && l.Text.StartsWith("CamCtrl:"));
        var avatar = new GameObject("me");
        avatar.transform.position = new Vector3(10, 0, 20);
        ctrl.enabled = true;
        ctrl.SetTargetTransform(avatar.transform);
        ctrl.SetFollowCameraParam(new FollowCameraParam { targetOffset = Vector2.zero, originRotation = new Vector2(0, 30), initDistance = 10, minDistance = 5, maxDistance = 20 });
        Vector3 rel = _cam.transform.position - avatar.transform.position;
        // A pitch of 30 degrees at distance 10 gives a height of 10 * sin 30 = 5 and a setback of
        // 10 * cos 30 = 8.66. The place is reached at once, before any frame has run.
        Assert.True(Vector3.Distance(new Vector3(0, 5, -8.66f), rel) < 0.01f, rel.ToString());
        avatar.transform.position = new Vector3(12, 0, 20);
        // After the avatar moves 2 units, 1.2 s of frames let the camera catch up; the offset, not
        // the world position, must be the same again.
        Frames(60);
        rel = _cam.transform.position - avatar.transform.position;
        Assert.True(Vector3.Distance(new Vector3(0, 5, -8.66f), rel) < 0.01f, rel.ToString());
    }

    [Fact]
    public void Cull_distances_and_the_avatar_ranges_follow_the_scripts_values()
    {
        var ctrl = CamCtrl.getInstance()!;
        ctrl.SetDistanceAvatar(49);
        Assert.Equal(24f, ctrl.m_activeDisOfAvatar);
        ctrl.SetDistanceUpTarget(150);
        // The script's value counts in hundredths: 150 becomes 1.5.
        Assert.Equal(1.5f, ctrl.m_targetDisUp);
        ctrl.SetVisibleRange(30, 50);
        // The second call replaces the first: layers 14, 18 and 19 end at 40 and layer 28 at 60,
        // with nothing left of 30 and 50. Layers not set below must stay at 0.
        ctrl.SetVisibleRange(40, 60);
        var d = _cam.layerCullDistances;
        var expected = new float[32];
        expected[12] = 38; expected[13] = 45; expected[14] = 40; expected[18] = 40; expected[19] = 40; expected[28] = 60;
        Assert.Equal(expected, d);
        ctrl.IsFollow = false;
        // Ending the follow mode clears every layer's distance, including those just set.
        Assert.All(_cam.layerCullDistances, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Taps_on_the_floor_and_on_a_character_reach_the_listeners_of_their_layers_and_a_listener_may_remove_itself()
    {
        _cam.transform.position = new Vector3(0, 10, -10);
        _cam.transform.LookAt(Vector3.zero);
        var floor = WorldFixture.Floor(-20, -20, 20, 20, 0f);
        var npc = new GameObject("npc") { layer = LayerMask.NameToLayer(GameLayers.Avatar) };
        npc.transform.position = new Vector3(4, 1, 0);
        npc.AddComponent<BoxCollider>().size = new Vector3(1, 2, 1);
        var picking = CRayCastManager.getInstance()!;
        var seen = new List<string>();
        // Declared before it is assigned because the lambda refers to itself in order to remove
        // itself.
        EVENT_ELEMENT_HIT? self = null;
        self = (id, hit) => { seen.Add("self " + id); picking.RemoveListener(GameLayers.Map, self!); };
        picking.AddListener(GameLayers.Map, self);
        EVENT_ELEMENT_HIT floorTap = (id, hit) => seen.Add("floor " + id + " " + ((RaycastHit)hit!).collider!.name);
        picking.AddListener(GameLayers.Map, floorTap);
        // The same delegate is added twice on purpose; the expected list holds it once per floor
        // click, so the second registration has no effect.
        picking.AddListener(GameLayers.Map, floorTap);
        picking.AddListener(GameLayers.Avatar, (id, hit) => seen.Add("avatar " + id + " " + ((RaycastHit)hit!).transform!.name));

        // Projects the world point to the screen, then holds the button for one frame and releases
        // it for another, so that press and release are sampled separately.
        void Click(Vector3 world, int button)
        {
            Vector3 s = _cam.WorldToScreenPoint(world);
            _input.SetMousePosition(s.x, s.y);
            _input.PressMouseButton(button);
            Frames(1);
            _input.ReleaseMouseButton(button);
            Frames(1);
        }
        Click(new Vector3(-3, 0, 2), 0);
        Click(new Vector3(4, 1, 0), 1);
        Click(new Vector3(-3, 0, 2), 0);
        // The id is the button plus one, so the right click on the character gives 2. The first
        // click still reaches the floor listener although the one before it removed itself during
        // the same round, and the third click finds only the floor listener.
        Assert.Equal(["self 1", "floor 1 floor", "avatar 2 npc", "floor 1 floor"], seen);
        _ = floor;
    }

    [Fact]
    public void An_occluding_wall_is_hidden_while_it_stands_between_camera_and_target_and_shown_again_after()
    {
        _cam.transform.position = new Vector3(0, 1.5f, -10);
        var occlusion = _cam.gameObject.AddComponent<CameraHitObjet>();
        var target = new GameObject("me");
        occlusion.SetTarget(target.transform);
        var wall = new GameObject("wall") { layer = 13 };
        wall.transform.position = new Vector3(0, 1.5f, -5);
        // Centred at height 1.5 and 4 units high, the wall covers heights -0.5 to 3.5, so it cuts
        // the line from the camera to the target, which passes z = -5 at 0.75.
        wall.AddComponent<BoxCollider>().size = new Vector3(4, 4, 1);
        var r = wall.AddComponent<MeshRenderer>();
        Frames(1);
        Assert.False(r.enabled);
        // At x = 20 the wall spans 18 to 22, well clear of that line, and a single frame must be
        // enough to show it again.
        wall.transform.position = new Vector3(20, 1.5f, -5);
        Frames(1);
        Assert.True(r.enabled);
    }
}
