using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// The root of every effect instance. It plays and stops all the instance's tracks together, applies the play
/// command (<see cref="efxOrder"/>), counts the life of a non-looping play and hands the instance back to the
/// effect manager's pool when it is over: effects are parked and reused, never destroyed after use. Trails and the
/// root's children are put back into their authored state between uses; textures named by the asset are loaded;
/// render queues can be raised above the UI; physics contacts are reported to script functions.
/// </summary>
public partial class FXController : Component
{
    public bool isSkill;
    public uint uid;
    public bool remove_parent = true;
    public bool dontRecycle;
    public float duration = 2f;
    public bool IsLoop;
    public bool PlayOnActive = true;
    public CEffectMove? m_efxMove;
    public BaseEffect?[] childrenEfxSet = Array.Empty<BaseEffect?>();
    [LuaHide] public Material?[] mListMaterial = Array.Empty<Material?>();
    [LuaHide] public string[] mListProperty = Array.Empty<string>();
    [LuaHide] public string[] mListTextureName = Array.Empty<string>();
    public Transform? m_transform;
    public EVENT_ELEMENT? onCollisionEnter, onCollisionExit;
    public EVENT_ELEMENT? onTriggerExit;
    /// <summary>Trigger enter: called with the other side's id and its layer number.</summary>
    public TriggerHook? onTriggerEnter;

    [NonSerialized] private ParticleSystem[]? m_particles;
    [NonSerialized] private TrailRenderer[] trails = Array.Empty<TrailRenderer>();
    [NonSerialized] private readonly Dictionary<int, float> trailsTime = new();
    [NonSerialized] private bool[] childGos = Array.Empty<bool>();
    [NonSerialized] private MeshRenderer[] m_seqAniMrs = Array.Empty<MeshRenderer>();
    [NonSerialized] private EfxOrder? m_efxOrder;
    [NonSerialized] private float m_preScaleFactor = 1f;
    [NonSerialized] private float m_flifeTime_buf;
    [NonSerialized] private bool isRecycle;
    [NonSerialized] private bool isDisable;
    [NonSerialized] private bool m_holdsSlot;
    [NonSerialized] private bool m_created;
    // The settings were taken from the asset's data; a copy of this instance carries them and needs no data of its own.
    [SerializeField] private bool m_settingsRead;

    /// <summary>The two-argument hook of a trigger enter.</summary>
    public delegate void TriggerHook(uint id, int layer);

    public uint Uid { get => uid; set => uid = value; }

    /// <summary>Enabled during a non-looping play.</summary>
    public bool IsPlay => enabled;

    public Transform fxTransform
    {
        get
        {
            if (m_transform == null) Collect();
            return m_transform!;
        }
    }

    /// <summary>The order's layer, "Default" without an order; writing it renames the tracks' layer for the next play.</summary>
    public string layer
    {
        get => m_efxOrder?.layer ?? "Default";
        set
        {
            EnsureOrder().layer = value;
            foreach (var t in childrenEfxSet)
                if (t != null && t.layer != value) t.layer = value;
        }
    }

    public string key => m_efxOrder?.key ?? "";

    /// <summary>The play command (made from the root's local transform when missing); writing it changes nothing.</summary>
    public EfxOrder efxOrder
    {
        get => EnsureOrder();
        set { }
    }

    [LuaHide] public float preScaleFactor => m_preScaleFactor;
    [LuaHide] public float lifeTime => m_flifeTime_buf;
    [LuaHide] public bool IsRecycled => isRecycle;
    /// <summary>Disabled from outside without having been recycled.</summary>
    [LuaHide] public bool IsDisabledUnrecycled => isDisable;
    [LuaHide] public IReadOnlyList<TrailRenderer> Trails => trails;

    private EfxOrder EnsureOrder()
    {
        if (m_efxOrder != null) return m_efxOrder;
        var t = transform;
        return m_efxOrder = new EfxOrder { pos = t.localPosition, Euler = t.localEulerAngles, scale = t.localScale };
    }

    protected override void Awake()
    {
        CharacterLayers.Ensure();
        var data = GetComponent<FXControllerData>();
        if (data == null)
        {
            if (!m_settingsRead) DB.LogError("can not find FXControllerData : " + gameObject.name);
        }
        else
        {
            m_settingsRead = true;
            remove_parent = data.remove_parent;
            dontRecycle = data.dontRecycle;
            duration = data.duration;
            IsLoop = data.IsLoop;
            PlayOnActive = data.PlayOnActive;
            childrenEfxSet = data.childrenEfxSet;
            mListMaterial = data.mListMaterial;
            mListProperty = data.mListProperty;
            mListTextureName = data.mListTextureName;
            if (data.listEffect.Length > 0)
            {
                var move = GetComponent<CEffectMove>() ?? gameObject.AddComponent<CEffectMove>();
                move.efxTransform = transform;
                move.listEffect = data.listEffect;
            }
            DestroyImmediate(data);
        }
        Collect();
        foreach (var t in GetComponents<BaseEffect>()) t.DisableOnFinish = false;
        AssignTextures();
        // Trails and children are captured for every instance (not only those with a texture list), so that a reused
        // instance never draws a streak from where it was parked and always gets its children back on stop.
        CaptureTrailsAndChildren();
        m_created = true;
    }

