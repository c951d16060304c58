using System.Diagnostics;

namespace Engine;

/// <summary>
/// The engine's log stream. Usable from any thread; the hook <see cref="MessageReceived"/> sees only
/// entries written on the main thread, as the framework's logger relies on.
/// </summary>
public static class Log
{
    /// <summary>Entries written on the main thread: (text, stack trace, level).</summary>
    public static event Action<string, string, LogType>? MessageReceived;

    /// <summary>Off: nothing is written and no hook is called.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Entries below this level are dropped (the engine's log filter).</summary>
    public static LogType Filter { get; set; } = LogType.Info;

    /// <summary>Where lines go; the console by default. Tests may replace it.</summary>
    public static TextWriter Output { get; set; } = Console.Out;

    /// <summary>Where warnings, errors and exceptions go instead, when set (the client sets standard error);
    /// none: they go to <see cref="Output"/> with the rest.</summary>
    public static TextWriter? ErrorOutput { get; set; }

    private static readonly object Gate = new();

    public static void Info(string message) => Write(message, LogType.Info, null);
    public static void Warning(string message) => Write(message, LogType.Warning, null);
    public static void Error(string message) => Write(message, LogType.Error, null);

    public static void Exception(Exception e) =>
        Write(e.GetType().Name + ": " + e.Message, LogType.Exception, e.StackTrace ?? "");

    public static void Exception(Exception e, string context) =>
        Write(context + ": " + e.GetType().Name + ": " + e.Message, LogType.Exception, e.StackTrace ?? "");

    public static void Write(string message, LogType type, string? stackTrace)
    {
        if (!Enabled || type < Filter) return;
        stackTrace ??= type >= LogType.Error ? new StackTrace(2, false).ToString() : "";
        string prefix = type switch
        {
            LogType.Warning => "[warning] ",
            LogType.Error => "[error] ",
            LogType.Exception => "[exception] ",
            _ => "",
        };
        lock (Gate)
        {
            try
            {
                TextWriter output = type >= LogType.Warning ? ErrorOutput ?? Output : Output;
                output.WriteLine(prefix + message);
                if (type == LogType.Exception && stackTrace.Length > 0) output.WriteLine(stackTrace);
                output.Flush();
            }
            catch (ObjectDisposedException) { }
        }
        if (!MainThread.IsCurrent) return;
        var hook = MessageReceived;
        if (hook == null) return;
        foreach (Action<string, string, LogType> h in hook.GetInvocationList())
        {
            try { h(message, stackTrace, type); }
            catch (Exception e) { lock (Gate) Output.WriteLine("[exception] log hook: " + e.Message); }
        }
    }
}
