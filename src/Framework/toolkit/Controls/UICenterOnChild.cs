/*
 * Springs a scroll view's panel so that one child of this object lands in the middle of the view.
 * FindScrollView looks the view up once, registers this component on it and listens to its scroll
 * bars. Start, a later enable and the end of a scroll bar drag lead to Recenter, which picks the
 * child itself, while the public CenterOn takes one from the caller. Both end in the private
 * CenterOn, which records the child, starts the SpringPanel and calls onCenter.
 */
using Engine;

namespace Framework.Toolkit;

/// <summary>
/// Placed on a scroll view's content: after each drag it springs the child nearest to the middle of
/// the view (with the drag's momentum taken into account) to the middle, and reports it with
/// <see cref="onCenter"/>; <see cref="onFinished"/> runs when the spring arrives.
/// </summary>
public partial class UICenterOnChild : Component
{
    public delegate void OnCenterCallback(GameObject? centeredObject);

    public float springStrength = 8f;
    /// <summary>A drag longer than this (pixels) moves one child on even if another is nearer.</summary>
    public float nextPageThreshold;
    [NonSerialized] public SpringPanel.OnFinished? onFinished;
    [NonSerialized] public OnCenterCallback? onCenter;

    [NonSerialized] private UIScrollView? mScrollView;
    [NonSerialized] private GameObject? mCenteredObject;

    /// <summary>The child centred last.</summary>
    public GameObject? centeredObject => mCenteredObject;

    /// <summary>Centres the nearest child, unless a child was centred on request before the first frame.</summary>
    protected override void Start()
    {
        if (mCenteredObject == null) Recenter();
    }

    protected override void OnEnable()
    {
        // The view is null until a lookup has succeeded, so an enable before that does nothing
        // here and leaves the first centring to Start.
        if (mScrollView != null)
        {
            mScrollView!.centerOnChild = this;
            Recenter();
        }
    }

    protected override void OnDisable()
    {
        // Clears the link only while it still points here, so another component that registered on
        // the view since then keeps its place.
        if (mScrollView != null && ReferenceEquals(mScrollView.centerOnChild, this)) mScrollView.centerOnChild = null;
    }

    private void OnDragFinished()
    {
        // The scroll bar handlers stay attached while this component is disabled, hence the check.
        if (enabled) Recenter();
    }

    private bool FindScrollView()
    {
        // The early return also keeps the bar handlers below from being added twice for the same
        // view.
        if (mScrollView != null) return true;
        // The search starts at the parent, so a scroll view on this same object is not considered.
        var p = transform.parent;
        mScrollView = p != null ? p.gameObject.GetComponentInParent<UIScrollView>() : null;
        if (mScrollView == null)
        {
            Log.Warning(GetType().Name + " on \"" + name + "\" needs a UIScrollView above it");
            enabled = false;
            return false;
        }
        mScrollView!.centerOnChild = this;
        if (mScrollView.horizontalScrollBar != null) mScrollView.horizontalScrollBar!.onDragFinished += OnDragFinished;
        if (mScrollView.verticalScrollBar != null) mScrollView.verticalScrollBar!.onDragFinished += OnDragFinished;
        return true;
    }

    /// <summary>Centres the child nearest to the middle of the view.</summary>
    public void Recenter()
    {
        if (!FindScrollView()) return;
        var sv = mScrollView!;
        if (sv.panel == null) return;
        var trans = transform;
        if (trans.childCount == 0) return;

        // Corners 0 and 2 lie diagonally opposite, so their average is the middle of the view.
        var corners = sv.panel!.worldCorners;
        var panelCenter = (corners[2] + corners[0]) * 0.5f;
        var momentum = sv.currentMomentum * sv.momentumAmount;
        var moveDelta = UIMath.SpringDampen(ref momentum, 9f, 2f);
        // Content moving right brings a child from the left into the middle, so the point is
        // shifted against the movement: a moveDelta.x of 50 looks 0.5 to the left of the centre.
        var pickingPoint = panelCenter - moveDelta * 0.01f;

        // The order of this list decides which child counts as previous or next further down, so a
        // UIGrid supplies its own. Inactive children are then dropped, and with none left the last
        // centred child stays recorded and onCenter is not called.
        var grid = GetComponent<UIGrid>();
        var children = grid != null ? grid.GetChildList() : trans.Cast<Transform>().ToList();
        var active = children.Where(t => t.gameObject.activeInHierarchy).ToList();
        if (active.Count == 0) return;
        float min = float.MaxValue;
        int index = 0;
        for (int i = 0; i < active.Count; ++i)
        {
            float d = (active[i].position - pickingPoint).sqrMagnitude;
            // The strict comparison lets the earlier child win a tie.
            if (d < min) { min = d; index = i; }
        }
        var closest = active[index];

        var touch = UICamera.currentTouch;
        // Applies only when the nearest child is the one already centred, that is when the drag
        // alone did not reach a neighbour; a threshold of 0 turns it off. With a threshold of 40
        // and index 2 of 5, a horizontal drag of +60 picks index 1 and one of -60 picks index 3.
        // At either end the choice stays on the end child, or goes round to the other end with a
        // UIWrapContent.
        if (nextPageThreshold > 0f && touch != null && mCenteredObject != null && mCenteredObject!.transform == closest)
        {
            var totalDelta = trans.rotation * new Vector3(touch.totalDelta.x, touch.totalDelta.y, 0f);
            float delta = sv.movement switch
            {
                UIScrollView.Movement.Horizontal => totalDelta.x,
                UIScrollView.Movement.Vertical => totalDelta.y,
                _ => totalDelta.magnitude,
            };
            bool wrap = GetComponent<UIWrapContent>() != null;
            if (delta > nextPageThreshold)
                closest = index > 0 ? active[index - 1] : wrap ? active[^1] : active[0];
            else if (delta < -nextPageThreshold)
                closest = index < active.Count - 1 ? active[index + 1] : wrap ? active[0] : active[^1];
        }
        CenterOn(closest, panelCenter);
    }

    private void CenterOn(Transform? target, Vector3 panelCenter)
    {
        var sv = mScrollView;
        if (target != null && sv != null && sv.panel != null)
        {
            var panelTrans = sv.panel!.transform;
            mCenteredObject = target.gameObject;
            // The panel moves by the opposite of the child's offset from the centre: a child 120
            // units to the right gives a target 120 units further left. Axes the view may not move
            // on are zeroed, so the panel keeps its place there.
            var localOffset = panelTrans.InverseTransformPoint(target.position) - panelTrans.InverseTransformPoint(panelCenter);
            if (!sv.canMoveHorizontally) localOffset.x = 0f;
            if (!sv.canMoveVertically) localOffset.y = 0f;
            localOffset.z = 0f;
            SpringPanel.Begin(sv.panel.gameObject, panelTrans.localPosition - localOffset, springStrength).onFinished = onFinished;
        }
        else mCenteredObject = null;
        // Runs as the spring starts, not when it arrives, and passes null when there was no target
        // or panel.
        onCenter?.Invoke(mCenteredObject);
    }

    /// <summary>Springs the given child to the middle of the view.</summary>
    public void CenterOn(Transform? target)
    {
        // A null target gets through to the private overload, which clears centeredObject and
        // reports null.
        if (!FindScrollView() || mScrollView!.panel == null) return;
        var corners = mScrollView.panel!.worldCorners;
        CenterOn(target, (corners[2] + corners[0]) * 0.5f);
    }
}
