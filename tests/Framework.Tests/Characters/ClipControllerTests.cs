/*
 * Exercises the clip controller and its animation units: finding clips by name or tag, timed clip
 * events, end notices, loop counts and cross fades. Controller() builds a character object whose
 * clips have only a name and a length, and Frame() advances the engine, the controller and, if
 * given, the script host in that order. Clip events travel through the host to the Lua function
 * HandleEvent, which records them in the global "seen" that Seen() reads back. Tests without
 * scripts initialise the engine loop themselves before they build a controller.
 */
using Engine;
using Framework.Tests.LuaHost;
using static Framework.Tests.LuaHost.LuaHostFixture;

namespace Framework.Tests.Characters;

public class ClipControllerTests
{
    /// <summary>
    /// Each event becomes one line of id, uid and parameters, such as "FIGHT_HIT 7 a,b", with "-"
    /// when it carries no parameters.
    /// </summary>
    private const string Main = """
        seen = {}
        function main() end
        function HandleEvent(id, payload)
          local params, text = payload.ParamSe, "-"
          if params then
            local parts = {}
            for i = 0, params.Length - 1 do parts[#parts + 1] = params[i] end  -- arrays reach scripts as lists indexed from 0
            text = table.concat(parts, ",")
          end
          seen[#seen + 1] = id .. " " .. tostring(payload.uid) .. " " .. text
        end
        """;

    /// <summary>A character object with a clip player holding clips of these names and lengths (no tracks), and its controller.</summary>
    private static CAnimationMotion Controller(uint uid, params (string name, float length)[] clips)
    {
        var go = new GameObject("ava");
        var player = go.AddComponent<Animation>();
        // Automatic play is off so that a clip starts only through the controller's play.
        player.playAutomatically = false;
        foreach (var (name, length) in clips) player.AddClip(new AnimationClip { name = name, length = length }, name);
        var motion = new CAnimationMotion { uid = uid, Aniamtor = player };
        // The clips are added and the player assigned before this, so the controller is built with
        // the full set.
        motion.bulid();
        motion.onAwake();
        return motion;
    }

    // One frame as the character runs it: the engine frame, the controller's step, then the script events late in the frame.
    private static void Frame(CAnimationMotion motion, float dt = 0.05f, CLuaManager? host = null)
    {
        // The order matters: the controller queues events in its step and the host delivers them
        // afterwards, so they arrive in the same frame.
        EngineLoop.Step(dt);
        motion.onUpdate();
        host?.onUpdate();
    }

    /// <summary>
    /// Gives an empty array while the global is not a table.
    /// </summary>
    private static string[] Seen(LuaHostFixture fx) =>
        fx.Global("seen") is Framework.Binding.LuaTable t ? t.Values.Cast<object>().Select(v => v.ToString()!).ToArray() : [];

    [Fact]
    public void A_clip_event_fires_when_the_sped_up_timer_reaches_it_and_arrives_late_in_that_frame_with_uid_and_parameters()
    {
        using var fx = new LuaHostFixture();
        fx.Write(Place.Package, "main", Main);
        var host = fx.Start();
        var motion = Controller(7, ("x_attack", 1.0f));
        var unit = motion.getAnimation("attack")!;
        // The parameter text is split at semicolons and empty pieces are dropped, so "a;;b" yields
        // two parameters, a and b.
        unit.addClipEvent("hit", "FIGHT_HIT", 0.5f, "a;;b");
        unit.addClipEvent("late", "FIGHT_END", 0.9f, null);
        // At speed 2 a frame of 0.05 s moves the timer by 0.1, so the events at 0.5 and 0.9 fall
        // due in the fifth and the ninth frame.
        motion.aniSpeed = 2f;
        motion.play("attack", null);
        for (int i = 0; i < 4; i++) Frame(motion, 0.05f, host);
        Assert.Empty(Seen(fx));
        Frame(motion, 0.05f, host);                                   // 0.25 s: the doubled time is 0.5
        Assert.Empty(fx.Errors);
        Assert.Equal(["FIGHT_HIT 7 a,b"], Seen(fx));
        for (int i = 0; i < 4; i++) Frame(motion, 0.05f, host);
        Assert.Equal(["FIGHT_HIT 7 a,b", "FIGHT_END 7 -"], Seen(fx));
        Assert.Equal(2f, motion.Aniamtor!["x_attack"]!.speed);
    }

