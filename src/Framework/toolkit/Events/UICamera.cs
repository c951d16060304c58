using Engine;

namespace Framework.Toolkit;

/// <summary>
/// The UI's event system and camera view. Once per frame it reads the pointers (the mouse buttons with
/// touch ids -1, -2, -3, or the fingers with their ids), finds the object under each pointer (the one
/// with a box collider whose widgets lie highest by panel depth, then widget depth) and sends it
/// messages by name: OnHover, OnPress, OnSelect, OnClick, OnDoubleClick, OnDragStart, OnDrag,
/// OnDragOver, OnDragOut, OnDragEnd, OnDrop, OnScroll and OnKey. On release the order is fixed:
/// OnDragEnd, OnPress(false), then OnClick or OnDrop. A handler's exception is logged and the
/// dispatch goes on.
/// </summary>
public partial class UICamera : Component
{
    /// <summary>What drove the last event.</summary>
    public enum ControlScheme { Mouse, Touch, Controller }

    /// <summary>Whether a release still counts as a click.</summary>
    public enum ClickNotification { None, Always, BasedOnDelta }

    public delegate void VoidDelegate(GameObject go);
    public delegate void BoolDelegate(GameObject go, bool state);
    public delegate void FloatDelegate(GameObject go, float delta);
    public delegate void VectorDelegate(GameObject go, Vector2 delta);
    public delegate void ObjectDelegate(GameObject go, GameObject obj);
    public delegate void KeyCodeDelegate(GameObject go, KeyCode key);
    public delegate void OnScreenResize();

    /// <summary>Enabled cameras, highest depth first (the order in which they are hit-tested).</summary>
    public static readonly List<UICamera> list = new();

    // ---- global listeners, called before the message is sent ----
    public static VoidDelegate? onClick, onDoubleClick, onDragStart, onDragEnd;
    public static BoolDelegate? onHover, onPress, onSelect;
    public static FloatDelegate? onScroll;
    public static VectorDelegate? onDrag;
    public static ObjectDelegate? onDragOver, onDragOut, onDrop;
    public static KeyCodeDelegate? onKey;
    /// <summary>Called when the screen's size has changed, before the frame's pointers are hit-tested (UI roots
    /// lay themselves out again here, so the UI answers where it is drawn from the first frame on).</summary>
    public static OnScreenResize? onScreenResize;

    // ---- state of the event being sent ----
    /// <summary>The camera that sends the current event.</summary>
    public static UICamera? current;
    public static ControlScheme currentScheme = ControlScheme.Mouse;
    /// <summary>Id of the pointer of the current event (-1, -2, -3 mouse buttons; finger ids for touches).</summary>
    public static int currentTouchID = -100;
    public static KeyCode currentKey = KeyCode.None;
    public static MouseOrTouch? currentTouch;
    /// <summary>Where the last pointer event happened, in screen pixels.</summary>
    public static Vector2 lastTouchPosition = Vector2.zero;
    /// <summary>The world point of the last hit test.</summary>
    public static Vector3 lastWorldPosition = Vector3.zero;
    /// <summary>The object found by the last hit test.</summary>
    public static GameObject? lastHitObject;
    /// <summary>Receives a copy of every message.</summary>
    public static GameObject? genericEventHandler;
    /// <summary>Receives what hits nothing.</summary>
    public static GameObject? fallThrough;
    public static bool isDragging;

    // ---- settings ----
    /// <summary>Layers whose colliders take events.</summary>
    public int eventReceiverMask = -1;
    /// <summary>Layers this camera shows (the engine camera's, when the object has one).</summary>
    [SerializeField] protected int mCullingMask = -1;
    /// <summary>Order among cameras: higher is tested first (the engine camera's depth, when the object has one).</summary>
    [SerializeField] protected float mDepth;
    /// <summary>Half the view's height in world units (the engine camera's, when the object has one).</summary>
    [SerializeField] protected float mOrthographicSize = 1f;
    public bool useMouse = true;
    public bool useTouch = true;
    public bool allowMultiTouch = true;
    public bool useKeyboard = true;
    public float mouseDragThreshold = 4f;
    public float mouseClickThreshold = 10f;
    public float touchDragThreshold = 40f;
    public float touchClickThreshold = 40f;
    /// <summary>Seconds within which a second click counts as a double click.</summary>
    public float doubleClickInterval = 0.35f;

    private static readonly MouseOrTouch[] Mouse = { new() { id = -1 }, new() { id = -2 }, new() { id = -3 } };
    private static readonly Dictionary<int, MouseOrTouch> Touches = new();
    private static GameObject? sHover;
    private static GameObject? sSelected;
    private static int sProcessedFrame = -1;
    private static Vector2 sScreenSize;
    private static int sNotifying;
    private static readonly KeyCode[] NotifiedKeys =
    {
        KeyCode.Return, KeyCode.Escape, KeyCode.Tab, KeyCode.Backspace, KeyCode.Delete,
        KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Home, KeyCode.End,
        KeyCode.PageUp, KeyCode.PageDown,
    };

