/*
 * Keeps a raw value in mValue, shows it snapped to steps through the value property, and draws it
 * on the foreground and thumb. Set is the way in for changes: it clamps, compares the shown value
 * with mLastValue, runs onChange if they differ, and calls the virtual ForceUpdate to redraw.
 * Before Start, Set only stores and redraws; Start then runs the handlers once with the starting
 * value. The static current is shared by all bars and blocks nested notifications.
 */
using Engine;

namespace Framework.Toolkit;

/// <summary>
/// A bar that shows a value 0..1 by filling its foreground widget (a filled sprite's fill amount, or the
/// widget's drawn region) and placing an optional thumb. Changing the value runs <see cref="onChange"/>.
/// </summary>
public partial class UIProgressBar : UIWidgetContainer
{
    public enum FillDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public delegate void OnDragFinished();

    /// <summary>The bar whose change handlers are running.</summary>
    public static UIProgressBar? current;

    /// <summary>
    /// Not raised in this class: UIScrollBar calls it when a press on its background or handle
    /// ends, and UICenterOnChild recentres on it.
    /// </summary>
    [NonSerialized] public OnDragFinished? onDragFinished;
    /// <summary>Moved along the bar to the value's place.</summary>
    public Transform? thumb;
    [SerializeField] protected UIWidget? mBG;
    [SerializeField] protected UIWidget? mFG;
    [SerializeField] protected float mValue = 1f;
    [SerializeField] protected FillDirection mFill = FillDirection.LeftToRight;
    /// <summary>When above 1, the value snaps to this many evenly spaced steps.</summary>
    public int numberOfSteps;
    public List<EventDelegate> onChange = new();

    [NonSerialized] protected bool mStarted;
    /// <summary>
    /// Shown value last compared for notification; -1 lies below the range Set clamps to, so it
    /// matches no such value before Start.
    /// </summary>
    [NonSerialized] private float mLastValue = -1f;

    public UIWidget? foregroundWidget
    {
        get => mFG;
        set { if (!ReferenceEquals(mFG, value)) { mFG = value; ForceUpdate(); } }
    }

    public UIWidget? backgroundWidget
    {
        get => mBG;
        set { if (!ReferenceEquals(mBG, value)) { mBG = value; ForceUpdate(); } }
    }

    public FillDirection fillDirection
    {
        get => mFill;
        set { if (mFill != value) { mFill = value; ForceUpdate(); } }
    }

    /// <summary>The value, snapped to the steps when there are any.</summary>
    public float value
    {
        // With 5 steps a raw 0.6 becomes Round(2.4) / 4 = 0.5. The raw value itself is left as it
        // is, and 0 or 1 steps mean no snapping.
        get => numberOfSteps > 1 ? Mathf.Round(mValue * (numberOfSteps - 1)) / (numberOfSteps - 1) : mValue;
        set => Set(value, true);
    }

    /// <summary>Alpha of the bar's widgets.</summary>
    public float alpha
    {
        get => mFG != null ? mFG!.alpha : mBG != null ? mBG!.alpha : 1f;
        set
        {
            if (mFG != null) mFG!.alpha = value;
            if (mBG != null) mBG!.alpha = value;
            if (thumb != null)
            {
                var w = thumb!.GetComponent<UIWidget>();
                if (w != null) w.alpha = value;
            }
        }
    }

    public bool isHorizontal => mFill == FillDirection.LeftToRight || mFill == FillDirection.RightToLeft;

    /// <summary>
    /// Inverted bars have their zero at the right or top end.
    /// </summary>
    public bool isInverted => mFill == FillDirection.RightToLeft || mFill == FillDirection.TopToBottom;

    /// <summary>Sets the value (clamped to 0..1); with <paramref name="notify"/> runs the change handlers when the shown value changed.</summary>
    public void Set(float val, bool notify = true)
    {
        val = Mathf.Clamp01(val);
        // The second test lets a call with the same raw value through when the shown one differs,
        // for example after numberOfSteps changed.
        if (mValue == val && mLastValue == value) return;
        mValue = val;
        // With 5 steps, going from 0.6 to 0.61 shows 0.5 both times, so no handler runs.
        if (mStarted && mLastValue != value)
        {
            // Updated even when notify is false, so a silent change is not reported by a later
            // call.
            mLastValue = value;
            // While any bar's handlers run, a handler that sets this or another bar changes its
            // value without starting further handlers, which prevents endless loops between linked
            // bars. The finally block releases the guard if a handler throws.
            if (notify && current == null)
            {
                current = this;
                try { EventDelegate.Execute(onChange); }
                finally { current = null; }
            }
        }
        ForceUpdate();
    }

