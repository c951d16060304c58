using System.Globalization;
using Engine;

namespace Framework;

/// <summary>
/// The scheduler: runs callbacks after a number of frames or seconds, every so many frames or seconds, at a
/// server time, or at every new local day. Two tables, one counted in frames (the engine's frame counter) and
/// one in real seconds since start, are worked through once every frame, frames first. Ids come from one
/// counter (1, 2, 3 …, never reused); 0 means the schedule was refused. A run count below 0 runs until removed,
/// 0 and 1 once, n above 1 n times. The single instance is made on first use, on an object kept across scene
/// loads, when none was placed.
/// </summary>
public partial class TimeManager : SingletonMono<TimeManager>
{
    private int scheduleId;
    private readonly Dictionary<int, FrameSchedule> frameScheduleDic = new();
    private readonly Dictionary<int, TimeSchedule> timeScheduleDic = new();
    private readonly List<int> passIds = new();
    private readonly List<int> removeIds = new();

    /// <summary>The registered scheduler, or a new one on an object of its own kept across scene loads.</summary>
    private static TimeManager Scheduler
    {
        get
        {
            TimeManager? t = Instance;
            if (t != null) return t;
            var go = new GameObject(nameof(TimeManager));
            DontDestroyOnLoad(go);
            return go.AddComponent<TimeManager>();
        }
    }

    /// <summary>Stores a frame schedule; a start before the current frame is refused (0).</summary>
    public static int ScheduleFrame(int startFrame, int intervalFrame, int runCnt, ScheduleCallback? callback, object? args)
    {
        if (startFrame < Time.frameCount)
        {
            DB.LogWarning("schedule frame should big than Time.frameCount");
            return 0;
        }
        TimeManager t = Scheduler;
        int id = ++t.scheduleId;
        t.frameScheduleDic[id] = new FrameSchedule(startFrame, intervalFrame, runCnt, callback, args, startFrame);
        return id;
    }

    /// <summary>
    /// Stores a time schedule. A start earlier than now is refused (0) unless <paramref name="fixTime"/> is on; then
    /// the callback runs at once, that run counts (a run count of 0 or 1 is used up and nothing is stored, though the
    /// id is still given out), and now becomes the start.
    /// </summary>
    public static int ScheduleTime(float startTime, float intervalTime, int runCnt, ScheduleCallback? callback, object? args, bool fixTime)
    {
        float now = Time.realtimeSinceStartup;
        if (startTime < now)
        {
            if (!fixTime)
            {
                DB.LogWarning("schedule time should big than Time.realtimeSinceStartup");
                return 0;
            }
            TimeManager host = Scheduler;
            int early = ++host.scheduleId;
            Invoke(callback, args);
            if (runCnt == 0 || runCnt == 1) return early;
            if (runCnt > 1) runCnt--;
            host.timeScheduleDic[early] = new TimeSchedule(now, intervalTime, runCnt, callback, args, now);
            return early;
        }
        TimeManager t = Scheduler;
        int id = ++t.scheduleId;
        t.timeScheduleDic[id] = new TimeSchedule(startTime, intervalTime, runCnt, callback, args, startTime);
        return id;
    }

    /// <summary>Removes a schedule of either table; false for ids at or below 0 and ids in neither.</summary>
    public static bool RemoveSchedule(int id)
    {
        if (id <= 0) return false;
        TimeManager? t = Instance;
        if (t == null) return false;
        return t.frameScheduleDic.Remove(id) || t.timeScheduleDic.Remove(id);
    }

    /// <summary>Runs once, <paramref name="afterFrame"/> frames from now (0: in the next pass).</summary>
    public static int RunAfterFrame(int afterFrame, ScheduleCallback? callback, object? args) =>
        ScheduleFrame(Time.frameCount + afterFrame, 0, 1, callback, args);

    /// <summary>Runs every <paramref name="interval"/> frames until removed, first one interval from now.</summary>
    public static int RunFrameEvery(int interval, ScheduleCallback? callback, object? args) =>
        ScheduleFrame(Time.frameCount, interval, -1, callback, args);

    /// <summary>Runs once, <paramref name="afterTime"/> seconds from now (at once for a time already past).</summary>
    public static int RunAfterTime(float afterTime, ScheduleCallback? callback, object? args) =>
        ScheduleTime(Time.realtimeSinceStartup + afterTime, 0, 1, callback, args, true);

