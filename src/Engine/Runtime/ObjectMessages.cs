namespace Engine;

/// <summary>
/// The platform's message-to-object queue: a text sent from outside the frame loop (the platform side, any
/// thread) to a method of the object with that name. Each message is delivered on the main thread, once a
/// frame has started after its posting and its frame delay has run out, before Update, in posting order. An
/// object that is missing when the message comes due gets nothing, with a warning.
/// </summary>
public static class ObjectMessages
{
    private sealed class Pending(string objectName, string method, string? text, int frames)
    {
        public readonly string ObjectName = objectName, Method = method;
        public readonly string? Text = text;
        public int FramesLeft = frames;
    }

    private static readonly List<Pending> Queue = new();
    private static readonly object Gate = new();

    /// <summary>Queues <paramref name="text"/> for the method <paramref name="method"/> of the object
    /// <paramref name="objectName"/>, delivered in the next frame or <paramref name="delayFrames"/> frames later.</summary>
    public static void Post(string objectName, string method, string? text, int delayFrames = 0)
    {
        lock (Gate) Queue.Add(new Pending(objectName, method, text, Math.Max(0, delayFrames)));
    }

    /// <summary>Messages not yet delivered.</summary>
    public static int Count { get { lock (Gate) return Queue.Count; } }

    /// <summary>Delivers the messages that are due (called by the frame loop).</summary>
    internal static void DeliverDue()
    {
        List<Pending> due;
        lock (Gate)
        {
            if (Queue.Count == 0) return;
            due = new List<Pending>();
            for (int i = 0; i < Queue.Count; i++)
            {
                if (Queue[i].FramesLeft-- > 0) continue;
                due.Add(Queue[i]);
                Queue.RemoveAt(i--);
            }
        }
        foreach (Pending m in due)
        {
            GameObject? target = GameObject.Find(m.ObjectName);
            if (target is null)
            {
                Log.Warning("message " + m.Method + " for \"" + m.ObjectName + "\": no such object; dropped");
                continue;
            }
            target.SendMessage(m.Method, m.Text, SendMessageOptions.RequireReceiver);
        }
    }

    internal static void Clear() { lock (Gate) Queue.Clear(); }
}
