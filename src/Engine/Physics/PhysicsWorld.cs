namespace Engine;

/// <summary>The colliders that queries test: every enabled collider on an active object, in no particular order.</summary>
internal static class PhysicsWorld
{
    private static readonly List<Collider> Live = new();

    public static int Count => Live.Count;

    public static Collider At(int i) => Live[i];

    public static void Add(Collider c)
    {
        if (c.WorldIndex >= 0) return;
        c.WorldIndex = Live.Count;
        Live.Add(c);
    }

    public static void Remove(Collider c)
    {
        int i = c.WorldIndex;
        if (i < 0 || i >= Live.Count || !ReferenceEquals(Live[i], c)) return;
        int last = Live.Count - 1;
        if (i != last)
        {
            Live[i] = Live[last];
            Live[i].WorldIndex = i;
        }
        Live.RemoveAt(last);
        c.WorldIndex = -1;
    }

    /// <summary>A fresh world (the engine's reset between tests).</summary>
    public static void Clear()
    {
        foreach (var c in Live) c.WorldIndex = -1;
        Live.Clear();
    }
}
