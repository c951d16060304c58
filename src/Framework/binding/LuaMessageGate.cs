using Engine;

namespace Framework.Binding;

/// <summary>
/// The engine's calls of methods by name, as scripts reach them: a message or a delayed call goes only to methods
/// that a script could call directly on the receiving component (bound, visible, public), never to hidden or
/// private ones.
/// </summary>
public static class LuaMessageGate
{
    public static void SendMessage(LuaState S, GameObject go, string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        FilteredMessages.Send(go, methodName, value, options, (c, m) => S.ScriptCallable(c.GetType(), m));

    public static void SendMessage(LuaState S, GameObject go, string methodName, SendMessageOptions options) =>
        FilteredMessages.Send(go, methodName, null, options, (c, m) => S.ScriptCallable(c.GetType(), m));

    public static void BroadcastMessage(LuaState S, GameObject go, string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        FilteredMessages.Broadcast(go, methodName, value, options, (c, m) => S.ScriptCallable(c.GetType(), m));

    public static void SendMessage(LuaState S, Component c, string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        FilteredMessages.Send(c.gameObject, methodName, value, options, (r, m) => S.ScriptCallable(r.GetType(), m));

    public static void BroadcastMessage(LuaState S, Component c, string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        FilteredMessages.Broadcast(c.gameObject, methodName, value, options, (r, m) => S.ScriptCallable(r.GetType(), m));

    public static void Invoke(LuaState S, Component c, string methodName, float delay)
    {
        if (!S.ScriptCallable(c.GetType(), methodName))
        {
            Log.Error("Invoke " + methodName + ": scripts may only invoke methods they can call on " + c.GetType().Name);
            return;
        }
        c.Invoke(methodName, delay);
    }
}
