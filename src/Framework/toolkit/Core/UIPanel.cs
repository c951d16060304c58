using Engine;

namespace Framework.Toolkit;

/// <summary>
/// Collects the widgets below it into batches and draws them in depth order. A panel can limit what
/// its widgets draw to a rectangle (hard or with soft edges), move that rectangle by a clip offset
/// (scroll views do), and tells whether a widget lies inside it.
/// </summary>
public partial class UIPanel : UIRect
{
    /// <summary>How the panel's batches get their render queues.</summary>
    public enum RenderQueue
    {
        /// <summary>Right after the previous panel's batches.</summary>
        Automatic,
        /// <summary>From <see cref="startingRenderQueue"/> upwards.</summary>
        StartAt,
        /// <summary>All batches at <see cref="startingRenderQueue"/>.</summary>
        Explicit,
    }

    public delegate void OnGeometryUpdated();
    public delegate void OnClippingMoved(UIPanel panel);

    /// <summary>Every enabled panel, in drawing order (depth, then creation).</summary>
    public static readonly List<UIPanel> list = new();

    [NonSerialized] public OnGeometryUpdated? onGeometryUpdated;
    [NonSerialized] public OnClippingMoved? onClipMove;

    /// <summary>Widgets that never move: their positions are not re-checked every frame.</summary>
    public bool widgetsAreStatic;
    /// <summary>Keeps culling widgets outside the clip area while a scroll view drags it.</summary>
    public bool cullWhileDragging = true;
    /// <summary>Skips the clip test of widgets (they always count as visible).</summary>
    public bool alwaysOnScreen;
    /// <summary>Counts the soft edge as outside when constraining content.</summary>
    public bool softBorderPadding = true;
    public RenderQueue renderQueue = RenderQueue.Automatic;
    public int startingRenderQueue = 3000;

    /// <summary>The widgets this panel draws, in depth order.</summary>
    [NonSerialized] public readonly List<UIWidget> widgets = new();
    /// <summary>The batches of the last update, in drawing order.</summary>
    [NonSerialized] public readonly List<UIDrawCall> drawCalls = new();
    /// <summary>World space to this panel's space, as of the last update.</summary>
    [NonSerialized] public Matrix4x4 worldToLocal = Matrix4x4.identity;

    [SerializeField] protected float mAlpha = 1f;
    [SerializeField] protected UIDrawCall.Clipping mClipping = UIDrawCall.Clipping.None;
    [SerializeField] protected Vector4 mClipRange = new(0f, 0f, 300f, 200f);
    [SerializeField] protected Vector2 mClipSoftness = new(4f, 4f);
    [SerializeField] protected int mDepth;
    [SerializeField] protected int mSortingOrder;
    [SerializeField] protected Vector2 mClipOffset = Vector2.zero;

    [NonSerialized] private bool mRebuild = true;
    [NonSerialized] private bool mSortWidgets;
    [NonSerialized] private int mAlphaFrameID = -1;
    [NonSerialized] private bool mListed;

    private static int sUpdateFrame = -1;
    private static bool sSortList;

    // ---- settings ----

    public override float alpha
    {
        get => mAlpha;
        set
        {
            float val = Mathf.Clamp01(value);
            if (mAlpha == val) return;
            mAlphaFrameID = -1;
            mAlpha = val;
            foreach (var w in widgets) w.Invalidate(false);
        }
    }

    /// <summary>Drawing order among panels: higher draws on top and is hit first.</summary>
    public int depth
    {
        get => mDepth;
        set
        {
            if (mDepth == value) return;
            mDepth = value;
            sSortList = true;
        }
    }

    public int sortingOrder
    {
        get => mSortingOrder;
        set
        {
            if (mSortingOrder == value) return;
            mSortingOrder = value;
            sSortList = true;
        }
    }

    public UIDrawCall.Clipping clipping
    {
        get => mClipping;
        set
        {
            if (mClipping == value) return;
            mClipping = value;
            InvalidateClipping();
        }
    }

    /// <summary>The clip area before the clip offset: centre x, centre y, width, height in the panel's space.</summary>
    public Vector4 baseClipRegion
    {
        get => mClipRange;
        set
        {
            if (mClipRange == value) return;
            mClipRange = value;
            InvalidateClipping();
        }
    }

