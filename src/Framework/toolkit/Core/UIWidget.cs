using Engine;

namespace Framework.Toolkit;

/// <summary>
/// Something drawn inside a panel: a rectangle of a width and height around a pivot, with a colour, an
/// alpha, a depth that orders it among the panel's widgets, and the quads it fills for drawing.
/// </summary>
public partial class UIWidget : UIRect
{
    /// <summary>Where the widget's origin lies within its rectangle.</summary>
    public enum Pivot { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

    /// <summary>Which side drives the other when the aspect ratio is kept.</summary>
    public enum AspectRatioSource { Free, BasedOnWidth, BasedOnHeight }

    public delegate void OnDimensionsChanged();
    public delegate void OnPostFillCallback(UIWidget widget, int bufferOffset, List<Vector3> verts, List<Vector2> uvs, List<Color> cols);

    [SerializeField] protected Color mColor = Color.white;
    [SerializeField] protected Pivot mPivot = Pivot.Center;
    [SerializeField] protected int mWidth = 100;
    [SerializeField] protected int mHeight = 100;
    [SerializeField] protected int mDepth;

    /// <summary>Keeps a box collider on the object the size of the widget.</summary>
    public bool autoResizeBoxCollider;
    /// <summary>Skips the widget while its panel reports it outside the clip area.</summary>
    public bool hideIfOffScreen;
    public AspectRatioSource keepAspectRatio = AspectRatioSource.Free;
    /// <summary>Width / height kept when <see cref="keepAspectRatio"/> is set.</summary>
    public float aspectRatio = 1f;
    /// <summary>Whether the widget fills its own quads; turned off, only <see cref="onPostFill"/> writes them (a layer another component draws).</summary>
    public bool fillGeometry = true;

    [NonSerialized] public OnDimensionsChanged? onChange;
    [NonSerialized] public OnPostFillCallback? onPostFill;

    /// <summary>The panel that draws this widget.</summary>
    [NonSerialized] public UIPanel? panel;
    [NonSerialized] public UIGeometry geometry = new();
    /// <summary>The batch this widget was last written into.</summary>
    [NonSerialized] public UIDrawCall? drawCall;

    [NonSerialized] protected Vector4 mDrawRegion = new(0f, 0f, 1f, 1f);
    [NonSerialized] protected bool mIsVisibleByAlpha = true;
    [NonSerialized] protected bool mIsVisibleByPanel = true;
    [NonSerialized] protected bool mIsInFront = true;
    [NonSerialized] protected float mLastAlpha;
    [NonSerialized] protected bool mMoved;
    [NonSerialized] protected int mAlphaFrameID = -1;
    [NonSerialized] private Matrix4x4 mLocalToPanel = Matrix4x4.identity;
    [NonSerialized] private bool mHasMatrix;
    [NonSerialized] private readonly Vector3[] mCorners = new Vector3[4];

    // ---- colour and alpha ----

    /// <summary>Tint of the widget; setting another value refreshes it.</summary>
    public Color color
    {
        get => mColor;
        set
        {
            if (mColor.Equals(value)) return;
            OnColorChanging(mColor, value);
            bool alphaChange = mColor.a != value.a;
            mColor = value;
            Invalidate(alphaChange);
        }
    }

    /// <summary>Called when the colour is about to change from one value to another.</summary>
    partial void OnColorChanging(Color oldColor, Color newColor);

    public override float alpha
    {
        get => mColor.a;
        set
        {
            if (mColor.a == value) return;
            mColor.a = value;
            Invalidate(true);
        }
    }

    /// <summary>The colour written into the vertices: the tint with the final alpha.</summary>
    public Color drawingColor
    {
        get
        {
            var c = mColor;
            c.a = finalAlpha;
            return c;
        }
    }

    public override float CalculateFinalAlpha(int frameID)
    {
        if (mAlphaFrameID != frameID)
        {
            mAlphaFrameID = frameID;
            mIsVisibleByAlpha = mColor.a > 0.001f;
            var pt = parent;
            finalAlpha = pt != null ? pt.CalculateFinalAlpha(frameID) * mColor.a : mColor.a;
        }
        return finalAlpha;
    }

