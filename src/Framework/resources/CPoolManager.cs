using Engine;

namespace Framework;

/// <summary>
/// Keeps loaded assets and spare instances by asset name: the instance pool (spare, inactive instances,
/// first in, first out), the temp pool (one template per key) and the keep pool (objects that survive pool
/// clean-ups). Lives for the whole run. Main thread only.
/// </summary>
public class CPoolManager
{
    /// <summary>The single instance.</summary>
    public static CPoolManager? m_instance;

    /// <summary>"PoolManager", kept across scene loads; the parent of every spare instance.</summary>
    public GameObject mPoolGo;

    /// <summary>Transform of <see cref="mPoolGo"/>; other managers park their spare objects under it too.</summary>
    public Transform mPoolTrans;

    /// <summary>Transform of "UsingGoContainer", the parent of instances taken out of the pool.</summary>
    public Transform? mUsingGoTrans;

    /// <summary>The keep pool.</summary>
    public readonly Dictionary<string, EngineObject> mDontDestroyPool = new(StringComparer.Ordinal);

    /// <summary>The temp pool of templates.</summary>
    public readonly Dictionary<string, EngineObject> mTempObjPool = new(StringComparer.Ordinal);

    /// <summary>The instance pool: spare instances per key, taken from the front.</summary>
    public readonly Dictionary<string, Queue<GameObject>> mGameObjectPool = new(StringComparer.Ordinal);

    // Every instance now waiting in the instance pool, so that one returned twice is not handed out twice.
    private readonly HashSet<GameObject> _spare = new(ReferenceEqualityComparer.Instance);

    // Pooled templates that were handed to a caller as themselves; replacing them must not destroy them.
    private readonly HashSet<EngineObject> _handedOut = new(ReferenceEqualityComparer.Instance);

    private CPoolManager()
    {
        mPoolGo = GameObject.Find("PoolManager") ?? new GameObject("PoolManager");
        EngineObject.DontDestroyOnLoad(mPoolGo);
        mPoolTrans = mPoolGo.transform;
    }

    /// <summary>The single instance, created with its "PoolManager" object on first use.</summary>
    public static CPoolManager GetInstance() => m_instance ??= new CPoolManager();

    /// <summary>Transform of "UsingGoContainer", created when missing or destroyed.</summary>
    public Transform GetUsingGoContainer()
    {
        if (mUsingGoTrans == null) mUsingGoTrans = new GameObject("UsingGoContainer").transform;
        return mUsingGoTrans;
    }

    /// <summary>
    /// Takes the first spare instance of <paramref name="key"/> out of the pool and parents it under
    /// "UsingGoContainer" (the caller activates it). An instance destroyed meanwhile is still removed and
    /// returned, and reads as none.
    /// </summary>
    public GameObject? GetGameObject(string? key)
    {
        if (string.IsNullOrEmpty(key) || !mGameObjectPool.TryGetValue(key, out var list)) return null;
        if (list.Count == 0)
        {
            mGameObjectPool.Remove(key);
            return null;
        }
        var go = list.Dequeue();
        _spare.Remove(go);
        if (go != null) go.transform.SetParent(GetUsingGoContainer());
        return go;
    }

    /// <summary>
    /// Returns a spare instance: deactivates it, parents it under "PoolManager" and appends it to the key's list.
    /// An instance that is already waiting in the pool is not added again (it would be handed to two callers).
    /// </summary>
    public void CacheGameObject(string? key, GameObject? go)
    {
        if (string.IsNullOrEmpty(key) || go == null) return;
        if (!_spare.Add(go))
        {
            Engine.Log.Warning("CPoolManager.CacheGameObject: " + go.name + " is already in the pool; not added again");
            return;
        }
        go.SetActive(false);
        go.transform.SetParent(mPoolTrans);
        if (!mGameObjectPool.TryGetValue(key, out var list)) mGameObjectPool[key] = list = new Queue<GameObject>();
        list.Enqueue(go);
    }

    /// <summary>The template under <paramref name="key"/> in the temp pool, or none.</summary>
    public EngineObject? GetTempObj(string? key) =>
        !string.IsNullOrEmpty(key) && mTempObjPool.TryGetValue(key, out var o) ? o : null;

    /// <summary>
    /// Stores a template. A different object already stored under the key is replaced and destroyed at once,
    /// unless it was handed to a caller as itself or is still held under another key.
    /// </summary>
    public void CacheTempObj(string? key, EngineObject? obj) => Store(mTempObjPool, key, obj);