    [Fact]
    public void Events_due_in_one_frame_are_queued_in_list_order_and_a_loop_count_fires_them_once_and_ends_after_the_last_pass()
    {
        using var fx = new LuaHostFixture();
        fx.Write(Place.Package, "main", Main);
        var host = fx.Start();
        var motion = Controller(3, ("skill", 0.2f));
        var unit = motion.getAnimation("skill")!;
        // Both trigger times lie within the first frame of 0.05 s. The event added first is also
        // the later one, which shows that list order decides, not trigger time.
        unit.addClipEvent("b", "SECOND", 0.04f, "2");
        unit.addClipEvent("a", "FIRST", 0.01f, "1");
        unit.loopTime = 3;
        var ends = new List<object?>();
        motion.play("skill", e => ends.Add(e));
        int frames = 0;
        // The limit of 100 frames makes a missing end notice fail the test instead of hanging it.
        while (ends.Count == 0 && frames < 100) { Frame(motion, 0.05f, host); frames++; }
        Assert.Equal(["SECOND 3 2", "FIRST 3 1"], Seen(fx));
        Assert.Equal([(object)3u], ends);
        // One pass of 0.2 s takes four frames of 0.05 s, so three passes need at least twelve.
        Assert.True(frames >= 3 * 4, "ended after " + frames + " frames");
        for (int i = 0; i < 10; i++) Frame(motion, 0.05f, host);
        Assert.Single(ends);                                           // one notice per play
        // The end notice does not stop the controller: it still reports playing ten frames later.
        Assert.True(motion.IsPlaying);
    }

    [Fact]
    public void An_unknown_clip_changes_nothing_and_a_new_play_drops_the_old_notice_uncalled()
    {
        EngineLoop.Initialize();
        var motion = Controller(1, ("a_idle", 0.3f), ("a_run", 0.3f));
        var calls = new List<string>();
        motion.play("idle", _ => calls.Add("idle"));
        var current = motion.CurrentAnimation;
        motion.play("unknown", _ => calls.Add("unknown"));
        // A name that matches no clip leaves the current unit in place, and its callback is never
        // called.
        Assert.Same(current, motion.CurrentAnimation);
        Frame(motion, 0.1f);
        motion.play("run", _ => calls.Add("run"));
        // One second is longer than either clip of 0.3 s, so a notice still held for "idle" would
        // have shown up by now.
        for (int i = 0; i < 10; i++) Frame(motion, 0.1f);
        Assert.Equal(["run"], calls);
    }

    /// <summary>
    /// Columns are the parameters of the first and second event, the expected number of stored
    /// events, and their parameter sets joined by "|", with "-" for none.
    /// </summary>
    public static TheoryData<string?, string?, int, string> ClipEventAdds => new()
    {
        { "a;b", "a;b", 1, "a,b" },      // same id and parameters: replaced in place
        { "a;b", null, 2, "a,b|-" },      // an event without parameters is never replaced
        { null, null, 2, "-|-" },
        { "a;b", "a;c", 2, "a,b|a,c" },
        { "a;;b", "", 2, "a,b|-" },
    };