    /// <summary>Cumulative alpha as of this frame.</summary>
    public float CalculateCumulativeAlpha(int frameID) => CalculateFinalAlpha(frameID);

    public override void Invalidate(bool includeChildren)
    {
        mChanged = true;
        mAlphaFrameID = -1;
        if (panel != null)
        {
            bool vis = (hideIfOffScreen || panel.hasCumulativeClipping) ? panel.IsVisible(this) : true;
            UpdateVisibility(CalculateCumulativeAlpha(Time.frameCount) > 0.001f, vis);
        }
        if (includeChildren)
        {
            foreach (var child in transform)
                foreach (var r in child.gameObject.GetComponentsInChildren<UIRect>(true))
                    r.Invalidate(false);
        }
    }

    // ---- size, pivot, depth ----

    public int width
    {
        get => mWidth;
        set
        {
            int min = minWidth;
            if (value < min) value = min;
            if (mWidth == value || keepAspectRatio == AspectRatioSource.BasedOnHeight) return;
            if (isAnchoredHorizontally)
            {
                var po = pivotOffset;
                var lp = transform.localPosition;
                SetRect(lp.x - po.x * value, lp.y - po.y * mHeight, value, mHeight);
            }
            else SetDimensions(value, mHeight);
        }
    }

    public int height
    {
        get => mHeight;
        set
        {
            int min = minHeight;
            if (value < min) value = min;
            if (mHeight == value || keepAspectRatio == AspectRatioSource.BasedOnWidth) return;
            if (isAnchoredVertically)
            {
                var po = pivotOffset;
                var lp = transform.localPosition;
                SetRect(lp.x - po.x * mWidth, lp.y - po.y * value, mWidth, value);
            }
            else SetDimensions(mWidth, value);
        }
    }

    /// <summary>Changes width and height, keeping the pivot where it is.</summary>
    public void SetDimensions(int w, int h)
    {
        w = Math.Max(w, minWidth);
        h = Math.Max(h, minHeight);
        if (keepAspectRatio == AspectRatioSource.BasedOnWidth) h = Mathf.RoundToInt(w / aspectRatio);
        else if (keepAspectRatio == AspectRatioSource.BasedOnHeight) w = Mathf.RoundToInt(h * aspectRatio);
        if (mWidth == w && mHeight == h) return;
        mWidth = w;
        mHeight = h;
        MarkAsChanged();
        if (autoResizeBoxCollider) ResizeCollider();
        onChange?.Invoke();
        OnDimensionsChangedInternal();
    }

    /// <summary>Called after width or height changed.</summary>
    protected virtual void OnDimensionsChangedInternal() { }

    public Vector2 localSize => new(mWidth, mHeight);

    public virtual int minWidth => 2;

    public virtual int minHeight => 2;

    /// <summary>Inner border (left, bottom, right, top) of sliced drawing, in pixels.</summary>
    public virtual Vector4 border
    {
        get => Vector4.zero;
        set { }
    }

    /// <summary>The pivot without moving anything.</summary>
    public Pivot rawPivot
    {
        get => mPivot;
        set
        {
            if (mPivot == value) return;
            mPivot = value;
            if (autoResizeBoxCollider) ResizeCollider();
            MarkAsChanged();
        }
    }

    /// <summary>The pivot; changing it keeps the widget where it is on screen.</summary>
    public Pivot pivot
    {
        get => mPivot;
        set
        {
            if (mPivot == value) return;
            var before = worldCorners[0];
            mPivot = value;
            mChanged = true;
            var after = worldCorners[0];
            var t = transform;
            var pos = t.position;
            float z = t.localPosition.z;
            pos.x += before.x - after.x;
            pos.y += before.y - after.y;
            t.position = pos;
            var lp = t.localPosition;
            lp.x = Mathf.Round(lp.x);
            lp.y = Mathf.Round(lp.y);
            lp.z = z;
            t.localPosition = lp;
            if (autoResizeBoxCollider) ResizeCollider();
        }
    }

    public Vector2 pivotOffset => UIMath.GetPivotOffset(mPivot);

