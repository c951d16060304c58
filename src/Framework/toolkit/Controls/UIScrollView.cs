using Engine;

namespace Framework.Toolkit;

/// <summary>
/// Makes the content below a clipped panel draggable: the panel's object moves with the drag while its
/// clip offset moves the other way, so the clip area stays put on screen and the content slides
/// through it. A release keeps some momentum and springs the content back within the clip area;
/// scroll bars follow the position and can set it.
/// </summary>
public partial class UIScrollView : Component
{
    public enum Movement { Horizontal, Vertical, Unrestricted, Custom }

    public enum DragEffect { None, Momentum, MomentumAndSpring }

    public enum ShowCondition { Always, OnlyIfNeeded, WhenDragging }

    public delegate void OnDragNotification();

    /// <summary>Every enabled scroll view.</summary>
    public static readonly List<UIScrollView> list = new();

    public Movement movement = Movement.Horizontal;
    public DragEffect dragEffect = DragEffect.MomentumAndSpring;
    /// <summary>Keeps the content within the clip area (springing back after a drag past the edge).</summary>
    public bool restrictWithinPanel = true;
    /// <summary>Content that fits the view cannot be dragged.</summary>
    public bool disableDragIfFits;
    /// <summary>The content starts to move only once the drag threshold is passed, without a jump.</summary>
    public bool smoothDragStart = true;
    /// <summary>Dragging past the edge moves the content half as far.</summary>
    public bool iOSDragEmulation = true;
    public float scrollWheelFactor = 0.25f;
    public float momentumAmount = 35f;
    public float dampenStrength = 9f;
    public UIProgressBar? horizontalScrollBar;
    public UIProgressBar? verticalScrollBar;
    public ShowCondition showScrollBars = ShowCondition.OnlyIfNeeded;
    /// <summary>Share of the drag that moves the content on each axis for <see cref="Movement.Custom"/>.</summary>
    public Vector2 customMovement = new(1f, 0f);
    /// <summary>Where <see cref="ResetPosition"/> puts the content.</summary>
    public UIWidget.Pivot contentPivot = UIWidget.Pivot.TopLeft;

    [NonSerialized] public OnDragNotification? onDragStarted;
    [NonSerialized] public OnDragNotification? onDragFinished;
    [NonSerialized] public OnDragNotification? onMomentumMove;
    [NonSerialized] public OnDragNotification? onStoppedMoving;
    /// <summary>A centring component on the content that takes over after a drag.</summary>
    [NonSerialized] public UICenterOnChild? centerOnChild;

    [NonSerialized] protected UIPanel? mPanel;
    [NonSerialized] protected Vector3 mLastPos;
    [NonSerialized] protected bool mPressed;
    [NonSerialized] protected Vector3 mMomentum = Vector3.zero;
    [NonSerialized] protected float mScroll;
    [NonSerialized] protected Bounds mBounds;
    [NonSerialized] protected bool mCalculatedBounds;
    [NonSerialized] protected bool mShouldMove;
    [NonSerialized] protected bool mIgnoreCallbacks;
    [NonSerialized] protected int mDragID = -10;
    [NonSerialized] protected Vector2 mDragStartOffset = Vector2.zero;
    [NonSerialized] protected bool mDragStarted;
    [NonSerialized] private bool mStarted;

    public UIPanel? panel => mPanel != null ? mPanel : mPanel = GetComponent<UIPanel>();

    /// <summary>A press is being dragged.</summary>
    public bool isDragging => mPressed && mDragStarted;

    /// <summary>The content's bounds in this object's space (recalculated after <see cref="InvalidateBounds"/>).</summary>
    public virtual Bounds bounds
    {
        get
        {
            if (!mCalculatedBounds)
            {
                mCalculatedBounds = true;
                mBounds = UIMath.CalculateRelativeWidgetBounds(transform, transform);
            }
            return mBounds;
        }
    }

