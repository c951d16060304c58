/*
 * Drives `CCutscenesCamera` through its follow, shake and fade controls and checks the camera's
 * transform, the fade plane's tint and the number of callbacks. A control is started by a call or
 * by filling `shakeOrder`, and takes effect as `EngineLoop` steps. Follow and fade report through
 * `Finished`, whose counter shows both that a report came and that it was not repeated. Destroyed
 * objects vanish only once a frame has run, so a step precedes the checks for removal.
 */
using Engine;
using static Framework.Tests.World.VectorAssert;

namespace Framework.Tests.World;

/// <summary>The cutscene camera's follow, fade and shakes on the test clock, on a camera object of its own.</summary>
public sealed class CutsceneCameraTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly GameObject _camera;
    private readonly CCutscenesCamera _cut;
    private readonly Transform _target;
    private int _finished;

    public CutsceneCameraTests()
    {
        EngineLoop.Initialize();
        _camera = new GameObject("cutscene camera");
        _cut = _camera.AddComponent<CCutscenesCamera>();
        _target = new GameObject("target").transform;
    }

    /// <summary>
    /// The world is reset before the log capture ends, so whatever is logged during the reset still
    /// lands in the capture.
    /// </summary>
    public void Dispose()
    {
        EngineLoop.ResetWorld();
        _log.Dispose();
    }

    private void Finished(object? _) => _finished++;

    private Vector3 Cam => _camera.transform.position;

    [Fact]
    public void A_follow_stands_back_and_above_the_target_looks_at_its_raised_point_and_reports_after_the_first_placement()
    {
        // Distance 10 at 30 degrees gives a height of 10 × sin 30° = 5 and a setback of 10 × cos
        // 30° = 8.66, measured from the target itself. The 1.5 raises only the point looked at.
        _cut.StartFollow(Finished, _target, 10f, 30f, 1.5f);
        Assert.Equal(0, _finished);
        EngineLoop.Step(0.02f);
        Near(new Vector3(0, 5, -8.66f), Cam);
        Near((new Vector3(0, 1.5f, 0) - Cam).normalized, _camera.transform.forward, what: "looking at the raised point");
        Assert.Equal(1, _finished);

        // It follows on, without calling again.
        _target.position = new Vector3(4, 0, 0);
        EngineLoop.Step(2, 0.02f);
        Near(new Vector3(4, 5, -8.66f), Cam);
        Assert.Equal(1, _finished);
        _cut.StopFollow();
        _target.position = new Vector3(9, 0, 0);
        EngineLoop.Step(0.02f);
        Near(new Vector3(4, 5, -8.66f), Cam, what: "stopped");
    }

    [Fact]
    public void A_follow_at_distance_minus_one_keeps_the_offset_it_began_with_and_does_not_turn()
    {
        _camera.transform.position = new Vector3(3, 4, 5);
        _camera.transform.eulerAngles = new Vector3(20, 40, 0);
        _target.position = new Vector3(1, 0, 1);
        // The offset is taken in this call, before the target moves: (3, 4, 5) - (1, 0, 1) = (2,
        // 4, 4). Added to the new target position it gives (7, 4, 4).
        _cut.StartFollow(Finished, _target, -1f, 30f, 1.5f);
        _target.position = new Vector3(5, 0, 0);
        EngineLoop.Step(0.02f);
        Near(new Vector3(7, 4, 4), Cam);
        SameAngles(new Vector3(20, 40, 0), _camera.transform.eulerAngles);
        Assert.Equal(1, _finished);
    }

    /// <summary>
    /// Fills the component's own shake order and returns it, so a test can still change the delay
    /// or another axis before the first frame reads it.
    /// </summary>
    private ShakeData ShakeX(float amplitude, int times, float seconds)
    {
        var s = _cut.shakeOrder;
        s.shakeX = amplitude;
        s.shakeXTimes = times;
        s.shakeTimes = seconds;
        s.isShake = true;
        return s;
    }

    [Fact]
    public void A_shake_steps_each_axis_through_its_table_and_leaves_the_camera_where_it_stood()
    {
        _camera.transform.position = new Vector3(1, 2, 3);
        var s = ShakeX(0.5f, 2, 0.19f);
        s.shakeY = 0.25f; // y changes once, in the first frame, and keeps that offset
        var xs = new List<float>();
        var ys = new List<float>();
        // Nine frames make 0.18 s, just short of the 0.19 s length, and the tenth passes it. The
        // length lies between two frame times so that rounding cannot shift the end.
        for (int i = 0; i < 9; i++)
        {
            EngineLoop.Step(0.02f);
            xs.Add(Cam.x - 1);
            ys.Add(Cam.y - 2);
        }
        // The x offset runs through 0, +, 0, - and is held for two frames each time, as
        // `shakeXTimes` is 2.
        Assert.Equal([0, 0, 0.5f, 0.5f, 0, 0, -0.5f, -0.5f, 0], xs.Select(x => MathF.Round(x, 3)));
        Assert.All(ys, y => Assert.Equal(0.25f, y, 3));
        Assert.True(s.isShake);

        EngineLoop.Step(0.02f); // 0.2 s: the shake is over
        Assert.False(s.isShake);
        Near(new Vector3(1, 2, 3), Cam, what: "after the shake");
        EngineLoop.Step(2, 0.02f);
        Near(new Vector3(1, 2, 3), Cam);
    }

    [Fact]
    public void A_delayed_shake_keeps_the_camera_still_until_the_delay_is_counted_down()
    {
        var s = ShakeX(0.5f, 0, 1f);
        s.delay = 0.45f;
        // Four frames leave 0.05 s of the delay. The fifth uses that up but still does not move
        // the camera; the first offset comes in the sixth.
        for (int i = 0; i < 5; i++)
        {
            EngineLoop.Step(0.1f);
            Near(Vector3.zero, Cam, what: "frame " + (i + 1));
        }
        EngineLoop.Step(0.1f);
        Near(new Vector3(0.5f, 0, 0), Cam);
    }

    [Fact]
    public void A_shake_over_a_moving_control_adds_its_offsets_to_where_the_control_put_the_camera()
    {
        _camera.transform.position = new Vector3(0, 3, -6);
        // The follow sets the camera's position afresh in each frame, so offsets must be added on
        // top of that and must not pile up.
        _cut.StartFollow(Finished, _target, -1f, 0f, 0f);
        ShakeX(0.5f, 1, 10f);
        var offsets = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            EngineLoop.Step(0.02f);
            offsets.Add(MathF.Round(Cam.x - _target.position.x, 3));
        }
        Assert.Equal([0, 0.5f, 0, -0.5f, 0, 0.5f], offsets);
    }

    [Fact]
    public void Direction_counters_set_below_zero_still_pick_from_the_table()
    {
        var s = ShakeX(0.5f, 0, 1f);
        // The table repeats +1, 0, -1, 0, so two entries before the start is -1. A plain remainder
        // of a negative index would fall outside the table. The counter then moves on to -1.
        s.directionX = -2; // the entry two before the start: −1
        EngineLoop.Step(0.02f);
        Near(new Vector3(-0.5f, 0, 0), Cam);
        Assert.Equal(-1, s.directionX);
    }

    private MeshRenderer Mask => _camera.transform.Find("CutscenesFadeMask")!.GetComponent<MeshRenderer>()!;

    private float Alpha => Mask.material!.GetColor("_TintColor").a;

    [Fact]
    public void A_fade_tints_a_plane_before_the_lens_on_real_time_and_reports_once_at_the_end()
    {
        Time.timeScale = 0f; // fades run on real time, also with the game paused
        _cut.StartFadeInOut(Finished, 2, 1f);
        var mask = Mask;
        // The plane exists and is clear as soon as the call returns, before any frame has run.
        Assert.Equal(0f, Alpha);
        Near(new Vector3(0, 0, 0.55f), mask.transform.localPosition);
        SameAngles(new Vector3(-90, 0, 0), mask.transform.localEulerAngles);
        Near(Vector3.one * 0.1f, mask.transform.localScale);
        Assert.Equal("Particles/Alpha Blended", mask.material!.shader.name);

        var alphas = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            EngineLoop.Step(0.25f);
            alphas.Add(Alpha);
        }
        // Each frame adds 0.25 s of the 1 s fade, and the callback comes in the frame that reaches
        // full tint.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], alphas);
        Assert.Equal(1, _finished);
        EngineLoop.Step(2, 0.25f);
        Assert.Equal(1f, Alpha);
        Assert.Equal(1, _finished);

        // A fade-in on the same plane, from black to clear; a second fade-out reuses it too.
        _cut.StartFadeInOut(Finished, 1, 0.5f);
        Assert.Same(mask, Mask);
        Assert.Equal(1f, Alpha);
        EngineLoop.Step(2, 0.25f);
        Assert.Equal(0f, Alpha);
        Assert.Equal(2, _finished);
        _cut.StartFadeInOut(Finished, 2, 0.5f);
        Assert.Same(mask, Mask);
        // One child after three fades shows that the plane was reused and not stacked.
        Assert.Single(_camera.transform.Cast<Transform>());
    }

    [Fact]
    public void A_fade_of_no_mode_leaves_the_one_under_way_and_stopping_removes_the_plane_and_reports()
    {
        _cut.StartFadeInOut(Finished, 2, 1f);
        EngineLoop.Step(0.25f);
        // Mode 0 must be ignored whole: were its callback taken over, the counter would jump by
        // 100. The running fade goes on to 0.5 and keeps its own callback.
        _cut.StartFadeInOut(_ => _finished += 100, 0, 1f);
        EngineLoop.Step(0.25f);
        Assert.Equal(0.5f, Alpha);
        // Stopping reports within the call, though the fade was only half done; the plane goes
        // with the next frame.
        _cut.StopFadeInOut();
        Assert.Equal(1, _finished);
        EngineLoop.Step(0.02f);
        Assert.Null(_camera.transform.Find("CutscenesFadeMask"));

        // A fade of no length is complete in its first frame.
        _cut.StartFadeInOut(Finished, 2, 0f);
        EngineLoop.Step(0.02f);
        Assert.Equal(1f, Alpha);
        Assert.Equal(2, _finished);
    }

    [Fact]
    public void Enabling_again_and_destroying_end_the_controls_with_their_callbacks()
    {
        _cut.StartFadeInOut(Finished, 2, 1f);
        // Switching off and on ends the running fade, and its callback has come before any frame
        // is stepped.
        _cut.enabled = false;
        _cut.enabled = true;
        Assert.Equal(1, _finished);
        EngineLoop.Step(0.02f);
        Assert.Null(_camera.transform.Find("CutscenesFadeMask"));

        // A new fade is started so that destroying the component has a control to end; its
        // callback brings the count to 2.
        _cut.StartFadeInOut(Finished, 1, 1f);
        EngineObject.Destroy(_cut);
        EngineLoop.Step(0.02f);
        Assert.Equal(2, _finished);
        Assert.Equal(1, _log.Count("CCutscenesCamera Destroy"));
    }
}