    /// <summary>Order among the panel's widgets: higher draws on top and is hit first.</summary>
    public int depth
    {
        get => mDepth;
        set
        {
            if (mDepth == value) return;
            mDepth = value;
            if (panel != null) panel.SortWidgets();
        }
    }

    /// <summary>Depth used by the event system: the panel's depth first, then the widget's.</summary>
    public long raycastDepth => panel != null ? ((long)panel.depth << 32) + mDepth : mDepth;

    /// <summary>The part of the rectangle that is drawn (0..1 each: left, bottom, right, top).</summary>
    public Vector4 drawRegion
    {
        get => mDrawRegion;
        set
        {
            if (mDrawRegion == value) return;
            mDrawRegion = value;
            if (autoResizeBoxCollider) ResizeCollider();
            MarkAsChanged();
        }
    }

    /// <summary>The drawn rectangle in local space: (x0, y0, x1, y1).</summary>
    public virtual Vector4 drawingDimensions
    {
        get
        {
            var offset = pivotOffset;
            float x0 = -offset.x * mWidth, y0 = -offset.y * mHeight;
            float x1 = x0 + mWidth, y1 = y0 + mHeight;
            return new Vector4(
                mDrawRegion.x == 0f ? x0 : Mathf.Lerp(x0, x1, mDrawRegion.x),
                mDrawRegion.y == 0f ? y0 : Mathf.Lerp(y0, y1, mDrawRegion.y),
                mDrawRegion.z == 1f ? x1 : Mathf.Lerp(x0, x1, mDrawRegion.z),
                mDrawRegion.w == 1f ? y1 : Mathf.Lerp(y0, y1, mDrawRegion.w));
        }
    }

    public override Vector3[] localCorners
    {
        get
        {
            var offset = pivotOffset;
            float x0 = -offset.x * mWidth, y0 = -offset.y * mHeight;
            float x1 = x0 + mWidth, y1 = y0 + mHeight;
            return new[] { new Vector3(x0, y0), new Vector3(x0, y1), new Vector3(x1, y1), new Vector3(x1, y0) };
        }
    }

    public override Vector3[] worldCorners
    {
        get
        {
            var c = localCorners;
            var t = transform;
            for (int i = 0; i < 4; ++i) c[i] = t.TransformPoint(c[i]);
            return c;
        }
    }

    public Vector3 localCenter
    {
        get
        {
            var c = localCorners;
            return Vector3.Lerp(c[0], c[2], 0.5f);
        }
    }

    public Vector3 worldCenter => transform.TransformPoint(localCenter);

    /// <summary>The texture the widget draws with (null: draws nothing).</summary>
    public virtual Texture? mainTexture
    {
        get => null;
        set => throw new NotSupportedException(GetType().Name + " has no settable texture");
    }

    /// <summary>Whether the widget is drawn this frame.</summary>
    public bool isVisible => mIsVisibleByPanel && mIsVisibleByAlpha && mIsInFront && finalAlpha > 0.001f && enabled && gameObject.activeInHierarchy;

    public bool hasVertices => geometry.hasVertices;

    /// <summary>True when the widget can hold quads at all.</summary>
    public virtual bool isValid => true;

    /// <summary>Flags the widget for a new fill on the next panel update.</summary>
    public virtual void MarkAsChanged()
    {
        mChanged = true;
        if (panel != null && enabled && gameObject.activeInHierarchy && !panel.RebuildPending)
        {
            if (drawCall != null) drawCall.isDirty = true;
            else panel.RequestRebuild();
        }
    }

