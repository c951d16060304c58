/*
 * Passes pointer events on this object to a scroll view, which is either set from outside or
 * looked up among the parents. scrollView is the current target, mScroll the one last adopted, and
 * mAutoFind tells whether the target may follow the hierarchy. A difference between the first two
 * on a press means that other code replaced the target.
 */
using Engine;

namespace Framework.Toolkit;

/// <summary>Forwards presses, drags and the wheel on an item to the scroll view above it (or the one set).</summary>
public partial class UIDragScrollView : Component
{
    public UIScrollView? scrollView;

    [NonSerialized] private UIScrollView? mScroll;
    [NonSerialized] private bool mAutoFind;
    [NonSerialized] private bool mStarted;

    protected override void OnEnable()
    {
        // UIDragDropItem depends on this: it disables the component during a drag, clears
        // scrollView on release and enables it again, so the item finds the view of its new list.
        if (mStarted && (mAutoFind || mScroll == null)) FindScrollView();
    }

    protected override void Start()
    {
        mStarted = true;
        FindScrollView();
    }

    private void FindScrollView()
    {
        var p = transform.parent;
        var sv = p != null ? p.gameObject.GetComponentInParent<UIScrollView>() : null;
        // A view set from outside that differs from the one above is kept; one that was found, or
        // equals the one above, is replaced once the item sits under another view.
        if (scrollView == null || (mAutoFind && sv != scrollView))
        {
            scrollView = sv;
            mAutoFind = true;
        }
        else if (scrollView == sv) mAutoFind = true;
        mScroll = scrollView;
    }

    protected override void OnDisable()
    {
        if (mScroll == null) return;
        bool keep = mScroll!.GetComponentInChildren<UIWrapContent>() != null;
        OnDisablingScroll(ref keep);
        if (keep) return;
        // Ends a press that may still be held, as OnPress forwards nothing while the component is
        // disabled.
        mScroll.Press(false);
        mScroll = null;
    }

    /// <summary>Called when the component is disabled while it has a scroll view; <paramref name="keep"/> true keeps the press and the scroll view.</summary>
    partial void OnDisablingScroll(ref bool keep);

    private void OnPress(bool pressed)
    {
        // Adopts a target assigned by other code and stops following the hierarchy.
        if (mAutoFind && mScroll != scrollView)
        {
            mScroll = scrollView;
            mAutoFind = false;
        }
        if (scrollView == null || !enabled || !gameObject.activeInHierarchy) return;
        scrollView!.Press(pressed);
        // Looks again only after the release was forwarded, so the view that got the press also
        // gets its end.
        if (!pressed && mAutoFind)
        {
            var p = transform.parent;
            scrollView = p != null ? p.gameObject.GetComponentInParent<UIScrollView>() : null;
            mScroll = scrollView;
        }
    }

    private void OnDrag(Vector2 delta)
    {
        if (scrollView != null && gameObject.activeInHierarchy) scrollView!.Drag();
    }

    private void OnScroll(float delta)
    {
        if (scrollView != null && gameObject.activeInHierarchy) scrollView!.Scroll(delta);
    }
}
