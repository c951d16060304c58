namespace Framework.Toolkit;

/// <summary>
/// The button's click report: with an event id, the scripts' gate is asked and the event sent before the click
/// handlers; every click that goes through also asks the scripts for its click sound.
/// </summary>
public partial class UIButton
{
    /// <summary>The gate function asked before a click with an event id.</summary>
    public static string m_strLuaFnOpen = UIScriptGate.OpenClick;

    /// <summary>The sound kind sent with every click.</summary>
    public int clickSoundType = 1;

    partial void OnClickStarting(ref bool cancel)
    {
        if (string.IsNullOrEmpty(eventID)) return;
        if (!UIScriptGate.Allows(m_strLuaFnOpen, transform))
        {
            cancel = true;
            return;
        }
        CMonUIManager.getInstance().sendEvent(eventID, gameObject, btnKey, gameObject.name);
    }

    partial void OnClickFinished() => UIScriptGate.RequestClickSound(clickSoundType);
}