    /// <summary>Sets the rectangle from its bottom-left corner and size in the parent's space (anchors follow).</summary>
    public override void SetRect(float x, float y, float w, float h)
    {
        var po = pivotOffset;
        float fx = Mathf.Lerp(x, x + w, po.x);
        float fy = Mathf.Lerp(y, y + h, po.y);
        int finalWidth = Mathf.FloorToInt(w + 0.5f);
        int finalHeight = Mathf.FloorToInt(h + 0.5f);
        if (po.x == 0.5f) finalWidth = (finalWidth >> 1) << 1;
        if (po.y == 0.5f) finalHeight = (finalHeight >> 1) << 1;
        var t = transform;
        var pos = t.localPosition;
        pos.x = Mathf.Floor(fx + 0.5f);
        pos.y = Mathf.Floor(fy + 0.5f);
        if (finalWidth < minWidth) finalWidth = minWidth;
        if (finalHeight < minHeight) finalHeight = minHeight;
        t.localPosition = pos;
        SetDimensions(finalWidth, finalHeight);
        if (isAnchored)
        {
            var p = t.parent;
            if (p == null) return;
            if (leftAnchor.target) leftAnchor.SetHorizontal(p, x);
            if (rightAnchor.target) rightAnchor.SetHorizontal(p, x + w);
            if (bottomAnchor.target) bottomAnchor.SetVertical(p, y);
            if (topAnchor.target) topAnchor.SetVertical(p, y + h);
        }
    }

    /// <summary>Takes the natural size of what it shows (a sprite's pixel size, a label's text size).</summary>
    public virtual void MakePixelPerfect()
    {
        var t = transform;
        var pos = t.localPosition;
        pos.z = Mathf.Round(pos.z);
        pos.x = Mathf.Round(pos.x);
        pos.y = Mathf.Round(pos.y);
        t.localPosition = pos;
        var ls = t.localScale;
        t.localScale = new Vector3(Mathf.Sign(ls.x), Mathf.Sign(ls.y), 1f);
    }

    /// <summary>Sizes the object's box collider to the widget.</summary>
    public void ResizeCollider()
    {
        var d = drawingDimensions;
        UIColliders.SetBox(gameObject, new Vector3((d.x + d.z) * 0.5f, (d.y + d.w) * 0.5f, 0f), new Vector3(d.z - d.x, d.w - d.y, 0f));
    }

    // ---- anchoring ----

    protected override void OnAnchor()
    {
        var t = transform;
        var p = t.parent;
        var pos = t.localPosition;
        var pvt = pivotOffset;
        float lt, bt, rt, tt;

        if (leftAnchor.target == bottomAnchor.target && leftAnchor.target == rightAnchor.target && leftAnchor.target == topAnchor.target
            && leftAnchor.target)
        {
            var sides = leftAnchor.GetSides(p);
            if (sides != null)
            {
                lt = Mathf.LerpUnclamped(sides[0].x, sides[2].x, leftAnchor.relative) + leftAnchor.absolute;
                rt = Mathf.LerpUnclamped(sides[0].x, sides[2].x, rightAnchor.relative) + rightAnchor.absolute;
                bt = Mathf.LerpUnclamped(sides[3].y, sides[1].y, bottomAnchor.relative) + bottomAnchor.absolute;
                tt = Mathf.LerpUnclamped(sides[3].y, sides[1].y, topAnchor.relative) + topAnchor.absolute;
            }
            else
            {
                var tp = AnchorPosition(leftAnchor, p);
                lt = tp.x + leftAnchor.absolute;
                bt = tp.y + bottomAnchor.absolute;
                rt = tp.x + rightAnchor.absolute;
                tt = tp.y + topAnchor.absolute;
            }
        }
        else
        {
            lt = leftAnchor.target ? Horizontal(leftAnchor, p) : pos.x - pvt.x * mWidth;
            rt = rightAnchor.target ? Horizontal(rightAnchor, p) : lt + mWidth;
            if (!leftAnchor.target && rightAnchor.target) lt = rt - mWidth;
            bt = bottomAnchor.target ? Vertical(bottomAnchor, p) : pos.y - pvt.y * mHeight;
            tt = topAnchor.target ? Vertical(topAnchor, p) : bt + mHeight;
            if (!bottomAnchor.target && topAnchor.target) bt = tt - mHeight;
        }

        var newPos = new Vector3(Mathf.LerpUnclamped(lt, rt, pvt.x), Mathf.LerpUnclamped(bt, tt, pvt.y), pos.z);
        newPos.x = Mathf.Round(newPos.x);
        newPos.y = Mathf.Round(newPos.y);
        int w = Mathf.FloorToInt(rt - lt + 0.5f);
        int h = Mathf.FloorToInt(tt - bt + 0.5f);
        if (keepAspectRatio != AspectRatioSource.Free && aspectRatio != 0f)
        {
            if (keepAspectRatio == AspectRatioSource.BasedOnHeight) w = Mathf.RoundToInt(h * aspectRatio);
            else h = Mathf.RoundToInt(w / aspectRatio);
        }
        if (w < minWidth) w = minWidth;
        if (h < minHeight) h = minHeight;
        if ((pos - newPos).sqrMagnitude > 0.001f) t.localPosition = newPos;
        if (mWidth != w || mHeight != h)
        {
            mWidth = w;
            mHeight = h;
            MarkAsChanged();
            if (autoResizeBoxCollider) ResizeCollider();
            onChange?.Invoke();
            OnDimensionsChangedInternal();
        }
    }

