namespace Framework.Binding;

/// <summary>A script error met while .NET code called a script function (a delegate made from a script function,
/// a held function): its message is the script's own text, with its position.</summary>
public sealed class LuaScriptException(string message, string traceback = "") : Exception(message)
{
    /// <summary>The Lua stack traceback of the error.</summary>
    public string LuaTraceback { get; } = traceback;
}
