using System.Diagnostics;
using System.Globalization;

namespace Framework.Binding;

/// <summary>
/// Bounds of every new state: how long one call from the framework into the scripts may run (a script still
/// running then gets a Lua error) and how much memory the state may hold. Settings GAME_LUA_TIME_LIMIT (seconds)
/// and GAME_LUA_MEMORY_LIMIT (bytes) change the defaults; tests set the properties.
/// </summary>
public static class LuaLimits
{
    /// <summary>Default time a call may run: 5 s of wall time.</summary>
    public const double DefaultTimeLimitSeconds = 5;

    /// <summary>Default memory limit: 1 GiB.</summary>
    public const long DefaultMemoryLimitBytes = 1L << 30;

    /// <summary>Lua instructions between two looks of the hook, once a late call has switched it on.</summary>
    public const int CheckEveryInstructions = 1_000;

    /// <summary>How often the watchdog looks at the running call, in milliseconds.</summary>
    public static int WatchdogPeriodMilliseconds { get; set; } = 100;

    /// <summary>Seconds one call from the framework may run before the scripts get an error; 0 turns the limit
    /// (and the instruction hook that keeps it) off.</summary>
    public static double TimeLimitSeconds { get; set; } = Read("GAME_LUA_TIME_LIMIT", DefaultTimeLimitSeconds);

    /// <summary>Bytes a state may hold.</summary>
    public static long MemoryLimitBytes { get; set; } = (long)Read("GAME_LUA_MEMORY_LIMIT", DefaultMemoryLimitBytes);

    /// <summary>The clock the time limit is measured on, in <see cref="ClockFrequency"/> ticks (read by the watchdog's
    /// thread); tests replace it.</summary>
    public static Func<long> Clock { get; set; } = Stopwatch.GetTimestamp;

    /// <summary>Ticks of <see cref="Clock"/> per second.</summary>
    public static long ClockFrequency { get; set; } = Stopwatch.Frequency;

    /// <summary>Back to the settings' values and the real clock.</summary>
    public static void Reset()
    {
        TimeLimitSeconds = Read("GAME_LUA_TIME_LIMIT", DefaultTimeLimitSeconds);
        MemoryLimitBytes = (long)Read("GAME_LUA_MEMORY_LIMIT", DefaultMemoryLimitBytes);
        Clock = Stopwatch.GetTimestamp;
        ClockFrequency = Stopwatch.Frequency;
        WatchdogPeriodMilliseconds = 100;
    }

    private static double Read(string name, double fallback)
    {
        string? text = Environment.GetEnvironmentVariable(name);
        return text != null && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v >= 0 ? v : fallback;
    }
}
