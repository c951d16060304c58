namespace Framework.Toolkit;

/// <summary>
/// The toggle's report: checking it asks the scripts' gate first; every set the gate lets through sends the
/// toggle's event, and every click asks for the click sound.
/// </summary>
public partial class UIToggle
{
    /// <summary>The gate function asked before the toggle is checked.</summary>
    public static string m_strLuaFnOpen = UIScriptGate.OpenClick;

    /// <summary>The sound kind sent with every click.</summary>
    public int clickSoundType = 1;

    /// <summary>The target key sent with the toggle's event.</summary>
    public string targetKey = "";

    /// <summary>The event id; empty sends nothing.</summary>
    public string eventID = "";

    partial void OnValueSetting(bool newValue, ref bool cancel)
    {
        if (newValue && !UIScriptGate.Allows(m_strLuaFnOpen, transform)) cancel = true;
    }

    partial void OnValueSet(bool newValue)
    {
        if (!string.IsNullOrEmpty(eventID)) CMonUIManager.getInstance().sendEvent(eventID, gameObject, targetKey, gameObject.name);
    }

    partial void OnToggleClicked() => UIScriptGate.RequestClickSound(clickSoundType);
}
