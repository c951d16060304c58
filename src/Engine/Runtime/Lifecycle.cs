namespace Engine;

/// <summary>Runs the activity-driven calls: Awake, OnEnable, OnDisable, and queues Start.
/// Every call into a component goes through <see cref="Invoke"/>, which logs an exception and goes on.</summary>
internal static class Lifecycle
{
    /// <summary>The component's object has become active in the hierarchy, or the component was enabled or added.</summary>
    public static void Activate(Component c)
    {
        if (c.IsDestroyed || c is Transform) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Invoke(c, static x => x.Awake(), "Awake");
            if (c.IsDestroyed || !c.gameObject.activeInHierarchy) return;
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
        if (active) ActivateTree(go, true);
        else DeactivateTree(go, true);
    }

    // The root of the change is walked whatever its own flag says (it may have just been switched off);
    // below it, an object switched off by itself was already inactive and stays so.
    private static void ActivateTree(GameObject go, bool isRoot)
    {
        if ((!isRoot && !go.activeSelf) || go.IsDestroyed) return;
        foreach (var c in go.Components.ToArray()) Activate(c);
        foreach (var child in go.transform.ChildList.ToArray()) ActivateTree(child.gameObject, false);
    }

    private static void DeactivateTree(GameObject go, bool isRoot)
    {
        if (!isRoot && !go.activeSelf) return;
        foreach (var c in go.Components.ToArray())
        {
            Deactivate(c);
            Coroutines.StopAll(c);
        }
        foreach (var child in go.transform.ChildList.ToArray()) DeactivateTree(child.gameObject, false);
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
