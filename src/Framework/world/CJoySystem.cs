/*
 * Turns finger positions into grid targets for the own character. Each Update looks for a finger
 * and runs InputStep while there is one, ReleaseStep otherwise. CMoveMotion calls HasNextTarget
 * when a run is about to end, so a held press can chain steps between those updates. Both routes
 * share m_vecMove, which holds a world position rather than a direction, with zero meaning that no
 * step is pending. CJoySystemTween places the base and registers onInputComplete, which stopInput
 * invokes once per registration.
 */
using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// The floating joystick: a finger on the left of the screen that begins near the base becomes one-unit steps of
/// the own character, relative to the follow camera, handed to "lgc_joy_input.UpdateJoyMove"; a steady finger
/// sends one step and waits until the run ends or the finger turns. Lifting the finger sends
/// "lgc_joy_input.UnPress", at once or when the current run ends.
/// </summary>
public class CJoySystem : Component
{
    public static CJoySystem? g_instance;

    public GameObject? m_gJoy;
    public GameObject? m_gJoyPoint;
    public TweenPosition? m_gJoyTween;
    [NonSerialized] public float deadZoom;
    [NonSerialized] public float liveZoom = 0.005f;
    [NonSerialized] public float feignZoom;
    [NonSerialized] public float maxZoom;
    [NonSerialized] public JoyDirection direction;
    [NonSerialized] private EVENT_VOID? m_onInputComplete;
    [NonSerialized] private Vector3 m_vecMove, m_preVecMove, m_sourcePos, m_localPos, m_tempVecMove, m_gridDirection, m_preDirection, m_touchPos;
    [NonSerialized] private float m_tempDist;
    [NonSerialized] private bool m_isActive = true;
    [NonSerialized] private bool m_isPress;
    [NonSerialized] private EVENT_ELEMENT? m_stopInput;

    private const string m_luaFMoveStr = "lgc_joy_input.UpdateJoyMove";
    private const string m_luaFUPressStr = "lgc_joy_input.UnPress";

    public CJoySystem()
    {
        float width = Screen.width;
        // These radii are screen pixels. On a screen 1200 wide a press must begin within 100 of
        // the base, which is also the knob's travel, a pull under 24 does not move the character,
        // and fingers beyond x = 480 are ignored.
        deadZoom = width / 12f;
        feignZoom = width / 50f;
        maxZoom = width / 2.5f;
    }

    public static CJoySystem? getInstance() => g_instance != null ? g_instance : null;

    public EVENT_VOID? onInputComplete { set => m_onInputComplete = value; }
    public bool IsActive
    {
        get => m_isActive;
        set
        {
            m_isActive = value;
            if (!value) Reset();
        }
    }
    public bool IsPress => m_isPress;
    public bool IsCanMove { get; set; }
    public Vector3 VectorMove => m_vecMove;
    public bool HasTarget => m_vecMove != Vector3.zero;

    /// <summary>The knob's offset from the base in world space, as a unit vector (zero within the live zone).</summary>
    public Vector3 Direction
    {
        get
        {
            if (m_gJoy == null || m_gJoyPoint == null) return Vector3.zero;
            Vector3 d = m_gJoyPoint.transform.position - m_gJoy.transform.position;
            return d.magnitude > liveZoom ? d.normalized : Vector3.zero;
        }
    }

    protected override void Awake()
    {
        g_instance = this;
        m_stopInput = stopInput;
    }

    protected override void OnEnable()
    {
        m_localPos = Vector3.zero;
        if (m_gJoyPoint != null) m_gJoyPoint.transform.localPosition = Vector3.zero;
    }

    protected override void OnDestroy()
    {
        // A newer instance may have registered itself since; the reference check keeps its
        // registration when this one is destroyed.
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }

    public void Clear()
    {
        // A zero m_vecMove makes the next InputStep treat its direction as a new step, even if the
        // finger has not turned.
        m_vecMove = Vector3.zero;
        m_preVecMove = Vector3.zero;
        m_preDirection = Vector3.zero;
    }

