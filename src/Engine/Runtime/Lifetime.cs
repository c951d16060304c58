/*
 * Tracks which scene owns each root object, searches the active hierarchy, and tears objects down.
 * Destroy only queues: a positive delay goes to Delayed, anything else to EndOfFrame.
 * RunDeferredDestroys moves delayed entries that are due into EndOfFrame and drains that list
 * through DestroyImmediate, which does the actual teardown. Dying marks a teardown in progress,
 * IsDestroyed one that has finished its callbacks.
 */
namespace Engine;

/// <summary>Roots of the scenes, destruction (deferred, delayed and immediate), objects kept across loads, and search.</summary>
internal static class Lifetime
{
    private static readonly List<EngineObject> EndOfFrame = new();
    private static readonly List<(EngineObject obj, float at)> Delayed = new();

    // ---- roots ----

    public static void AddRoot(GameObject go, Scene? scene = null)
    {
        // A null or unloaded scene falls back to the active one.
        var s = scene is { isLoaded: true } ? scene : SceneManager.GetActiveScene();
        go.OwnScene = s;
        s.Roots.Add(go);
    }

    public static void RemoveRoot(GameObject go)
    {
        go.OwnScene?.Roots.Remove(go);
        go.OwnScene = null;
    }

    /// <summary>
    /// An object without an owning scene reports 0.
    /// </summary>
    public static int RootIndex(GameObject go) => go.OwnScene?.Roots.IndexOf(go) ?? 0;

