using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// Shows a character model inside a UI screen in front of the effect camera ("EffectCamera"): a loaded asset, or a
/// copy of the own character for an empty name, on the layer "EffectUI" at five times its size, stripped of the
/// battle's effects and combat clip events; a drag that starts on the preview's object turns it with vertical finger
/// movement. The model is the preview's own: destroyed when replaced and never pooled.
/// </summary>
public class CEffectModel : Component
{
    /// <summary>The scene object whose camera the preview is seen (and touched) through.</summary>
    public const string CameraObjectName = "EffectCamera";

    /// <summary>Effects a preview never shows: those whose object name contains one of these.</summary>
    public static readonly string[] BattleEffects = ["efx_guanghun", "efx_zhujuejiaodiguangquan", "attack"];

    /// <summary>The combat clip event a preview takes out of each clip unit (its first one).</summary>
    public const string FightEvent = "FIGHT_SEND";

    public bool IsActive;
    /// <summary>Degrees of turn per unit of vertical drag per frame.</summary>
    public float speedRoate = 10f;
    /// <summary>The asset shown at the first start, when not empty.</summary>
    public string initAssetName = "";
    /// <summary>Local position of the model under the preview object.</summary>
    public Vector3 modelPos = Vector3.zero;
    public Vector3 transformScale = new(5f, 5f, 5f);
    public bool isDrag;
    public float sourceAngle_y;
    [LuaHide] [NonSerialized] public GameObject? avatarModel;
    [LuaHide] [NonSerialized] public string? m_assetName;
    [LuaHide] [NonSerialized] public Camera? UIAvatarCamera;
    [LuaHide] [NonSerialized] public UICamCtrl? m_camCtrl;
    [LuaHide] [NonSerialized] public Transform? m_transform;
    [LuaHide] public string m_layerName = GameLayers.EffectUI;
    [LuaHide] public int layerIndex;

    /// <summary>Replaces the model shown: a copy of the named asset, or of the own character for an empty name.</summary>
    public string? assetName
    {
        set
        {
            m_assetName = value;
            if (avatarModel != null) Destroy(avatarModel);
            avatarModel = string.IsNullOrEmpty(value)
                ? PreviewModels.CopyOfMyself()
                : CLoaderManager.GetInstance().LoadSync(value, true, false) as GameObject;
            BuildModel();
        }
    }

    protected override void Start()
    {
        FindCamera();
        m_transform = transform;
        sourceAngle_y = 0f;
        if (string.IsNullOrEmpty(initAssetName)) return;
        avatarModel = CLoaderManager.GetInstance().LoadSync(initAssetName, true, false) as GameObject;
        BuildModel();
    }

    private void FindCamera()
    {
        if (UIAvatarCamera == null)
        {
            var go = GameObject.Find(CameraObjectName);
            UIAvatarCamera = go != null ? go.GetComponent<Camera>() : null;
        }
        if (m_camCtrl == null && UIAvatarCamera != null) m_camCtrl = UIAvatarCamera.GetComponent<UICamCtrl>();
    }

    // Sets the model up for the screen and hangs it under the preview object.
    internal void BuildModel()
    {
        var model = avatarModel;
        if (model == null) return;
        FindCamera();
        var self = m_transform != null ? m_transform : transform;
        PreviewModels.DestroyComponent(model, "CharacterController");
        PreviewModels.DestroyComponent(model, "NavMeshAgent");
        foreach (var fx in model.GetComponentsInChildren<FXController>(true))
            if (IsBattleEffect(fx.gameObject.name)) fx.Recycle(true);
        var avatar = model.GetComponent<CAvatar>();
        if (avatar != null)
        {
            avatar.avatarUid = 0;
            foreach (var unit in avatar.animationMotion.lstAniamtion)
            {
                int i = unit.m_lstClipEvent.FindIndex(e => e.m_strEventID == FightEvent);
                if (i >= 0) unit.m_lstClipEvent.RemoveAt(i);
            }
        }
        layerIndex = LayerMask.NameToLayer(m_layerName);
        var t = model.transform;
        t.SetParent(self, false);
        t.localPosition = modelPos;
        t.localScale = transformScale;
        model.name = PreviewModels.ModelName;
        // A model loaded by name arrives hidden (the loader's not-shown flag): the preview shows what it builds.
        model.SetActive(true);
        if (m_camCtrl != null) m_camCtrl.targetTransform = self;
        Util.ChangeLayer(self.gameObject, m_layerName);
        IsActive = true;
    }

    internal static bool IsBattleEffect(string name)
    {
        foreach (var word in BattleEffects)
            if (name.Contains(word, StringComparison.Ordinal)) return true;
        return false;
    }

    protected override void Update()
    {
        if (!IsActive) return;
        var self = m_transform != null ? m_transform : transform;
        if (self.gameObject.layer != layerIndex) Util.ChangeLayer(self.gameObject, m_layerName);
        if (isDrag && InputMotion.DeviceInputUp(0)) isDrag = false;
        else if (InputMotion.DeviceInputDown(0) && UIAvatarCamera != null && PressedOnPreview(self)) StartDrag();
        if (isDrag) sourceAngle_y -= InputMotion.TouchDeltaUpDown() * speedRoate;
        if (avatarModel != null) avatarModel.transform.localEulerAngles = new Vector3(0f, sourceAngle_y, 0f);
    }

    // The ray through the touch point meets a collider of the preview's own object. The build puts that object on the
    // preview's layer, so the ray takes that layer besides "Back2d" (on "Back2d" alone it could never hit it).
    private bool PressedOnPreview(Transform self)
    {
        int mask = LayerMask.GetMask(GameLayers.Back2d);
        if (layerIndex >= 0) mask |= 1 << layerIndex;
        var ray = UIAvatarCamera!.ScreenPointToRay(InputMotion.DeviceInputPosition(0));
        return Physics.Raycast(ray, out var hit, 10000f, mask) && hit.collider != null && hit.collider.gameObject == self.gameObject;
    }

    private void StartDrag()
    {
        isDrag = true;
        if (avatarModel != null) sourceAngle_y = avatarModel.transform.eulerAngles.y;
    }
}
