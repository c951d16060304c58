/*
 * Lets the notification manager work over any backend, pairing registration and cancelling by id.
 */
namespace Framework;

/// <summary>A local-notification backend.</summary>
public interface INotification : IDisposable
{
    void Register(int id, string name, string title, string content, DateTime triggerTime, bool repeat);
    void Unregister(int id);
    void ClearAll();
}