    private static float Horizontal(AnchorPoint a, Transform? relativeTo)
    {
        var sides = a.GetSides(relativeTo);
        if (sides != null) return Mathf.LerpUnclamped(sides[0].x, sides[2].x, a.relative) + a.absolute;
        return AnchorPosition(a, relativeTo).x + a.absolute;
    }

    private static float Vertical(AnchorPoint a, Transform? relativeTo)
    {
        var sides = a.GetSides(relativeTo);
        if (sides != null) return Mathf.LerpUnclamped(sides[3].y, sides[1].y, a.relative) + a.absolute;
        return AnchorPosition(a, relativeTo).y + a.absolute;
    }

    private static Vector3 AnchorPosition(AnchorPoint a, Transform? relativeTo)
    {
        var wp = a.target!.position;
        return relativeTo != null ? relativeTo.InverseTransformPoint(wp) : wp;
    }

    // ---- lifecycle ----

    protected override void OnInit()
    {
        base.OnInit();
        RemoveFromPanel();
        CreatePanel();
        if (autoResizeBoxCollider) ResizeCollider();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        mChanged = true;
        mHasMatrix = false;
        if (mStarted && panel == null) CreatePanel();
    }

    protected override void OnDisable()
    {
        RemoveFromPanel();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        RemoveFromPanel();
    }

    protected override void Start()
    {
        base.Start();
    }

    /// <summary>Finds the panel above (making one on the top object when there is none) and joins it.</summary>
    public UIPanel? CreatePanel()
    {
        if (mStarted && panel == null && enabled && gameObject.activeInHierarchy)
        {
            panel = UIPanel.Find(transform, true);
            if (panel != null)
            {
                mParentFound = false;
                panel.AddWidget(this);
                mChanged = true;
                mHasMatrix = false;
            }
        }
        return panel;
    }

    /// <summary>Leaves the current panel.</summary>
    public void RemoveFromPanel()
    {
        if (panel != null)
        {
            panel.RemoveWidget(this);
            panel = null;
        }
        drawCall = null;
    }

    public override void ParentHasChanged()
    {
        base.ParentHasChanged();
        if (panel != null)
        {
            var p = UIPanel.Find(transform, true);
            if (!ReferenceEquals(panel, p))
            {
                RemoveFromPanel();
                CreatePanel();
            }
        }
        mHasMatrix = false;
    }

    // ---- per-frame work driven by the panel ----

    /// <summary>Sets whether the widget shows, by alpha and by the panel's clip test. True when it changed.</summary>
    public bool UpdateVisibility(bool visibleByAlpha, bool visibleByPanel)
    {
        if (mIsVisibleByAlpha != visibleByAlpha || mIsVisibleByPanel != visibleByPanel)
        {
            mChanged = true;
            mIsVisibleByAlpha = visibleByAlpha;
            mIsVisibleByPanel = visibleByPanel;
            return true;
        }
        return false;
    }

    /// <summary>Whether the panel's clip test last found the widget inside.</summary>
    internal bool isVisibleByPanel => mIsVisibleByPanel;

    /// <summary>Something about the widget changed since its last fill (its clip test must be made again).</summary>
    internal bool isChangedForPanel => mChanged;

    /// <summary>Whether a panel in front hides this widget entirely.</summary>
    public bool UpdateInFront(bool front)
    {
        if (mIsInFront == front) return false;
        mIsInFront = front;
        mChanged = true;
        return true;
    }

