namespace Engine;

/// <summary>Every live component in creation order, and the ones waiting for their Start.</summary>
internal static class ComponentRegistry
{
    private static readonly List<Component> All = new();
    private static readonly List<Component> PendingStart = new();
    private static bool _needsCompact;

    public static int Count => All.Count;

    public static Component At(int i) => All[i];

    public static void Add(Component c) => All.Add(c);

    /// <summary>A component was destroyed: the list is compacted at the end of the frame, or at once outside frames.</summary>
    public static void MarkRemoved()
    {
        _needsCompact = true;
        if (!EngineLoop.InFrame) Compact();
    }

    public static void QueueStart(Component c) => PendingStart.Add(c);

    /// <summary>Runs Start for every queued component that is still active and enabled.</summary>
    public static void RunStarts()
    {
        if (PendingStart.Count == 0) return;
        var batch = PendingStart.ToArray();
        PendingStart.Clear();
        foreach (var c in batch)
        {
            c.StartQueued = false;
            if (c.IsDestroyed || c.Started) continue;
            if (!c.isActiveAndEnabled) continue; // queued again when it is next enabled
            c.Started = true;
            Lifecycle.Invoke(c, static x => x.Start(), "Start");
        }
    }

    public static void Compact()
    {
        if (!_needsCompact) return;
        All.RemoveAll(c => c.IsDestroyed);
        _needsCompact = false;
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
        _needsCompact = false;
    }
}
