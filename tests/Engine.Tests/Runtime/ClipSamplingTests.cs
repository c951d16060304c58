/*
 * Checks the pose and state that Animation produces for wrap modes, speed, cross-fades, rotation
 * and queued clips. Rig supplies a player and a child whose slide clip moves along x while its
 * lift clip holds y at 2, so the two coordinates show how much each clip adds. Tests start a clip,
 * step the engine by known amounts and then read the pose or the clip's state. Expected values
 * follow from summing the steps, since the clips' keys span one second.
 */
namespace Engine.Tests.Runtime;

public class ClipSamplingTests
{
    public ClipSamplingTests() => EngineLoop.Initialize();

    // A player on "rig" with a child "arm" moved by a clip along x from 0 to 1 over one second.
    private static (Animation player, Transform arm) Rig(WrapMode wrap)
    {
        var rig = new GameObject("rig");
        var arm = new GameObject("arm").transform;
        arm.SetParent(rig.transform, false);
        var player = rig.AddComponent<Animation>();
        // Without this a clip could start by itself and shift the times each test counts from its
        // own Play call.
        player.playAutomatically = false;
        var slide = new AnimationClip { name = "slide", wrapMode = wrap };
        slide.SetPositionKeys("arm", new[] { 0f, 1f }, new[] { Vector3.zero, Vector3.right });
        var lift = new AnimationClip { name = "lift", wrapMode = WrapMode.Loop };
        lift.SetPositionKeys("arm", new[] { 0f, 1f }, new[] { Vector3.up * 2f, Vector3.up * 2f });
        player.AddClip(slide, "slide");
        player.AddClip(lift, "lift");
        return (player, arm);
    }

