using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// The controller of the main camera in the world: it owns the follow camera (the desktop or the touch variant),
/// applies the scripts' presets to it, sets distances, the field of view, the far plane and per-layer cull distances,
/// and ticks the follow camera late in every frame while it is enabled. The scene manager disables it during loads;
/// the avatar registry enables it when the own character is set.
/// </summary>
public class CamCtrl : Component
{
    public static CamCtrl? g_instance;

    public Transform? targetTransform;
    public float m_distance = 17f;
    public float m_rotationX = 34f;
    public float m_rotationY;
    [NonSerialized] private bool isFollow = true;
    [NonSerialized] public float m_visibleRange;
    [NonSerialized] public float m_activeDisOfAvatar = 24f;
    [NonSerialized] public float m_activeDisOfStaticAvatar = 24f;
    [NonSerialized] public float m_targetDisUp = 1f;
    public ShakeOrder shakeOrder = new();
    [NonSerialized] private Transform? m_transform;
    [NonSerialized] private float[]? m_viewRange;
    [NonSerialized] private TweenFOV? fov;
    [NonSerialized] private FollowCamera? m_follow;
    [NonSerialized] public FollowCameraParam? paramFree;
    [NonSerialized] public FollowCameraParam? paramLock;
    public CameraFollwType followType = CameraFollwType.None;
    public bool isFollwTypeChanging;
    public float follwTypeChangeSpeed = 20f;
    public bool controllable = true;
    [NonSerialized] private bool isLockCam;
    [NonSerialized] private CameraHitObjet? m_CameraHitObjet;

    /// <summary>The single instance on the main camera's object, created disabled; null without a camera registry
    /// or its main camera.</summary>
    public static CamCtrl? getInstance()
    {
        if (g_instance != null) return g_instance;
        var host = CCamera.getInstance()?.mainCamera;
        if (host == null) return null;
        var c = host.gameObject.AddComponent<CamCtrl>();
        c.enabled = false;
        return g_instance = c;
    }

    /// <summary>Creates the controller and answers the characters' questions about it: the registry switches it on
    /// for the own character, and the camera follows while it is on with a target.</summary>
    [Framework.Binding.LuaHide]
    public static void Connect()
    {
        getInstance();
        WorldLinks.EnableFollowCamera = static _ =>
        {
            var c = getInstance();
            if (c != null) c.enabled = true;
        };
        WorldLinks.IsCameraFollowing = static () => g_instance != null && g_instance.enabled && g_instance.isFollow && g_instance.targetTransform != null;
    }

    /// <summary>The follow camera once a target was set.</summary>
    [Framework.Binding.LuaHide]
    public FollowCamera? Follow => m_follow;

    [Framework.Binding.LuaHide]
    public Transform CameraTransform => m_transform ?? transform;

    protected override void Awake()
    {
        m_transform = transform;
        followType = CameraFollwType.None;
        m_CameraHitObjet = GetComponent<CameraHitObjet>() ?? gameObject.AddComponent<CameraHitObjet>();
        ResetCam();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }

    public void SetTargetTransform(Transform target)
    {
        targetTransform = target;
        m_CameraHitObjet?.SetTarget(target);
        if (m_follow == null)
        {
            m_follow = Application.isMobilePlatform ? gameObject.AddComponent<FollowCameraTouch>() : gameObject.AddComponent<FollowCameraDesktop>();
            // A press on a widget does not turn the camera, also in views without a tap-input component.
            if (m_follow is FollowCameraDesktop desk)
                desk.blocked = static () => COnClick.getInstance()?.IsClickUI == true || COnClick.IsOverWidget(Input.mousePosition);
            m_follow.target = target;
            m_follow.Restart();
        }
        m_follow.target = target;
        m_follow.objectsToRotate = new List<GameObject>();
        m_follow.renderersToFade = new List<Renderer>();
    }

    public void SetFollowCameraParam(FollowCameraParam param) => Apply(param);

