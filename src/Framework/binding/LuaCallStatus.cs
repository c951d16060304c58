namespace Framework.Binding;

/// <summary>How a protected call into the Lua state ended.</summary>
public enum LuaCallStatus
{
    /// <summary>The function ran to its end.</summary>
    Ok,
    /// <summary>No function stands at the dotted path; nothing ran.</summary>
    NotFound,
    /// <summary>The lookup or the call raised an error; see <see cref="LuaScriptError"/>.</summary>
    Error,
    /// <summary>The state is closed; nothing ran.</summary>
    Closed,
}