    /// <summary>Moves the clip area (scroll views move it opposite to the panel so the area stays put on screen).</summary>
    public Vector2 clipOffset
    {
        get => mClipOffset;
        set
        {
            if (mClipOffset == value) return;
            mClipOffset = value;
            InvalidateClipping();
            onClipMove?.Invoke(this);
        }
    }

    /// <summary>Width of the fading edge on x and y, in pixels.</summary>
    public Vector2 clipSoftness
    {
        get => mClipSoftness;
        set
        {
            if (mClipSoftness == value) return;
            mClipSoftness = value;
        }
    }

    /// <summary>The clip area with the clip offset applied; without clipping, the screen in this panel's space.</summary>
    public Vector4 finalClipRegion
    {
        get
        {
            var size = GetViewSize();
            if (mClipping != UIDrawCall.Clipping.None)
                return new Vector4(mClipRange.x + mClipOffset.x, mClipRange.y + mClipOffset.y, size.x, size.y);
            var c = transform.InverseTransformPoint(UIViewport.ScreenCenterWorld(gameObject));
            return new Vector4(c.x, c.y, size.x, size.y);
        }
    }

    /// <summary>Centre and half size of the clip area as batches use it.</summary>
    public Vector4 drawCallClipRange
    {
        get
        {
            var cr = finalClipRegion;
            cr.z *= 0.5f;
            cr.w *= 0.5f;
            return cr;
        }
    }

    /// <summary>Whether the panel cuts what its widgets draw.</summary>
    public bool hasClipping => mClipping == UIDrawCall.Clipping.SoftClip || mClipping == UIDrawCall.Clipping.HardClip;

    /// <summary>Whether this panel or one above it cuts what is drawn.</summary>
    public bool hasCumulativeClipping => clipCount != 0;

    public bool clipsChildren => hasClipping;

    /// <summary>The number of cutting panels from this one up.</summary>
    public int clipCount
    {
        get
        {
            int count = 0;
            for (var p = this; p != null; p = p.parentPanel)
                if (p.hasClipping) ++count;
            return count;
        }
    }

    /// <summary>The nearest panel above this one.</summary>
    public UIPanel? parentPanel
    {
        get
        {
            var p = transform.parent;
            return p != null ? p.gameObject.GetComponentInParent<UIPanel>() : null;
        }
    }

    /// <summary>The softness that counts for constraining and fitting: the clip softness of a soft panel, else none.</summary>
    public Vector2 GetEffectiveSoftness()
    {
        var s = mClipping == UIDrawCall.Clipping.SoftClip ? mClipSoftness : Vector2.zero;
        AdjustEffectiveSoftness(ref s);
        return s;
    }

    /// <summary>Lets the softness that counts be changed (per-edge soft clipping turns it off).</summary>
    partial void AdjustEffectiveSoftness(ref Vector2 softness);

    /// <summary>Width of the area the panel shows.</summary>
    public float width => GetViewSize().x;

    /// <summary>Height of the area the panel shows.</summary>
    public float height => GetViewSize().y;

    /// <summary>Size of the area the panel shows: the clip size, or the screen in UI units.</summary>
    public Vector2 GetViewSize()
    {
        if (mClipping != UIDrawCall.Clipping.None) return new Vector2(mClipRange.z, mClipRange.w);
        float adj = root != null ? root.pixelSizeAdjustment : 1f;
        return new Vector2(UIScreen.width * adj, UIScreen.height * adj);
    }

    public override float CalculateFinalAlpha(int frameID)
    {
        if (mAlphaFrameID != frameID)
        {
            mAlphaFrameID = frameID;
            var pt = parent;
            finalAlpha = pt != null ? pt.CalculateFinalAlpha(frameID) * mAlpha : mAlpha;
        }
        return finalAlpha;
    }