    /// <summary>The knob goes back to rest in 0.1 s; the press is over.</summary>
    public void Reset()
    {
        if (m_gJoyTween != null && m_gJoyPoint != null)
        {
            // The tween starts from the knob's present place to avoid a jump. The press flag drops
            // at once, without waiting for the tween.
            m_gJoyTween.from = m_gJoyPoint.transform.localPosition;
            m_gJoyTween.to = m_localPos;
            m_gJoyTween.duration = 0.1f;
            m_gJoyTween.ResetToBeginning();
            m_gJoyTween.PlayForward();
        }
        else if (m_gJoyPoint != null) m_gJoyPoint.transform.localPosition = m_localPos;
        m_isPress = false;
    }

    public void stopInput(object? args)
    {
        m_vecMove = Vector3.zero;
        ScriptEntryPoints.Call(m_luaFUPressStr, null);
        // The handler is taken out and the field cleared before the call, so it runs once and may
        // register a successor while running.
        var done = m_onInputComplete;
        m_onInputComplete = null;
        done?.Invoke();
    }

    private static Camera? UICam => CCamera.getInstance()?.uiCamera;

    /// <summary>
    /// Projects the base into screen pixels so it can be compared with the touch; without a UI
    /// camera the world position is used unchanged.
    /// </summary>
    private Vector3 BaseScreenPoint()
    {
        if (m_gJoy == null) return Vector3.zero;
        var cam = UICam;
        return cam != null ? cam.WorldToScreenPoint(m_gJoy.transform.position) : m_gJoy.transform.position;
    }

    /// <summary>The finger: the mouse while a button is held on desktop, the first touch left of the limit on a phone.</summary>
    private bool FindFinger()
    {
        m_touchPos = Vector3.zero;
        if (Application.isMobilePlatform || !Input.mousePresent)
        {
            for (int i = 0; i < Input.touchCount; i++)
            {
                var p = Input.GetTouch(i).position;
                // Skipping rather than stopping here lets a left-hand finger be found even when an
                // earlier touch is on the right.
                if (p.x > maxZoom) continue;
                m_touchPos = new Vector3(p.x, p.y, 0f);
                return true;
            }
            return false;
        }
        if ((Input.GetMouseButton(0) || Input.GetMouseButton(1)) && Input.mousePosition.x <= maxZoom)
        {
            m_touchPos = new Vector3(Input.mousePosition.x, Input.mousePosition.y, 0f);
            return true;
        }
        return false;
    }

    private static float Planar(Vector3 a, Vector3 b) => new Vector2(b.x - a.x, b.y - a.y).magnitude;

    protected override void Update() => onUpdate();

    public void onUpdate()
    {
        if (!m_isActive) return;
        var me = CAvatarManager.Current?.GetMyself();
        if (me == null) return;
        if (FindFinger()) InputStep(me);
        else ReleaseStep(me);
    }

    /// <summary>
    /// Expects screen x in x and screen y in z. With no camera the input is laid on the world axes
    /// and dir stays unchanged.
    /// </summary>
    private Vector3 CameraDirection(Vector3 local, ref JoyDirection dir)
    {
        var cam = CamCtrl.g_instance;
        Transform? t = cam != null ? cam.CameraTransform : Camera.main?.transform;
        if (t == null) return new Vector3(local.x, 0f, local.z).normalized;
        return CMathX.DirectionGridCamera(t, local, ref dir);
    }

