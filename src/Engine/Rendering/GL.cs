namespace Engine;

/// <summary>
/// Immediate line drawing over the finished screen. Between <see cref="Begin"/> with <see cref="LINES"/> and
/// <see cref="End"/>, every two <see cref="Vertex3"/> calls make one line in the current <see cref="Color"/>;
/// after <see cref="LoadOrtho"/> the coordinates are fractions of the screen (0..1 from the bottom-left
/// corner), otherwise screen pixels. <see cref="End"/> hands the batch to the frame's 2D drawing as
/// one-pixel-wide quads, drawn after the UI and the immediate-mode GUI. Main thread only.
/// </summary>
public static class GL
{
    /// <summary>The primitive mode of <see cref="Begin"/>: pairs of vertices are lines.</summary>
    public const int LINES = 1;

    /// <summary>The queue line batches are drawn in: above the overlay, so after everything else.</summary>
    public const int Queue = RenderQueue.Overlay + 1000;

    private static readonly List<UIVertex> Quads = new();
    private static readonly Stack<bool> Saved = new();
    private static bool _ortho;
    private static bool _open;
    private static Vector3? _first;
    private static Color32 _color = new(255, 255, 255, 255);

    /// <summary>Keeps the coordinate mode, to be given back by <see cref="PopMatrix"/>.</summary>
    public static void PushMatrix() => Saved.Push(_ortho);

    /// <summary>Gives back the coordinate mode kept by the last <see cref="PushMatrix"/>.</summary>
    public static void PopMatrix() => _ortho = Saved.Count > 0 && Saved.Pop();

    /// <summary>Coordinates from here on are fractions of the screen, origin bottom-left.</summary>
    public static void LoadOrtho() => _ortho = true;

    /// <summary>The colour of the vertices that follow.</summary>
    public static void Color(Color c) => _color = c;

    /// <summary>Starts a batch; only <see cref="LINES"/> is drawn, any other mode is ignored.</summary>
    public static void Begin(int mode)
    {
        _open = mode == LINES;
        _first = null;
        Quads.Clear();
    }

    /// <summary>One end of a line: the first of a pair is kept, the second completes the line.</summary>
    public static void Vertex3(float x, float y, float z)
    {
        if (!_open) return;
        var p = _ortho ? new Vector3(x * Screen.width, y * Screen.height, 0f) : new Vector3(x, y, 0f);
        if (_first is not { } a)
        {
            _first = p;
            return;
        }
        _first = null;
        AddLine(a, p);
    }

    /// <summary>Ends the batch and submits its lines to this frame's drawing.</summary>
    public static void End()
    {
        if (!_open) return;
        _open = false;
        _first = null;
        if (Quads.Count == 0) return;
        Graphics2D.Submit(new DrawCall2D(null, Quads.ToArray()) { queue = Queue, label = "gl lines" });
        Quads.Clear();
    }

    // A line as a quad one pixel across, centred on the segment (a point when both ends are the same).
    private static void AddLine(Vector3 a, Vector3 b)
    {
        Vector3 d = b - a;
        float length = Mathf.Sqrt(d.x * d.x + d.y * d.y);
        Vector3 n = length > 0f ? new Vector3(-d.y / length * 0.5f, d.x / length * 0.5f, 0f) : new Vector3(0.5f, 0f, 0f);
        Vector3 along = length > 0f ? Vector3.zero : new Vector3(0f, 0.5f, 0f);
        Quads.Add(new UIVertex(a - n - along, _color, Vector2.zero));
        Quads.Add(new UIVertex(a + n - along, _color, Vector2.zero));
        Quads.Add(new UIVertex(b + n + along, _color, Vector2.zero));
        Quads.Add(new UIVertex(b - n + along, _color, Vector2.zero));
    }

    /// <summary>Forgets any open batch (a fresh world).</summary>
    internal static void Reset()
    {
        Quads.Clear();
        Saved.Clear();
        _ortho = false;
        _open = false;
        _first = null;
        _color = new Color32(255, 255, 255, 255);
    }
}