    /// <summary>Widget-to-panel matrix, refreshed when the transform moved. True when it changed.</summary>
    public bool UpdateTransform(int frame)
    {
        var t = transform;
        if (mHasMatrix && !t.hasChanged) return false;
        t.hasChanged = false;
        if (panel == null) return false;
        var m = ComputeLocalToPanel(t, panel.transform);
        if (mHasMatrix && UIMath.Same(m, mLocalToPanel)) return false;
        mLocalToPanel = m;
        mHasMatrix = true;
        mMoved = true;
        return true;
    }

    /// <summary>The matrix from this widget's space into its panel's space.</summary>
    public Matrix4x4 localToPanel
    {
        get
        {
            if (!mHasMatrix && panel != null)
            {
                mLocalToPanel = ComputeLocalToPanel(transform, panel.transform);
                mHasMatrix = true;
            }
            return mLocalToPanel;
        }
    }

    private static Matrix4x4 ComputeLocalToPanel(Transform t, Transform panelT) => UIMath.LocalToAncestor(t, panelT);

    [NonSerialized] private Transform? mLastParent;

    /// <summary>Whether the widget may have left its panel since the last check: its parent changed, or
    /// its panel is no longer above it.</summary>
    internal bool ParentMoved()
    {
        var t = transform;
        var p = t.parent;
        bool moved = !ReferenceEquals(p, mLastParent);
        mLastParent = p;
        if (moved || panel == null) return true;
        var pt = panel.transform;
        for (var cur = t; cur != null; cur = cur.parent)
            if (ReferenceEquals(cur, pt)) return false;
        return true;
    }

    /// <summary>Fills or moves the geometry when needed. True when the draw call must be refilled.</summary>
    public bool UpdateGeometry(int frame)
    {
        float fa = CalculateFinalAlpha(frame);
        if (mIsVisibleByAlpha && mLastAlpha != fa) mChanged = true;
        mLastAlpha = fa;

        if (mChanged)
        {
            mChanged = false;
            // a widget outside its panel's clip area keeps no quads; it is filled again when it comes back
            // a widget that does not fill its own quads may still get them from its post-fill callback (another layer's)
            bool fills = fillGeometry ? isValid : onPostFill != null;
            if (mIsVisibleByAlpha && mIsVisibleByPanel && fa > 0.001f && fills)
            {
                geometry.Clear();
                if (fillGeometry) OnFill(geometry.verts, geometry.uvs, geometry.cols);
                onPostFill?.Invoke(this, 0, geometry.verts, geometry.uvs, geometry.cols);
                geometry.ApplyTransform(localToPanel);
                mMoved = false;
                return true;
            }
            if (geometry.hasVertices)
            {
                geometry.Clear();
                return true;
            }
            return false;
        }
        if (mMoved && geometry.hasVertices)
        {
            geometry.ApplyTransform(localToPanel);
            mMoved = false;
            return true;
        }
        mMoved = false;
        return false;
    }

    /// <summary>Writes the widget's quads (local space, four vertices per quad).</summary>
    public virtual void OnFill(List<Vector3> verts, List<Vector2> uvs, List<Color> cols) { }

    /// <summary>Corners in the panel's space (for clip tests).</summary>
    internal Vector3[] PanelCorners()
    {
        var m = localToPanel;
        var d = drawingDimensions;
        mCorners[0] = m.MultiplyPoint3x4(new Vector3(d.x, d.y));
        mCorners[1] = m.MultiplyPoint3x4(new Vector3(d.x, d.w));
        mCorners[2] = m.MultiplyPoint3x4(new Vector3(d.z, d.w));
        mCorners[3] = m.MultiplyPoint3x4(new Vector3(d.z, d.y));
        return mCorners;
    }

    /// <summary>Orders widgets by depth, then by creation.</summary>
    public static int PanelCompareFunc(UIWidget left, UIWidget right)
    {
        if (left.mDepth < right.mDepth) return -1;
        if (left.mDepth > right.mDepth) return 1;
        return left.GetInstanceID().CompareTo(right.GetInstanceID());
    }
}
