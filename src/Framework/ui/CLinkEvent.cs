using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>Placed on a label: a click on a text link sends <see cref="textLinkEvent"/> with the link's URL as key.</summary>
public class CLinkEvent : Component
{
    public string textLinkEvent = "TEXT_LINK_EVENT";
    /// <summary>The view this label belongs to; carried for the templates, not read.</summary>
    public GameObject? m_UIManager;
    /// <summary>The label on this object, taken when the component starts.</summary>
    [NonSerialized] public UILabel? lbl;

    protected override void Start()
    {
        lbl = GetComponent<UILabel>();
        if (lbl == null) Log.Warning("CLinkEvent: no label on " + gameObject.name);
    }

    protected virtual void OnClick()
    {
        if (lbl == null) return;
        string? url = lbl.GetUrlAtPosition(UICamera.lastWorldPosition);
        if (string.IsNullOrEmpty(url)) return;
        CMonUIManager.getInstance().sendEvent(textLinkEvent, gameObject, url, gameObject.name);
    }
}
