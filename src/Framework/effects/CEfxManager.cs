/*
 * Lends out pooled effects in two steps: getEffect takes an idle instance or loads one and lists
 * it in useList, then the caller fills its efxOrder and passes it to createAndPlay. That starts it
 * at once or queues it in lstOrder, where Update runs down the delay. Recycle moves an instance
 * back to unUseList, keyed by its object's name, and preloading fills the same pools. Orders
 * without isForce are counted in curShowCount, which both steps check against the cap.
 */
using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// The effect manager: hands out effect instances by asset name from pools of idle ones (loading a new one when
/// none is idle), starts them from their play commands under a show cap of <see cref="MAX_SHOW_COUNT"/> counted
/// effects, starts delayed orders when their delay has passed, starts flights, preloads copies for scenes, finds
/// running effects by key or by name and position, and clears its pools.
/// </summary>
public class CEfxManager : Component
{
    public static CEfxManager? g_instance;

    public bool efxOff;
    [LuaHide] public int MAX_SHOW_COUNT = 10;
    /// <summary>
    /// Raised in createAndPlay for each order that is not forced; Recycle does not lower it.
    /// </summary>
    public int curShowCount;
    /// <summary>
    /// Orders waiting for their delay; those obtained through getEffect are in useList at the same
    /// time.
    /// </summary>
    [LuaHide] public readonly List<FXController> lstOrder = new();
    [LuaHide] public readonly List<FXController> useList = new();
    [LuaHide] public readonly Dictionary<string, List<FXController>> unUseList = new(StringComparer.Ordinal);
    /// <summary>
    /// Copies wanted per preloaded asset, keyed by the lower-case name so that the lookup on
    /// arrival ignores case.
    /// </summary>
    [LuaHide] public Dictionary<string, int>? mPreCount;
    [LuaHide] public EVENT_VOID? PreCall;

    /// <summary>The single instance, added to the main camera's object on first use.</summary>
    public static CEfxManager? getInstance()
    {
        if (g_instance == null)
        {
            if (MainCameraHost.Object == null) return null;
            g_instance = MainCameraHost.Add<CEfxManager>();
        }
        return g_instance;
    }

    /// <summary>An instance for tests and tools, on an object of its own.</summary>
    [LuaHide]
    public static CEfxManager Create(GameObject host) => g_instance = host.AddComponent<CEfxManager>();

    protected override void OnDestroy()
    {
        // Only the current instance clears the field, so destroying a manager that Create has
        // replaced leaves the newer one in place.
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }

    public FXController? getEffect(string name, Transform? parent, bool force) => getEffect(name, parent, force, 0);

    /// <summary>
    /// Returns null when the cap is reached and force is false, or when neither the asset nor its
    /// default replacement loads. It only checks the cap; the slot is counted in createAndPlay, so
    /// an instance fetched but not played uses none.
    /// </summary>
    public FXController? getEffect(string name, Transform? parent, bool force, uint uid)
    {
        if (!force && curShowCount >= MAX_SHOW_COUNT) return null;
        var defaults = CDefaultAssetManager.getInstance();
        string resolved = defaults.CheckAsset(name);
        FXController? fx = null;
        // Pools are keyed by object name while the request is an asset name, so the lower-case
        // form is tried as well.
        if (unUseList.TryGetValue(resolved, out var idle) || unUseList.TryGetValue(resolved.ToLowerInvariant(), out idle))
        {
            // Instances destroyed while idle are taken out and skipped until a live one turns up
            // or the pool is empty.
            while (idle.Count > 0 && fx == null)
            {
                var first = idle[0];
                idle.RemoveAt(0);
                if (first != null) fx = first;
            }
        }
        if (fx == null)
        {
            var loader = CLoaderManager.GetInstance();
            var go = loader.LoadSync(resolved, true, false) as GameObject;
            if (go == null)
            {
                string fallback = defaults.ReplaceToDefault(resolved);
                if (!string.IsNullOrEmpty(fallback)) go = loader.LoadSync(fallback, true, false) as GameObject;
            }
            if (go == null) return null;
            fx = go.GetComponent<FXController>() ?? go.AddComponent<FXController>();
        }
        fx.Uid = uid;
        fx.transform.SetParent(parent != null ? parent : CPoolManager.GetInstance().GetUsingGoContainer(), true);
        useList.Add(fx);
        return fx;
    }

