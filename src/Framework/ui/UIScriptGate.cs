using Engine;

namespace Framework;

/// <summary>
/// The scripts' say on whether a widget's action may happen: the gate function is called with the widget's path
/// below the UI root; only a boolean false refuses. No answer (no script state, no such function, a script error,
/// nil) lets the action through; an answer of any other kind is an invalid-cast error for the action's caller.
/// </summary>
internal static class UIScriptGate
{
    /// <summary>The gate function that decides whether a system a widget opens is available.</summary>
    public const string OpenClick = "biz_open_sys.OpenClick";

    /// <summary>True unless the gate answers false for <paramref name="widget"/>.</summary>
    public static bool Allows(string gate, Transform widget)
    {
        object? answer = CLuaManager.getInstance().callFunctionByName(gate, UtilGameObject.GetFullPath(widget, false));
        return answer switch
        {
            null => true,
            bool b => b,
            _ => throw new InvalidCastException("the gate " + gate + " answered " + answer.GetType().Name + ", not a boolean"),
        };
    }

    /// <summary>Queues the click-sound request with the widget's sound kind.</summary>
    public static void RequestClickSound(int clickSoundType) =>
        CLuaManager.getInstance().callLuaFunc("PLAY_UI_CLICK_SOUND", clickSoundType);
}