    public override Vector3[] localCorners
    {
        get
        {
            if (mClipping == UIDrawCall.Clipping.None)
            {
                var wc = worldCorners;
                for (int i = 0; i < 4; ++i) wc[i] = transform.InverseTransformPoint(wc[i]);
                return wc;
            }
            var cr = finalClipRegion;
            float x0 = cr.x - 0.5f * cr.z, y0 = cr.y - 0.5f * cr.w, x1 = x0 + cr.z, y1 = y0 + cr.w;
            return new[] { new Vector3(x0, y0), new Vector3(x0, y1), new Vector3(x1, y1), new Vector3(x1, y0) };
        }
    }

    public override Vector3[] worldCorners
    {
        get
        {
            if (mClipping == UIDrawCall.Clipping.None) return UIViewport.GetScreenCorners(gameObject);
            var c = localCorners;
            for (int i = 0; i < 4; ++i) c[i] = transform.TransformPoint(c[i]);
            return c;
        }
    }

    /// <summary>Sets the clip area from its centre (x, y) and size; widths and heights become even.</summary>
    public override void SetRect(float x, float y, float width, float height)
    {
        int finalWidth = Mathf.FloorToInt(width + 0.5f);
        int finalHeight = Mathf.FloorToInt(height + 0.5f);
        finalWidth = (finalWidth >> 1) << 1;
        finalHeight = (finalHeight >> 1) << 1;
        if (finalWidth < 2) finalWidth = 2;
        if (finalHeight < 2) finalHeight = 2;
        baseClipRegion = new Vector4(Mathf.Floor(x + 0.5f), Mathf.Floor(y + 0.5f), finalWidth, finalHeight);
        if (isAnchored)
        {
            var t = transform.parent;
            if (t == null) return;
            var lp = transform.localPosition;
            float cx = lp.x + mClipRange.x + mClipOffset.x, cy = lp.y + mClipRange.y + mClipOffset.y;
            if (leftAnchor.target) leftAnchor.SetHorizontal(t, cx - finalWidth * 0.5f);
            if (rightAnchor.target) rightAnchor.SetHorizontal(t, cx + finalWidth * 0.5f);
            if (bottomAnchor.target) bottomAnchor.SetVertical(t, cy - finalHeight * 0.5f);
            if (topAnchor.target) topAnchor.SetVertical(t, cy + finalHeight * 0.5f);
        }
    }

    public override bool canBeAnchored => mClipping != UIDrawCall.Clipping.None;

    protected override void OnAnchor()
    {
        if (mClipping == UIDrawCall.Clipping.None) return;
        var t = transform;
        var p = t.parent;
        var size = GetViewSize();
        var offset = t.localPosition;
        float lt, bt, rt, tt;
        float cx = offset.x + mClipRange.x + mClipOffset.x, cy = offset.y + mClipRange.y + mClipOffset.y;
        lt = leftAnchor.target ? Side(leftAnchor, p, true) : cx - 0.5f * size.x;
        rt = rightAnchor.target ? Side(rightAnchor, p, true) : cx + 0.5f * size.x;
        bt = bottomAnchor.target ? Side(bottomAnchor, p, false) : cy - 0.5f * size.y;
        tt = topAnchor.target ? Side(topAnchor, p, false) : cy + 0.5f * size.y;
        float newWidth = rt - lt, newHeight = tt - bt;
        float newX = lt + newWidth * 0.5f - offset.x - mClipOffset.x;
        float newY = bt + newHeight * 0.5f - offset.y - mClipOffset.y;
        var region = new Vector4(newX, newY, Math.Max(2f, newWidth), Math.Max(2f, newHeight));
        if (region != mClipRange)
        {
            mClipRange = region;
            InvalidateClipping();
        }
    }

    private static float Side(AnchorPoint a, Transform? relativeTo, bool horizontal)
    {
        var sides = a.GetSides(relativeTo);
        if (sides != null)
            return horizontal ? Mathf.LerpUnclamped(sides[0].x, sides[2].x, a.relative) + a.absolute
                              : Mathf.LerpUnclamped(sides[3].y, sides[1].y, a.relative) + a.absolute;
        var pos = relativeTo != null ? relativeTo.InverseTransformPoint(a.target!.position) : a.target!.position;
        return (horizontal ? pos.x : pos.y) + a.absolute;
    }

    /// <summary>The clip area moved or changed: batches are rebuilt (widgets are re-tested for visibility every update).</summary>
    private void InvalidateClipping()
    {
        mRebuild = true;
        mClipMoved = true;
    }

