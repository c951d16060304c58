namespace Engine;

/// <summary>Runs the activity-driven calls: Awake, OnEnable, OnDisable, and queues Start.
/// Every call into a component goes through <see cref="Invoke"/>, which logs an exception and goes on.</summary>
internal static class Lifecycle
{
    /// <summary>The component's object has become active in the hierarchy, or the component was enabled or added.</summary>
    public static void Activate(Component c)
    {
        // Checked again for every component: an earlier callback of the same pass may have switched
        // the object off, destroyed it or started tearing it down.
        if (c.IsDestroyed || c.Dying || c is Transform || !c.gameObject.Live) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Invoke(c, static x => x.Awake(), "Awake");
            if (c.IsDestroyed || c.Dying || !c.gameObject.Live) return;
        }
        if (c.enabled && !c.LiveEnabled)
        {
            c.LiveEnabled = true;
            Invoke(c, static x => x.OnEnable(), "OnEnable");
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                ComponentRegistry.QueueStart(c);
            }
        }
    }

    public static void Deactivate(Component c)
    {
        if (!c.LiveEnabled) return;
        c.LiveEnabled = false;
        Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>The object (and its subtree) changed between active and inactive in the hierarchy.</summary>
    public static void HierarchyActivityChanged(GameObject go, bool active)
    {
        if (active) ActivateTree(go);
        else DeactivateTree(go, true);
    }

    // Activation walks only what is live now (a callback may switch things off on the way).
    // Deactivation walks the root of the change whatever its own flag says (it may have just been switched
    // off, or be torn down); below it, an object switched off by itself was already inactive and stays so.
    // A callback that switches the object back on has enabled the rest already, so the walk stops.
    private static void ActivateTree(GameObject go)
    {
        if (!go.Live) return;
        foreach (var c in go.Components.ToArray()) Activate(c);
        foreach (var child in go.transform.ChildList.ToArray()) ActivateTree(child.gameObject);
    }

    private static void DeactivateTree(GameObject go, bool isRoot)
    {
        if (!isRoot && !go.activeSelf) return;
        foreach (var c in go.Components.ToArray())
        {
            if (go.Live) return;
            Deactivate(c);
            if (!go.Live) Coroutines.StopAll(c);
        }
        foreach (var child in go.transform.ChildList.ToArray())
        {
            if (go.Live) return;
            DeactivateTree(child.gameObject, false);
        }
    }

    public static void Invoke(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e, what + " of " + c.GetType().Name + " on \"" + SafeName(c) + "\""); }
    }

    private static string SafeName(Component c)
    {
        try { return c.name; } catch { return "?"; }
    }
}
