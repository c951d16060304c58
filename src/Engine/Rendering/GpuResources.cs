namespace Engine;

/// <summary>
/// Hands released textures and meshes to whichever backend uploaded them. A backend sets
/// <see cref="Releaser"/>; release requests from other threads are queued and run on the next frame.
/// </summary>
internal static class GpuResources
{
    private static readonly object Gate = new();
    private static readonly List<object> Pending = new();

    /// <summary>Frees the backend data of one resource; set by the backend that owns GPU objects.</summary>
    public static Action<object>? Releaser { get; set; }

    /// <summary>Queues a texture or mesh whose GPU copy must go.</summary>
    public static void Release(object resource)
    {
        if (Releaser is null) return;
        lock (Gate) Pending.Add(resource);
    }

    /// <summary>Runs the queued releases (main thread, by the backend at the start of a frame).</summary>
    public static void Flush()
    {
        object[] batch;
        lock (Gate)
        {
            if (Pending.Count == 0) return;
            batch = Pending.ToArray();
            Pending.Clear();
        }
        var releaser = Releaser;
        foreach (var r in batch)
        {
            if (releaser is null) continue;
            try { releaser(r); }
            catch (Exception e) { Log.Exception(e, "releasing GPU data"); }
        }
    }
}
