using System.Globalization;

namespace Framework;

/// <summary>
/// Local notifications for the scripts: a reminder at a time of day today, registered and cancelled by id,
/// forwarded to the notification backend (always the Android one).
/// </summary>
public sealed class NotificationManager : IDisposable
{
    private static NotificationManager? s_instance;

    private readonly INotification m_notification;

    private NotificationManager(INotification backend) => m_notification = backend;

    /// <summary>The single manager, made with its backend on first use.</summary>
    public static NotificationManager Instance => s_instance ??= new NotificationManager(CreateObj());

    private static INotification CreateObj() => new AndroidNotification();

    /// <summary>A manager over another backend, for tests.</summary>
    internal static NotificationManager With(INotification backend) => new(backend);

    /// <summary>Forgets the single manager (a fresh run).</summary>
    internal static void Reset() => s_instance = null;

    /// <summary>
    /// Registers the notification <paramref name="type"/> at the time of day <paramref name="triggerTime"/>
    /// ("HH:mm", today). A time in another form fails with a format error, an empty content with an argument
    /// error "content"; nothing is registered then.
    /// </summary>
    public void Register(int type, string title, string content, string triggerTime, bool repeat)
    {
        // The time separator of the "HH:mm" form is ":" in the invariant culture too.
        DateTime time = DateTime.ParseExact(triggerTime ?? "", "HH:mm", CultureInfo.InvariantCulture);
        Register(type, title, content, UtilTime.Now().Date + time.TimeOfDay, repeat);
    }

    private void Register(int id, string title, string content, DateTime triggerTime, bool repeat)
    {
        if (string.IsNullOrEmpty(content)) throw new ArgumentException("content");
        m_notification.Register(id, content, title, content, triggerTime, repeat);
    }

    public void Unregister(int id) => m_notification.Unregister(id);

    public void ClearAll() => m_notification.ClearAll();

    /// <summary>Does nothing.</summary>
    public void UpdateWhenLoginComplete() { }

    public void Dispose() => m_notification.Dispose();

    /// <summary>The backend that does nothing; the framework never makes it.</summary>
    public sealed class DefaultNotification : INotification
    {
        public void Register(int id, string name, string title, string content, DateTime triggerTime, bool repeat) { }
        public void Unregister(int id) { }
        public void ClearAll() { }
        public void Dispose() { }
    }
}