    private void Collect()
    {
        m_transform = transform;
        if (childrenEfxSet.Length == 0) childrenEfxSet = GetComponentsInChildren<BaseEffect>(true);
        m_particles ??= GetComponentsInChildren<ParticleSystem>(true);
        m_efxMove = GetComponent<CEffectMove>();
        var seq = transform.Find("seq_ani");
        if (seq != null) m_seqAniMrs = seq.GetComponentsInChildren<MeshRenderer>(false);
    }

    private void CaptureTrailsAndChildren()
    {
        trailsTime.Clear();
        trails = GetComponentsInChildren<TrailRenderer>(true);
        for (int i = 0; i < trails.Length; i++) trailsTime[i] = trails[i].time;
        foreach (var t in trails) t.time = 0f;
        var root = transform;
        childGos = new bool[root.childCount];
        for (int i = 0; i < childGos.Length; i++) childGos[i] = root.GetChild(i).gameObject.activeSelf;
    }

    // ---- play, life, stop ----

    public void play()
    {
        isRecycle = false;
        var order = EnsureOrder();
        var t = transform;
        t.localPosition = order.pos;
        t.localEulerAngles = order.Euler;
        t.localScale = order.scale;
        foreach (var track in childrenEfxSet)
        {
            if (track == null) continue;
            track.layer = order.layer;
            track.play();
        }
        m_flifeTime_buf = 0f;
        enabled = !IsLoop;
        int wanted = LayerMask.NameToLayer(order.layer);
        if (wanted >= 0 && gameObject.layer != wanted) Util.ChangeLayer(gameObject, order.layer);
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        if (trails.Length > 0) TimeManager.RunAfterFrame(10, ShowTrailLater, null);
        foreach (var mr in m_seqAniMrs)
            if (mr != null && mr.material != null) mr.material!.SetFloat("_StartTime", Time.time);
    }

    public void playByFn(EVENT_ELEMENT? callback)
    {
        EnsureOrder().callback = callback;
        play();
    }

    public void stop()
    {
        resetEffect();
        if (remove_parent && this != null) gameObject.SetActive(false);
        enabled = false;
    }

    public void rePlay()
    {
        isRecycle = false;
        stop();
        play();
    }

    public void playEffect()
    {
        var l = layer;
        foreach (var t in childrenEfxSet)
        {
            if (t == null) continue;
            t.layer = l;
            t.play();
        }
    }

    public void resetEffect()
    {
        foreach (var t in childrenEfxSet) if (t != null) t.stop();
        foreach (var tr in trails) if (tr != null) tr.time = 0f;
        var root = transform;
        int n = Math.Min(root.childCount, childGos.Length);
        for (int i = 0; i < n; i++)
        {
            var child = root.GetChild(i).gameObject;
            if (child.activeSelf != childGos[i]) child.SetActive(childGos[i]);
        }
    }

    private void ShowTrailLater(object? _) => ShowTrail(true);

    /// <summary>Gives the trails their authored time back (or 0).</summary>
    public void ShowTrail(bool show)
    {
        if (this == null || gameObject == null) return;
        for (int i = 0; i < trails.Length; i++)
        {
            if (trails[i] == null) continue;
            trails[i].time = show && trailsTime.TryGetValue(i, out var t) ? t : 0f;
        }
    }

    protected override void Update()
    {
        m_flifeTime_buf += Time.deltaTime;
        if (m_flifeTime_buf <= duration) return;
        var order = m_efxOrder;
        if (order?.callback != null)
        {
            try { order.callback(order.param); }
            catch (Exception e) { DB.LogError("FXController callback: " + e.Message); }
        }
        Recycle(true);
    }

    /// <summary>Ends the instance's use and files it in the manager's pool (parked under the pool root when stopping).</summary>
    public void Recycle(bool isStop)
    {
        if (dontRecycle)
        {
            if (isStop) stop();
            return;
        }
        if (isRecycle) return;
        isRecycle = true;
        EnsureOrder().reset();
        GiveSlotBack();
        if (isStop) transform.SetParent(CPoolManager.GetInstance().mPoolTrans, true);
        CEfxManager.getInstance()?.Recycle(this, isStop);
    }

