using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// Placed on a widget: two clicks within <see cref="interval"/> call "HandleEvent" at once with the double-click
/// event; a click not followed by another is delivered as the single-click event <see cref="interval"/> × 1.1 later.
/// </summary>
public class CDoubleClick : Component
{
    private const string EventFunction = "HandleEvent";

    /// <summary>Seconds (game time) within which a second click makes a double click.</summary>
    public float interval = 0.2f;
    public string targetKey = "";
    public string eventID = "";
    public string targetKeySingle = "";
    public string eventIDSingle = "";
    /// <summary>Called with this object after a double click.</summary>
    [NonSerialized] public UIEventListener.VoidDelegate? onDoubleClick;
    /// <summary>Carried for the scripts; not read.</summary>
    public bool isTriggerSingle;

    [NonSerialized] private float mLastClickTime = float.NegativeInfinity;
    [NonSerialized] private bool mIsCancelSingle = true;
    [NonSerialized] private float mSingleAt;

    protected virtual void OnClick()
    {
        float t = Time.time;
        bool isDouble = t - mLastClickTime <= interval;
        mLastClickTime = t;
        if (isDouble)
        {
            mIsCancelSingle = true;
            Deliver(eventID, targetKey);
            onDoubleClick?.Invoke(gameObject);
            return;
        }
        mIsCancelSingle = false;
        mSingleAt = t + interval * 1.1f;
    }

    protected override void Update()
    {
        if (mIsCancelSingle || Time.time < mSingleAt) return;
        mIsCancelSingle = true;
        Deliver(eventIDSingle, targetKeySingle);
    }

    private void Deliver(string id, string key)
    {
        if (string.IsNullOrEmpty(id)) return;
        CLuaManager.getInstance().callFunction(EventFunction, [id, new CMonUIManager.TEventData(gameObject, key, "")]);
    }
}
