using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// The component every character object carries: identity (uid, mount uid, kind), its layer, its bone mount points,
/// and its two controllers, the run motion and the clip controller, ticked every frame. Taps on the character's own
/// collider become the tap input's avatar-tapped notice; contacts with other characters reach the per-character script
/// functions with the other character's uid. A copy of a character object gets controllers of its own: they are not
/// copied, and the copy runs its creation step again.
/// </summary>
public partial class CAvatar : Component
{
    private static readonly string[] TapLayers = { "Wall", "Avatar", "AvatarHide" };

    public CAvatarElementUpdate? avatarElementUpdate;
    [NonSerialized] public CRunMoveMotion RunMoveMotion;
    [NonSerialized] public CAnimationMotion animationMotion;
    public Animation? animation;
    [LuaHide] [NonSerialized] public Collider? m_capsuleController;
    public bool mIsVisible;
    public GameObject? avatar;
    public Transform? m_transform;
    public string mLayer;
    public Transform? m_hookTransform;
    public Transform? m_headTransform;
    public Transform? m_leftTransform;
    public Transform? m_rightTransform;
    public Transform? m_leftWeaponTransform;
    public Transform? m_rightWeaponTransform;
    public uint uid;
    public uint hUid;
    public int uType;
    [NonSerialized] internal bool isAwake;
    [NonSerialized] public EVENT_ELEMENT? onCollisionEnter;
    [NonSerialized] public EVENT_ELEMENT? onCollisionExit;
    [NonSerialized] public EVENT_ELEMENT? onTriggerEnter;
    [NonSerialized] public EVENT_ELEMENT? onTriggerExit;

    [NonSerialized] private EVENT_ELEMENT_HIT? m_tapHandler;

    public CAvatar()
    {
        RunMoveMotion = new CRunMoveMotion();
        animationMotion = new CAnimationMotion();
        mIsVisible = true;
        mLayer = "Avatar";
    }

    // ---- identity ----

    /// <summary>The uid; setting it also stamps the run motion, the clip controller and its clip units.</summary>
    public uint avatarUid
    {
        get => uid;
        set
        {
            uid = value;
            RunMoveMotion.uid = value;
            animationMotion.uid = value;
            animationMotion.setUid();
        }
    }

    public uint horseUid
    {
        get => hUid;
        set
        {
            hUid = value;
            RunMoveMotion.hUid = value;
            animationMotion.hUid = value;
        }
    }

    public int avatarType
    {
        get => uType;
        set
        {
            uType = value;
            RunMoveMotion.uType = value;
        }
    }

    public float m_PosX => Own.position.x;
    public float m_PosY => Own.position.y;
    public float m_PosZ => Own.position.z;

    /// <summary>The layer number of <see cref="mLayer"/>.</summary>
    public int mLayerInt => LayerMask.NameToLayer(mLayer);

    private Transform Own => m_transform != null ? m_transform : transform;

    // ---- creation ----

    protected override void Awake() => Create();

    /// <summary>The creation step, once per component: controllers bound to this object, tap listeners added.</summary>
    private void Create()
    {
        if (isAwake) return;
        isAwake = true;
        avatar = gameObject;
        m_transform = transform;
        InitAnimationMotion();
        animationMotion.bulid();
        RunMoveMotion.avatar = gameObject;
        animationMotion.onAwake();
        RunMoveMotion.onAwake();
        RunMoveMotion.animationMotion = animationMotion;
        var picking = CRayCastManager.getInstance();
        if (picking != null)
        {
            m_tapHandler = OnTap;
            foreach (var layer in TapLayers) picking.AddListener(layer, m_tapHandler);
        }
    }

    protected override void Update()
    {
        animationMotion.onUpdate();
        RunMoveMotion.onUpdate();
    }

    protected override void OnDestroy()
    {
        var picking = CRayCastManager.getInstance();
        if (picking == null || m_tapHandler == null) return;
        foreach (var layer in TapLayers) picking.RemoveListener(layer, m_tapHandler);
    }