    public bool canMoveHorizontally => movement == Movement.Horizontal || movement == Movement.Unrestricted
        || (movement == Movement.Custom && customMovement.x != 0f);

    public bool canMoveVertically => movement == Movement.Vertical || movement == Movement.Unrestricted
        || (movement == Movement.Custom && customMovement.y != 0f);

    /// <summary>The content is wider than the view (the fading edges count as part of the content).</summary>
    public virtual bool shouldMoveHorizontally
    {
        get
        {
            var p = panel;
            if (p == null) return false;
            float size = bounds.size.x + p.GetEffectiveSoftness().x * 2f;
            return Mathf.RoundToInt(size - p.width) > 0;
        }
    }

    public virtual bool shouldMoveVertically
    {
        get
        {
            var p = panel;
            if (p == null) return false;
            float size = bounds.size.y + p.GetEffectiveSoftness().y * 2f;
            return Mathf.RoundToInt(size - p.height) > 0;
        }
    }

    /// <summary>Whether the content can be dragged at all.</summary>
    protected virtual bool shouldMove
    {
        get
        {
            if (!disableDragIfFits) return true;
            var p = panel;
            if (p == null) return false;
            var clip = p.finalClipRegion;
            var b = bounds;
            float hx = clip.z == 0f ? UIScreen.width : clip.z * 0.5f;
            float hy = clip.w == 0f ? UIScreen.height : clip.w * 0.5f;
            if (canMoveHorizontally && (b.min.x + 0.001f < clip.x - hx || b.max.x - 0.001f > clip.x + hx)) return true;
            if (canMoveVertically && (b.min.y + 0.001f < clip.y - hy || b.max.y - 0.001f > clip.y + hy)) return true;
            return false;
        }
    }

    /// <summary>The drag momentum (world units per step).</summary>
    public Vector3 currentMomentum
    {
        get => mMomentum;
        set
        {
            mMomentum = value;
            mShouldMove = true;
        }
    }

    protected override void Awake()
    {
        mPanel = GetComponent<UIPanel>();
        if (mPanel == null) mPanel = gameObject.AddComponent<UIPanel>();
        if (mPanel.clipping == UIDrawCall.Clipping.None) mPanel.clipping = UIDrawCall.Clipping.ConstrainButDontClip;
        OnScrollViewAwake();
    }

    /// <summary>Called once the scroll view has found its panel.</summary>
    partial void OnScrollViewAwake();

    protected override void OnEnable()
    {
        if (!list.Contains(this)) list.Add(this);
        if (mStarted) CheckScrollbars();
    }

    protected override void Start()
    {
        mStarted = true;
        CheckScrollbars();
    }

    private void CheckScrollbars()
    {
        if (horizontalScrollBar != null)
        {
            EventDelegate.Add(horizontalScrollBar!.onChange, OnScrollBar);
            horizontalScrollBar.alpha = (showScrollBars == ShowCondition.Always || shouldMoveHorizontally) ? 1f : 0f;
        }
        if (verticalScrollBar != null)
        {
            EventDelegate.Add(verticalScrollBar!.onChange, OnScrollBar);
            verticalScrollBar.alpha = (showScrollBars == ShowCondition.Always || shouldMoveVertically) ? 1f : 0f;
        }
    }

    protected override void OnDisable()
    {
        list.Remove(this);
        mPressed = false;
    }

    /// <summary>Moves the content back within the clip area: springing, or at once. True when it had to move.</summary>
    public bool RestrictWithinBounds(bool instant) => RestrictWithinBounds(instant, true, true);

