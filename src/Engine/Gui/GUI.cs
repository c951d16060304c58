namespace Engine;

/// <summary>
/// Immediate-mode debug drawing, called from components' OnGUI. Positions are pixels from the screen's top-left
/// corner with y down. Every call is laid out and recorded (<see cref="lastFrameElements"/>); text and boxes become
/// 2D draw calls in <see cref="font"/>, which the window draws over the frame and a headless run only counts. Without
/// a font the text is laid out but has no glyphs.
/// </summary>
public static class GUI
{
    public const int DefaultFontSize = 16;

    private static readonly List<GUIElement> Current = new();
    private static GUIElement[] _last = Array.Empty<GUIElement>();
    private static readonly List<UIVertex> Glyphs = new();
    private static readonly List<UIVertex> Boxes = new();

    /// <summary>The font of all immediate-mode text; null leaves text without glyphs.</summary>
    public static Font? font { get; set; }

    /// <summary>Multiplies the text colour of the calls that follow (reset to white every pass).</summary>
    public static Color contentColor { get; set; } = Color.white;

    /// <summary>The elements laid out in the last finished pass, in call order.</summary>
    public static IReadOnlyList<GUIElement> lastFrameElements => _last;

    /// <summary>The elements laid out so far in this pass.</summary>
    public static IReadOnlyList<GUIElement> currentElements => Current;

    /// <summary>A line of text in the rectangle, drawn from its top-left corner.</summary>
    public static void Label(Rect position, string? text, GUIStyle? style = null)
    {
        Color c = Tint(style?.textColor ?? Color.white);
        int size = SizeOf(style);
        if (style is { box: true }) AddBox(position);
        Current.Add(new GUIElement("label", text ?? "", position, c, size));
        AddText(position, text ?? "", c, size);
    }

    /// <summary>A dark box with its text at the top.</summary>
    public static void Box(Rect position, string? text = "", GUIStyle? style = null)
    {
        Color c = Tint(style?.textColor ?? Color.white);
        int size = SizeOf(style);
        AddBox(position);
        Current.Add(new GUIElement("box", text ?? "", position, c, size));
        if (!string.IsNullOrEmpty(text)) AddText(position, text, c, size);
    }

    /// <summary>A button with its text; true in the frame in which the mouse (or first touch) went down on it.</summary>
    public static bool Button(Rect position, string? text, GUIStyle? style = null)
    {
        Color c = Tint(style?.textColor ?? Color.white);
        int size = SizeOf(style);
        AddBox(position);
        Current.Add(new GUIElement("button", text ?? "", position, c, size));
        AddText(new Rect(position.x + 8f, position.y + (position.height - LineHeight(size)) / 2f, position.width - 16f, position.height),
            text ?? "", c, size);
        if (!Input.GetMouseButtonDown(0)) return false;
        Vector3 m = Input.mousePosition;
        var p = new Vector2(m.x, EngineLoop.Backend.ScreenHeight - m.y);
        return position.Contains(p);
    }

    /// <summary>Height of a line of text at this size.</summary>
    public static float LineHeight(int fontSize)
    {
        int size = fontSize > 0 ? fontSize : DefaultFontSize;
        return font is { dynamic: true } f ? f.GetLineHeight(size) : MathF.Ceiling(size * 1.25f);
    }

    internal static int SizeOf(GUIStyle? style) => style is { fontSize: > 0 } ? style.fontSize : DefaultFontSize;

    private static Color Tint(Color c) =>
        new(c.r * contentColor.r, c.g * contentColor.g, c.b * contentColor.b, c.a * contentColor.a);

    private static void AddBox(Rect r)
    {
        float h = EngineLoop.Backend.ScreenHeight;
        QuadBuilder.AddQuad(Boxes, Rect.MinMaxRect(r.xMin, h - r.yMax, r.xMax, h - r.yMin), new Rect(0, 0, 1, 1), new Color32(0, 0, 0, 150));
    }

    private static void AddText(Rect r, string text, Color color, int size)
    {
        Font? f = font;
        if (f is null || text.Length == 0) return;
        f.RequestCharactersInTexture(text, size);
        float x = r.x;
        float baseline = EngineLoop.Backend.ScreenHeight - (r.y + f.GetAscent(size));
        Color32 c = color;
        foreach (char ch in text)
        {
            if (!f.GetCharacterInfo(ch, out var ci, size)) continue;
            if (ci.glyphWidth > 0)
            {
                var q = Rect.MinMaxRect(x + ci.minX, baseline + ci.minY, x + ci.maxX, baseline + ci.maxY);
                QuadBuilder.AddQuad(Glyphs, q, Rect.MinMaxRect(ci.uvBottomLeft.x, ci.uvBottomLeft.y, ci.uvTopRight.x, ci.uvTopRight.y), c);
            }
            x += ci.advance;
        }
    }

    /// <summary>Starts an immediate-mode pass (the loop calls it before the components' OnGUI).</summary>
    internal static void BeginPass()
    {
        Current.Clear();
        Glyphs.Clear();
        Boxes.Clear();
        contentColor = Color.white;
        GUILayout.BeginPass();
    }

    /// <summary>Ends the pass: its boxes, then its text, go to the frame's 2D drawing.</summary>
    internal static void EndPass()
    {
        _last = Current.ToArray();
        if (Boxes.Count > 0)
            Graphics2D.Submit(new DrawCall2D(null, Boxes.ToArray()) { queue = RenderQueue.Overlay, label = "gui boxes" });
        if (Glyphs.Count > 0 && font?.texture is { } atlas)
            Graphics2D.Submit(new DrawCall2D(atlas, Glyphs.ToArray()) { queue = RenderQueue.Overlay, sortKey = 1, label = "gui text" });
    }

    internal static void Reset()
    {
        Current.Clear();
        Glyphs.Clear();
        Boxes.Clear();
        _last = Array.Empty<GUIElement>();
        contentColor = Color.white;
    }
}
