using Engine;

namespace Framework.Toolkit;

/// <summary>Springs the object towards <see cref="target"/> (local or world position) and disables itself on arrival.</summary>
public partial class SpringPosition : Component
{
    public delegate void OnFinished();

    /// <summary>The spring whose finish handler is running.</summary>
    public static SpringPosition? current;

    public Vector3 target = Vector3.zero;
    public float strength = 10f;
    public bool worldSpace;
    public bool ignoreTimeScale;
    /// <summary>Keeps the scroll bars of the scroll view above in step.</summary>
    public bool updateScrollView;
    [NonSerialized] public OnFinished? onFinished;
    public GameObject? eventReceiver;
    public string callWhenFinished = "";

    [NonSerialized] private float mThreshold;
    [NonSerialized] private UIScrollView? mSv;

    protected override void Start()
    {
        if (updateScrollView) mSv = gameObject.GetComponentInParent<UIScrollView>();
    }

    protected override void Update()
    {
        float delta = ignoreTimeScale ? RealTime.deltaTime : Time.deltaTime;
        var t = transform;
        if (worldSpace)
        {
            if (mThreshold == 0f) mThreshold = (target - t.position).sqrMagnitude * 0.001f;
            t.position = UIMath.SpringLerp(t.position, target, strength, delta);
            if (mThreshold >= (target - t.position).sqrMagnitude)
            {
                t.position = target;
                NotifyListeners();
                enabled = false;
            }
        }
        else
        {
            if (mThreshold == 0f) mThreshold = (target - t.localPosition).sqrMagnitude * 0.00001f;
            t.localPosition = UIMath.SpringLerp(t.localPosition, target, strength, delta);
            if (mThreshold >= (target - t.localPosition).sqrMagnitude)
            {
                t.localPosition = target;
                NotifyListeners();
                enabled = false;
            }
        }
        if (mSv != null) mSv!.UpdateScrollbars(true);
    }

    private void NotifyListeners()
    {
        current = this;
        try
        {
            onFinished?.Invoke();
            if (eventReceiver != null && !string.IsNullOrEmpty(callWhenFinished))
                eventReceiver!.SendMessage(callWhenFinished, this, SendMessageOptions.DontRequireReceiver);
        }
        finally { current = null; }
    }

    /// <summary>Starts springing an object to a position.</summary>
    public static SpringPosition Begin(GameObject go, Vector3 pos, float strength)
    {
        var sp = go.GetComponent<SpringPosition>() ?? go.AddComponent<SpringPosition>();
        sp.target = pos;
        sp.strength = strength;
        sp.onFinished = null;
        if (!sp.enabled)
        {
            sp.mThreshold = 0f;
            sp.enabled = true;
        }
        return sp;
    }
}
