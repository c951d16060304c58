using Engine;

namespace Framework.Toolkit;

/// <summary>
/// Base of widgets and panels: a rectangle that can anchor each of its sides to another rectangle, the
/// screen or an object, and that carries an alpha inherited by the rectangles below it.
/// </summary>
public abstract partial class UIRect : Component
{
    /// <summary>When the anchors are applied.</summary>
    public enum AnchorUpdate { OnEnable, OnUpdate, OnStart }

    public AnchorPoint leftAnchor = new(0f);
    public AnchorPoint rightAnchor = new(1f);
    public AnchorPoint bottomAnchor = new(0f);
    public AnchorPoint topAnchor = new(1f);
    public AnchorUpdate updateAnchors = AnchorUpdate.OnUpdate;

    [NonSerialized] protected UIRect? mParent;
    [NonSerialized] protected bool mParentFound;
    [NonSerialized] protected bool mChanged = true;
    [NonSerialized] protected bool mStarted;
    [NonSerialized] protected int mUpdateFrame = -1;
    [NonSerialized] protected bool mUpdateAnchors = true;
    [NonSerialized] protected int mAnchorFrame = -1;
    [NonSerialized] protected UIRoot? mRoot;
    [NonSerialized] protected bool mRootFound;

    /// <summary>The alpha after the parents' alphas are multiplied in, as of the last calculation.</summary>
    [NonSerialized] public float finalAlpha = 1f;

    public Transform cachedTransform => transform;

    public GameObject cachedGameObject => gameObject;

    /// <summary>Own alpha (0..1).</summary>
    public abstract float alpha { get; set; }

    /// <summary>Own alpha times the parents' alphas, computed once per frame.</summary>
    public abstract float CalculateFinalAlpha(int frameID);

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public abstract Vector3[] localCorners { get; }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public abstract Vector3[] worldCorners { get; }

    /// <summary>Sets position and size in the parent's space (x, y is the bottom-left corner for widgets, the centre for panels).</summary>
    public abstract void SetRect(float x, float y, float width, float height);

    /// <summary>Whether a side anchor may be set on this rectangle.</summary>
    public virtual bool canBeAnchored => true;

    public bool isFullyAnchored => leftAnchor.target && rightAnchor.target && topAnchor.target && bottomAnchor.target;

    public virtual bool isAnchoredHorizontally => leftAnchor.target || rightAnchor.target;

    public virtual bool isAnchoredVertically => bottomAnchor.target || topAnchor.target;

    public bool isAnchored => (leftAnchor.target || rightAnchor.target || topAnchor.target || bottomAnchor.target) && canBeAnchored;

    /// <summary>The nearest rectangle above this one.</summary>
    public UIRect? parent
    {
        get
        {
            if (!mParentFound || (mParent is not null && mParent == null))
            {
                mParentFound = true;
                var p = transform.parent;
                mParent = p != null ? p.gameObject.GetComponentInParent<UIRect>() : null;
            }
            return mParent;
        }
    }

    /// <summary>The UI root above this rectangle.</summary>
    public UIRoot? root
    {
        get
        {
            if (!mRootFound || (mRoot is not null && mRoot == null))
            {
                mRootFound = true;
                mRoot = gameObject.GetComponentInParent<UIRoot>();
            }
            return mRoot;
        }
    }

    /// <summary>Sides (left, top, right, bottom centres) in <paramref name="relativeTo"/>'s space.</summary>
    public virtual Vector3[] GetSides(Transform? relativeTo)
    {
        var c = worldCorners;
        var sides = new Vector3[4];
        sides[0] = Vector3.Lerp(c[0], c[1], 0.5f);
        sides[1] = Vector3.Lerp(c[1], c[2], 0.5f);
        sides[2] = Vector3.Lerp(c[2], c[3], 0.5f);
        sides[3] = Vector3.Lerp(c[3], c[0], 0.5f);
        if (relativeTo != null)
            for (int i = 0; i < 4; ++i) sides[i] = relativeTo.InverseTransformPoint(sides[i]);
        return sides;
    }

    /// <summary>Marks this rectangle for a refresh (and, with <paramref name="includeChildren"/>, its alpha below).</summary>
    public virtual void Invalidate(bool includeChildren)
    {
        mChanged = true;
    }

    /// <summary>Forgets the cached parent and root; call after moving the object to another parent.</summary>
    public virtual void ParentHasChanged()
    {
        mParentFound = false;
        mRootFound = false;
        ResetAnchors();
        Invalidate(true);
    }

