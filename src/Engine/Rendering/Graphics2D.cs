namespace Engine;

/// <summary>
/// Collects the frame's 2D (UI) draw calls. Submit during the frame (Update, LateUpdate, OnGUI); the
/// backend draws them after every camera's scene, sorted by <see cref="DrawCall2D.queue"/>, then
/// <see cref="DrawCall2D.sortKey"/>, then submission order, interleaved by queue with 3D renderers whose
/// material queue is above 3000. At the end of the frame the list is emptied: submit again every frame.
/// Headless nothing is drawn, but the same bookkeeping runs, so tests can read <see cref="lastFrameCalls"/>.
/// </summary>
public static class Graphics2D
{
    private static readonly List<DrawCall2D> Pending = new();
    private static DrawCall2D[] _last = Array.Empty<DrawCall2D>();

    /// <summary>Adds a draw call to this frame. Calls without whole quads are ignored.</summary>
    public static void Submit(DrawCall2D call)
    {
        if (call is null || call.QuadCount == 0) return;
        Pending.Add(call);
    }

    /// <summary>Draw calls submitted so far this frame.</summary>
    public static int pendingCount => Pending.Count;

    /// <summary>The calls of the last finished frame, in the order they were drawn.</summary>
    public static IReadOnlyList<DrawCall2D> lastFrameCalls => _last;

    /// <summary>Draw calls in the last finished frame.</summary>
    public static int lastFrameDrawCalls => _last.Length;

    /// <summary>Quads in the last finished frame.</summary>
    public static int lastFrameQuads { get; private set; }

    /// <summary>This frame's calls in draw order (stable sort by queue, then sort key).</summary>
    internal static List<DrawCall2D> SortedPending()
    {
        var list = new List<DrawCall2D>(Pending);
        var order = new Dictionary<DrawCall2D, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < Pending.Count; i++) order.TryAdd(Pending[i], i);
        list.Sort((a, b) =>
        {
            int c = a.queue.CompareTo(b.queue);
            if (c != 0) return c;
            c = a.sortKey.CompareTo(b.sortKey);
            return c != 0 ? c : order[a].CompareTo(order[b]);
        });
        return list;
    }

    /// <summary>Ends the frame's 2D drawing: remembers what was drawn and empties the list (called by every backend).</summary>
    internal static void FinishFrame()
    {
        _last = SortedPending().ToArray();
        int quads = 0;
        foreach (var c in _last) quads += c.QuadCount;
        lastFrameQuads = quads;
        Pending.Clear();
    }

    /// <summary>Forgets everything (a fresh world).</summary>
    internal static void Reset()
    {
        Pending.Clear();
        _last = Array.Empty<DrawCall2D>();
        lastFrameQuads = 0;
    }
}
