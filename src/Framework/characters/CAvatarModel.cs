using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// The general character preview, a component on a UI object: it shows one model (a loaded character asset, or a
/// copy of the own character for an empty name) as its child on the layer "avatarUI", turns it while a press on its
/// object drags, plays actions and part changes on it, gives everything it draws the render queue
/// <see cref="efxRenderQueue"/> and reports clicks to the scripts. The model is the preview's own: it is destroyed when
/// replaced and never returns to a pool. Of several loads asked for in a row only the latest is shown.
/// </summary>
public class CAvatarModel : Component
{
    public bool isActive;
    /// <summary>Degrees of turn per unit of horizontal drag per frame.</summary>
    public float speedRoate = 60f;
    /// <summary>The asset shown at creation, when not empty.</summary>
    public string initAssetName = "";
    public bool canRotate = true;
    public bool canClick;
    /// <summary>Target key of the click event, and the argument of <see cref="callback"/>.</summary>
    public string targetKey = "";
    /// <summary>Event id of the click event (empty: nothing is sent).</summary>
    public string eventID = "";
    public int efxRenderQueue = 3200;

    [LuaHide] public bool m_isDrag;
    [LuaHide] public float m_angleY = 180f;
    [LuaHide] [NonSerialized] public GameObject? m_avaModel;
    [LuaHide] public string? m_assetName;
    [LuaHide] public string m_layerName = GameLayers.AvatarUI;
    [LuaHide] [NonSerialized] public string? m_action;
    [LuaHide] [NonSerialized] public EVENT_ELEMENT? m_ecall;
    [LuaHide] public Vector3 m_sizeScale = Vector3.zero;
    [LuaHide] [NonSerialized] public EVENT_ELEMENT? m_callback;

    // The number of the latest load asked for; an answer to an older one is dropped.
    [NonSerialized] private int m_request;

    /// <summary>Called with <see cref="targetKey"/> each time a model has been built.</summary>
    public EVENT_ELEMENT? callback { set => m_callback = value; }

    protected override void Awake()
    {
        m_angleY = 180f;
        if (!string.IsNullOrEmpty(initAssetName)) assetName = initAssetName;
    }

    // ---- what is shown ----

    /// <summary>
    /// The asset shown: setting it destroys the model shown, then an empty name builds a copy of the own character at
    /// once and any other name asks the loader for a copy of that asset. Reads the last name set.
    /// </summary>
    public string? assetName
    {
        get => m_assetName;
        set
        {
            m_assetName = value;
            DestroyModel();
            int request = ++m_request;
            if (string.IsNullOrEmpty(value))
            {
                m_avaModel = PreviewModels.CopyOfMyself();
                CreateModel();
                return;
            }
            PreviewModels.LoadTagged(this, request, value, LoadAsynFinish);
        }
    }

    /// <summary>The layer of the next model built; the model shown keeps its layer.</summary>
    public string layerName { set => m_layerName = value; }

    /// <summary>Plays the named clip on the model shown at once, once through.</summary>
    public string aniName
    {
        set
        {
            if (m_avaModel == null) return;
            var player = m_avaModel.GetComponent<Animation>();
            if (player == null) return;
            player.wrapMode = WrapMode.Once;
            player.PlayQueued(value, QueueMode.PlayNow);
        }
    }

    /// <summary>A part change for the model shown, when it carries a part assembler.</summary>
    public CAvatarElementData UpdateElement
    {
        set
        {
            if (m_avaModel == null || value == null) return;
            m_avaModel.GetComponent<CAvatarElementUpdate>()?.SetData(value);
        }
    }

    /// <summary>Destroys the model shown and forgets it; a load still on its way is not shown either.</summary>
    public void ClearModel()
    {
        m_request++;
        DestroyModel();
    }

    [LuaHide]
    public void LoadAsynFinish(object? e) => PreviewModels.Deliver(this, m_request, e, loaded =>
    {
        DestroyModel();
        m_avaModel = loaded;
        CreateModel();
    });

    private void DestroyModel()
    {
        if (m_avaModel != null) Destroy(m_avaModel);
        m_avaModel = null;
    }

