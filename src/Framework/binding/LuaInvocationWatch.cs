using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Framework.Binding;

/// <summary>
/// Remembers, per thread and per guarded call, the last reflection invocation failure. Some NLua paths (property
/// setters, indexers) catch the <see cref="TargetInvocationException"/> and report only its generic text; the
/// guard takes the framework's own exception from here instead.
/// </summary>
internal static class LuaInvocationWatch
{
    [ThreadStatic] private static int t_depth;
    [ThreadStatic] private static TargetInvocationException? t_last;

    static LuaInvocationWatch() => AppDomain.CurrentDomain.FirstChanceException += Seen;

    /// <summary>The failure seen since the current guarded call began, if any.</summary>
    public static Exception? Last => t_last?.InnerException;

    /// <summary>Starts watching for one guarded call; returns what the enclosing call had seen.</summary>
    public static TargetInvocationException? Begin()
    {
        var outer = t_last;
        t_last = null;
        t_depth++;
        return outer;
    }

    /// <summary>Ends the current guarded call, giving the enclosing one back what it had seen.</summary>
    public static void End(TargetInvocationException? outer)
    {
        t_depth--;
        t_last = outer;
    }

    private static void Seen(object? sender, FirstChanceExceptionEventArgs e)
    {
        if (t_depth > 0 && e.Exception is TargetInvocationException invocation) t_last = invocation;
    }
}