    public void SetFollowCameraParamFree(FollowCameraParam param)
    {
        paramFree = param;
        Apply(param);
    }

    public void SetFollowCameraParamLock(FollowCameraParam param)
    {
        paramLock = param;
        Apply(param);
    }

    /// <summary>Writes a preset into the follow camera and restarts it; without either, a warning and nothing.</summary>
    private void Apply(FollowCameraParam? p)
    {
        var f = m_follow;
        if (f == null || p == null)
        {
            Log.Warning(f == null ? "CamCtrl: a preset before the camera has a target is ignored" : "CamCtrl: no preset given");
            return;
        }
        bool mobile = Application.isMobilePlatform;
        f.targetOffset = p.targetOffset;
        f.originRotation = p.originRotation;
        f.returnSmoothing = p.returnSmoothing;
        f.minDistance = p.minDistance;
        f.maxDistance = p.maxDistance;
        f.distance = p.initDistance;
        f.minAngle = p.minAngle;
        f.maxAngle = p.maxAngle;
        f.sensitivity = mobile ? p.sensitivityMobile : p.sensitivityPC;
        f.zoomSpeed = mobile ? p.zoomSpeedMobile : p.zoomSpeedPC;
        f.allowRotation = p.allowRotation;
        f.stayBehindTarget = p.stayBehindTarget;
        f.lerpSpeed = p.lerpSpeed;
        follwTypeChangeSpeed = p.follwTypeChangeSpeed;
        f.Restart();
    }

    public void ResetCam()
    {
        var t = m_transform ?? transform;
        t.position = new Vector3(0f, 0f, -18f);
        t.localEulerAngles = Vector3.zero;
    }

    public void LockCamera(bool locked)
    {
        if (m_follow == null) return;
        m_follow.Restart();
        isLockCam = locked;
    }

    public bool GetIsLock() => isLockCam;

    public void ChangeFollowType(int type)
    {
        if ((int)followType == type) return;
        followType = (CameraFollwType)type;
        isFollwTypeChanging = true;
    }

    public int GetFollowType() => (int)followType;

    public void ChangeReturnOrigin(bool on)
    {
        if (m_follow != null) m_follow.returnToOrigin = on;
    }

    public void SetDistance(float v) => m_distance = v;

    public void SetDistanceAvatar(float v) => m_activeDisOfAvatar = m_activeDisOfStaticAvatar = (v - 1f) / 2f;

    public void SetDistanceUpTarget(float v) => m_targetDisUp = v / 100f;

    public void SetVisibleRange(float v, float sv)
    {
        m_viewRange ??= new float[32];
        m_visibleRange = v;
        m_viewRange[12] = v - 2f;
        m_viewRange[13] = v + 5f;
        m_viewRange[14] = v;
        m_viewRange[18] = v;
        m_viewRange[19] = v;
        m_viewRange[28] = sv;
        if (Cam is { } c) c.layerCullDistances = m_viewRange;
    }

    public bool IsFollow
    {
        get => isFollow;
        set
        {
            isFollow = value;
            if (value || m_viewRange == null) return;
            m_viewRange = null;
            if (Cam is { } c) c.layerCullDistances = new float[32];
        }
    }

    private Camera? Cam => GetComponent<Camera>();

    public void SetFieldOfView(float v)
    {
        if (Cam is { } c) c.fieldOfView = v;
    }

    public void SetClppingFar(float v)
    {
        if (Cam is { } c) c.farClipPlane = v;
    }

    public void Flex(float delay, float duration, float from, float to)
    {
        fov ??= gameObject.AddComponent<TweenFOV>();
        fov.from = from;
        fov.to = to;
        fov.delay = delay;
        fov.duration = duration;
        fov.ResetToBeginning();
        fov.PlayForward();
    }

    protected override void LateUpdate()
    {
        if (m_follow != null) m_follow.Tick();
    }
}
