using Engine;

namespace Framework.JavaSide;

/// <summary>
/// The application's alarm receiver for local notifications, as the desktop runs it: "Register" keeps one
/// alarm per id, due that many seconds from now on the engine's real-time clock (a negative number means the
/// same time tomorrow); when it is due the notification is shown in the window over the game and handed to
/// the desktop's notification service, and a repeating one comes again a day later. "Unregister" drops the
/// alarm of an id. Nothing is kept across restarts.
/// </summary>
public sealed class AlarmReceiver
{
    public const string ClassName = "com.example.localpush.AlarmReceiver";
    public const double Day = 86400;

    /// <summary>A scheduled alarm.</summary>
    public sealed record Alarm(int Id, string Name, string Title, string Content, double Due, bool Repeat);

    private static readonly Dictionary<int, Alarm> Alarms = new();

    /// <summary>An instance of the receiver class (the framework holds one while its backend lives).</summary>
    public AlarmReceiver() { }

    /// <summary>The alarms waiting, by due time.</summary>
    public static IReadOnlyList<Alarm> Pending => Alarms.Values.OrderBy(a => a.Due).ToArray();

    public static void Register(int id, string name, string title, string content, int seconds, bool repeat)
    {
        double delay = seconds < 0 ? seconds + Day : seconds;
        Alarms[id] = new Alarm(id, name ?? "", title ?? "", content ?? "", Time.realtimeSinceStartupAsDouble + delay, repeat);
        NotificationBanner.Ensure();
        Log.Info("AlarmReceiver: notification " + id + " due in " + delay.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " s");
    }

    public static void Unregister(int id) => Alarms.Remove(id);

    /// <summary>Shows every alarm that is due (called every frame by the banner).</summary>
    internal static void FireDue()
    {
        if (Alarms.Count == 0) return;
        double now = Time.realtimeSinceStartupAsDouble;
        foreach (Alarm a in Pending)
        {
            if (a.Due > now) break;
            if (a.Repeat) Alarms[a.Id] = a with { Due = a.Due + Day };
            else Alarms.Remove(a.Id);
            Log.Info("AlarmReceiver: notification " + a.Id + " shown");
            NotificationBanner.Show(a.Title, a.Content);
            DesktopNotifier.Notify(a.Title, a.Content);
        }
    }

    /// <summary>Forgets every alarm (a fresh run).</summary>
    public static void Reset() => Alarms.Clear();
}