    [NonSerialized] private Camera? mCamera;
    [NonSerialized] private bool mCameraLooked;

    /// <summary>The engine camera on the same object, or null.</summary>
    public Camera? cachedCamera
    {
        get
        {
            if (!mCameraLooked || (mCamera is not null && mCamera == null))
            {
                mCameraLooked = true;
                mCamera = GetComponent<Camera>();
            }
            return mCamera;
        }
    }

    public int cullingMask
    {
        get => cachedCamera != null ? cachedCamera!.cullingMask : mCullingMask;
        set { mCullingMask = value; if (cachedCamera != null) cachedCamera!.cullingMask = value; }
    }

    public float depth
    {
        get => cachedCamera != null ? cachedCamera!.depth : mDepth;
        set { mDepth = value; if (cachedCamera != null) cachedCamera!.depth = value; }
    }

    public float orthographicSize
    {
        get => cachedCamera != null ? cachedCamera!.orthographicSize : mOrthographicSize;
        set { mOrthographicSize = value; if (cachedCamera != null) cachedCamera!.orthographicSize = value; }
    }

    /// <summary>The part of the screen the camera shows, in pixels.</summary>
    public Rect pixelRect => cachedCamera != null ? cachedCamera!.pixelRect : new Rect(0f, 0f, UIScreen.width, UIScreen.height);

    /// <summary>How this camera maps screen pixels to world points.</summary>
    public UIViewport.Projection projection
    {
        get
        {
            var r = pixelRect;
            float h = Math.Max(1f, r.height);
            return new UIViewport.Projection(transform.position, 2f * orthographicSize / h, r.center);
        }
    }

    /// <summary>The camera hit-tested first.</summary>
    public static UICamera? first => list.Count > 0 ? list[0] : null;

    /// <summary>The camera that shows objects of <paramref name="layer"/>.</summary>
    public static UICamera? FindCameraForLayer(int layer)
    {
        int mask = 1 << layer;
        foreach (var c in list)
            if (c != null && (c.cullingMask & mask) != 0) return c;
        return null;
    }

    /// <summary>The object under the mouse (desktop only).</summary>
    public static GameObject? hoveredObject
    {
        get => sHover;
        set
        {
            if (sHover == value) return;
            var old = sHover;
            sHover = null;
            if (old != null)
            {
                Call(() => onHover?.Invoke(old!, false), "onHover");
                Notify(old, "OnHover", false);
            }
            sHover = value;
            if (sHover != null)
            {
                var now = sHover;
                Call(() => onHover?.Invoke(now!, true), "onHover");
                Notify(now, "OnHover", true);
            }
        }
    }

    /// <summary>The object that has the focus (the last one pressed); it receives OnKey.</summary>
    public static GameObject? selectedObject
    {
        get => sSelected;
        set
        {
            if (sSelected == value) return;
            var old = sSelected;
            sSelected = null;
            if (old != null)
            {
                Call(() => onSelect?.Invoke(old!, false), "onSelect");
                Notify(old, "OnSelect", false);
            }
            sSelected = value;
            if (sSelected != null)
            {
                var now = sSelected;
                Call(() => onSelect?.Invoke(now!, true), "onSelect");
                Notify(now, "OnSelect", true);
            }
        }
    }

    /// <summary>Whether a text field has the focus.</summary>
    public static bool inputHasFocus => sSelected != null && sSelected!.GetComponent<UIInput>() != null;

    /// <summary>Pointers that are down.</summary>
    public static int touchCount
    {
        get
        {
            int n = 0;
            foreach (var t in Touches.Values) if (t.pressed != null) ++n;
            foreach (var m in Mouse) if (m.pressed != null) ++n;
            return n;
        }
    }

    /// <summary>Pointers that are dragging.</summary>
    public static int dragCount
    {
        get
        {
            int n = 0;
            foreach (var t in Touches.Values) if (t.dragStarted) ++n;
            foreach (var m in Mouse) if (m.dragStarted) ++n;
            return n;
        }
    }

    /// <summary>Whether the current pointer (or the mouse) is over an object that takes events.</summary>
    public static bool isOverUI
    {
        get
        {
            if (currentTouch != null) return currentTouch.isOverUI;
            foreach (var t in Touches.Values) if (t.isOverUI) return true;
            return Mouse[0].current != null && Mouse[0].current != fallThrough;
        }
    }

    /// <summary>The object a pointer pressed, or null.</summary>
    public static GameObject? GetPressedObject(int touchId)
    {
        if (touchId < 0 && touchId >= -3) return Mouse[-1 - touchId].pressed;
        return Touches.TryGetValue(touchId, out var t) ? t.pressed : null;
    }

    /// <summary>Whether any pointer holds a press on the object.</summary>
    public static bool IsPressed(GameObject go)
    {
        foreach (var m in Mouse) if (m.pressed == go) return true;
        foreach (var t in Touches.Values) if (t.pressed == go) return true;
        return false;
    }