    public static void SetRootIndex(GameObject go, int index)
    {
        var roots = go.OwnScene?.Roots;
        if (roots is null) return;
        // Removing first makes the index a position among the other roots, with Count as the
        // append slot: in A, B, C, moving A to 5 clamps to 2 and gives B, C, A.
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public static IEnumerable<GameObject> AllRoots()
    {
        // The lists are copied so that a caller may create or destroy roots while enumerating.
        // Kept objects come last.
        foreach (var s in SceneManager.LoadedScenes.ToArray())
            foreach (var r in s.Roots.ToArray()) yield return r;
        foreach (var r in SceneManager.KeepScene.Roots.ToArray()) yield return r;
    }

    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        GameObject? go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go is null || go.IsDestroyed) return;
        // Scenes own roots only, so asking to keep a child keeps its whole tree. KeepScene is not
        // among the loaded scenes, which is why a single load passes over its roots.
        var root = go.transform.root.gameObject;
        if (ReferenceEquals(root.OwnScene, SceneManager.KeepScene)) return;
        RemoveRoot(root);
        root.OwnScene = SceneManager.KeepScene;
        SceneManager.KeepScene.Roots.Add(root);
    }

    // ---- search ----

    public static GameObject? FindActive(string name)
    {
        if (name.Contains('/'))
        {
            // "/A/B/C" gives the root name "A" and leaves "B/C" for the search below it. Several
            // roots may share a name, so an inactive or missing match moves on to the next root.
            var trimmed = name.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            string rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var r in AllRoots())
            {
                if (r.name != rootName || r.IsDestroyed) continue;
                var t = slash < 0 ? r.transform : r.transform.Find(trimmed[(slash + 1)..]);
                if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        foreach (var r in AllRoots())
        {
            var found = FindIn(r, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        // Nothing below an inactive object can be active in the hierarchy, so the whole branch is
        // skipped.
        if (!go.activeInHierarchy) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform.ChildList)
        {
            var f = FindIn(c.gameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag) => FindAllWithTag(tag).FirstOrDefault();

    public static GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var r in AllRoots()) CollectTag(r, tag, list);
        return list.ToArray();
    }

    private static void CollectTag(GameObject go, string tag, List<GameObject> list)
    {
        if (!go.activeInHierarchy) return;
        if (go.CompareTag(tag)) list.Add(go);
        foreach (var c in go.transform.ChildList) CollectTag(c.gameObject, tag, list);
    }

    // ---- destruction ----

    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj is Transform) { Log.Error("Destroying the transform component is not allowed; destroy its object instead."); return; }
        // The due time is on the scaled clock, so it does not come nearer while timeScale is 0.
        // DestroyPending stays unset here, which lets a later call without delay destroy the
        // object sooner.
        if (delay > 0f) { Delayed.Add((obj, Time.time + delay)); return; }
        if (obj.DestroyPending) return;
        obj.DestroyPending = true;
        EndOfFrame.Add(obj);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        switch (obj)
        {
            case Transform:
                Log.Error("Destroying the transform component is not allowed; destroy its object instead.");
                return;
            case GameObject go:
                DestroyObject(go);
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                // Flagged before the release, so the object counts as destroyed even when
                // ReleaseResources throws.
                obj.IsDestroyed = true;
                try { obj.ReleaseResources(); }
                catch (Exception e) { Log.Exception(e, "releasing " + obj.GetType().Name); }
                break;
        }
    }

    // A teardown runs once: a callback inside it that destroys the same object or component again
    // (or a parent's OnDestroy destroying a child already being torn down) returns at once.
    private static void DestroyObject(GameObject go)
    {
        if (go.Dying) return;
        // The descendants must be flagged before the first OnDisable runs; otherwise a callback
        // destroying a child would start a second teardown inside this one.
        MarkDying(go);
        // Disable the whole subtree first, then tell every component it is destroyed, children before parents.
        if (go.activeInHierarchy) Lifecycle.HierarchyActivityChanged(go, false);
        NotifyDestroy(go);
        // Unlinked only after the callbacks, so OnDisable and OnDestroy run with the object still
        // under its parent or in its scene.
        var parent = go.transform.parent;
        if (parent is not null) parent.ChildList.Remove(go.transform);
        else RemoveRoot(go);
        ComponentRegistry.MarkRemoved(MarkDestroyed(go));
    }

    private static void MarkDying(GameObject go)
    {
        go.Dying = true;
        foreach (var child in go.transform.ChildList) MarkDying(child.gameObject);
    }

    private static void NotifyDestroy(GameObject go)
    {
        foreach (var child in go.transform.ChildList.ToArray()) NotifyDestroy(child.gameObject);
        foreach (var c in go.Components.ToArray())
        {
            if (c.Dying) continue; // destroyed on its own just before; that teardown finishes it
            c.Dying = true;
            Coroutines.StopAll(c);
            // A component whose Awake was never invoked, such as one on an object that was never
            // active, gets no OnDestroy.
            if (c.Awoken && c is not Transform) Lifecycle.Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        }
    }

    /// <summary>Marks the tree destroyed; the count of its components other than transforms (the registered ones).</summary>
    private static int MarkDestroyed(GameObject go)
    {
        // The one taken off is the transform: an object with a transform and two scripts counts 2,
        // and a child with a transform and one script brings the total to 3.
        int n = go.Components.Count - 1;
        foreach (var child in go.transform.ChildList) n += MarkDestroyed(child.gameObject);
        foreach (var c in go.Components) c.IsDestroyed = true;
        go.IsDestroyed = true;
        return n;
    }

    private static void DestroyComponent(Component c)
    {
        if (c.Dying) return;
        c.Dying = true;
        // Dying is already set, so Activate refuses the component if OnDisable tries to enable it
        // again. OnDisable comes before OnDestroy, and only when the component was live and
        // enabled.
        Lifecycle.Deactivate(c);
        Coroutines.StopAll(c);
        if (c.Awoken) Lifecycle.Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        c.gameObject.Components.Remove(c);
        c.IsDestroyed = true;
        ComponentRegistry.MarkRemoved();
    }

    /// <summary>Destroys what is due: the deferred ones, and delayed ones whose time has come.</summary>
    public static void RunDeferredDestroys()
    {
        if (Delayed.Count > 0)
        {
            float now = Time.time;
            for (int i = 0; i < Delayed.Count; i++)
            {
                if (Delayed[i].at > now) continue;
                var o = Delayed[i].obj;
                // Stepping back after the removal makes the loop check the entry that slid into
                // this slot.
                Delayed.RemoveAt(i--);
                // The same object may have been queued more than once or destroyed meanwhile; such
                // entries are just dropped.
                if (!o.DestroyPending && !o.IsDestroyed) { o.DestroyPending = true; EndOfFrame.Add(o); }
            }
        }
        // An OnDestroy may queue further objects. The list is cleared before the batch runs, so
        // those additions survive and are destroyed in the next round of this same call.
        while (EndOfFrame.Count > 0)
        {
            var batch = EndOfFrame.ToArray();
            EndOfFrame.Clear();
            foreach (var o in batch) DestroyImmediate(o);
        }
    }

    public static void Clear()
    {
        EndOfFrame.Clear();
        Delayed.Clear();
    }
}