    [Theory]
    [MemberData(nameof(ClipEventAdds))]
    public void Adding_clip_events_replaces_only_an_equal_parameter_set(string? first, string? second, int count, string sets)
    {
        var unit = new UnitAnimation("x_hit", 1f, 0);
        unit.addClipEvent("e1", "ID", 0.2f, first);
        // The same id is used again, so only the parameters decide between replacing and adding.
        // The trigger time of -1 must be stored as zero or more.
        unit.addClipEvent("e2", "ID", -1f, second);
        Assert.Equal(count, unit.m_lstClipEvent.Count);
        Assert.Equal(sets, string.Join("|", unit.m_lstClipEvent.Select(e => e.m_strParamSet is null ? "-" : string.Join(",", e.m_strParamSet))));
        Assert.All(unit.m_lstClipEvent, e => Assert.True(e.m_fRateTrigger >= 0f));
    }

    [Fact]
    public void Clips_are_found_by_full_name_then_tag_and_a_duplicate_tag_leaves_later_clips_playable()
    {
        EngineLoop.Initialize();
        var errors = new List<string>();
        void OnLog(string text, string stack, LogType type) { if (type == LogType.Error) errors.Add(text); }
        Log.MessageReceived += OnLog;
        try
        {
            // The tag is the part after "_", so x_attack and y_attack both claim "attack" and the
            // first keeps it. z_run comes after the clash to show that later clips are still
            // registered.
            var motion = Controller(5, ("x_attack", 1f), ("x_attack2", 1f), ("y_attack", 1f), ("idle", 1f), ("z_run", 1f));
            motion.play("attack", null);
            Assert.Equal("x_attack", motion.CurrentAnimation!.name);
            motion.play("attack2", null);
            Assert.Equal("x_attack2", motion.CurrentAnimation!.name);
            motion.play("x_attack", null);
            Assert.Equal("x_attack", motion.CurrentAnimation!.name);
            motion.play("dle", null);                                    // a name without "_" loses its first character as tag
            Assert.Equal("idle", motion.CurrentAnimation!.name);
            motion.play("run", null);                                    // after the duplicate tag of y_attack (mend)
            Assert.Equal("z_run", motion.CurrentAnimation!.name);
            Assert.Single(errors, e => e.Contains("y_attack"));
            Assert.Equal(WrapMode.Loop, motion.Aniamtor!["idle"]!.wrapMode);   // looped by the player even though its clip is not
            // The loop mode is set on the player's state, while the unit keeps its own different
            // mode.
            Assert.NotEqual(WrapMode.Loop, motion.getAnimation("idle")!.wrapMode);
        }
        finally { Log.MessageReceived -= OnLog; }
    }

    [Fact]
    public void A_cross_fading_unit_fades_its_clip_in_over_the_fade_factor_and_a_zero_length_clip_ends_at_once()
    {
        EngineLoop.Initialize();
        var motion = Controller(2, ("a_idle", 1f), ("a_run", 1f), ("a_flash", 0f));
        motion.play("idle", null);
        Frame(motion, 0.1f);
        var run = motion.getAnimation("run")!;
        // Fade mode and factor are set before play, which starts the fade.
        run.CrossMode = "CROSSFABE";
        run.m_FadeFactor = 0.4f;
        motion.play("run", null);
        Frame(motion, 0.1f);
        var player = motion.Aniamtor!;
        // After 0.1 s of a 0.4 s fade the new clip has a weight of 0.1 / 0.4 = 0.25 and the old
        // one the remaining 0.75.
        Assert.Equal(0.25f, player["a_run"]!.weight, 3);
        Assert.Equal(0.75f, player["a_idle"]!.weight, 3);
        // Four more frames bring the total to 0.5 s, past the fade, so the old clip has stopped.
        for (int i = 0; i < 4; i++) Frame(motion, 0.1f);
        Assert.False(player.IsPlaying("a_idle"));
        Assert.Equal(1f, player["a_run"]!.weight, 3);
        var ends = 0;
        motion.play("flash", _ => ends++);
        // With no length to divide by, the ratio reads 1 at once, before a frame has run.
        Assert.Equal(1f, motion.CurrentAnimation!.animationRatio);
        Frame(motion);
        // The second frame shows that the notice is not repeated.
        Frame(motion);
        Assert.Equal(1, ends);
    }
}
