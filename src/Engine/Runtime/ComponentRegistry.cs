namespace Engine;

/// <summary>Every live component in creation order, and the ones waiting for their Start.</summary>
internal static class ComponentRegistry
{
    private static readonly List<Component> All = new();
    private static List<Component> PendingStart = new();
    private static List<Component> _startBatch = new();
    private static bool _needsCompact;
    private static int _removedSinceCompact;
    private static int _walking;

    public static int Count => All.Count;

    public static Component At(int i) => All[i];

    public static void Add(Component c) => All.Add(c);

    /// <summary>Components were destroyed: the list is compacted at the end of the frame. Outside frames it is
    /// compacted once the destroyed ones make up half of it (so destroying many one by one stays linear),
    /// never while <see cref="BeginWalk"/> has a walk by index in progress.</summary>
    public static void MarkRemoved(int count = 1)
    {
        _needsCompact = true;
        _removedSinceCompact += count;
        if (!EngineLoop.InFrame && _walking == 0 && _removedSinceCompact * 2 >= All.Count) Compact();
    }

    /// <summary>A walk by index that calls into components begins: nothing is removed from the list until it ends.</summary>
    public static void BeginWalk() => _walking++;

    public static void EndWalk()
    {
        if (--_walking == 0 && !EngineLoop.InFrame && _needsCompact && _removedSinceCompact * 2 >= All.Count) Compact();
    }

    public static void QueueStart(Component c) => PendingStart.Add(c);

    /// <summary>Runs Start for every queued component that is still active and enabled.</summary>
    public static void RunStarts()
    {
        if (PendingStart.Count == 0) return;
        // The two lists swap roles: what the Start calls queue goes to the next frame's batch.
        var batch = PendingStart;
        PendingStart = _startBatch;
        _startBatch = batch;
        try
        {
            foreach (var c in batch)
            {
                c.StartQueued = false;
                if (c.IsDestroyed || c.Started) continue;
                if (!c.isActiveAndEnabled) continue; // queued again when it is next enabled
                c.Started = true;
                Lifecycle.Invoke(c, static x => x.Start(), "Start");
            }
        }
        finally { batch.Clear(); }
    }

    public static void Compact()
    {
        if (!_needsCompact || _walking > 0) return;
        All.RemoveAll(static c => c.IsDestroyed);
        _needsCompact = false;
        _removedSinceCompact = 0;
    }

    public static T? FindFirst<T>(bool includeInactive) where T : Component
    {
        foreach (var c in All)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.isActiveAndEnabled)) return t;
        return null;
    }

    public static T[] FindAll<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (var c in All)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.isActiveAndEnabled)) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Forgets everything (a test's fresh world).</summary>
    public static void Clear()
    {
        All.Clear();
        PendingStart.Clear();
        _startBatch.Clear();
        _needsCompact = false;
        _removedSinceCompact = 0;
        _walking = 0;
    }
}