    /// <summary>The clip area changed since the widgets were last tested against it.</summary>
    [NonSerialized] private bool mClipMoved = true;

    // ---- constraining ----

    /// <summary>How far content spanning min..max (in this panel's space) must move to lie inside the clip area.</summary>
    public Vector3 CalculateConstrainOffset(Vector2 min, Vector2 max)
    {
        var cr = finalClipRegion;
        float offsetX = cr.z * 0.5f, offsetY = cr.w * 0.5f;
        var minArea = new Vector2(cr.x - offsetX, cr.y - offsetY);
        var maxArea = new Vector2(cr.x + offsetX, cr.y + offsetY);
        if (softBorderPadding)
        {
            var soft = GetEffectiveSoftness();
            minArea += soft;
            maxArea -= soft;
        }
        var o = UIMath.ConstrainRect(min, max, minArea, maxArea);
        return new Vector3(o.x, o.y, 0f);
    }

    /// <summary>Moves a target so its bounds lie inside the clip area: at once, or by springing there. True when it had to move.</summary>
    public bool ConstrainTargetToBounds(Transform target, ref Bounds targetBounds, bool immediate)
    {
        var min = targetBounds.min;
        var max = targetBounds.max;
        var offset = CalculateConstrainOffset(new Vector2(min.x, min.y), new Vector2(max.x, max.y));
        if (offset.sqrMagnitude > 0f)
        {
            if (immediate)
            {
                target.localPosition += offset;
                targetBounds.center += offset;
                var sp = target.GetComponent<SpringPosition>();
                if (sp != null) sp.enabled = false;
            }
            else
            {
                var sp = SpringPosition.Begin(target.gameObject, target.localPosition + offset, 13f);
                sp.ignoreTimeScale = true;
                sp.worldSpace = false;
            }
            return true;
        }
        return false;
    }

    public bool ConstrainTargetToBounds(Transform target, bool immediate)
    {
        var bounds = UIMath.CalculateRelativeWidgetBounds(transform, target);
        return ConstrainTargetToBounds(target, ref bounds, immediate);
    }

    // ---- visibility ----

    /// <summary>Whether the quad with these world corners lies (partly) inside this panel's clip area and those above it.</summary>
    public bool IsVisible(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        if (!hasClipping) return ParentVisible(a, b, c, d);
        var m = transform.worldToLocalMatrix;
        var la = m.MultiplyPoint3x4(a);
        var lb = m.MultiplyPoint3x4(b);
        var lc = m.MultiplyPoint3x4(c);
        var ld = m.MultiplyPoint3x4(d);
        return OverlapsLocal(la, lb, lc, ld) && ParentVisible(a, b, c, d);
    }

    private bool ParentVisible(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var pp = parentPanel;
        return pp == null || pp.IsVisible(a, b, c, d);
    }

    private bool OverlapsLocal(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var cr = finalClipRegion;
        float hx = cr.z * 0.5f, hy = cr.w * 0.5f;
        float minX = Math.Min(Math.Min(a.x, b.x), Math.Min(c.x, d.x));
        float maxX = Math.Max(Math.Max(a.x, b.x), Math.Max(c.x, d.x));
        float minY = Math.Min(Math.Min(a.y, b.y), Math.Min(c.y, d.y));
        float maxY = Math.Max(Math.Max(a.y, b.y), Math.Max(c.y, d.y));
        if (maxX < cr.x - hx || minX > cr.x + hx) return false;
        if (maxY < cr.y - hy || minY > cr.y + hy) return false;
        return true;
    }

    /// <summary>Whether a world point lies inside the clip areas.</summary>
    public bool IsVisible(Vector3 worldPos)
    {
        if (mAlpha < 0.001f) return false;
        if (hasClipping)
        {
            var p = transform.InverseTransformPoint(worldPos);
            var cr = finalClipRegion;
            if (Math.Abs(p.x - cr.x) > cr.z * 0.5f || Math.Abs(p.y - cr.y) > cr.w * 0.5f) return false;
        }
        var pp = parentPanel;
        return pp == null || pp.IsVisible(worldPos);
    }