    /// <summary>Marks the instance as holding a slot of the manager's show count.</summary>
    internal void TakeSlot()
    {
        isSkill = true;
        m_holdsSlot = true;
    }

    // A counted instance gives its slot back once: at the first of an early disable and its recycle.
    private void GiveSlotBack()
    {
        if (!isSkill || !m_holdsSlot) return;
        m_holdsSlot = false;
        var m = CEfxManager.g_instance;
        if (m != null && m.curShowCount > 0) m.curShowCount--;
    }

    internal void ForgetSlot() => m_holdsSlot = false;

    protected override void OnEnable()
    {
        if (!m_created || !PlayOnActive) return;
        isDisable = false;
        EnsureOrder();
        play();
    }

    protected override void OnDisable()
    {
        if (!isRecycle)
        {
            isDisable = true;
            GiveSlotBack();
        }
        enabled = false;
        if (this != null && gameObject != null && gameObject.activeSelf) gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        CEfxManager.g_instance?.DeletePool(this);
    }

    // ---- particles, queues and textures ----

    public void scaleParticlesEffect(float factor)
    {
        m_particles ??= GetComponentsInChildren<ParticleSystem>(true);
        if (layer == "avatarUI")
            foreach (var p in m_particles) if (p != null) p.scalingMode = ParticleSystemScalingMode.Hierarchy;
        m_preScaleFactor = factor;
    }

    public void SetRenderQAfterVelt(int renderQueue) => TimeManager.RunAfterFrame(1, ApplyRenderQueue, renderQueue);

    private void ApplyRenderQueue(object? arg)
    {
        if (this == null || gameObject == null || arg is not int q) return;
        foreach (var r in GetComponentsInChildren<Renderer>(true))
        {
            if (r is ParticleSystemRenderer)
            {
                if (r.material != null) r.material!.renderQueue = q;
                continue;
            }
            int value = r is SkinnedMeshRenderer && r.GetComponent<Efx_RenderUVOffset>() != null ? q + 1 : q;
            foreach (var m in r.materials) if (m != null) m.renderQueue = value;
        }
    }

    public void SetTexture(string propertyName, string textureName)
    {
        Texture? tex = string.IsNullOrEmpty(textureName) ? null : LoadTexture(textureName);
        foreach (var mr in GetComponentsInChildren<MeshRenderer>(false))
        {
            if (mr.sharedMaterial == null) continue;
            mr.sharedMaterial.SetTexture(propertyName, tex);
            return;
        }
    }

    private static Texture? LoadTexture(string name)
    {
        if (CPoolManager.GetInstance().GetTempObj(name) is Texture pooled) return pooled;
        var loader = CLoaderManager.GetInstance();
        if (loader.LoadSync(name, false, false) is Texture loaded) return loaded;
        return loader.LoadSync(CDefaultAssetManager.getInstance().default_tex, false, false) as Texture;
    }

    private void AssignTextures()
    {
        if (mListMaterial.Length == 0) return;
        var defaults = CDefaultAssetManager.getInstance();
        for (int i = 0; i < mListMaterial.Length; i++)
        {
            var mat = mListMaterial[i];
            if (mat == null || i >= mListTextureName.Length || i >= mListProperty.Length) continue;
            var names = mListTextureName[i].Split('|');
            var props = mListProperty[i].Split('|');
            for (int j = 0; j < names.Length && j < props.Length; j++)
            {
                if (names[j].Length == 0) continue;
                if (defaults.CheckAssetisHave(names[j])) mat.SetTexture(props[j], LoadTexture(names[j]));
                else CLoaderManager.GetInstance().LoadAsyn(names[j], OnTextureArrived, (mat, props[j]), false, false);
            }
        }
        mListMaterial = Array.Empty<Material?>();
        mListProperty = Array.Empty<string>();
        mListTextureName = Array.Empty<string>();
    }

    private static void OnTextureArrived(object? e)
    {
        if (e is not AssetInfo info) return;
        if (info.param is ValueTuple<Material, string> target && target.Item1 != null && info.data is Texture tex)
            target.Item1.SetTexture(target.Item2, tex);
        CLoaderManager.GetInstance().RecycleAssetInfo(info);
    }

    public void PlayAnim(GameObject? go, string clipName, bool isCrossFade)
    {
        var anim = go != null ? go.GetComponent<Animation>() : null;
        if (anim == null) return;
        if (isCrossFade) anim.CrossFade(clipName);
        else { anim.Stop(); anim.Play(clipName); }
    }
}