    public bool RestrictWithinBounds(bool instant, bool horizontal, bool vertical)
    {
        var p = panel;
        if (p == null) return false;
        var b = bounds;
        var constraint = p.CalculateConstrainOffset(new Vector2(b.min.x, b.min.y), new Vector2(b.max.x, b.max.y));
        if (!horizontal) constraint.x = 0f;
        if (!vertical) constraint.y = 0f;
        if (constraint.sqrMagnitude > 0.1f)
        {
            if (!instant && dragEffect == DragEffect.MomentumAndSpring)
            {
                var pos = transform.localPosition + constraint;
                pos.x = Mathf.Round(pos.x);
                pos.y = Mathf.Round(pos.y);
                SpringPanel.Begin(p.gameObject, pos, 8f);
            }
            else
            {
                MoveRelative(constraint);
                if (Math.Abs(constraint.x) > 0.01f) mMomentum.x = 0f;
                if (Math.Abs(constraint.y) > 0.01f) mMomentum.y = 0f;
                if (Math.Abs(constraint.z) > 0.01f) mMomentum.z = 0f;
                mScroll = 0f;
            }
            return true;
        }
        return false;
    }

    /// <summary>Stops a spring that moves the content.</summary>
    public void DisableSpring()
    {
        var sp = GetComponent<SpringPanel>();
        if (sp != null) sp.enabled = false;
    }

    /// <summary>Sets the scroll bars from the content's position (recalculating the content's bounds when asked).</summary>
    public void UpdateScrollbars() => UpdateScrollbars(true);

    public virtual void UpdateScrollbars(bool recalculateBounds)
    {
        var p = panel;
        if (p == null) return;
        if (horizontalScrollBar != null || verticalScrollBar != null)
        {
            if (recalculateBounds)
            {
                mCalculatedBounds = false;
                mShouldMove = shouldMove;
            }
            var b = bounds;
            var soft = p.GetEffectiveSoftness();
            if (horizontalScrollBar != null && b.max.x > b.min.x)
            {
                var clip = p.finalClipRegion;
                float half = HalfView(clip.z) - soft.x;
                float contentMin = clip.x - half - b.min.x;
                float contentMax = b.max.x - (clip.x + half);
                float v = UpdateScrollbar(horizontalScrollBar!, contentMin, contentMax, b.size.x, half * 2f, false);
                OnScrollBarValue(true, v);
            }
            if (verticalScrollBar != null && b.max.y > b.min.y)
            {
                var clip = p.finalClipRegion;
                float half = HalfView(clip.w) - soft.y;
                float contentMin = clip.y - half - b.min.y;
                float contentMax = b.max.y - (clip.y + half);
                float v = UpdateScrollbar(verticalScrollBar!, contentMin, contentMax, b.size.y, half * 2f, true);
                OnScrollBarValue(false, v);
            }
        }
        else
        {
            if (recalculateBounds) mCalculatedBounds = false;
            OnNoScrollBars(recalculateBounds);
        }
    }

    /// <summary>Called after a scroll bar got its value from the content's position.</summary>
    partial void OnScrollBarValue(bool horizontal, float value);

    /// <summary>Called instead of updating scroll bars when the scroll view has none.</summary>
    partial void OnNoScrollBars(bool recalculateBounds);

    /// <summary>Half the view size, made even and rounded as the bars use it.</summary>
    protected static float HalfView(float size)
    {
        int view = Mathf.RoundToInt(size);
        if ((view & 1) != 0) view -= 1;
        return Mathf.Round(view * 0.5f);
    }

    /// <summary>Sets a bar's value and handle size from what the view hides before and after it; returns the value.</summary>
    protected float UpdateScrollbar(UIProgressBar slider, float contentMin, float contentMax, float contentSize, float viewSize, bool inverted)
    {
        mIgnoreCallbacks = true;
        try
        {
            float padding;
            if (viewSize < contentSize)
            {
                contentMin = Mathf.Clamp01(contentMin / contentSize);
                contentMax = Mathf.Clamp01(contentMax / contentSize);
            }
            else
            {
                contentMin = Mathf.Clamp01(-contentMin / contentSize);
                contentMax = Mathf.Clamp01(-contentMax / contentSize);
            }
            padding = contentMin + contentMax;
            slider.value = inverted ? (padding > 0.001f ? 1f - contentMin / padding : 0f)
                                    : (padding > 0.001f ? contentMin / padding : 1f);
            if (slider is UIScrollBar sb) sb.barSize = 1f - padding;
            return slider.value;
        }
        finally { mIgnoreCallbacks = false; }
    }

