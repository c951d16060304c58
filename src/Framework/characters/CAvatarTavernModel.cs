using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// The lighter character preview, a component on a UI object: its model idles in a loop, actions are queued back
/// into the idle, part changes use the own character's part data, and the yaw is always the one in
/// <see cref="sourceAngle_y"/> (which the scripts may set), turned while a press on its object drags. The model is
/// the preview's own; of several loads asked for in a row only the latest is shown.
/// </summary>
public class CAvatarTavernModel : Component
{
    [LuaHide] public bool IsActive;
    public float speedRoate = 10f;
    public string initAssetName = "";
    public bool canRotate = true;
    public bool canClick;
    public string targetKey = "";
    public string eventID = "";
    [LuaHide] public bool isDrag;
    /// <summary>The model's yaw in degrees.</summary>
    public float sourceAngle_y = 180f;
    [LuaHide] [NonSerialized] public GameObject? avatarModel;
    [LuaHide] public string? m_assetName;
    [LuaHide] public string m_layerName = GameLayers.AvatarUI;
    /// <summary>The clip the model loops and returns to.</summary>
    [LuaHide] public string defaultAction = "idle";

    // The number of the latest load asked for; an answer to an older one is dropped.
    [NonSerialized] private int m_request;

    protected override void Awake()
    {
        sourceAngle_y = 180f;
        if (!string.IsNullOrEmpty(initAssetName)) assetName = initAssetName;
    }

    /// <summary>Destroys the model shown, then builds a copy of the own character for an empty name, or asks the loader
    /// for a copy of the named asset.</summary>
    public string? assetName
    {
        set
        {
            m_assetName = value;
            if (avatarModel != null) Destroy(avatarModel);
            avatarModel = null;
            int request = ++m_request;
            if (string.IsNullOrEmpty(value))
            {
                avatarModel = PreviewModels.CopyOfMyself();
                CreateModel();
                return;
            }
            PreviewModels.LoadTagged(this, request, value, LoadAsynFinish);
        }
    }

    /// <summary>The layer of the next model built.</summary>
    public string layerName { set => m_layerName = value; }

    /// <summary>Plays the named clip on the model shown at once, once through.</summary>
    public string aniName
    {
        set
        {
            var player = avatarModel == null ? null : avatarModel.GetComponent<Animation>();
            if (player == null) return;
            player.wrapMode = WrapMode.Once;
            player.PlayQueued(value, QueueMode.PlayNow);
        }
    }

    /// <summary>
    /// A part change on the model with the own character's part data: the model's part assembler (added when missing)
    /// shares the own character's part table, is bound to the model and takes the change. Refused without a model or
    /// an own character.
    /// </summary>
    public CAvatarElementData UpdateElement
    {
        set
        {
            var me = CAvatarManager.getInstance().GetMyself();
            if (avatarModel == null || me == null || value == null) return;
            var own = me.avatarElementUpdate != null ? me.avatarElementUpdate : me.GetComponentInChildren<CAvatarElementUpdate>(true);
            var parts = avatarModel.GetComponent<CAvatarElementUpdate>() ?? avatarModel.AddComponent<CAvatarElementUpdate>();
            if (own != null) parts.m_partDatas = own.m_partDatas;
            parts.SetAvatar(avatarModel);
            parts.SetData(value);
        }
    }

    /// <summary>With a model shown: the action is queued after what plays now and the idle after it; the callback (if
    /// any) is called at once with no argument, not at the action's end.</summary>
    public void Play(string pAction, EVENT_ELEMENT? pECall)
    {
        var player = avatarModel == null ? null : avatarModel.GetComponent<Animation>();
        if (player == null) return;
        player.CrossFadeQueued(pAction);
        player.CrossFadeQueued(defaultAction);
        pECall?.Invoke(null);
    }

    [LuaHide]
    public void LoadAsynFinish(object? e) => PreviewModels.Deliver(this, m_request, e, loaded =>
    {
        avatarModel = loaded;
        CreateModel();
    });

    private void CreateModel()
    {
        var model = avatarModel;
        if (model == null) return;
        PreviewModels.DestroyComponent(model, "CharacterController");
        PreviewModels.DestroyComponent(model, "NavMeshAgent");
        Util.ChangeLayer(model, m_layerName);
        var t = model.transform;
        t.SetParent(transform, false);
        t.localPosition = Vector3.zero;
        t.localScale = Vector3.one;
        var player = model.GetComponent<Animation>();
        var stand = player == null ? null : player["stand"];
        var idle = player == null ? null : player[defaultAction];
        if (stand != null && idle != null)
        {
            stand.layer = 1;
            idle.wrapMode = WrapMode.Loop;
            player!.CrossFadeQueued(defaultAction);
        }
        model.name = PreviewModels.ModelName;
        model.SetActive(true);
        IsActive = true;
        sourceAngle_y = 180f;
    }

    private void OnPress(bool isPressed) => isDrag = isPressed;

    private void OnClick()
    {
        if (canClick) CMonUIManager.getInstance().sendEvent(eventID, gameObject, targetKey, gameObject.name);
    }

    protected override void Update()
    {
        if (!IsActive || !canRotate || avatarModel == null) return;
        if (isDrag) sourceAngle_y -= InputMotion.TouchDeltaLeftRight() * speedRoate;
        avatarModel.transform.localEulerAngles = new Vector3(0f, sourceAngle_y, 0f);
    }
}