    [Theory]
    [InlineData(WrapMode.Once, 1.25f, 1.0f, false)]        // the ending frame shows the end pose, then the clip stops
    [InlineData(WrapMode.Loop, 1.25f, 0.25f, true)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f, true)]
    [InlineData(WrapMode.ClampForever, 1.25f, 1.0f, true)]
    public void Wrap_modes_decide_the_pose_and_whether_the_clip_goes_on_past_its_end(WrapMode wrap, float after, float x, bool playing)
    {
        var (player, arm) = Rig(wrap);
        EngineLoop.Step(0.25f);
        player.Play("slide");
        // 0.25 s is exact in binary, so the cast loses no step: 1.25 / 0.25 = 5. Loop then shows
        // 1.25 - 1 = 0.25 and PingPong, on its way back, 2 - 1.25 = 0.75.
        EngineLoop.Step((int)(after / 0.25f), 0.25f);
        Assert.Equal(x, arm.localPosition.x, 3);
        Assert.Equal(playing, player.IsPlaying("slide"));
    }

    [Fact]
    public void Speed_scales_the_time_and_the_pose()
    {
        var (player, arm) = Rig(WrapMode.Loop);
        player.Play("slide");
        player["slide"]!.speed = 0.5f;
        EngineLoop.Step(2, 0.25f);
        // Two steps of 0.25 s at half speed advance the clip by 0.25 s.
        Assert.Equal(0.25f, player["slide"]!.time, 4);
        Assert.Equal(0.25f, arm.localPosition.x, 3);
    }

    [Fact]
    public void A_cross_fade_moves_the_weights_over_its_length_blends_the_pose_and_then_stops_the_old_clip()
    {
        var (player, arm) = Rig(WrapMode.Loop);
        player.Play("slide");
        EngineLoop.Step(2, 0.25f);                              // slide at x 0.5
        Assert.True(player.CrossFade("lift", 0.4f));
        EngineLoop.Step(0.1f);
        // The weight grows linearly over the fade: 0.1 / 0.4 = 0.25, and the old clip keeps the
        // rest.
        Assert.Equal(0.25f, player["lift"]!.weight, 3);
        Assert.Equal(0.75f, player["slide"]!.weight, 3);
        // Pose: 0.75 of slide at t 0.6 (x 0.6) and 0.25 of lift (y 2).
        Assert.Equal(0.45f, arm.localPosition.x, 3);
        Assert.Equal(0.5f, arm.localPosition.y, 3);
        EngineLoop.Step(0.1f);
        Assert.Equal(0.5f, player["lift"]!.weight, 3);
        EngineLoop.Step(2, 0.1f);
        Assert.Equal(1f, player["lift"]!.weight, 3);
        // The fade's 0.4 s are over, so the old clip is stopped and rewound rather than left
        // running at weight zero.
        Assert.False(player.IsPlaying("slide"));
        Assert.Equal(0f, player["slide"]!.time);
        Assert.Equal(2f, arm.localPosition.y, 3);
        Assert.Equal(0f, arm.localPosition.x, 3);
        Assert.False(player.CrossFade("missing", 0.2f));
    }

    [Fact]
    public void A_rotation_track_takes_the_short_way_between_its_keys()
    {
        var rig = new GameObject("rig");
        var player = rig.AddComponent<Animation>();
        var turn = new AnimationClip { name = "turn" };
        // 350 degrees to 10 degrees about y: halfway is 0, not 180.
        turn.SetRotationKeys("", new[] { 0f, 1f }, new[] { Quaternion.Euler(0, 350, 0), Quaternion.Euler(0, 10, 0) });
        player.AddClip(turn, "turn");
        player.Play("turn");
        EngineLoop.Step(2, 0.25f);
        // Rounding can leave the angle just above 0 or just below 360, so both ends pass; the long
        // way round would give about 180.
        float yaw = rig.transform.localEulerAngles.y;
        Assert.True(yaw < 0.5f || yaw > 359.5f, "yaw " + yaw);
    }

    [Theory]
    [InlineData(WrapMode.Once, 0.5f)]   // a clip that stops: the queued one starts at its end
    [InlineData(WrapMode.Loop, 0.5f)]   // a looping clip: at the end of the round it is in
    public void A_queued_clip_waits_for_the_playing_one_to_end_its_run_and_the_next_waits_for_it(WrapMode wrap, float playedBefore)
    {
        var (player, _) = Rig(wrap);
        var back = new AnimationClip { name = "back", wrapMode = WrapMode.Loop };
        back.SetPositionKeys("arm", new[] { 0f, 1f }, new[] { Vector3.zero, Vector3.zero });
        player.AddClip(back, "back");
        player.Play("slide");
        EngineLoop.Step(2, playedBefore / 2);
        // "lift" loops, so "back" waits for its first round to end.
        Assert.True(player.PlayQueued("lift"));
        Assert.True(player.CrossFadeQueued("back", 0.2f));
        Assert.False(player.CrossFadeQueued("missing"));
        // The unknown name was refused and takes no place in the queue.
        Assert.Equal(2, player.queuedCount);
        EngineLoop.Step(2, 0.2f);                                // slide at 0.9
        Assert.Equal((true, false), (player.IsPlaying("slide"), player.IsPlaying("lift")));
        EngineLoop.Step(0.2f);                                   // slide's run ends at 1.0
        Assert.True(player.IsPlaying("lift"));
        // PlayQueued starts its clip at full weight, with no fade.
        Assert.Equal(1f, player["lift"]!.weight, 3);
        Assert.False(player.IsPlaying("back"));
        // Lift gets a full second here, the length of its round, after which back leaves the queue
        // and starts.
        EngineLoop.Step(5, 0.2f);                                // lift's first round ends
        Assert.True(player.IsPlaying("back"));
        Assert.Equal(0, player.queuedCount);
    }

    [Fact]
    public void Play_now_does_not_wait_and_play_or_stop_drop_the_queue()
    {
        var (player, _) = Rig(WrapMode.Loop);
        Assert.True(player.CrossFadeQueued("slide"));             // nothing plays: at once
        Assert.True(player.IsPlaying("slide"));
        // Slide loops and is still playing, yet PlayNow starts lift at once instead of queuing it.
        Assert.True(player.PlayQueued("lift", QueueMode.PlayNow));
        Assert.Equal(1f, player["lift"]!.weight, 3);
        player.CrossFadeQueued("slide");
        player.Play("lift");
        Assert.Equal(0, player.queuedCount);
        player.CrossFadeQueued("slide");
        player.Stop();
        Assert.Equal(0, player.queuedCount);
        // Two seconds outlast a round of either clip, so a queue entry left behind by Stop would
        // have started by now.
        EngineLoop.Step(10, 0.2f);
        Assert.False(player.isPlaying);
    }
}
