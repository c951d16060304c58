using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// Binds a tab toggle to one page of a centring scroll view: switching the tab on centres its page, and a page
/// centred by dragging switches its tab on and sends the tab's event.
/// </summary>
public class CToggleScroll : Component
{
    public UICenterOnChild? center;
    /// <summary>The page this tab stands for.</summary>
    public GameObject? page;
    public string targetKey = "";
    public string eventID = "";

    [NonSerialized] private UIToggle? toggle;
    /// <summary>Inside the centred report; the tab's own centring that follows from it reports nothing more.</summary>
    [NonSerialized] private bool mInCentred;

    protected override void Start()
    {
        toggle = GetComponent<UIToggle>();
        if (toggle == null) { DB.LogError("No UIToggle in this gameObject!", 0); return; }
        if (page == null) { DB.LogError("No page object reference!", 0); return; }
        if (center == null) { DB.LogError("No UICenterOnChild object reference!", 0); return; }
        center.onCenter += OnCentered;
        EventDelegate.Add(toggle.onChange, OnToggleChanged);
    }

    protected override void OnDestroy()
    {
        // The centring component may outlive its tabs.
        if (center != null) center.onCenter -= OnCentered;
    }

    private void OnToggleChanged()
    {
        if (toggle == null || !toggle.value || center == null || page == null) return;
        center.isToggle = true;
        center.CenterOn(page.transform);
    }

    private void OnCentered(GameObject? centered)
    {
        if (mInCentred || centered == null || page == null || centered != page || toggle == null) return;
        mInCentred = true;
        try
        {
            // Switching the tab on centres the page once more; that report is this one and is not repeated.
            toggle.value = true;
            if (!string.IsNullOrEmpty(eventID)) CMonUIManager.getInstance().sendEvent(eventID, gameObject, targetKey, gameObject.name);
        }
        finally { mInCentred = false; }
    }
}