    /// <summary>Whether the widget lies (partly) inside the clip areas.</summary>
    public bool IsVisible(UIWidget w)
    {
        if (alwaysOnScreen) return true;
        if (!hasCumulativeClipping) return true;
        var c = w.PanelCorners();
        if (hasClipping && !OverlapsLocal(c[0], c[1], c[2], c[3])) return false;
        var pp = parentPanel;
        if (pp == null) return true;
        var m = transform.localToWorldMatrix;
        return pp.IsVisible(m.MultiplyPoint3x4(c[0]), m.MultiplyPoint3x4(c[1]), m.MultiplyPoint3x4(c[2]), m.MultiplyPoint3x4(c[3]));
    }

    /// <summary>Whether the widget is drawn by this panel and cut by its clip area.</summary>
    public bool Affects(UIWidget w) => w != null && ReferenceEquals(w.panel, this) && hasClipping;

    // ---- widgets ----

    public void AddWidget(UIWidget w)
    {
        if (widgets.Contains(w)) return;
        int i = widgets.Count;
        while (i > 0 && UIWidget.PanelCompareFunc(widgets[i - 1], w) > 0) --i;
        widgets.Insert(i, w);
        mRebuild = true;
    }

    public void RemoveWidget(UIWidget w)
    {
        if (widgets.Remove(w)) mRebuild = true;
        if (w.drawCall != null && ReferenceEquals(w.drawCall.panel, this)) w.drawCall = null;
    }

    /// <summary>Re-sorts the widgets by depth on the next update.</summary>
    public void SortWidgets()
    {
        mSortWidgets = true;
        mRebuild = true;
    }

    internal bool RebuildPending => mRebuild;

    /// <summary>Asks for every batch to be rebuilt on the next update.</summary>
    public void RequestRebuild() => mRebuild = true;

    /// <summary>Refills every widget and batch on the next update.</summary>
    public void RebuildAllDrawCalls()
    {
        mRebuild = true;
        foreach (var w in widgets) w.MarkAsChanged();
    }

    /// <summary>Updates every panel at once and builds the batches now (outside the frame's own pass).</summary>
    public void Refresh()
    {
        mRebuild = true;
        sUpdateFrame = -1;
        UpdateAll(Time.frameCount, force: true);
    }

    /// <summary>The panel that draws a transform: the nearest above it, made on the top object when asked.</summary>
    public static UIPanel? Find(Transform trans, bool createIfMissing = false)
    {
        var panel = trans.gameObject.GetComponentInParent<UIPanel>();
        if (panel != null || !createIfMissing) return panel;
        var rootObj = trans.gameObject.GetComponentInParent<UIRoot>()?.gameObject ?? trans.root.gameObject;
        return rootObj.AddComponent<UIPanel>();
    }

    public static UIPanel? Find(Transform trans) => Find(trans, false);

    // ---- lifecycle ----

    protected override void OnInit()
    {
        base.OnInit();
        if (!mListed) AddToList();
        mRebuild = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (mStarted && !mListed) AddToList();
        mRebuild = true;
    }

    protected override void Start()
    {
        base.Start();
        if (!mListed) AddToList();
    }

    protected override void Awake()
    {
        if (isActiveAndEnabled) AddToList();
    }

    protected override void OnDisable()
    {
        RemoveFromList();
        foreach (var dc in drawCalls) dc.ClearGeometry();
        drawCalls.Clear();
        foreach (var w in widgets) w.drawCall = null;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        RemoveFromList();
        foreach (var w in widgets.ToArray())
            if (ReferenceEquals(w.panel, this)) w.panel = null;
        widgets.Clear();
    }

    private void AddToList()
    {
        if (mListed) return;
        mListed = true;
        list.Add(this);
        sSortList = true;
    }

    private void RemoveFromList()
    {
        if (!mListed) return;
        mListed = false;
        list.Remove(this);
    }

    protected override void LateUpdate()
    {
        UpdateAll(Time.frameCount, force: false);
    }

    /// <summary>Orders panels by depth, then by creation.</summary>
    public static int CompareFunc(UIPanel a, UIPanel b)
    {
        if (a.mDepth != b.mDepth) return a.mDepth.CompareTo(b.mDepth);
        if (a.mSortingOrder != b.mSortingOrder) return a.mSortingOrder.CompareTo(b.mSortingOrder);
        return a.GetInstanceID().CompareTo(b.GetInstanceID());
    }