    /// <summary>The object under <paramref name="key"/> in the keep pool, or none.</summary>
    public EngineObject? GetDontDestroyObj(string? key) =>
        !string.IsNullOrEmpty(key) && mDontDestroyPool.TryGetValue(key, out var o) ? o : null;

    /// <summary>
    /// Stores a kept object under the same replace rule as the temp pool; a live template under the key then
    /// leaves the temp pool without being destroyed (it usually is the same object, now kept).
    /// </summary>
    public void CacheDontDestroyObj(string? key, EngineObject? obj)
    {
        if (!Store(mDontDestroyPool, key, obj)) return;
        if (mTempObjPool.TryGetValue(key!, out var temp) && temp != null)
        {
            mTempObjPool.Remove(key!);
            if (!IsHeld(temp)) _handedOut.Remove(temp);
        }
    }

    /// <summary>The temp pool's object under the key, else the keep pool's, else none.</summary>
    public EngineObject? FindObjectFromObjectPool(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        if (mTempObjPool.TryGetValue(key, out var t)) return t;
        return mDontDestroyPool.TryGetValue(key, out var d) ? d : null;
    }

    /// <summary>Empties the temp pool without destroying anything; the templates go with the next unloading of unused assets.</summary>
    public void CleanTempObjectPool()
    {
        foreach (var o in mTempObjPool.Values)
            if (!Holds(mDontDestroyPool, o)) _handedOut.Remove(o);
        mTempObjPool.Clear();
    }

    /// <summary>Destroys every spare instance at once and empties the instance pool.</summary>
    public void CleanGameObjectPool()
    {
        foreach (var list in mGameObjectPool.Values)
        {
            while (list.Count > 0)
            {
                var go = list.Dequeue();
                if (go != null) EngineObject.DestroyImmediate(go);
            }
        }
        mGameObjectPool.Clear();
        _spare.Clear();
    }

    /// <summary>
    /// Destroys kept objects: with no key every entry (game objects and components' objects; textures and
    /// other assets are left alone) and empties the keep pool; with a key only that entry's object, leaving the
    /// key with its destroyed object.
    /// </summary>
    public void CleanDontDestroyObj(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            foreach (var o in mDontDestroyPool.Values) DestroyKept(o);
            foreach (var o in mDontDestroyPool.Values)
                if (!Holds(mTempObjPool, o)) _handedOut.Remove(o);
            mDontDestroyPool.Clear();
            return;
        }
        if (mDontDestroyPool.TryGetValue(key, out var kept) && kept != null) DestroyKept(kept);
    }

    /// <summary>
    /// Marks a pooled template as handed to a caller as itself (not a copy), so that replacing it under its
    /// key does not destroy it while the caller still uses it.
    /// </summary>
    internal void NoteHandedOut(EngineObject template)
    {
        if (IsHeld(template)) _handedOut.Add(template);
    }

    private static void DestroyKept(EngineObject o)
    {
        switch (o)
        {
            case GameObject go when go != null:
                EngineObject.DestroyImmediate(go);
                break;
            case Component c when c != null:
                EngineObject.DestroyImmediate(c.gameObject);
                break;
        }
    }

    // The replace rule of both single-object pools; false when nothing was stored.
    private bool Store(Dictionary<string, EngineObject> pool, string? key, EngineObject? obj)
    {
        if (string.IsNullOrEmpty(key) || obj is null) return false;
        if (!pool.TryGetValue(key, out var old))
        {
            pool[key] = obj;
            return true;
        }
        if (ReferenceEquals(old, obj)) return true;
        pool[key] = obj;
        Release(old);
        return true;
    }

    // A template that left its key: destroyed at once (assets included) unless a caller holds it as itself
    // or a pool still holds it.
    private void Release(EngineObject old)
    {
        if (old == null || IsHeld(old)) return;
        if (_handedOut.Remove(old)) return;
        UtilGameObject.DestroyImmediateSelf(old);
    }

    private bool IsHeld(EngineObject o) => Holds(mTempObjPool, o) || Holds(mDontDestroyPool, o);

    // By reference: destroyed objects all compare equal to null, so value equality would mix them up.
    private static bool Holds(Dictionary<string, EngineObject> pool, EngineObject o)
    {
        foreach (var v in pool.Values) if (ReferenceEquals(v, o)) return true;
        return false;
    }
}
