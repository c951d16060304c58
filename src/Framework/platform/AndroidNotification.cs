using Framework.JavaSide;

namespace Framework;

/// <summary>
/// The notification backend over the Android side's alarm receiver ("com.example.localpush.AlarmReceiver"):
/// it holds an instance of the receiver class from its creation until <see cref="Dispose"/>, and calls the
/// class's static "Register" and "Unregister". After <see cref="Dispose"/> both fail.
/// </summary>
public sealed class AndroidNotification : INotification
{
    private AlarmReceiver? m_javaObj = new();

    /// <summary>Registers with the seconds from now to <paramref name="triggerTime"/>, truncated (negative once it has passed).</summary>
    public void Register(int id, string name, string title, string content, DateTime triggerTime, bool repeat)
    {
        Held();
        int seconds = (int)(triggerTime - UtilTime.Now()).TotalSeconds;
        AlarmReceiver.Register(id, name, title, content, seconds, repeat);
    }

    public void Unregister(int id)
    {
        Held();
        AlarmReceiver.Unregister(id);
    }

    /// <summary>Does nothing; the receiver is not called.</summary>
    public void ClearAll() { }

    /// <summary>Releases the receiver instance.</summary>
    public void Dispose() => m_javaObj = null;

    private void Held()
    {
        if (m_javaObj == null) throw new ObjectDisposedException(nameof(AndroidNotification), "the alarm receiver has been released");
    }
}
