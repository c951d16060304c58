using System.Globalization;
using Engine;

namespace Framework;

/// <summary>
/// The scheduler. For now only the server time as the scripts know it; the schedules are added with their own work.
/// </summary>
public class TimeManager : Component
{
    /// <summary>The server time in seconds: "globalValue.GetServerTime" parsed as a decimal integer. Fails when
    /// the scripts give no such value.</summary>
    public static int GetServerTime()
    {
        object? v = ScriptEntryPoints.GlobalValueGetServerTime();
        string text = Convert.ToString(v, CultureInfo.InvariantCulture)
                      ?? throw new InvalidOperationException("globalValue.GetServerTime gave no value");
        return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }
}
