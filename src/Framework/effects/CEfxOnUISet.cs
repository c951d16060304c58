using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// Hosts one effect under a widget of a UI screen: loads it by asset name (or takes a given object), puts it on its
/// layer, scales it up to UI units (360 per unit of <see cref="exfScale"/>), raises its render queue above the UI and
/// plays it. It reports once when the effect stops playing and, while a finger is on its object, that it is touched;
/// a drag on its object turns it. The effect belongs to this component: it is never returned to the effect pools and
/// is destroyed when replaced or cleared. Of several loads asked for in a row only the latest is placed.
/// </summary>
public partial class CEfxOnUISet : Component
{
    /// <summary>Wanted scale of the effect; applied as <c>exfScale × 360</c>.</summary>
    public float exfScale = 1f;
    /// <summary>Render queue given to the effect's materials.</summary>
    public int renderQueue = 3500;
    /// <summary>Change the material assets (every user of them) instead of each renderer's own copies.</summary>
    public bool IsSharedMat = true;
    /// <summary>After a load, give the effect object the local scale one.</summary>
    public bool IsUIEffect;
    /// <summary>Test touches against this object.</summary>
    public bool canClick;
    /// <summary>Target key of both events.</summary>
    public string targetKey = "";
    /// <summary>Sent on every frame a touch is on this object (empty: no test).</summary>
    public string eventID = "";
    /// <summary>Sent once when the effect stops playing (empty: nothing is sent).</summary>
    public string finshEventID = "";
    /// <summary>Turn with the finger.</summary>
    public bool canRotate = true;
    /// <summary>Degrees of turn per unit of horizontal drag per frame.</summary>
    public float speedRoate = 60f;
    /// <summary>A load is under way.</summary>
    public bool isLoading;

    [LuaHide] public string m_assetName = "";
    [LuaHide] public string m_layerName = GameLayers.AvatarUI;
    [LuaHide] [NonSerialized] public GameObject? m_GO;
    [LuaHide] [NonSerialized] public FXController? fXController;
    [LuaHide] [NonSerialized] public bool isOnLoadExf;
    [LuaHide] [NonSerialized] public bool isSend;
    [LuaHide] [NonSerialized] public float preScaleValue = 1f;
    [LuaHide] [NonSerialized] public int preRenderQ;
    [LuaHide] [NonSerialized] public float preScaleFactor = 1f;
    [LuaHide] [NonSerialized] public bool m_isDrag;
    [LuaHide] public float m_angleY = 180f;

    /// <summary>The object name every effect placed here gets.</summary>
    public const string EffectName = "ui_efxObj";

    /// <summary>UI units per unit of <see cref="exfScale"/>.</summary>
    public const float UIScale = 360f;

    [NonSerialized] private EVENT_VOID? m_onLoadFinish;
    // The number of the latest load asked for; an answer to an older one is dropped.
    [NonSerialized] private int m_request;

    /// <summary>Called after each load that placed its effect.</summary>
    public EVENT_VOID? onLoadFinish { set => m_onLoadFinish = value; }

    /// <summary>The effect object held (none when empty).</summary>
    public GameObject? efxObj => m_GO;

    /// <summary>The effect root of the object held.</summary>
    public FXController? fxController => fXController;

    /// <summary>The layer of the next effect placed; the effect shown keeps its layer.</summary>
    public string layerName
    {
        get => m_layerName;
        set => m_layerName = value;
    }

    /// <summary>
    /// The asset shown: setting it clears the effect shown, then an empty name stops there and any other name asks the
    /// loader for a copy of that asset (placed when it arrives, unless a later name was set meanwhile).
    /// </summary>
    public string assetName
    {
        get => m_assetName;
        set
        {
            if (m_GO != null) clearEfx();
            m_assetName = value ?? "";
            int request = ++m_request;
            if (string.IsNullOrEmpty(value)) return;
            isLoading = true;
            PreviewModels.LoadTagged(this, request, value, LoadAsynFinish);
        }
    }

    /// <summary>Places at once a copy of the packaged resource of that name (not through the asset loader).</summary>
    public void LoadResourceAsset(string pName)
    {
        m_assetName = pName ?? "";
        m_request++;
        isLoading = false;     // a load still on its way is no longer waited for
        var source = string.IsNullOrEmpty(pName) ? null : Resources.Load<GameObject>(pName);
        if (source == null)
        {
            DB.LogError("CEfxOnUISet: no packaged effect " + pName);
            return;
        }
        isSend = false;
        SetEfx(Instantiate(source));
    }

    [LuaHide]
    public void LoadAsynFinish(object? e) => PreviewModels.Deliver(this, m_request, e, loaded =>
    {
        isSend = false;
        SetEfx(loaded);
        isLoading = false;
        if (IsUIEffect && m_GO != null) m_GO.transform.localScale = Vector3.one;
        var done = m_onLoadFinish;
        done?.Invoke();
    });

    /// <summary>Destroys the effect object held (if any) and places the given one.</summary>
    public void SetEfx(GameObject? pGo)
    {
        if (m_GO != null && !ReferenceEquals(m_GO, pGo)) Destroy(m_GO);
        m_GO = pGo;
        InitEfx();
    }

    /// <summary>Destroys the effect object (if any) and forgets everything applied to it, the asset name included.</summary>
    public void clearEfx()
    {
        if (m_GO != null) Destroy(m_GO);
        m_GO = null;
        fXController = null;
        isOnLoadExf = false;
        preScaleValue = 1f;
        preRenderQ = 0;
        preScaleFactor = 1f;
        m_assetName = "";
    }

    /// <summary>
    /// Shows or hides the effect object. Showing allows one more finish event and plays the effect again; with
    /// <paramref name="isRefreshRenderQ"/> scale and render queue are applied afresh.
    /// </summary>
    public void setEfxActive(bool pBool, bool isRefreshRenderQ)
    {
        if (pBool) isSend = false;
        if (m_GO != null) m_GO.SetActive(pBool);
        if (pBool && fXController != null)
        {
            fXController.enabled = true;
            fXController.play();
        }
        if (!isRefreshRenderQ) return;
        preScaleValue = 1f;
        preRenderQ = 0;
        OnHandleChange();
    }

    // Hangs the effect object under this one, owned and playing, on the effect layer, at UI scale.
    private void InitEfx()
    {
        var go = m_GO;
        if (go == null || this == null || gameObject == null) return;
        Util.ChangeLayer(go, m_layerName);
        var root = go.GetComponent<FXController>() ?? go.AddComponent<FXController>();
        fXController = root;
        root.layer = m_layerName;
        root.dontRecycle = true;
        root.playByFn(null);
        var t = go.transform;
        t.SetParent(transform, false);
        t.localPosition = Vector3.zero;
        t.localEulerAngles = Vector3.zero;
        if (exfScale != 1f) t.localScale = Vector3.one;
        go.name = EffectName;
        isOnLoadExf = true;
        OnHandleChange();
    }
}
