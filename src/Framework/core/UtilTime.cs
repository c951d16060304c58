using System.Globalization;

namespace Framework;

/// <summary>
/// Local date-time stamps: whole seconds from 1970-01-01 00:00 to a local wall-clock time (no conversion to
/// UTC, so a stamp of now is the Unix time plus the UTC offset), and the next occurrence of a time of day.
/// </summary>
public static class UtilTime
{
    public const int ONE_DAY_SECONDS = 86400;
    public const int ONE_HOUR_SECONDS = 3600;
    public const int ONE_MINUTE_SECONDS = 60;

    private static readonly DateTime baseDateTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The current local date-time; tests replace it, and <see cref="ResetClock"/> puts the machine's back.</summary>
    internal static Func<DateTime> Now { get; set; } = MachineNow;

    /// <summary>Back to the machine's clock (after a test's fixed one).</summary>
    internal static void ResetClock() => Now = MachineNow;

    private static DateTime MachineNow() => DateTime.Now;

    /// <summary>1970-01-01 00:00:00 with no time zone.</summary>
    public static DateTime GetBaseTime() => baseDateTime;

    /// <summary>Whole seconds of a - b, truncated toward zero.</summary>
    public static int DeltaSeconds(DateTime a, DateTime b) => (int)(a - b).TotalSeconds;

    /// <summary>The text read as a date and time (invariant culture); an unreadable text raises an error.</summary>
    public static DateTime GetDateTime(string strTime) => DateTime.Parse(strTime, CultureInfo.InvariantCulture);

    /// <summary>Whole seconds from 1970-01-01 to the current local date-time.</summary>
    public static int GetTimeStamp() => GetTimeStamp(Now());

    /// <summary>Whole seconds from 1970-01-01 to <paramref name="dt"/>.</summary>
    public static int GetTimeStamp(DateTime dt) => (int)(dt - baseDateTime).TotalSeconds;

    /// <summary>hour × 3600 + minute × 60 + second, without a range check.</summary>
    public static int GetTimeOfDay(int hour, int minute, int second) =>
        hour * ONE_HOUR_SECONDS + minute * ONE_MINUTE_SECONDS + second;

    /// <summary>The next local date-time at that time of day (tomorrow when it is that second now); keeps now's fraction of a second.</summary>
    public static DateTime GetNextDateTime(int hour, int minute, int second)
    {
        DateTime now = Now();
        int passed = (int)now.TimeOfDay.TotalSeconds;
        int target = GetTimeOfDay(hour, minute, second);
        return passed < target ? now.AddSeconds(target - passed) : now.AddSeconds(target + ONE_DAY_SECONDS - passed);
    }

    /// <summary>The stamp of <see cref="GetNextDateTime"/>.</summary>
    public static int GetNextTimeStamp(int hour, int minute, int second) => GetTimeStamp(GetNextDateTime(hour, minute, second));
}
