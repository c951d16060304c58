namespace Engine;

/// <summary>
/// Messages by method name to the receivers and methods a filter allows: what a caller that may reach only some
/// methods (a script) sends instead of <see cref="GameObject.SendMessage(string, object?, SendMessageOptions)"/>.
/// </summary>
public static class FilteredMessages
{
    /// <summary>Calls the named method on the object's components that <paramref name="accept"/> allows.</summary>
    public static void Send(GameObject go, string methodName, object? value, SendMessageOptions options, Func<Component, string, bool> accept) =>
        Messages.Send(go, methodName, value, options, broadcast: false, accept);

    /// <summary>The same on the object and its active children.</summary>
    public static void Broadcast(GameObject go, string methodName, object? value, SendMessageOptions options, Func<Component, string, bool> accept) =>
        Messages.Send(go, methodName, value, options, broadcast: true, accept);
}
