using Engine;

namespace Framework.JavaSide;

/// <summary>
/// The desktop's notification banner: a dark strip at the top of the window, drawn over the game's UI, with
/// the notification's title and content, for <see cref="ShowSeconds"/> seconds of the real-time clock. It
/// lives on a kept object of its own and also drives the alarm receiver every frame.
/// </summary>
public sealed class NotificationBanner : Component
{
    public const string ObjectName = "NotificationBanner";
    public const float ShowSeconds = 5f;
    public const int Width = 640, Height = 96, Top = 16;

    private static NotificationBanner? _instance;
    private static Font? _font;

    private readonly List<UIVertex> _verts = new();
    private readonly List<UIVertex> _text = new();
    private double _until = double.NegativeInfinity;

    /// <summary>The title and content shown now; null while nothing shows.</summary>
    public static (string Title, string Content)? Showing { get; private set; }

    /// <summary>The screen rectangle of the strip in the last frame it showed (origin bottom-left).</summary>
    public static Rect DrawnRect { get; private set; }

    /// <summary>Makes the banner's object once.</summary>
    public static void Ensure()
    {
        if (_instance != null) return;
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        _instance = go.AddComponent<NotificationBanner>();
    }

    /// <summary>Shows the notification from now on.</summary>
    internal static void Show(string title, string content)
    {
        Ensure();
        Showing = (title, content);
        _instance!._until = Time.realtimeSinceStartupAsDouble + ShowSeconds;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void Update()
    {
        AlarmReceiver.FireDue();
        if (Showing != null && Time.realtimeSinceStartupAsDouble >= _until) Showing = null;
    }

    protected override void LateUpdate()
    {
        if (Showing is not var (title, content)) return;
        float sw = EngineLoop.Backend.ScreenWidth, sh = EngineLoop.Backend.ScreenHeight;
        var strip = new Rect((sw - Width) / 2f, sh - Top - Height, Width, Height);
        DrawnRect = strip;
        _verts.Clear();
        QuadBuilder.AddQuad(_verts, strip, new Rect(0, 0, 1, 1), new Color32(24, 28, 40, 235));
        QuadBuilder.AddQuad(_verts, new Rect(strip.x, strip.y, 8, Height), new Rect(0, 0, 1, 1), new Color32(255, 196, 60, 255));
        Graphics2D.Submit(new DrawCall2D(Texture2D.whiteTexture, _verts.ToArray()) { queue = RenderQueue.Overlay, label = "notification" });

        _font ??= Resources.Load<Font>("font/ui_font_system");
        if (_font == null) return;
        _text.Clear();
        // Both lines are asked for before any is laid out: a request may rebuild the atlas.
        _font.RequestCharactersInTexture(title, 30);
        _font.RequestCharactersInTexture(content, 24);
        AddLine(title, 30, strip.x + 28, strip.yMax - 40, new Color32(255, 220, 120, 255));
        AddLine(content, 24, strip.x + 28, strip.yMax - 78, new Color32(255, 255, 255, 255));
        if (_text.Count > 0)
            Graphics2D.Submit(new DrawCall2D(_font.texture, _text.ToArray()) { queue = RenderQueue.Overlay, sortKey = 1, label = "notification text" });
    }

    private void AddLine(string line, int size, float x, float baseline, Color32 color)
    {
        if (string.IsNullOrEmpty(line)) return;
        foreach (char c in line)
        {
            if (!_font!.GetCharacterInfo(c, out CharacterInfo ci, size)) continue;
            if (x + ci.advance > DrawnRect.xMax - 16) break;
            if (ci.glyphWidth > 0)
                QuadBuilder.AddQuad(_text, Rect.MinMaxRect(x + ci.minX, baseline + ci.minY, x + ci.maxX, baseline + ci.maxY),
                    Rect.MinMaxRect(ci.uvBottomLeft.x, ci.uvBottomLeft.y, ci.uvTopRight.x, ci.uvTopRight.y), color);
            x += ci.advance;
        }
    }

    /// <summary>Nothing shows (a fresh run).</summary>
    public static void Reset()
    {
        Showing = null;
        _instance = null;
        _font = null;
        DrawnRect = default;
    }
}