    /// <summary>Once per frame: updates all panels in order, assigns render queues and hands the batches to the renderer.</summary>
    internal static void UpdateAll(int frame, bool force)
    {
        if (sUpdateFrame == frame && !force) return;
        sUpdateFrame = frame;
        list.RemoveAll(p => p == null);
        if (sSortList) { list.Sort(CompareFunc); sSortList = false; }
        var panels = list.ToArray();
        foreach (var p in panels) p.UpdateSelf(frame);

        int rq = 3000;
        foreach (var p in panels)
        {
            if (p.renderQueue == RenderQueue.Automatic)
            {
                p.startingRenderQueue = rq;
                p.UpdateDrawCalls();
                rq += p.drawCalls.Count;
            }
            else if (p.renderQueue == RenderQueue.StartAt)
            {
                p.UpdateDrawCalls();
                if (p.drawCalls.Count != 0) rq = Math.Max(rq, p.startingRenderQueue + p.drawCalls.Count);
            }
            else
            {
                p.UpdateDrawCalls();
                if (p.drawCalls.Count != 0) rq = Math.Max(rq, p.startingRenderQueue + 1);
            }
        }
        UIRenderer.OnPanelsUpdated(panels);
    }

    private void UpdateSelf(int frame)
    {
        worldToLocal = transform.worldToLocalMatrix;
        if (mSortWidgets)
        {
            mSortWidgets = false;
            widgets.Sort(UIWidget.PanelCompareFunc);
        }
        bool changed = UpdateWidgets(frame);
        if (changed || mRebuild)
        {
            mRebuild = false;
            FillAllDrawCalls();
            onGeometryUpdated?.Invoke();
        }
    }

    private bool UpdateWidgets(int frame)
    {
        bool changed = false;
        var pp = parentPanel;
        bool parentClips = pp != null && pp.hasCumulativeClipping;
        bool clipped = !alwaysOnScreen && (hasClipping || parentClips);
        // the clip area for this update, in this panel's space
        var cr = finalClipRegion;
        float cx0 = cr.x - cr.z * 0.5f, cx1 = cr.x + cr.z * 0.5f, cy0 = cr.y - cr.w * 0.5f, cy1 = cr.y + cr.w * 0.5f;
        bool ownClip = hasClipping;
        var toWorld = transform.localToWorldMatrix;
        for (int i = 0; i < widgets.Count; ++i)
        {
            var w = widgets[i];
            if (w == null || !ReferenceEquals(w.panel, this)) { widgets.RemoveAt(i--); changed = true; continue; }
            if (!w.enabled) continue;
            var wt = w.transform;
            if (wt.hasChanged && w.ParentMoved() && !ReferenceEquals(Find(wt), this))
            {
                // moved under another panel
                w.ParentHasChanged();
                if (!ReferenceEquals(w.panel, this)) { --i; changed = true; continue; }
            }
            bool moved = (!widgetsAreStatic || w.geometry.panelVerts.Count == 0) && w.UpdateTransform(frame);
            bool vis = true;
            if ((clipped || w.hideIfOffScreen) && !mClipMoved && !parentClips && !moved && !w.isChangedForPanel)
                vis = w.isVisibleByPanel;
            else if (clipped || w.hideIfOffScreen)
            {
                if (alwaysOnScreen) vis = true;
                else
                {
                    var c = w.PanelCorners();
                    if (ownClip)
                    {
                        float minX = Math.Min(Math.Min(c[0].x, c[1].x), Math.Min(c[2].x, c[3].x));
                        float maxX = Math.Max(Math.Max(c[0].x, c[1].x), Math.Max(c[2].x, c[3].x));
                        float minY = Math.Min(Math.Min(c[0].y, c[1].y), Math.Min(c[2].y, c[3].y));
                        float maxY = Math.Max(Math.Max(c[0].y, c[1].y), Math.Max(c[2].y, c[3].y));
                        vis = !(maxX < cx0 || minX > cx1 || maxY < cy0 || minY > cy1);
                    }
                    if (vis && parentClips)
                        vis = pp!.IsVisible(toWorld.MultiplyPoint3x4(c[0]), toWorld.MultiplyPoint3x4(c[1]),
                            toWorld.MultiplyPoint3x4(c[2]), toWorld.MultiplyPoint3x4(c[3]));
                }
            }
            w.UpdateVisibility(w.CalculateCumulativeAlpha(frame) > 0.001f, vis);
            if (w.UpdateGeometry(frame)) changed = true;
        }
        mClipMoved = false;
        return changed;
    }