    public void InitAnimationMotion()
    {
        animation = GetComponent<Animation>();
        if (animation != null) animationMotion.Aniamtor = animation;
    }

    /// <summary>The part assembler on this object (added when missing), bound to it and stamped with the uid.</summary>
    public void InitElementUpdate()
    {
        avatarElementUpdate = GetComponent<CAvatarElementUpdate>() ?? gameObject.AddComponent<CAvatarElementUpdate>();
        avatarElementUpdate.uid = uid;
        avatarElementUpdate.SetAvatar(gameObject);
    }

    // ---- taps ----

    /// <summary>A tap counts only on the character's own collider and for a character with a uid.</summary>
    [LuaHide]
    public void OnTap(int touchID, object? hit)
    {
        if (uid == 0) return;
        if (TapHits.TransformOf(hit) is { } t && ReferenceEquals(t, Own)) COnClick.SetClickAvatar(uid);
    }

    // ---- layers ----

    public void SetLayer(string name)
    {
        mLayer = name;
        int layer = LayerMask.NameToLayer(name);
        if (layer >= 0) gameObject.layer = layer;
    }

    public void SetLayerRecursively(string name)
    {
        mLayer = name;
        int layer = LayerMask.NameToLayer(name);
        if (layer >= 0) UtilGameObject.ChangeLayerRecursively(transform, layer);
    }

    // ---- mount points ----

    /// <summary>Finds the mount bones below the character by exact name; the right weapon's bone by the object's last digit.</summary>
    public void initPoint()
    {
        string weapon = gameObject.name.Length == 0 ? "" : gameObject.name[^1] switch
        {
            '1' => "Bone_jian",
            '2' => "Bone_gong",
            '3' => "Bone_FaZ",
            '4' => "Bone_Dun",
            _ => "",
        };
        foreach (var t in Own.GetComponentsInChildren<Transform>(true))
        {
            if (ReferenceEquals(t, Own)) continue;
            switch (t.name)
            {
                case "Bip001 Head": m_headTransform = t; break;
                case "Bip001 Spine1": m_hookTransform = t; break;
                case "Bip001 L Hand": m_leftTransform = t; break;
                case "Bip001 R Hand": m_rightTransform = t; break;
                case "Bone_leftWP": m_leftWeaponTransform = t; break;
                default:
                    if (weapon.Length > 0 && t.name == weapon) m_rightWeaponTransform = t;
                    break;
            }
        }
    }

    public Transform headTransform => Mount(ref m_headTransform, "Bip001 Head");
    public Transform hookTransform => Mount(ref m_hookTransform, "Bip001 Spine1");
    public Transform leftTransform => Mount(ref m_leftTransform, "Bip001 L Hand");
    public Transform rightTransform => Mount(ref m_rightTransform, "Bip001 R Hand");
    public Transform leftWeaponTransform => Mount(ref m_leftWeaponTransform, "Bone_leftWP");

    /// <summary>The right weapon's bone; without one the character's own transform (stored).</summary>
    public Transform rightWeaponTransform
    {
        get
        {
            if (m_rightWeaponTransform == null) m_rightWeaponTransform = Own;
            return m_rightWeaponTransform;
        }
        set => m_rightWeaponTransform = value;
    }

    // The stored bone, else the one found by name (stored), else the character's own transform (stored).
    private Transform Mount(ref Transform? field, string bone)
    {
        if (field != null) return field;
        field = Util.GetTarnsformByName(Own, bone) ?? Own;
        return field;
    }

    /// <summary>Recycles the detachable effects under the right weapon's bone.</summary>
    public void ClearWeaponTransform()
    {
        var weapon = rightWeaponTransform;
        if (ReferenceEquals(weapon, Own)) return;
        AvatarEffects.RecycleDetachable(weapon);
    }

    public void SetDie(bool isDie, uint attacker, bool addRigidbody) => animationMotion.isDie = isDie;

    // ---- capsule (carried only) ----

    public void InitCapsuleController() { }
    public void SetCapsuleController(int type) { }
    public void UpdataCapsuleController() { }
    public void ResetData() { }
}