    protected override void Start()
    {
        if (mBG != null) mBG!.autoResizeBoxCollider = true;
        OnStart();
        // Set after OnStart, so a value set in there does not notify separately; the handlers run
        // once below.
        mStarted = true;
        mLastValue = value;
        if (current == null && onChange.Count > 0)
        {
            current = this;
            try { EventDelegate.Execute(onChange); }
            finally { current = null; }
        }
        ForceUpdate();
    }

    protected virtual void OnStart() { }

    /// <summary>The value a screen point stands for along the bar.</summary>
    public float ScreenToValue(Vector2 screenPos)
    {
        var w = mBG ?? mFG;
        // Without a widget to measure against, the current value is returned, so a caller that
        // assigns the result changes nothing.
        if (w == null) return value;
        var world = UIViewport.ScreenToWorld(gameObject, screenPos);
        var local = w.transform.InverseTransformPoint(world);
        return LocalToValue(w, new Vector2(local.x, local.y));
    }

    protected float LocalToValue(UIWidget w, Vector2 local)
    {
        // For a bar from x = -100 to 100, a local x of 50 gives 150 / 200 = 0.75, or 0.25 when
        // inverted. Points beyond the ends are clamped, and a bar of no width or height counts as
        // 0 before inversion.
        var c = w.localCorners;
        float v = isHorizontal
            ? (c[2].x - c[0].x != 0f ? (local.x - c[0].x) / (c[2].x - c[0].x) : 0f)
            : (c[1].y - c[0].y != 0f ? (local.y - c[0].y) / (c[1].y - c[0].y) : 0f);
        v = Mathf.Clamp01(v);
        return isInverted ? 1f - v : v;
    }

    /// <summary>Shows the current value on the widgets now.</summary>
    public virtual void ForceUpdate()
    {
        if (mFG != null)
        {
            var sprite = mFG as UIBasicSprite;
            float v = value;
            if (sprite != null && sprite.type == UIBasicSprite.Type.Filled)
            {
                // A sprite with another kind of fill direction keeps it and only gets the fill
                // amount.
                if (sprite.fillDirection == UIBasicSprite.FillDirection.Horizontal || sprite.fillDirection == UIBasicSprite.FillDirection.Vertical)
                {
                    sprite.fillDirection = isHorizontal ? UIBasicSprite.FillDirection.Horizontal : UIBasicSprite.FillDirection.Vertical;
                    sprite.invert = isInverted;
                }
                sprite.fillAmount = v;
            }
            else if (isHorizontal)
                mFG!.drawRegion = isInverted ? new Vector4(1f - v, 0f, 1f, 1f) : new Vector4(0f, 0f, v, 1f);
            else
                mFG!.drawRegion = isInverted ? new Vector4(0f, 1f - v, 1f, 1f) : new Vector4(0f, 0f, 1f, v);
        }
        if (thumb != null && (mFG != null || mBG != null))
        {
            var w = mFG ?? mBG!;
            var c = w!.localCorners;
            float v = isInverted ? 1f - value : value;
            // Runs between the midpoints of two opposite edges, left to right or bottom to top,
            // which keeps the thumb centred across the bar.
            Vector3 local = isHorizontal
                ? Vector3.Lerp(Vector3.Lerp(c[0], c[1], 0.5f), Vector3.Lerp(c[2], c[3], 0.5f), v)
                : Vector3.Lerp(Vector3.Lerp(c[0], c[3], 0.5f), Vector3.Lerp(c[1], c[2], 0.5f), v);
            SetThumbPosition(w.transform.TransformPoint(local));
        }
    }

    /// <summary>
    /// Callers check that the thumb is set before coming here.
    /// </summary>
    protected void SetThumbPosition(Vector3 worldPos)
    {
        var t = thumb!;
        var p = t.parent;
        if (p != null) t.localPosition = p.InverseTransformPoint(worldPos);
        else t.position = worldPos;
    }
}
