using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// What the two motion models share: the character's transforms, the move with its floor snap, turning toward a
/// wanted yaw, the flight arc, the idle notice for other players' characters, riding and reset.
/// <para>The character's controller is the collider on the character's object, taken when <see cref="avatar"/> is
/// set; a move needs the moved transform and, while a walk grid is loaded, a walkable cell to land in (flights are
/// not held to the grid). A character without a collider still moves: the grid is what holds it.</para>
/// </summary>
public abstract class CharacterMotion
{
    protected const float SnapDistance = 1.0f;
    protected const float TurnDone = 0.2f;

    public EVENT_ELEMENT? m_callBack;
    public object? callBackParam;
    public uint uid;
    public uint hUid;
    public int uType;
    public bool isIdle;
    public bool isWalk;
    public bool isTurnto = true;
    public bool pause;
    public Vector3 pausePoint;
    [LuaHide] public Collider? m_characterController;
    [LuaHide] public CAnimationMotion? m_animationMotion;
    [LuaHide] public Transform? m_transform;
    [LuaHide] public Transform? m_moveTransform;
    [LuaHide] public Vector3 m_vDirectionPos;
    [LuaHide] public Vector3 m_vDirectionMove;
    [LuaHide] public float m_FirstSpeed = 10f;
    [LuaHide] public float m_fAngleDesireY;
    [LuaHide] public List<Vector3> m_PathList = new();
    [LuaHide] public float m_currentDistance;
    [LuaHide] public float m_currentDistanceT;
    [LuaHide] public bool m_isMoveStop = true;
    [LuaHide] public float m_step;
    [LuaHide] public bool isInHorse;
    [LuaHide] public bool m_isFly;
    [LuaHide] public bool m_isJump;
    public bool isFlySword;
    public float flySwordHeight = 20f;

    // The flight's own arc (the shared integrator's arithmetic, kept per model).
    private readonly CjumpManager m_flyArc = new();
    private float m_flyBackHeight = -99f;
    private float m_flyStartAnimDuration = 0.5f;

    /// <summary>The character's object; setting it binds both transforms and takes its collider as the controller.</summary>
    public GameObject? avatar
    {
        get => m_transform != null ? m_transform.gameObject : null;
        set
        {
            m_transform = value != null ? value.transform : null;
            m_moveTransform = m_transform;
            m_characterController = value != null ? value.GetComponent<Collider>() : null;
        }
    }

    /// <summary>The transform that moves: the mount's while riding, else the character's own.</summary>
    public Transform? moveTransform
    {
        get => m_moveTransform != null ? m_moveTransform : (m_transform != null ? m_transform : null);
        set => m_moveTransform = value;
    }

    public float m_PosX => moveTransform?.position.x ?? 0f;
    public float m_PosY => moveTransform?.position.y ?? 0f;
    public float m_PosZ => moveTransform?.position.z ?? 0f;

    public CAnimationMotion? animationMotion { get => m_animationMotion; set => m_animationMotion = value; }

    [LuaHide] public Collider? characterController { get => m_characterController; set => m_characterController = value; }

    public bool IsMoveStop { get => m_isMoveStop; set => m_isMoveStop = value; }
    public bool IsFly => m_isFly;
    public virtual bool IsJumping => m_isJump;

    /// <summary>The run pace; setting it also makes this frame's step.</summary>
    public float moveSpeed
    {
        get => isWalk ? m_FirstSpeed / 2f : m_FirstSpeed;
        set
        {
            m_FirstSpeed = value;
            m_step = Time.deltaTime * moveSpeed;
        }
    }

    public int flyIndex { get => 0; set { } }
    public float Gravity { get => 0f; set { } }
    public void InitFlyData(float pAcc, float pHSpeed) { }

    // ---- shared steps ----

    /// <summary>The one place that displaces the character; false when it cannot move.</summary>
    [LuaHide]
    public bool Move(Vector3 v)
    {
        var t = moveTransform;
        if (t == null) return false;
        Vector3 p = t.position + v;
        if (!m_isFly)
        {
            if (!GridAllows(p)) return false;
            float f = CSceneManager.getFloorY(p.x, p.z, p.y);
            if (MathF.Abs(f - p.y) <= SnapDistance) p.y = f;
        }
        t.position = p;
        return true;
    }

    /// <summary>While a walk grid is loaded, only its walkable cells are floor to walk on.</summary>
    private static bool GridAllows(Vector3 p)
    {
        var grid = CAPathGrid.g_Instance;
        if (grid == null || !grid.HasGrid) return true;
        return grid.IsWalkableNode(p.x, p.z);
    }

