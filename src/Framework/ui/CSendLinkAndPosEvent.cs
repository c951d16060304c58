using System.Globalization;
using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// Placed on a label: a click on a text link sends <see cref="textLinkEvent"/> with the key
/// "URL,x,y,z", the screen position of the last touch-down. URLs may hold commas, so the position is the last
/// three fields.
/// </summary>
public class CSendLinkAndPosEvent : Component
{
    public string textLinkEvent = "TEXT_LINK_POS_EVENT";
    /// <summary>When off, touch-downs are not recorded.</summary>
    public bool triggerByThis = true;
    /// <summary>The label on this object, taken when the component starts.</summary>
    [NonSerialized] public UILabel? mLabel;
    /// <summary>Screen position of the last touch-down.</summary>
    [NonSerialized] public Vector3 mClickPos;

    protected override void Start()
    {
        mLabel = GetComponent<UILabel>();
        if (mLabel == null) Log.Warning("CSendLinkAndPosEvent: no label on " + gameObject.name);
    }

    protected override void Update()
    {
        if (triggerByThis && InputMotion.DeviceInputDown(0)) mClickPos = InputMotion.DeviceInputPosition(0);
    }

    protected virtual void OnClick()
    {
        if (string.IsNullOrEmpty(textLinkEvent) || mLabel == null) return;
        string? url = mLabel.GetUrlAtPosition(UICamera.lastWorldPosition);
        if (string.IsNullOrEmpty(url)) return;
        string key = url + "," + Number(mClickPos.x) + "," + Number(mClickPos.y) + "," + Number(mClickPos.z);
        CMonUIManager.getInstance().sendEvent(textLinkEvent, gameObject, key, gameObject.name);
    }

    private static string Number(float v) => v.ToString("G7", CultureInfo.InvariantCulture);
}
