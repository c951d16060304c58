/*
 * Drives TimeManager on the engine's stepped clock and checks on which frame or second each
 * schedule runs, and what becomes of its id. The constructor starts a world and steps one frame;
 * each test then notes the current frame or time, schedules callbacks, steps a known number of
 * frames and compares what the callbacks recorded. The two theories pair a row's label with a call
 * through a switch, while the facts cover removal, failure, midnight, server time and scene loads.
 * Scheduler, world and clocks are static state, so Dispose must put them back before the next
 * test.
 */
using Engine;
using Tests.Shared;

namespace Framework.Tests.Core;

/// <summary>The scheduler on the engine's test clock, frame by frame.</summary>
public sealed class TimeManagerTests : IDisposable
{
    private readonly LogCapture _log = new();
    /// <summary>
    /// Both lists hold absolute values, so a test has to add or subtract the frame or time it noted
    /// before scheduling.
    /// </summary>
    private readonly List<int> _frames = new();
    private readonly List<float> _times = new();

    public TimeManagerTests()
    {
        EngineLoop.Initialize();
        DB.IsActive = true;
        EngineLoop.Step(); // frame 1: the clock has started
    }

    /// <summary>
    /// Tests replace the wall clock and the script entry point with their own delegates. Both are
    /// static, and without these resets they would leak into later tests.
    /// </summary>
    public void Dispose()
    {
        EngineLoop.ResetWorld();
        UtilTime.ResetClock();
        ScriptEntryPoints.Reset();
        _log.Dispose();
    }

    private void AtFrame(object? _) => _frames.Add(Time.frameCount);
    private void AtTime(object? _) => _times.Add(Time.realtimeSinceStartup);

    /// <summary>
    /// The offsets show that the first run comes one interval after the start frame, and with
    /// interval 0 on the next frame. Starting at f + 5 with interval 1 gives f + 6, f + 7 and f +
    /// 8. A run count of 0 still runs once, and -1 goes on until the stepping ends.
    /// </summary>
    public static TheoryData<string, int, int[]> FrameCases => new()
    {
        // what, its id when refused (0) or accepted (1), frames after the call at which it runs (within 8 frames)
        { "ScheduleFrame at the current frame", 1, [1] },
        { "ScheduleFrame at the previous frame", 0, [] },
        { "RunAfterFrame 0", 1, [1] },
        { "RunAfterFrame 2", 1, [2] },
        { "RunAfterFrame -1", 0, [] },
        { "RunFrameEvery 3", 1, [3, 6] },
        { "RunFrameEvery 0", 1, [1, 2, 3, 4, 5, 6, 7, 8] },
        { "interval 0, run count 0", 1, [1] },
        { "interval 2, run count 3", 1, [2, 4, 6] },
        { "interval 1, run count -1, starting in 5 frames", 1, [6, 7, 8] },
    };

    [Theory]
    [MemberData(nameof(FrameCases))]
    public void Frame_schedules_run_on_their_frames_as_often_as_their_run_count(string what, int accepted, int[] offsets)
    {
        int f = Time.frameCount;
        // The last arm is the default and serves the last row. A row added to the data needs an
        // arm of its own, or it would run this call under the wrong label.
        int id = what switch
        {
            "ScheduleFrame at the current frame" => TimeManager.ScheduleFrame(f, 0, 1, AtFrame, null),
            "ScheduleFrame at the previous frame" => TimeManager.ScheduleFrame(f - 1, 0, 1, AtFrame, null),
            "RunAfterFrame 0" => TimeManager.RunAfterFrame(0, AtFrame, null),
            "RunAfterFrame 2" => TimeManager.RunAfterFrame(2, AtFrame, null),
            "RunAfterFrame -1" => TimeManager.RunAfterFrame(-1, AtFrame, null),
            "RunFrameEvery 3" => TimeManager.RunFrameEvery(3, AtFrame, null),
            "RunFrameEvery 0" => TimeManager.RunFrameEvery(0, AtFrame, null),
            "interval 0, run count 0" => TimeManager.ScheduleFrame(f, 0, 0, AtFrame, null),
            "interval 2, run count 3" => TimeManager.ScheduleFrame(f, 2, 3, AtFrame, null),
            _ => TimeManager.ScheduleFrame(f + 5, 1, -1, AtFrame, null),
        };
        // Ids differ from row to row, so only the sign is compared: 1 for a positive id, 0 for a
        // refusal.
        Assert.Equal(accepted, Math.Sign(id));
        EngineLoop.Step(8, 1f / 60f);
        Assert.Equal(offsets.Select(o => f + o), _frames);
        Assert.Equal(accepted == 0 ? 1 : 0, _log.Count("schedule frame should big than Time.frameCount"));
    }