    /// <summary>Scrolls to a place given as a fraction per axis (0 = left or top edge, 1 = right or bottom edge).</summary>
    public virtual void SetDragAmount(float x, float y, bool updateScrollbars)
    {
        var p = panel;
        if (p == null) return;
        DisableSpring();
        var b = bounds;
        if (b.min.x == b.max.x || b.min.y == b.max.y) return;
        var clip = p.finalClipRegion;
        float hx = clip.z * 0.5f, hy = clip.w * 0.5f;
        float left = b.min.x + hx, right = b.max.x - hx, bottom = b.min.y + hy, top = b.max.y - hy;
        var soft = p.GetEffectiveSoftness();
        left -= soft.x;
        right += soft.x;
        bottom -= soft.y;
        top += soft.y;
        float ox = Mathf.Lerp(left, right, x);
        float oy = Mathf.Lerp(top, bottom, y);
        var pos = transform.localPosition;
        var co = p.clipOffset;
        if (canMoveHorizontally) { float d = clip.x - ox; pos.x += d; co.x -= d; }
        if (canMoveVertically) { float d = clip.y - oy; pos.y += d; co.y -= d; }
        transform.localPosition = pos;
        p.clipOffset = co;
        if (updateScrollbars) UpdateScrollbars(mDragID == -10);
    }

    /// <summary>The content will be measured again on its next use.</summary>
    public void InvalidateBounds() => mCalculatedBounds = false;

    /// <summary>Puts the content at its starting place (its <see cref="contentPivot"/> at the view's matching edge).</summary>
    public void ResetPosition()
    {
        if (!gameObject.activeInHierarchy) return;
        mCalculatedBounds = false;
        var pv = UIMath.GetPivotOffset(contentPivot);
        SetDragAmount(pv.x, 1f - pv.y, false);
        SetDragAmount(pv.x, 1f - pv.y, true);
    }

    /// <summary>Moves the content to where the scroll bars say.</summary>
    public void UpdatePosition()
    {
        if (mIgnoreCallbacks || (horizontalScrollBar == null && verticalScrollBar == null)) return;
        mIgnoreCallbacks = true;
        try
        {
            mCalculatedBounds = false;
            var pv = UIMath.GetPivotOffset(contentPivot);
            float x = horizontalScrollBar != null ? horizontalScrollBar!.value : pv.x;
            float y = verticalScrollBar != null ? verticalScrollBar!.value : 1f - pv.y;
            SetDragAmount(x, y, false);
            UpdateScrollbars(true);
        }
        finally { mIgnoreCallbacks = false; }
    }

    /// <summary>A scroll bar was moved by the player.</summary>
    public void OnScrollBar()
    {
        if (mIgnoreCallbacks) return;
        mIgnoreCallbacks = true;
        try
        {
            float x = horizontalScrollBar != null ? horizontalScrollBar!.value : 0f;
            float y = verticalScrollBar != null ? verticalScrollBar!.value : 0f;
            SetDragAmount(x, y, false);
        }
        finally { mIgnoreCallbacks = false; }
    }

    /// <summary>Moves the content by a local offset (the clip offset follows the other way).</summary>
    public virtual void MoveRelative(Vector3 relative)
    {
        transform.localPosition += relative;
        var p = panel;
        if (p != null)
        {
            var co = p.clipOffset;
            co.x -= relative.x;
            co.y -= relative.y;
            p.clipOffset = co;
        }
        UpdateScrollbars(false);
    }

    /// <summary>Moves the content by a world offset.</summary>
    public void MoveAbsolute(Vector3 absolute)
    {
        var t = transform;
        var a = t.InverseTransformPoint(absolute);
        var b = t.InverseTransformPoint(Vector3.zero);
        MoveRelative(a - b);
    }
}
