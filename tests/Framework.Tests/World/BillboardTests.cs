/*
 * Places follower, billboard and orbit components in a small world, steps `EngineLoop`, and
 * compares the resulting positions, turns and scales. The camera is registered with `CCamera`
 * before any component runs, because the camera-facing ones take their turn from it. `CLookCamera`
 * keeps its reference distance in a static field, which outlives a test and is therefore cleared
 * both before and after.
 */
using Engine;
using static Framework.Tests.World.VectorAssert;

namespace Framework.Tests.World;

/// <summary>The components that face the camera or trail a target, with the camera registry's main camera.</summary>
public sealed class BillboardTests : IDisposable
{
    private readonly WorldFixture _w = new();
    private readonly Transform _cam;

    public BillboardTests()
    {
        var camObject = GameObject.Find("Main Camera")!;
        CCamera.getInstance()!.mainCamera = camObject.AddComponent<Camera>();
        _cam = camObject.transform;
        CLookCamera.mMainDisToCamera = 0f;
    }

    public void Dispose()
    {
        CLookCamera.mMainDisToCamera = 0f;
        _w.Dispose();
    }

    /// <summary>
    /// The position is set before the component is added, so whatever the component reads on being
    /// added is already in place.
    /// </summary>
    private static T Place<T>(string name, Vector3 at) where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.AddComponent<T>();
    }

    [Fact]
    public void A_follower_steps_toward_a_far_target_turns_to_a_near_one_and_keeps_the_targets_height()
    {
        var target = new GameObject("target").transform;
        target.position = new Vector3(10, -1, 0);
        var f = Place<CFollowMove>("follower", new Vector3(0, 0, 0));
        f.target = target;
        EngineLoop.Step(0.1f);
        // Half a unit in 0.1 s means a default speed of 5.
        Near(new Vector3(0.5f, 0, 0), f.transform.position, what: "one step of speed × frame time");
        // The aim point is the target raised by 1: -1 + 1 = 0.
        Near(new Vector3(10, 0, 0), f.tarPos);

        // Within reach: no step, but the turn and the height still follow.
        target.position = f.transform.position + new Vector3(0.5f, 0.5f, 0.5f);
        Vector3 before = f.transform.position;
        EngineLoop.Step(0.1f);
        Near(new Vector3(before.x, target.position.y + 1, before.z), f.transform.position, what: "within reach");
        // The direction is taken from the position before this frame's height change. From the new
        // height the aim point would be level, and the turn would come out flat.
        Vector3 toAim = (f.tarPos - before).normalized;
        Near(toAim, f.transform.forward, what: "turned to the aim point");
    }

    [Fact]
    public void A_camera_billboard_takes_the_cameras_turn_and_scales_far_copies_once_the_reference_is_measured()
    {
        var me = new GameObject("me");
        me.transform.position = new Vector3(0, 0, 10);
        CAvatarManager.getInstance().SetMyself(me.AddComponent<CAvatar>());
        // (Setting the own character may switch the world's camera controller on, which places the camera.)
        _cam.position = Vector3.zero;
        _cam.eulerAngles = new Vector3(20, 30, 0);

        // At 15 from the camera this one is 1.5 times as far as the own character at 10, but it
        // must keep scale 1 while no reference distance exists.
        var far = Place<CLookCamera>("far", new Vector3(0, 0, 15));
        EngineLoop.Step(0.02f);
        SameAngles(new Vector3(20, 30, 0), far.transform.eulerAngles);
        Near(Vector3.one, far.transform.localScale, what: "no reference yet");

        var own = new GameObject("plate");
        own.transform.SetParent(me.transform, false);
        own.AddComponent<CLookCamera>();
        var near = Place<CLookCamera>("near", new Vector3(0, 0, 10.5f));
        var twice = Place<CLookCamera>("twice", new Vector3(0, 0, 20));
        // The billboard under the own character measures the reference in this frame. A second
        // frame follows so that the others scale by it whatever order they update in.
        EngineLoop.Step(0.02f);
        Assert.Equal(10f, CLookCamera.mMainDisToCamera, 3);
        EngineLoop.Step(0.02f);
        // Against the reference of 10, distance 15 (1.5 times) grows to 1.2, while 10.5 (1.05
        // times) and 20 (2 times) stay at 1: the enlargement holds only within a middle band.
        Near(Vector3.one * 1.2f, far.transform.localScale, what: "at 1.5 times");
        Near(Vector3.one, near.transform.localScale, what: "at 1.05 times");
        Near(Vector3.one, twice.transform.localScale, what: "at 2 times");
    }

    [Fact]
    public void The_preview_orbit_and_the_camera_facing_turn_place_as_their_defaults_say()
    {
        var orbit = Place<UICamCtrl>("preview camera", new Vector3(9, 9, 9));
        orbit.targetTransform = new GameObject("model").transform;
        _cam.localEulerAngles = new Vector3(30, 0, 0);
        var face = Place<LookAtMainCamera>("sign", Vector3.zero);
        // The label inherits this yaw and roll, so it faces world forward only if the component
        // overrides its parent's turn.
        var parent = new GameObject("turned");
        parent.transform.eulerAngles = new Vector3(0, 70, 10);
        var fixedForward = new GameObject("label");
        fixedForward.transform.SetParent(parent.transform, false);
        fixedForward.AddComponent<CLookWorldForward>();

        EngineLoop.Step(0.02f);
        // 5.657 is 8 × sin 45°: the orbit stands 8 units from the model, raised by 45 degrees,
        // wherever the camera began.
        Near(new Vector3(0, 5.657f, -5.657f), orbit.transform.position);
        Near((Vector3.zero - orbit.transform.position).normalized, orbit.transform.forward, what: "orbit looking at the model");
        SameAngles(new Vector3(-13, 180, 0), face.transform.localEulerAngles);
        Near(Vector3.forward, fixedForward.transform.forward, what: "world forward");
    }
}
