using Engine;

namespace Framework.Toolkit;

/// <summary>Springs a clipped panel's content to <see cref="target"/>, moving the clip offset the other way so the view stays in place.</summary>
public partial class SpringPanel : Component
{
    public delegate void OnFinished();

    /// <summary>The spring whose finish handler is running.</summary>
    public static SpringPanel? current;

    public Vector3 target = Vector3.zero;
    public float strength = 10f;
    [NonSerialized] public OnFinished? onFinished;

    [NonSerialized] private UIPanel? mPanel;
    [NonSerialized] private UIScrollView? mDrag;

    protected override void Start()
    {
        mPanel = GetComponent<UIPanel>();
        mDrag = GetComponent<UIScrollView>();
    }

    protected override void Update() => AdvanceTowardsPosition();

    /// <summary>One step of the spring; true when the target was reached.</summary>
    protected virtual bool AdvanceTowardsPosition()
    {
        mPanel ??= GetComponent<UIPanel>();
        mDrag ??= GetComponent<UIScrollView>();
        float delta = RealTime.deltaTime;
        bool trigger = false;
        var t = transform;
        var before = t.localPosition;
        var after = UIMath.SpringLerp(before, target, strength, delta);
        if ((after - target).sqrMagnitude < 0.01f)
        {
            after = target;
            enabled = false;
            trigger = true;
        }
        t.localPosition = after;
        var offset = after - before;
        if (mPanel != null)
        {
            var cr = mPanel!.clipOffset;
            cr.x -= offset.x;
            cr.y -= offset.y;
            mPanel.clipOffset = cr;
        }
        if (mDrag != null) mDrag!.UpdateScrollbars(false);
        if (trigger && onFinished != null)
        {
            current = this;
            try { onFinished(); }
            finally { current = null; }
        }
        return trigger;
    }

    /// <summary>Starts springing the panel on an object to a local position.</summary>
    public static SpringPanel Begin(GameObject go, Vector3 pos, float strength)
    {
        var sp = go.GetComponent<SpringPanel>() ?? go.AddComponent<SpringPanel>();
        sp.target = pos;
        sp.strength = strength;
        sp.onFinished = null;
        sp.enabled = true;
        return sp;
    }

    /// <summary>Stops the object's spring where it is.</summary>
    public static void Stop(GameObject go)
    {
        var sp = go.GetComponent<SpringPanel>();
        if (sp != null && sp.enabled) sp.enabled = false;
    }
}