    /// <summary>Runs at once, then every <paramref name="intervalTime"/> seconds until removed.</summary>
    public static int RunTimeEvery(float intervalTime, ScheduleCallback? callback, object? args) =>
        ScheduleTime(0, intervalTime, -1, callback, args, true);

    /// <summary>Runs once when the server clock reaches <paramref name="serverTime"/> (at once for a time already past).</summary>
    public static int RunAtServerTime(int serverTime, ScheduleCallback? callback, object? args) =>
        ScheduleTime(Time.realtimeSinceStartup + (serverTime - GetServerTime()), 0, 1, callback, args, true);

    /// <summary>Runs at every local midnight from the next one on, one day of real time apart.</summary>
    public static int RunAtNewDay(ScheduleCallback? callback, object? args)
    {
        float now = Time.realtimeSinceStartup;
        float start = now + (UtilTime.GetNextTimeStamp(0, 0, 0) - UtilTime.GetTimeStamp());
        int id = ScheduleTime(start, UtilTime.ONE_DAY_SECONDS, -1, callback, args, true);
        // The last run a day before the start, so that the first run falls on the start itself.
        if (id > 0 && Instance!.timeScheduleDic.TryGetValue(id, out TimeSchedule? s) && s.startTime == start)
            s.lastDealTime = start - UtilTime.ONE_DAY_SECONDS;
        return id;
    }

    /// <summary>The server time in seconds: "globalValue.GetServerTime" parsed as a decimal integer. Fails when
    /// the scripts give no such value.</summary>
    public static int GetServerTime()
    {
        object? v = ScriptEntryPoints.GlobalValueGetServerTime();
        string text = Convert.ToString(v, CultureInfo.InvariantCulture)
                      ?? throw new InvalidOperationException("globalValue.GetServerTime gave no value");
        return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    /// <summary>Schedules waiting in the frame table and in the time table.</summary>
    [Framework.Binding.LuaHide]
    public (int frames, int times) Count => (frameScheduleDic.Count, timeScheduleDic.Count);

    protected override void Update()
    {
        if (!IsRegistered) return;
        FramePass();
        TimePass();
    }

    private void FramePass()
    {
        if (frameScheduleDic.Count == 0) return;
        int now = Time.frameCount;
        BeginPass(frameScheduleDic.Keys);
        foreach (int id in passIds)
        {
            if (!frameScheduleDic.TryGetValue(id, out FrameSchedule? s)) continue;
            if (now < s.startFrame) continue;
            int since = now - s.lastDealFrame;
            if (since < 0) { removeIds.Add(id); continue; }
            if (since < s.intervalFrame) continue;
            if (Settle(ref s.runCnt)) removeIds.Add(id);
            else s.lastDealFrame = now;
            Invoke(s.callback, s.args);
        }
        foreach (int id in removeIds) frameScheduleDic.Remove(id);
    }

    private void TimePass()
    {
        if (timeScheduleDic.Count == 0) return;
        float now = Time.realtimeSinceStartup;
        BeginPass(timeScheduleDic.Keys);
        foreach (int id in passIds)
        {
            if (!timeScheduleDic.TryGetValue(id, out TimeSchedule? s)) continue;
            if (now < s.startTime) continue;
            float since = now - s.lastDealTime;
            if (since < 0) { removeIds.Add(id); continue; }
            if (since < s.intervalTime) continue;
            if (Settle(ref s.runCnt)) removeIds.Add(id);
            else s.lastDealTime = now;
            Invoke(s.callback, s.args);
        }
        foreach (int id in removeIds) timeScheduleDic.Remove(id);
    }

    private void BeginPass(IEnumerable<int> ids)
    {
        passIds.Clear();
        passIds.AddRange(ids);
        removeIds.Clear();
    }

    // Counts one run down; true when the schedule is used up.
    private static bool Settle(ref int runCnt)
    {
        if (runCnt > 0) runCnt--;
        return runCnt == 0;
    }

    // A failing callback is logged; the pass goes on and its removals still apply.
    private static void Invoke(ScheduleCallback? callback, object? args)
    {
        if (callback == null) return;
        try { callback(args); }
        catch (Exception e) { Engine.Log.Exception(e, "TimeManager callback"); }
    }
}
