using Engine;

namespace Framework.Toolkit;

/// <summary>
/// An item the player can drag: once a drag starts (or a press is held, for <see cref="Restriction.PressAndHold"/>)
/// it leaves its parent for the drag-drop root, follows the pointer, and on release moves into the
/// <see cref="UIDragDropContainer"/> under the pointer or back to its parent.
/// </summary>
public partial class UIDragDropItem : Component
{
    public enum Restriction { None, Horizontal, Vertical, PressAndHold }

    /// <summary>Items being dragged now.</summary>
    public static readonly List<UIDragDropItem> draggedItems = new();

    public Restriction restriction = Restriction.None;
    /// <summary>Drags a copy and leaves the item in place.</summary>
    public bool cloneOnDrag;
    /// <summary>Seconds a press must be held before a press-and-hold drag starts.</summary>
    public float pressAndHoldDelay = 1f;
    public bool interactable = true;

    [NonSerialized] protected Transform? mParent;
    [NonSerialized] protected UICamera.MouseOrTouch? mTouch;
    [NonSerialized] protected bool mDragging;
    [NonSerialized] protected bool mPressed;
    [NonSerialized] protected float mDragStartTime;
    [NonSerialized] protected UIRoot? mRoot;
    [NonSerialized] protected UIGrid? mGrid;
    [NonSerialized] protected UITable? mTable;
    [NonSerialized] protected UIDragScrollView? mDragScrollView;
    [NonSerialized] protected UIButton? mButton;

    public bool isDragging => mDragging;

    protected override void Start()
    {
        mButton = GetComponent<UIButton>();
        mDragScrollView = GetComponent<UIDragScrollView>();
    }

    protected override void OnDisable()
    {
        if (mDragging) StopDragging(null);
    }

    protected virtual void OnPress(bool isPressed)
    {
        if (!interactable || UICamera.currentTouchID == -2 || UICamera.currentTouchID == -3) return;
        if (isPressed)
        {
            if (mPressed) return;
            mTouch = UICamera.currentTouch;
            mDragStartTime = RealTime.time + pressAndHoldDelay;
            mPressed = true;
        }
        else if (mPressed && ReferenceEquals(mTouch, UICamera.currentTouch))
        {
            mPressed = false;
            if (!mDragging) mTouch = null;
        }
    }

    protected override void Update()
    {
        if (restriction == Restriction.PressAndHold && mPressed && !mDragging && mDragStartTime < RealTime.time) StartDragging();
    }

    protected virtual void OnDragStart()
    {
        if (!interactable || !enabled || !ReferenceEquals(mTouch, UICamera.currentTouch) || mTouch == null) return;
        var delta = mTouch.totalDelta;
        switch (restriction)
        {
            case Restriction.Horizontal when Math.Abs(delta.x) < Math.Abs(delta.y): return;
            case Restriction.Vertical when Math.Abs(delta.x) > Math.Abs(delta.y): return;
            case Restriction.PressAndHold: return;
        }
        StartDragging();
    }

    /// <summary>Starts dragging this item (or, with <see cref="cloneOnDrag"/>, a copy of it).</summary>
    public virtual void StartDragging()
    {
        if (!interactable || mDragging) return;
        if (cloneOnDrag)
        {
            mPressed = false;
            var clone = UITools.AddChild(transform.parent != null ? transform.parent.gameObject : null, gameObject);
            clone.transform.localPosition = transform.localPosition;
            clone.transform.localRotation = transform.localRotation;
            clone.transform.localScale = transform.localScale;
            var item = clone.GetComponent<UIDragDropItem>()!;
            if (mTouch != null && mTouch.pressed == gameObject)
            {
                mTouch.current = clone;
                mTouch.pressed = clone;
                mTouch.dragged = clone;
                mTouch.last = clone;
            }
            item.mTouch = mTouch;
            item.mPressed = true;
            item.mDragging = true;
            item.Start();
            item.OnClone(gameObject);
            item.OnDragDropStart();
            mTouch = null;
            UICamera.Notify(gameObject, "OnPress", false);
            return;
        }
        mDragging = true;
        OnDragDropStart();
    }

