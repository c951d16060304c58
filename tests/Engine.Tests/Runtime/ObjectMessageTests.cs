/*
 * Tests ObjectMessages, which queues a text for an object and method given by name and delivers it
 * during a later EngineLoop step. Messages are posted from a second thread, then frames are
 * stepped on the test's thread, and Receiver notes what arrived and on which thread. A message for
 * a name that no object has must leave the queue with a single warning.
 */
namespace Engine.Tests.Runtime;

public class ObjectMessageTests
{
    public ObjectMessageTests() => EngineLoop.Initialize();

    public class Receiver : Component
    {
        public readonly List<string> Got = new();
        public int ThreadId;
        public int Frame;

        public void OnText(string text)
        {
            Got.Add(text);
            ThreadId = Environment.CurrentManagedThreadId;
            Frame = EngineLoop.FramesRun;
        }
    }

    [Fact]
    public void Messages_from_any_thread_reach_the_named_object_on_the_main_thread_after_their_delay_in_order()
    {
        var r = new GameObject("Bridge").AddComponent<Receiver>();
        int main = Environment.CurrentManagedThreadId;
        var t = new Thread(() =>
        {
            // Posted before "first" but with a delay, so the expected order shows that the delay
            // decides and not the order of posting.
            ObjectMessages.Post("Bridge", "OnText", "late", delayFrames: 2);
            ObjectMessages.Post("Bridge", "OnText", "first");
        });
        t.Start();
        // Waits until both messages are queued; without it the first step could run before they
        // are posted.
        t.Join();
        ObjectMessages.Post("Nobody", "OnText", "lost");
        var warnings = new List<string>();
        // A named function, so that the finally block can unsubscribe the same handler from the
        // static event.
        void OnLog(string text, string stack, LogType type) { if (type == LogType.Warning) warnings.Add(text); }
        Log.MessageReceived += OnLog;
        try
        {
            // Posting only queues: nothing may be delivered before a frame runs.
            Assert.Empty(r.Got);
            EngineLoop.Step();
            Assert.Equal(["first"], r.Got);
            EngineLoop.Step();
            EngineLoop.Step();
        }
        finally { Log.MessageReceived -= OnLog; }

        Assert.Equal(["first", "late"], r.Got);
        Assert.Equal(main, r.ThreadId);
        Assert.Equal(0, ObjectMessages.Count);
        Assert.Equal(["message OnText for \"Nobody\": no such object; dropped"], warnings);
    }
}