    // Hangs the model under the preview, sets it up for the screen and tells the scripts.
    private void CreateModel()
    {
        var model = m_avaModel;
        if (model == null) return;
        Util.ChangeLayer(model, m_layerName);
        PreviewModels.DestroyComponent(model, "CharacterController");
        PreviewModels.ClearEffect(model);
        SetSize(transform.localScale.x);
        var avatar = model.GetComponent<CAvatar>();
        if (avatar != null)
        {
            var clips = avatar.animationMotion.Aniamtor ?? avatar.animation;
            if (clips != null) clips.wrapMode = WrapMode.Loop;
            // No pending turn moves the copy.
            avatar.RunMoveMotion.isTurnto = true;
        }
        var rootClips = model.GetComponent<Animation>();
        if (rootClips != null) rootClips.wrapMode = WrapMode.Loop;
        var t = model.transform;
        t.SetParent(transform, false);
        t.localPosition = Vector3.zero;
        t.localScale = Vector3.one;
        t.localEulerAngles = Vector3.zero;
        model.name = PreviewModels.ModelName;
        isActive = true;
        m_angleY = 180f;
        if (m_action != null) Play(m_action, m_ecall);
        var parts = model.GetComponent<CAvatarElementUpdate>() ?? model.AddComponent<CAvatarElementUpdate>();
        parts.SetAvatar(model);
        var cb = m_callback;
        cb?.Invoke(targetKey);
        UpdateViewMotion();
    }

    // ---- size and drawing ----

    /// <summary>
    /// With a model shown: particle systems below it follow the preview's scale, every material below it draws at
    /// <see cref="efxRenderQueue"/>, and the preview object takes the uniform scale <paramref name="pSize"/>.
    /// </summary>
    public void SetSize(float pSize)
    {
        if (m_avaModel == null) return;
        foreach (var ps in m_avaModel.GetComponentsInChildren<ParticleSystem>(true))
        {
            ps.scalingMode = ParticleSystemScalingMode.Hierarchy;
            foreach (var r in ps.GetComponentsInChildren<Renderer>(true)) SetQueue(r, efxRenderQueue);
        }
        foreach (var r in m_avaModel.GetComponentsInChildren<Renderer>(true)) SetQueue(r, efxRenderQueue);
        m_sizeScale = new Vector3(pSize, pSize, pSize);
        transform.localScale = m_sizeScale;
    }

    /// <summary><see cref="SetSize"/> with the preview object's own scale.</summary>
    public void ResetSize() => SetSize(transform.localScale.x);

    private static void SetQueue(Renderer r, int queue)
    {
        foreach (var m in r.materials)
            if (m != null) m.renderQueue = queue;
    }

    /// <summary>Has no effect.</summary>
    public void SetGuangHunRenderQueue(GameObject obj, int queue) { }

    /// <summary>Gives every alpha track below the object (inactive ones included) the layer name; object layers stay.</summary>
    public void SetGameObjectLayer(GameObject? obj, string layerName)
    {
        if (obj == null) return;
        foreach (var track in obj.GetComponentsInChildren<Efx_RenderAlpha>(true)) track.layer = layerName;
    }

    /// <summary>Gives every material of the model root's skinned renderer the named shader.</summary>
    public void SetMaterialShader(string shaderName)
    {
        var shader = Shader.Find(shaderName);
        if (shader == null)
        {
            Log.Error("can not find shader " + shaderName);
            return;
        }
        if (m_avaModel == null) return;
        var smr = m_avaModel.GetComponent<SkinnedMeshRenderer>();
        if (smr == null) return;
        foreach (var m in smr.materials)
            if (m != null) m.shader = shader;
    }

    // ---- actions ----

    /// <summary>Starts the action on the model shown through its clip controller; without a model, keeps it (replacing an
    /// older one) for the next model built.</summary>
    public void Play(string pAction, EVENT_ELEMENT? pECall)
    {
        if (m_avaModel == null)
        {
            m_action = pAction;
            m_ecall = pECall;
            return;
        }
        m_action = null;
        m_ecall = null;
        getCavatar()?.animationMotion.play(pAction, pECall);
    }

    /// <summary>The model's avatar component (added when missing); none without a model.</summary>
    public CAvatar? getCavatar()
    {
        if (m_avaModel == null) return null;
        return m_avaModel.GetComponent<CAvatar>() ?? m_avaModel.AddComponent<CAvatar>();
    }

    // ---- turning and clicks ----

    private void OnPress(bool isPressed)
    {
        m_isDrag = isPressed;
        enabled = isPressed;
    }

    private void OnClick()
    {
        if (canClick) CMonUIManager.getInstance().sendEvent(eventID, gameObject, targetKey, gameObject.name);
    }

    protected override void Update()
    {
        if (!isActive || !canRotate || m_avaModel == null) return;
        if (m_isDrag) UpdateViewMotion();
        else m_angleY = m_avaModel.transform.eulerAngles.y;
    }

    /// <summary>While dragging the yaw follows the frame's horizontal drag; the model then takes the yaw.</summary>
    [LuaHide]
    public void UpdateViewMotion()
    {
        if (m_isDrag) m_angleY -= InputMotion.TouchDeltaLeftRight() * speedRoate;
        if (m_avaModel != null) m_avaModel.transform.localEulerAngles = new Vector3(0f, m_angleY, 0f);
    }
}
