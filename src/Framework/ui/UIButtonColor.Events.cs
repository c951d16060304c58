namespace Framework.Toolkit;

/// <summary>The button's event members: its event id and key, and an event on a counted press.</summary>
public partial class UIButtonColor
{
    /// <summary>The target key sent with the button's events.</summary>
    public string btnKey = "";

    /// <summary>The event id; empty means the button sends nothing and asks no gate.</summary>
    public string eventID = "";

    /// <summary>When set, entering the pressed state also sends the event (key "presscount" + the button key).</summary>
    public bool IsPressCount;

    /// <summary>True while a counted press is on.</summary>
    [NonSerialized] public bool IsPressedNow;

    /// <summary>Carried for the scripts.</summary>
    public object? eventView;

    partial void OnStateChanging(State newState, ref bool cancel)
    {
        if (!IsPressCount) return;
        if (newState != State.Pressed)
        {
            IsPressedNow = false;
            return;
        }
        IsPressedNow = true;
        if (string.IsNullOrEmpty(eventID)) return;
        if (!UIScriptGate.Allows(UIScriptGate.OpenClick, transform))
        {
            cancel = true;
            return;
        }
        CMonUIManager.getInstance().sendEvent(eventID, gameObject, "presscount" + btnKey, gameObject.name);
    }
}