    /// <summary>Writes the visible widgets into batches, reusing the batch records (and so the renderer's buffers).</summary>
    private void FillAllDrawCalls()
    {
        int used = 0;
        UIDrawCall? dc = null;
        Texture? tex = null;
        foreach (var w in widgets)
        {
            if (!w.isVisible || !w.hasVertices || !ReferenceEquals(w.panel, this)) { w.drawCall = null; continue; }
            var wt = w.mainTexture;
            if (dc == null || !ReferenceEquals(wt, tex) || dc.verts.Count + w.geometry.verts.Count > 65000)
            {
                if (used < drawCalls.Count) dc = drawCalls[used];
                else
                {
                    dc = new UIDrawCall(this, wt);
                    drawCalls.Add(dc);
                }
                ++used;
                dc.ClearGeometry();
                dc.texture = wt;
                dc.version++;
                tex = wt;
            }
            w.geometry.WriteTo(dc.verts, dc.uvs, dc.cols);
            dc.widgetCount++;
            if (w.depth < dc.depthStart) dc.depthStart = w.depth;
            if (w.depth > dc.depthEnd) dc.depthEnd = w.depth;
            w.drawCall = dc;
        }
        if (used < drawCalls.Count) drawCalls.RemoveRange(used, drawCalls.Count - used);
    }

    /// <summary>Sets each batch's render queue, matrix and clip levels.</summary>
    private void UpdateDrawCalls()
    {
        var l2w = transform.localToWorldMatrix;
        float ownAngle = transform.rotation.eulerAngles.z;
        var ownScale = transform.lossyScale;
        for (int i = 0; i < drawCalls.Count; ++i)
        {
            var dc = drawCalls[i];
            dc.renderQueue = renderQueue == RenderQueue.Explicit ? startingRenderQueue : startingRenderQueue + i;
            dc.localToWorld = l2w;
            int level = 0;
            for (var p = this; p != null && level < UIDrawCall.MaxClipLevels; p = p.parentPanel)
            {
                if (!p.hasClipping) continue;
                var cr = p.drawCallClipRange;
                Vector4 range;
                float angle = 0f;
                if (ReferenceEquals(p, this)) range = cr;
                else
                {
                    var centre = transform.InverseTransformPoint(p.transform.TransformPoint(new Vector3(cr.x, cr.y)));
                    var ps = p.transform.lossyScale;
                    range = new Vector4(centre.x, centre.y, cr.z * SafeRatio(ps.x, ownScale.x), cr.w * SafeRatio(ps.y, ownScale.y));
                    angle = ownAngle - p.transform.rotation.eulerAngles.z;
                }
                var soft = p.mClipping == UIDrawCall.Clipping.SoftClip ? p.mClipSoftness : Vector2.zero;
                float sx = soft.x > 0f ? cr.z / soft.x : 1000f;
                float sy = soft.y > 0f ? cr.w / soft.y : 1000f;
                float rad = angle * Mathf.Deg2Rad;
                dc.clipRange[level] = range;
                dc.clipArgs[level] = new Vector4(sx, sy, Mathf.Sin(rad), Mathf.Cos(rad));
                dc.clipSofts[level] = new Vector4(sx, sx, sy, sy);
                dc.clipCuts[level] = true;
                OnDrawCallClipLevel(dc, level, p);
                ++level;
            }
            dc.clipCount = level;
        }
    }

    private static float SafeRatio(float a, float b) => b == 0f ? 1f : a / b;

    /// <summary>Lets a clip level's vectors be changed (per-edge softness) after the panel has set them.</summary>
    partial void OnDrawCallClipLevel(UIDrawCall dc, int level, UIPanel clipPanel);
}