    /// <summary>Takes a point as the current target: direction, distances and the wanted yaw.</summary>
    protected void TakeTarget(Vector3 p, bool withLengthAndYaw = true)
    {
        var t = moveTransform!;
        m_vDirectionPos = p;
        m_vDirectionMove = CMathX.Direction(t.position, p);
        m_currentDistance = Vector3.Distance(t.position, p);
        if (!withLengthAndYaw) return;
        m_currentDistanceT = m_currentDistance;
        if (m_vDirectionMove != Vector3.zero) m_fAngleDesireY = CMathX.GetEualrAngleFormDirection(m_vDirectionMove).y;
    }

    /// <summary>Turns toward the wanted yaw; done once the shortest angle left is within 0.2 degrees.</summary>
    [LuaHide]
    public void updateCharacterTurn()
    {
        var t = moveTransform!;
        float x = MathF.Abs(Mathf.DeltaAngle(t.eulerAngles.y, m_fAngleDesireY));
        if (x > TurnDone)
            t.rotation = Quaternion.Slerp(t.rotation, Quaternion.Euler(0f, m_fAngleDesireY, 0f), MathF.Min(Time.deltaTime * 50f, 1f));
        else isTurnto = true;
    }

    /// <summary>Fires the one-shot callback: cleared before it is called, so one set inside it survives.</summary>
    protected void FireCallback()
    {
        var cb = m_callBack;
        var param = callBackParam;
        if (cb == null) return;
        m_callBack = null;
        callBackParam = null;
        cb(param);
    }

    /// <summary>Adds a handler to the pending callback unless it is already part of it.</summary>
    [LuaHide]
    public void AddCallback(EVENT_ELEMENT handler)
    {
        if (m_callBack != null && Array.IndexOf(m_callBack.GetInvocationList(), handler) >= 0) return;
        m_callBack += handler;
    }

    protected static bool IsOwnCharacter(uint uid)
    {
        var me = CAvatarManager.Current?.GetMyself();
        return me != null && me.uid == uid;
    }

    public void setAngleDesireY(Vector3 _angle)
    {
        m_fAngleDesireY = _angle.y;
        isTurnto = false;
    }

    public void setPause(bool isPause) => pause = isPause;

    public void setStay() => m_isMoveStop = true;

    public void MoveComplete()
    {
        m_currentDistance = 0;
        m_currentDistanceT = 0;
        m_isMoveStop = true;
        isTurnto = true;
        isIdle = true;
        pausePoint = Vector3.zero;
        FireCallback();
    }

    public void StartFly(CFlyData pData)
    {
        if (pData == null) return;
        m_isFly = true;
        m_isMoveStop = true;
        m_PathList.Clear();
        m_vDirectionMove.y = pData.startSpeed;
        m_flyBackHeight = pData.downHeight;
        m_flyStartAnimDuration = pData.startAnimDuration;
        m_flyArc.StartJump(20f, pData.flyIndex == 2 ? 15f : 10f, Time.time);
    }

    /// <summary>The flight's height change this frame.</summary>
    protected void FlyStep()
    {
        var t = moveTransform;
        if (t != null) Move(m_flyArc.Jumping(t));
    }

    /// <summary>The idle notice: only other players' characters (not the own one, its pet or summons) are announced.</summary>
    [LuaHide]
    public void Idle()
    {
        isIdle = false;
        var mgr = CAvatarManager.Current;
        if (mgr != null)
        {
            if (mgr.GetMyself() is { } me && me.uid == uid) return;
            if (mgr.GetMyPet() is { } pet && pet.uid == uid) return;
            if (mgr.GetMySummons().ContainsKey(uid)) return;
        }
        if (isInHorse && m_animationMotion?.CurrentAnimation != null)
        {
            ScriptEntryPoints.RideIdleWithOther(uid);
            if (mgr?.GetCAvatar(hUid) != null) ScriptEntryPoints.IdleWithOther(hUid);
        }
        else ScriptEntryPoints.IdleWithOther(uid);
    }

    public void upHorse(CAvatar pCavatar)
    {
        if (pCavatar == null || m_transform == null) return;
        var point = Util.GetTarnsformByName(pCavatar.transform, "mount_point001");
        m_transform.SetParent(point, false);
        if (point != null) m_transform.localPosition = Vector3.zero;
        isInHorse = true;
        m_moveTransform = pCavatar.transform;
    }

    public void downHorse()
    {
        m_transform?.SetParent(null);
        isInHorse = false;
        m_moveTransform = m_transform;
    }

    public virtual void reset()
    {
        m_isMoveStop = true;
        m_PathList.Clear();
        m_callBack = null;
        callBackParam = null;
        m_isFly = false;
        m_isJump = false;
        m_vDirectionMove = Vector3.zero;
        if (moveTransform is { } t) m_vDirectionPos = t.position;
    }

    public void dispose()
    {
        m_transform = null;
        m_moveTransform = null;
    }

    public void onAwake()
    {
        m_vDirectionMove = Vector3.zero;
        m_vDirectionPos = Vector3.zero;
    }
}