    /// <summary>
    /// Expects the caller to have filled fx.efxOrder. Forced orders pass the cap and are not
    /// counted. The cap is tested again here because other effects may have started since
    /// getEffect.
    /// </summary>
    public void createAndPlay(FXController fx)
    {
        if (fx == null) return;
        var order = fx.efxOrder;
        if (!order.isForce)
        {
            if (curShowCount >= MAX_SHOW_COUNT)
            {
                // Refused at the cap: its order is reset, so that the next user of the instance starts clean.
                order.reset();
                Recycle(fx, true);
                return;
            }
            curShowCount++;
            order.isSkill = true;
        }
        // A zero scale would make the effect vanish, so zero is read as not set and becomes one.
        if (order.scale == Vector3.zero) order.scale = Vector3.one;
        if (order.particlesScale == 0f) order.particlesScale = 1f;
        if (order.delay != 0f)
        {
            // The order was counted above, so a waiting effect already uses up a place under the
            // cap.
            if (order.isSkill) fx.TakeSlot();
            lstOrder.Add(fx);
            return;
        }
        Start(fx, order);
        var move = fx.m_efxMove;
        // An end point of zero means no flight here, and a path other than 0 or 1 starts none. The
        // flight begins after Start, once the effect has its layer and scale and is playing.
        if (move != null && order.moveParam != null && order.moveParam.endPos != Vector3.zero)
        {
            move.moveData = order.moveParam;
            if (order.moveParam.path == 0) move.PlayLine();
            else if (order.moveParam.path == 1) move.PlayCurve();
        }
    }

    /// <summary>
    /// Shared by immediate and delayed orders. A layer name the engine does not know leaves the
    /// layers as they are, and an order duration of 0 or less keeps the one fx already has. These
    /// settings come before play so that it runs with them.
    /// </summary>
    private static void Start(FXController fx, EfxOrder order)
    {
        int wanted = LayerMask.NameToLayer(order.layer);
        if (wanted >= 0) Util.ChangeLayer(fx.gameObject, order.layer);
        fx.isSkill = order.isSkill;
        if (order.isSkill) fx.TakeSlot();
        fx.scaleParticlesEffect(order.particlesScale);
        if (order.duration > 0f) fx.duration = order.duration;
        fx.play();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // The index moves on only past orders that still wait, since a removal brings the next one
        // to the same place. With a delay of 0.5 and frames of 0.2 seconds the clock reads 0.2,
        // 0.4, 0.6, and the effect starts on the third frame.
        for (int i = 0; i < lstOrder.Count;)
        {
            var fx = lstOrder[i];
            if (fx == null)
            {
                // Destroyed while waiting: dropped, and its slot given back.
                lstOrder.RemoveAt(i);
                if (curShowCount > 0) curShowCount--;
                continue;
            }
            var order = fx.efxOrder;
            order.buf_delay += dt;
            if (order.buf_delay < order.delay) { i++; continue; }
            Start(fx, order);
            var move = fx.m_efxMove;
            if (move != null && order.moveParam != null)
            {
                move.moveData = order.moveParam;
                if (order.moveParam.path == 0) move.PlayLine();
                else if (order.moveParam.path == 1) move.PlayCurve();
            }
            order.callback = null;
            order.name = null;
            lstOrder.RemoveAt(i);
        }
    }

    /// <summary>
    /// The pool is chosen by the object's current name, so renaming an object changes the pool it
    /// returns to. An instance that is already idle is refused, as a second entry could hand it to
    /// two users. With isStop it is also parked under the pool's transform and stopped.
    /// </summary>
    public void Recycle(FXController fx, bool isStop)
    {
        if (fx == null) return;
        string name = fx.gameObject.name;
        if (!unUseList.TryGetValue(name, out var idle)) unUseList[name] = idle = new List<FXController>();
        if (idle.Contains(fx))
        {
            DB.LogError("CEfxManager.Recycle: " + name + " is already idle");
            return;
        }
        useList.Remove(fx);
        lstOrder.Remove(fx);
        idle.Add(fx);
        if (isStop)
        {
            fx.transform.SetParent(CPoolManager.GetInstance().mPoolTrans, true);
            fx.stop();
        }
    }

    /// <summary>
    /// Only takes fx off the list of those in use; it is neither destroyed nor made idle.
    /// </summary>
    public void DeletePool(FXController fx)
    {
        useList.Remove(fx);
    }

