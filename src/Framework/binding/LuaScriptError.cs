namespace Framework.Binding;

/// <summary>A script error caught by a protected call: its message and the Lua stack traceback.</summary>
public sealed record LuaScriptError(string Message, string Traceback)
{
    /// <summary>Message and traceback as one text, as the error hooks receive it.</summary>
    public override string ToString() => Traceback.Length == 0 ? Message : Message + "\n" + Traceback;
}