    /// <summary>Called on a copy made for dragging, with the original.</summary>
    protected virtual void OnClone(GameObject original) { }

    protected virtual void OnDrag(Vector2 delta)
    {
        if (!interactable || !mDragging || !enabled || !ReferenceEquals(mTouch, UICamera.currentTouch)) return;
        OnDragDropMove(mRoot != null ? delta * mRoot!.pixelSizeAdjustment : delta);
    }

    protected virtual void OnDragEnd()
    {
        if (!interactable || !enabled || !ReferenceEquals(mTouch, UICamera.currentTouch)) return;
        StopDragging(UICamera.currentTouch?.current);
    }

    /// <summary>Ends a drag over <paramref name="surface"/> (the object under the pointer, or null).</summary>
    public void StopDragging(GameObject? surface)
    {
        if (!mDragging) return;
        mDragging = false;
        OnDragDropRelease(surface);
    }

    /// <summary>The drag began: the item leaves its parent and stops taking hits.</summary>
    protected virtual void OnDragDropStart()
    {
        if (!draggedItems.Contains(this)) draggedItems.Add(this);
        if (mDragScrollView != null) mDragScrollView!.enabled = false;
        if (mButton != null) mButton!.isEnabled = false;
        else UIColliders.SetEnabled(gameObject, false);

        var t = transform;
        mParent = t.parent;
        mRoot = mParent != null ? mParent.gameObject.GetComponentInParent<UIRoot>() : null;
        mGrid = mParent != null ? mParent.gameObject.GetComponentInParent<UIGrid>() : null;
        mTable = mParent != null ? mParent.gameObject.GetComponentInParent<UITable>() : null;
        if (UIDragDropRoot.root != null) t.SetParent(UIDragDropRoot.root, true);
        var pos = t.localPosition;
        pos.z = 0f;
        t.localPosition = pos;
        var tp = GetComponent<TweenPosition>();
        if (tp != null) tp.enabled = false;
        var sp = GetComponent<SpringPosition>();
        if (sp != null) sp.enabled = false;
        UITools.MarkParentAsChanged(gameObject);
        if (mTable != null) mTable!.repositionNow = true;
        if (mGrid != null) mGrid!.repositionNow = true;
    }

    /// <summary>Follows the pointer by a movement in UI units.</summary>
    protected virtual void OnDragDropMove(Vector2 delta)
    {
        var t = transform;
        t.localPosition += t.InverseTransformDirection(new Vector3(delta.x, delta.y, 0f)) * 1f;
    }

    /// <summary>The item was let go over <paramref name="surface"/>: it moves into the container under it or back.</summary>
    protected virtual void OnDragDropRelease(GameObject? surface)
    {
        if (!cloneOnDrag)
        {
            foreach (var d in GetComponentsInChildren<UIDragScrollView>(true)) d.scrollView = null;
            if (mButton != null) mButton!.isEnabled = true;
            else UIColliders.SetEnabled(gameObject, true);
            var container = surface != null ? surface!.GetComponentInParent<UIDragDropContainer>() : null;
            var t = transform;
            if (container != null)
            {
                t.SetParent(container!.reparentTarget != null ? container.reparentTarget : container.transform, true);
                var pos = t.localPosition;
                pos.z = 0f;
                t.localPosition = pos;
            }
            else t.SetParent(mParent, true);
            mParent = t.parent;
            mGrid = mParent != null ? mParent.gameObject.GetComponentInParent<UIGrid>() : null;
            mTable = mParent != null ? mParent.gameObject.GetComponentInParent<UITable>() : null;
            if (mDragScrollView != null) mDragScrollView!.enabled = true;
            UITools.MarkParentAsChanged(gameObject);
            if (mTable != null) mTable!.repositionNow = true;
            if (mGrid != null) mGrid!.repositionNow = true;
        }
        else UITools.Destroy(gameObject);
        OnDragDropEnd();
    }

    protected virtual void OnDragDropEnd()
    {
        draggedItems.Remove(this);
        // the press that carried the drag is over: the release that follows no longer matches a touch
        mPressed = false;
        mTouch = null;
    }
}