    /// <summary>A pointer's record (made when missing).</summary>
    public static MouseOrTouch GetTouch(int id)
    {
        if (id < 0 && id >= -3) return Mouse[-1 - id];
        if (!Touches.TryGetValue(id, out var t))
        {
            t = new MouseOrTouch { id = id, pressTime = RealTime.time, touchBegan = true };
            Touches[id] = t;
        }
        return t;
    }

    public static void RemoveTouch(int id) => Touches.Remove(id);

    // ---- message sending ----

    /// <summary>Sends a message to every component of an active object (and to the generic handler).
    /// A handler's exception is logged; the other handlers still run.</summary>
    public static void Notify(GameObject? go, string funcName, object? obj)
    {
        if (sNotifying > 10) return;
        if (go == null || !go!.activeInHierarchy) return;
        ++sNotifying;
        try
        {
            go.SendMessage(funcName, obj, SendMessageOptions.DontRequireReceiver);
            if (genericEventHandler != null && genericEventHandler != go)
                genericEventHandler!.SendMessage(funcName, obj, SendMessageOptions.DontRequireReceiver);
        }
        catch (Exception e) { Log.Exception(e, "UI event " + funcName); }
        finally { --sNotifying; }
    }

    private static void Call(Action a, string what)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, "UI listener " + what); }
    }

    // ---- hit testing ----

    /// <summary>Finds the object under a screen point; true when there is one (it is then <see cref="lastHitObject"/>).</summary>
    public static bool Raycast(Vector3 screenPos)
    {
        lastHitObject = null;
        var colliders = UIColliders.All();
        foreach (var cam in list)
        {
            if (cam == null || !cam.isActiveAndEnabled) continue;
            var rect = cam.pixelRect;
            if (!rect.Contains(new Vector2(screenPos.x, screenPos.y))) continue;
            var world = cam.projection.ScreenToWorld(new Vector2(screenPos.x, screenPos.y));
            GameObject? best = null;
            long bestDepth = long.MinValue;
            foreach (var col in colliders)
            {
                var go = col.gameObject;
                if (!col.enabled || !go.activeInHierarchy) continue;
                if ((cam.eventReceiverMask & (1 << go.layer)) == 0) continue;
                if (!UIColliders.Contains(col, world)) continue;
                if (!IsVisibleInPanel(go, world)) continue;
                long d = RaycastDepth(go);
                if (best == null || d >= bestDepth) { best = go; bestDepth = d; }
            }
            if (best != null)
            {
                lastWorldPosition = world;
                lastHitObject = best;
                return true;
            }
        }
        return false;
    }

    private static bool IsVisibleInPanel(GameObject go, Vector3 world)
    {
        var panel = UIPanel.Find(go.transform);
        while (panel != null)
        {
            if (!panel.IsVisible(world)) return false;
            panel = panel.parentPanel;
        }
        return true;
    }

    /// <summary>Depth of an object for hit tests: its widget's, or the highest of the widgets below it.</summary>
    public static long RaycastDepth(GameObject go)
    {
        var w = go.GetComponent<UIWidget>();
        if (w != null) return w.raycastDepth;
        long best = long.MinValue;
        foreach (var cw in go.GetComponentsInChildren<UIWidget>())
            if (cw.raycastDepth > best) best = cw.raycastDepth;
        if (best != long.MinValue) return best;
        var p = UIPanel.Find(go.transform);
        return p != null ? (long)p.depth << 32 : 0;
    }

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        if (!list.Contains(this)) list.Add(this);
        list.Sort((a, b) => b.depth.CompareTo(a.depth));
    }

    protected override void OnDisable()
    {
        list.Remove(this);
        if (list.Count == 0) ResetState();
    }

    /// <summary>Forgets every pointer, hover and selection.</summary>
    public static void ResetState()
    {
        for (int i = 0; i < Mouse.Length; i++) Mouse[i] = new MouseOrTouch { id = -1 - i };
        Touches.Clear();
        sHover = null;
        sSelected = null;
        current = null;
        currentTouch = null;
        currentTouchID = -100;
        isDragging = false;
        lastHitObject = null;
        sScreenSize = Vector2.zero;
    }

    protected override void Update()
    {
        int frame = Time.frameCount;
        if (sProcessedFrame == frame) return;
        sProcessedFrame = frame;
        var screen = UIScreen.size;
        if (screen != sScreenSize)
        {
            bool first = sScreenSize == Vector2.zero;
            sScreenSize = screen;
            if (!first) Call(() => onScreenResize?.Invoke(), "onScreenResize");
        }
        // an engine camera's depth may have changed since the list was sorted
        list.Sort((a, b) => b.depth.CompareTo(a.depth));
        current = this;
        try
        {
            if (useTouch && Input.touchSupported)
            {
                ProcessTouches();
                // Touches with a mouse beside them (a desktop window): the wheel still scrolls what is under the pointer.
                if (useMouse && Input.mousePresent) ProcessWheel();
            }
            else if (useMouse && Input.mousePresent) ProcessMouse();
            if (useKeyboard) ProcessKeys();
        }
        finally
        {
            currentTouch = null;
            currentTouchID = -100;
            currentKey = KeyCode.None;
        }
    }
}