    /// <summary>Re-resolves the anchors' target rectangles.</summary>
    public void ResetAnchors()
    {
        leftAnchor.rect = leftAnchor.target ? leftAnchor.target!.GetComponent<UIRect>() : null;
        rightAnchor.rect = rightAnchor.target ? rightAnchor.target!.GetComponent<UIRect>() : null;
        bottomAnchor.rect = bottomAnchor.target ? bottomAnchor.target!.GetComponent<UIRect>() : null;
        topAnchor.rect = topAnchor.target ? topAnchor.target!.GetComponent<UIRect>() : null;
        mUpdateAnchors = true;
    }

    public void ResetAndUpdateAnchors()
    {
        ResetAnchors();
        UpdateAnchors();
    }

    /// <summary>Applies the anchors now.</summary>
    public void UpdateAnchors()
    {
        if (isAnchored) { mAnchorFrame = -1; UpdateAnchorsInternal(Time.frameCount); }
    }

    /// <summary>Applies the anchors once per frame; targets that are anchored themselves go first.</summary>
    protected void UpdateAnchorsInternal(int frame)
    {
        if (mAnchorFrame == frame) return;
        mAnchorFrame = frame;
        mUpdateAnchors = false;
        UpdateTargetFirst(leftAnchor, frame);
        UpdateTargetFirst(rightAnchor, frame);
        UpdateTargetFirst(bottomAnchor, frame);
        UpdateTargetFirst(topAnchor, frame);
        OnAnchor();
    }

    private void UpdateTargetFirst(AnchorPoint ap, int frame)
    {
        if (!ap.target) return;
        if (ap.rect == null || ap.rect.transform != ap.target) ap.rect = ap.target!.GetComponent<UIRect>();
        var r = ap.rect;
        if (r != null && !ReferenceEquals(r, this) && r.isAnchored && r.updateAnchors == AnchorUpdate.OnUpdate)
            r.UpdateAnchorsInternal(frame);
    }

    /// <summary>Anchors all four sides to a target's sides (relative 0 and 1) keeping the current layout.</summary>
    public void SetAnchor(Transform? t)
    {
        leftAnchor.target = t;
        rightAnchor.target = t;
        topAnchor.target = t;
        bottomAnchor.target = t;
        ResetAnchors();
        UpdateAnchors();
    }

    public void SetAnchor(GameObject? go) => SetAnchor(go ? go!.transform : null);

    /// <summary>Anchors the sides to a target's sides with pixel offsets.</summary>
    public void SetAnchor(GameObject? go, int left, int bottom, int right, int top)
    {
        var t = go ? go!.transform : null;
        leftAnchor.Set(t, 0f, left);
        rightAnchor.Set(t, 1f, right);
        bottomAnchor.Set(t, 0f, bottom);
        topAnchor.Set(t, 1f, top);
        ResetAnchors();
        UpdateAnchors();
    }

    /// <summary>Anchors the sides with relative places and pixel offsets.</summary>
    public void SetAnchor(GameObject? go, float left, int leftOffset, float bottom, int bottomOffset,
        float right, int rightOffset, float top, int topOffset)
    {
        var t = go ? go!.transform : null;
        leftAnchor.Set(t, left, leftOffset);
        rightAnchor.Set(t, right, rightOffset);
        bottomAnchor.Set(t, bottom, bottomOffset);
        topAnchor.Set(t, top, topOffset);
        ResetAnchors();
        UpdateAnchors();
    }

    /// <summary>Removes every anchor.</summary>
    public void ClearAnchors()
    {
        leftAnchor.Set(null, 0f, 0);
        rightAnchor.Set(null, 1f, 0);
        bottomAnchor.Set(null, 0f, 0);
        topAnchor.Set(null, 1f, 0);
    }

    /// <summary>Moves and sizes the rectangle from its anchors.</summary>
    protected abstract void OnAnchor();

    /// <summary>Called every frame after the anchors.</summary>
    protected virtual void OnUpdate() { }

    /// <summary>Called once when the rectangle starts.</summary>
    protected virtual void OnStart() { }

    /// <summary>Called when the rectangle is first enabled or made.</summary>
    protected virtual void OnInit()
    {
        mChanged = true;
        mRootFound = false;
        mParentFound = false;
    }

    protected override void OnEnable()
    {
        mUpdateFrame = -1;
        if (updateAnchors == AnchorUpdate.OnEnable) mUpdateAnchors = true;
        if (mStarted) OnInit();
        mUpdateFrame = -1;
    }

    protected override void OnDisable() { }

    protected override void Start()
    {
        mStarted = true;
        OnInit();
        OnStart();
        if (isAnchored) { mUpdateAnchors = true; UpdateAnchorsInternal(Time.frameCount); }
    }

    protected override void Update()
    {
        int frame = Time.frameCount;
        if (mUpdateFrame == frame) return;
        mUpdateFrame = frame;
        if (isAnchored && (updateAnchors == AnchorUpdate.OnUpdate || mUpdateAnchors)) UpdateAnchorsInternal(frame);
        OnUpdate();
    }
}