    /// <summary>
    /// Steps are half a second long, so a delay of 0 shows up as 0.5, the first frame after the
    /// call. A negative delay, or a past start with fixTime on, runs inside the call and gives 0.
    /// </summary>
    public static TheoryData<string, int, float[]> TimeCases => new()
    {
        // what, accepted, seconds after the call at which it runs (0: before the call returns), within 5 s
        { "RunTimeEvery 2", 1, [0, 2, 4] },
        { "RunAfterTime 1", 1, [1] },
        { "RunAfterTime 0", 1, [0.5f] },
        { "RunAfterTime -1", 1, [0] },
        { "ScheduleTime in the past, fixTime off", 0, [] },
        { "ScheduleTime in the past, fixTime on, run count 3, interval 1", 1, [0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(TimeCases))]
    public void Time_schedules_run_at_their_times_and_an_immediate_run_counts(string what, int accepted, float[] offsets)
    {
        float t0 = Time.realtimeSinceStartup;
        int id = what switch
        {
            "RunTimeEvery 2" => TimeManager.RunTimeEvery(2, AtTime, null),
            "RunAfterTime 1" => TimeManager.RunAfterTime(1, AtTime, null),
            "RunAfterTime 0" => TimeManager.RunAfterTime(0, AtTime, null),
            "RunAfterTime -1" => TimeManager.RunAfterTime(-1, AtTime, null),
            "ScheduleTime in the past, fixTime off" => TimeManager.ScheduleTime(t0 - 1, 0, 1, AtTime, null, false),
            _ => TimeManager.ScheduleTime(t0 - 1, 1, 3, AtTime, null, true),
        };
        Assert.Equal(accepted, Math.Sign(id));
        EngineLoop.Step(10, 0.5f);
        // The start time is not a round number, so the float subtraction leaves a small error that
        // rounding to three decimals removes.
        Assert.Equal(offsets, _times.Select(t => MathF.Round(t - t0, 3)));
        Assert.Equal(accepted == 0 ? 1 : 0, _log.Count("schedule time should big than Time.realtimeSinceStartup"));
    }

    [Fact]
    public void Ids_start_at_one_and_keep_growing_after_removals()
    {
        int a = TimeManager.RunAfterFrame(5, AtFrame, null);
        Assert.Equal(1, a);
        Assert.True(TimeManager.RemoveSchedule(a));
        Assert.False(TimeManager.RemoveSchedule(a));
        Assert.False(TimeManager.RemoveSchedule(0));
        Assert.False(TimeManager.RemoveSchedule(-3));
        // Frame and time schedules draw their ids from one sequence: 1 went to a frame schedule, 2
        // goes to a time schedule.
        Assert.Equal(2, TimeManager.RunAfterTime(5, AtTime, null));
        Assert.Equal(3, TimeManager.RunAfterTime(-1, AtTime, null)); // ran at once, not stored, id still given
        Assert.Equal(4, TimeManager.RunFrameEvery(1, AtFrame, null));
        Assert.True(TimeManager.RemoveSchedule(2));
        Assert.False(TimeManager.RemoveSchedule(3));
        EngineLoop.Step(10, 1f);
        // The one entry skipped is the immediate run of id 3. Had the removed schedule 2 still run
        // during these ten seconds, it would be a second entry and fail the check.
        Assert.Empty(_times.Skip(1));
    }

    [Fact]
    public void A_callback_removes_a_schedule_not_yet_handled_and_one_it_adds_waits_for_the_next_pass()
    {
        var order = new List<string>();
        // Declared ahead of the first callback, which captures the variable and not its value. The
        // id is filled in below, before any frame runs the callback.
        int victim = 0;
        int f = Time.frameCount;
        TimeManager.ScheduleFrame(f, 0, 1, _ =>
        {
            order.Add("first@" + Time.frameCount);
            Assert.True(TimeManager.RemoveSchedule(victim));
            // The current frame is still accepted as a start, but the new schedule runs one frame
            // later, at f + 2, and not in the pass that is under way.
            TimeManager.ScheduleFrame(Time.frameCount, 0, 1, _ => order.Add("added@" + Time.frameCount), null);
        }, null);
        victim = TimeManager.ScheduleFrame(f, 0, 1, _ => order.Add("victim"), null);
        TimeManager.ScheduleFrame(f, 0, 1, _ => order.Add("third@" + Time.frameCount), null);

        EngineLoop.Step(3, 1f / 60f);

        // The third schedule still runs in the same pass, so removing the entry before it does not
        // make the pass skip one.
        Assert.Equal(["first@" + (f + 1), "third@" + (f + 1), "added@" + (f + 2)], order);
    }

    [Fact]
    public void A_callback_that_removes_its_own_repeating_schedule_stops_it()
    {
        int id = 0, runs = 0;
        // The callback needs its own id, which is assigned before the first run because frame
        // schedules wait for a later frame. Without the removal, six steps would give six runs.
        id = TimeManager.RunFrameEvery(1, _ => { if (++runs == 2) TimeManager.RemoveSchedule(id); }, null);
        EngineLoop.Step(6, 1f / 60f);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_pass_goes_on_with_its_removals()
    {
        int failures = 0;
        int f = Time.frameCount;
        TimeManager.ScheduleFrame(f, 0, 1, _ => { failures++; throw new InvalidOperationException("broken schedule"); }, null);
        TimeManager.ScheduleFrame(f, 0, 1, AtFrame, null);
        // A time schedule due on the same frame as the failing one, to show that the failure does
        // not hold up the time schedules either.
        TimeManager.RunAfterTime(0, AtTime, null);

        EngineLoop.Step(4, 1f / 60f);

        // Four frames pass but the callback ran once: a schedule that throws uses up its run and
        // is not tried again.
        Assert.Equal(1, failures);
        Assert.Equal([f + 1], _frames);
        Assert.Single(_times);
        Assert.Contains(_log.Errors, e => e.Contains("broken schedule"));
    }

    [Fact]
    public void A_daily_schedule_runs_at_the_next_local_midnight_and_a_day_later()
    {
        // The clock stays at this value, three seconds before midnight. Reading it again would
        // give three seconds once more, so the second run must come from a full day added to the
        // first.
        UtilTime.Now = () => new DateTime(2024, 2, 29, 23, 59, 57);
        float t0 = Time.realtimeSinceStartup;
        TimeManager.RunAtNewDay(AtTime, "day");
        Assert.Empty(_times);

        EngineLoop.Step(8, 1f);            // midnight is 3 s away
        EngineLoop.Step(86400f - 8f);      // just short of the next midnight
        Assert.Equal([3f], _times.Select(t => MathF.Round(t - t0, 3)));
        EngineLoop.Step(3f);
        // Rounded to whole seconds, because floats near 86403 are about 0.008 apart and three
        // decimals would not hold.
        Assert.Equal([3f, 86403f], _times.Select(t => MathF.Round(t - t0)));
    }

    [Fact]
    public void Server_time_schedules_run_at_the_offset_from_the_scripts_server_clock()
    {
        // The server clock arrives as text from the script. With 1000 as the answer, 1003 is three
        // seconds ahead and 990 already past, so the second schedule runs first, inside its call.
        ScriptEntryPoints.CallByName = (name, _) => name == "globalValue.GetServerTime" ? "1000" : null;
        float t0 = Time.realtimeSinceStartup;
        var seen = new List<(object? arg, float at)>();
        TimeManager.RunAtServerTime(1003, a => seen.Add((a, Time.realtimeSinceStartup - t0)), "later");
        TimeManager.RunAtServerTime(990, a => seen.Add((a, Time.realtimeSinceStartup - t0)), "past");

        EngineLoop.Step(8, 1f);

        Assert.Equal([("past", 0f), ("later", 3f)], seen.Select(s => (s.arg, MathF.Round(s.at, 3))));
    }

    [Fact]
    public void The_scheduler_is_made_on_first_use_and_kept_across_scene_loads()
    {
        Assert.Null(TimeManager.Instance);
        TimeManager.RunFrameEvery(1, AtFrame, null);
        Assert.NotNull(TimeManager.Instance);
        SceneManager.RegisterScene("empty", () => { });
        SceneManager.LoadScene("empty");
        EngineLoop.Step(3, 1f / 60f);
        // One run for each of the three frames after the load request: both the scheduler and its
        // stored schedule outlive the scene change.
        Assert.Equal(3, _frames.Count);
    }
}
