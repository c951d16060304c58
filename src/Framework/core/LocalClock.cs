namespace Framework;

/// <summary>The framework's local clock, for runs that must not follow the machine's (a command-line setting).</summary>
public static class LocalClock
{
    /// <summary>From now on the local time is today at <paramref name="timeOfDay"/> when the run started, plus
    /// the engine's real-time clock (a fixed 1/60 s a frame in runs of a set number of frames).</summary>
    public static void StartAt(TimeSpan timeOfDay)
    {
        DateTime start = DateTime.Today + timeOfDay;
        UtilTime.Now = () => start.AddSeconds(Engine.Time.realtimeSinceStartupAsDouble);
    }
}
