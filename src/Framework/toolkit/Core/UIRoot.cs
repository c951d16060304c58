using Engine;

namespace Framework.Toolkit;

/// <summary>
/// Top of a UI tree: scales everything below it so that one UI unit is one pixel of a virtual screen
/// <see cref="activeHeight"/> pixels tall, whatever the real screen's height.
/// </summary>
public partial class UIRoot : Component
{
    /// <summary>How the virtual height follows the screen.</summary>
    public enum Scaling
    {
        /// <summary>One UI unit per screen pixel, within the minimum and maximum heights.</summary>
        Flexible,
        /// <summary>A fixed virtual size (<see cref="manualWidth"/> x <see cref="manualHeight"/>) fitted to the screen.</summary>
        Constrained,
        /// <summary>Constrained on phones, flexible on the desktop.</summary>
        ConstrainedOnMobiles,
    }

    /// <summary>How a constrained size meets the screen's aspect.</summary>
    public enum Constraint { Fit, Fill, FitWidth, FitHeight }

    public static readonly List<UIRoot> list = new();

    public Scaling scalingStyle = Scaling.Constrained;
    public int manualWidth = 1280;
    public int manualHeight = 720;
    public int minimumHeight = 320;
    public int maximumHeight = 1536;
    public bool fitWidth;
    public bool fitHeight = true;
    /// <summary>Keeps portrait screens from showing a shrunk UI.</summary>
    public bool shrinkPortraitUI;

    public Constraint constraint =>
        fitWidth ? (fitHeight ? Constraint.Fit : Constraint.FitWidth) : (fitHeight ? Constraint.FitHeight : Constraint.Fill);

    /// <summary>The scaling in effect on this platform.</summary>
    public Scaling activeScaling => scalingStyle == Scaling.ConstrainedOnMobiles ? Scaling.Flexible : scalingStyle;

    /// <summary>The virtual screen height in UI units.</summary>
    public int activeHeight
    {
        get
        {
            var screen = UIScreen.size;
            if (activeScaling == Scaling.Flexible)
            {
                float aspect = screen.x / screen.y;
                if (screen.y < minimumHeight)
                {
                    screen.y = minimumHeight;
                    screen.x = screen.y * aspect;
                }
                else if (screen.y > maximumHeight)
                {
                    screen.y = maximumHeight;
                    screen.x = screen.y * aspect;
                }
                int h = Mathf.RoundToInt(shrinkPortraitUI && screen.y > screen.x ? screen.y / aspect : screen.y);
                return h;
            }
            float screenAspect = screen.x / screen.y;
            float initialAspect = manualWidth / (float)Math.Max(1, manualHeight);
            return constraint switch
            {
                Constraint.FitWidth => Mathf.RoundToInt(manualWidth / screenAspect),
                Constraint.FitHeight => manualHeight,
                Constraint.Fit => initialAspect > screenAspect ? Mathf.RoundToInt(manualWidth / screenAspect) : manualHeight,
                _ => initialAspect < screenAspect ? Mathf.RoundToInt(manualWidth / screenAspect) : manualHeight,
            };
        }
    }

    /// <summary>UI units per screen pixel.</summary>
    public float pixelSizeAdjustment => GetPixelSizeAdjustment(UIScreen.height);

    /// <summary>UI units per pixel for a screen of the given height.</summary>
    public float GetPixelSizeAdjustment(int screenHeight)
    {
        screenHeight = Math.Max(2, screenHeight);
        return activeHeight / (float)screenHeight;
    }

    /// <summary>UI units per screen pixel for the root above an object (1 without a root).</summary>
    public static float GetPixelSizeAdjustment(GameObject go)
    {
        var root = go.GetComponentInParent<UIRoot>();
        return root != null ? root.pixelSizeAdjustment : 1f;
    }

    protected override void Awake() => UpdateScale();

    protected override void OnEnable()
    {
        if (!list.Contains(this)) list.Add(this);
        UICamera.onScreenResize += OnScreenResize;
        UpdateScale();
    }

    protected override void OnDisable()
    {
        list.Remove(this);
        UICamera.onScreenResize -= OnScreenResize;
    }

    /// <summary>A new screen size: the scale and every anchored rectangle below follow at once.</summary>
    private void OnScreenResize()
    {
        UpdateScale();
        foreach (var rect in GetComponentsInChildren<UIRect>()) rect.UpdateAnchors();
    }

    protected override void Start() => UpdateScale();

    protected override void Update() => UpdateScale();

    /// <summary>Sets the root's scale so that the virtual screen fits the camera's view (2 world units tall).</summary>
    public void UpdateScale()
    {
        float h = activeHeight;
        if (h <= 0f) return;
        float size = 2f / h;
        var ls = transform.localScale;
        if (Math.Abs(ls.x - size) > float.Epsilon || Math.Abs(ls.y - size) > float.Epsilon || Math.Abs(ls.z - size) > float.Epsilon)
            transform.localScale = new Vector3(size, size, size);
    }

    /// <summary>Sends a message to every object below every root.</summary>
    public static void Broadcast(string funcName, object? param = null)
    {
        foreach (var r in list.ToArray())
            if (r != null) r.gameObject.BroadcastMessage(funcName, param, SendMessageOptions.DontRequireReceiver);
    }
}