    private void InputStep(CAvatar me)
    {
        m_sourcePos = BaseScreenPoint();
        m_tempDist = MathF.Max(Planar(m_sourcePos, m_touchPos), 0f);
        // A press has to start near the base, but once started it keeps steering when the finger
        // slides farther out.
        if (m_tempDist <= deadZoom && !m_isPress)
        {
            m_isPress = true;
            Clear();
        }
        if (!m_isPress || m_tempDist < liveZoom) return;
        m_tempVecMove = new Vector3(m_touchPos.x - m_sourcePos.x, m_touchPos.y - m_sourcePos.y, 0f).normalized;
        // The direction is taken before the clamp, so a far finger still steers: with deadZoom
        // 100, a finger 300 to the right gives (1, 0, 0) and a knob offset of 100.
        m_tempDist = MathF.Min(m_tempDist, deadZoom);
        if (m_gJoyPoint != null) m_gJoyPoint.transform.localPosition = m_tempVecMove * m_tempDist;
        var candidate = CameraDirection(new Vector3(m_tempVecMove.x, 0f, m_tempVecMove.y), ref direction);
        candidate.y = 0f;
        var motion = me.RunMoveMotion;
        // A held finger gets past this test when no target is pending, the run has stopped or the
        // direction changed; otherwise the script would be called every frame.
        bool newStep = m_vecMove == Vector3.zero || motion.IsMoveStop || (candidate - m_gridDirection).magnitude >= 0.00001f;
        if (!newStep) return;
        // Must be set before StepIsFree, which reads both m_gridDirection and m_vecMove.
        m_gridDirection = candidate;
        Vector3 p = motion.moveTransform?.position ?? me.transform.position;
        m_vecMove = CMathX.PositionNextGrid(p, p + m_gridDirection, 1, p.y);
        m_preVecMove = p;
        m_preDirection = m_gridDirection;
        IsCanMove = feignZoom <= m_tempDist && m_tempDist <= maxZoom;
        if (IsCanMove)
        {
            // In the air the target is kept, but neither the ground checks nor the script call
            // take place.
            if (motion.IsJumping || motion.IsFly) return;
            if (StepIsFree(p)) { ScriptEntryPoints.Call(m_luaFMoveStr, [m_vecMove]); return; }
        }
        // A pull that is too short or a blocked step leaves no target, so the next frame tries
        // again.
        m_vecMove = Vector3.zero;
    }

    /// <summary>
    /// Tests the slope to the target, then casts from one unit above p along the step. A missing
    /// path or scene object does not block the step.
    /// </summary>
    private bool StepIsFree(Vector3 p)
    {
        var path = CMovePath.g_instance;
        if (path != null && path.isSlopeLimitByEnd(p, m_vecMove, p.y)) return false;
        var scene = CSceneManager.g_instance;
        return scene == null || scene.canMoveNextByRay(p + Vector3.up, m_gridDirection);
    }

    private void ReleaseStep(CAvatar me)
    {
        if (!m_isPress) return;
        // Reset comes first because it clears m_isPress: a run that ends later then gets false
        // from HasNextTarget and can complete, instead of being extended by a lifted finger.
        Reset();
        var motion = me.RunMoveMotion;
        if (motion.IsMoveStop) stopInput(null);
        else motion.AddCallback(m_stopInput!);
    }

    /// <summary>Asked when the own character's run arrives: a press still held sends the next step at once.</summary>
    public bool HasNextTarget()
    {
        // Works from the finger and base positions stored by the last update. True keeps the run
        // open in CMoveMotion.CheckComplete; false lets it finish.
        m_tempDist = MathF.Max(Planar(m_sourcePos, m_touchPos), 0f);
        if (!(m_isPress && m_tempDist <= maxZoom)) return false;
        var me = CAvatarManager.Current?.GetMyself();
        if (me == null) return false;
        m_tempVecMove = new Vector3(m_touchPos.x - m_sourcePos.x, m_touchPos.y - m_sourcePos.y, 0f).normalized;
        // Through the follow camera, as the input step does (laying the screen on the world axes veers with any yaw).
        JoyDirection ignored = direction;
        // The direction goes into a local copy, so this query leaves the public direction field
        // alone.
        var d = CameraDirection(new Vector3(m_tempVecMove.x, 0f, m_tempVecMove.y), ref ignored);
        d.y = 0f;
        m_gridDirection = d.normalized;
        var motion = me.RunMoveMotion;
        Vector3 p = motion.moveTransform?.position ?? me.transform.position;
        m_vecMove = CMathX.PositionNextGrid(p, p + m_gridDirection, 1, p.y);
        if (motion.IsJumping) return true;
        if (motion.IsFly)
        {
            IsCanMove = true;
            return true;
        }
        if (StepIsFree(p))
        {
            IsCanMove = true;
            ScriptEntryPoints.Call(m_luaFMoveStr, [m_vecMove]);
            return true;
        }
        // A blocked step drops the target and reports false, which ends the run at the obstacle.
        m_vecMove = Vector3.zero;
        return false;
    }
}
