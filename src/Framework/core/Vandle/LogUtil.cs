using System.Globalization;

namespace Framework.Vandle;

/// <summary>A static logging front for the scripts: thin level wrappers that write straight to the engine's log stream.</summary>
public static class LogUtil
{
    /// <summary>Log levels; <see cref="level"/> is kept but never consulted.</summary>
    public enum LogLevel { Trace = 0, Debug = 1, Info = 2, Warn = 3, Error = 4 }

    public static LogLevel level = LogLevel.Debug;

    public static void Trace(object? message) => Engine.Log.Info(Text(message));
    public static void Debug(object? message) => Engine.Log.Info(Text(message));
    public static void Info(object? message) => Engine.Log.Info(Text(message));
    public static void Warn(object? message) => Engine.Log.Warning(Text(message));
    public static void Error(object? message) => Engine.Log.Error(Text(message));

    public static void TraceFormat(string format, params object?[] args) => Engine.Log.Info(Format(format, args));
    public static void DebugFormat(string format, params object?[] args) => Engine.Log.Info(Format(format, args));
    public static void InfoFormat(string format, params object?[] args) => Engine.Log.Info(Format(format, args));
    public static void WarnFormat(string format, params object?[] args) => Engine.Log.Warning(Format(format, args));
    public static void ErrorFormat(string format, params object?[] args) => Engine.Log.Error(Format(format, args));

    public static void Exception(Exception e) => Engine.Log.Exception(e);

    /// <summary>Always true.</summary>
    public static bool ShouldLog(LogLevel l) => true;

    /// <summary>Does nothing.</summary>
    public static void dumpObjectCache() { }

    private static string Text(object? message) => Convert.ToString(message, CultureInfo.InvariantCulture) ?? "null";

    // A format text that does not match its arguments is written as it stands, with the arguments after it.
    private static string Format(string format, object?[]? args)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format ?? "", args ?? []); }
        catch (FormatException) { return (format ?? "") + " " + string.Join(", ", args ?? []); }
    }
}