    /// <summary>
    /// The default effect is not preloaded, and its callback is not called either. The first count
    /// given for a name stays, as TryAdd does not overwrite.
    /// </summary>
    [LuaHide]
    public void preLoadEfx(string name, int count, EVENT_VOID? callback)
    {
        var defaults = CDefaultAssetManager.getInstance();
        string resolved = defaults.CheckAsset(name);
        if (!string.IsNullOrEmpty(defaults.default_efx) && resolved == defaults.default_efx) return;
        PreCall = callback;
        mPreCount ??= new Dictionary<string, int>(StringComparer.Ordinal);
        mPreCount.TryAdd(resolved.ToLowerInvariant(), count);
        CLoaderManager.GetInstance().LoadAsyn(resolved, OnPreloaded, null, true, false);
    }

    /// <summary>
    /// Runs the callback even when the loaded data is no GameObject, so a caller that counts
    /// arrivals is not left waiting; an argument that is no AssetInfo is ignored.
    /// </summary>
    private void OnPreloaded(object? e)
    {
        if (e is not AssetInfo info) return;
        if (info.data is GameObject go)
        {
            go.GetComponent<Efx_SoundPlayer>()?.stop();
            var fx = go.GetComponent<FXController>() ?? go.AddComponent<FXController>();
            Recycle(fx, true);
            // The loaded object is itself the first copy, so the loop starts at 1: a count of 3
            // makes two clones.
            if (mPreCount != null && mPreCount.TryGetValue(info.name.ToLowerInvariant(), out int count))
                for (int i = 1; i < count; i++)
                {
                    var copy = Instantiate(go);
                    // Instantiate changes the name of a clone, and Recycle would then file it in a
                    // pool of its own.
                    copy.name = go.name;
                    Recycle(copy.GetComponent<FXController>() ?? copy.AddComponent<FXController>(), true);
                }
        }
        CLoaderManager.GetInstance().RecycleAssetInfo(info);
        PreCall?.Invoke();
    }

    /// <summary>
    /// Searches only the effects in use, delayed ones included, and returns the first match.
    /// </summary>
    public FXController? getEfxByKey(string key)
    {
        foreach (var fx in useList) if (fx != null && fx.key == key) return fx;
        return null;
    }

    public GameObject? getGoEfxByKey(string key) => getEfxByKey(key)?.gameObject;

    /// <summary>
    /// Compares world x and z exactly and ignores the height, so the caller must pass the very
    /// values the effect has.
    /// </summary>
    public FXController? getEfxByNameAndPos(string name, float x, float z)
    {
        foreach (var fx in useList)
        {
            if (fx == null || fx.gameObject.name != name) continue;
            var p = fx.transform.position;
            if (p.x == x && p.z == z) return fx;
        }
        return null;
    }

    /// <summary>
    /// Removes destroyed entries and destroys the live ones from start on, a negative start
    /// counting as 0. Those marked dontRecycle stay in the list.
    /// </summary>
    [LuaHide]
    public void DestroyEffect(List<FXController> list, int start)
    {
        for (int i = Math.Max(start, 0); i < list.Count;)
        {
            var fx = list[i];
            if (fx != null && fx.dontRecycle) { i++; continue; }
            list.RemoveAt(i);
            if (fx != null) Destroy(fx.gameObject);
        }
    }

    /// <summary>
    /// Works on the idle pools only; effects in use go on playing.
    /// </summary>
    public void freeEfxBuffer()
    {
        foreach (var list in unUseList.Values) DestroyEffect(list, 0);
        curShowCount = 0;
    }

    public void clearAllEfxBuff()
    {
        // Walks a copy because Recycle removes from useList. Recycling first puts these effects
        // into the idle pools, where freeEfxBuffer then destroys them. ForgetSlot comes before
        // that, as the count is set to 0 as a whole afterwards.
        foreach (var fx in useList.ToArray()) if (fx != null) { fx.ForgetSlot(); Recycle(fx, true); }
        useList.Clear();
        lstOrder.Clear();
        freeEfxBuffer();
        unUseList.Clear();
    }

    public string nrintLog(string ignored)
    {
        foreach (var list in unUseList.Values)
            foreach (var fx in list)
                if (fx != null) DB.LogError("unUseList[pStrName]===================== " + fx.gameObject.name);
        foreach (var fx in useList)
            if (fx != null) DB.LogError("使用中的特效===================== " + fx.gameObject.name + "=====" + useList.Count);
        return "";
    }
}
