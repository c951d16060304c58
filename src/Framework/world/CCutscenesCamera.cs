using System.Globalization;
using Engine;
using Framework.Binding;
using Framework.CBezierSpline;

namespace Framework;

/// <summary>
/// Stages cutscenes on the camera object it sits on: a table of named controls (a follow, a flight along a Bezier
/// spline, a fade) that the scripts start and stop, each reporting its end through the callback given, and camera
/// shakes described by <see cref="shakeOrder"/>. Every frame the controls step in the table's order; late in the
/// frame they step again, then a shake step runs.
/// </summary>
public class CCutscenesCamera : Component
{
    private const string Follow = "CtrlFollow";
    private const string BezierMove = "CtrlBezierMove";
    private const string FadeInOut = "CtrlFadeInOut";

    [NonSerialized] private Dictionary<string, CCutscenesCtrl.CtrlBase> mCtrlDic = new();
    public Transform? targetTransform;
    public float m_distance = 17f;
    public float m_rotationX = 34f;
    public ShakeData shakeOrder = new();
    [NonSerialized] private Transform? m_transform;
    [NonSerialized] private Vector3 deltaPos;
    [NonSerialized] private readonly int[] offset = [1, 0, -1, 0];
    // Where the last shake step left the camera, while its offset is applied.
    [NonSerialized] private Vector3? m_shakenPos;

    private Transform Self => m_transform ??= transform;

    protected override void Awake() => m_transform = transform;

    protected override void OnEnable()
    {
        // Controls held from before are ended, so that their callbacks fire and a flight stops moving the camera.
        DestroyControls();
        mCtrlDic = new Dictionary<string, CCutscenesCtrl.CtrlBase>();
    }

    protected override void OnDestroy()
    {
        DestroyControls();
        mCtrlDic.Clear();
        Log.Info("CCutscenesCamera Destroy");
    }

    protected override void Update()
    {
        foreach (var (name, ctrl) in Snapshot())
            if (Holds(name, ctrl)) ctrl.Update();
    }

    protected override void LateUpdate()
    {
        foreach (var (name, ctrl) in Snapshot())
            if (Holds(name, ctrl)) ctrl.LateUpdate();
        if (shakeOrder != null && shakeOrder.isShake) ShakeStep(shakeOrder);
    }

    // A control's step may start or clear controls; each step runs on the table as it was, skipping those removed.
    private KeyValuePair<string, CCutscenesCtrl.CtrlBase>[] Snapshot() => mCtrlDic.ToArray();

    private bool Holds(string name, CCutscenesCtrl.CtrlBase ctrl) => mCtrlDic.TryGetValue(name, out var c) && ReferenceEquals(c, ctrl);

    private T Ctrl<T>(string name, Func<T> make) where T : CCutscenesCtrl.CtrlBase
    {
        if (mCtrlDic.TryGetValue(name, out var c) && c is T t) return t;
        t = make();
        mCtrlDic[name] = t;
        return t;
    }

    /// <summary>Keeps the camera at a distance and angle from the target (or, with distance −1, at its present
    /// offset from it); stops a Bezier move. The callback fires after the first placement.</summary>
    public void StartFollow(EVENT_ELEMENT? onFinish, Transform? target, float distance, float rotationX, float targetDisUp)
    {
        StopBezierMove();
        Ctrl(Follow, static () => new CCutscenesCtrl.CtrlFollow()).Begin(onFinish, Self, target, distance, rotationX, targetDisUp);
    }

    public void StopFollow()
    {
        if (mCtrlDic.TryGetValue(Follow, out var c)) c.Destroy();
    }

    /// <summary>
    /// Flies the camera along a spline of points (in the spline's space, its origin at worldPos and turned by angle,
    /// or with isLocal travelling with the target and turned as it is) over duration seconds, looking at the target;
    /// stops a follow. modes are the joints' constraints, walkerMode once, loop or back and forth; animTbl, a list of
    /// keys {time, value, in-tangent, out-tangent}, shapes the timing (straight without it). The callback fires when
    /// the flight ends or is stopped.
    /// </summary>
    public void StartBezierMove(EVENT_ELEMENT? onFinish, Vector3 worldPos, Vector3[]? points, int[]? modes, bool loop, float duration,
        int walkerMode, GameObject? target, LuaTable? animTbl, Vector3 angle, bool lookForward, bool isLocal)
    {
        StopFollow();
        var move = Ctrl(BezierMove, static () => new CCutscenesCtrl.CtrlBezierMove());
        BezierControlPointMode[]? jointModes = modes?.Select(static m => (BezierControlPointMode)m).ToArray();
        AnimationCurve curve = animTbl == null ? AnimationCurve.Linear(0f, 0f, 1f, 1f) : CurveFrom(animTbl);
        move.Begin(onFinish, Self, worldPos, points, jointModes, loop, duration, (SplineWalkerMode)walkerMode, curve, target, angle,
            lookForward, isLocal);
    }

    public void StopBezierMove()
    {
        if (mCtrlDic.TryGetValue(BezierMove, out var c)) c.Destroy();
    }

    /// <summary>fadeMode 2 fades the view to black, 1 from black, over duration real seconds; any other mode does
    /// nothing (a fade under way goes on).</summary>
    public void StartFadeInOut(EVENT_ELEMENT? onFinish, int fadeMode, float duration)
    {
        var fade = Ctrl(FadeInOut, () => new CCutscenesCtrl.CtrlFadeInOut(Self));
        if (fadeMode == (int)CCutscenesCtrl.CtrlFadeInOut.FadeMode.FadeOut) fade.StartFadeOut(onFinish, duration);
        else if (fadeMode == (int)CCutscenesCtrl.CtrlFadeInOut.FadeMode.FadeIn) fade.StartFadeIn(onFinish, duration);
    }

    public void StopFadeInOut()
    {
        if (mCtrlDic.TryGetValue(FadeInOut, out var c)) c.Destroy();
    }

    /// <summary>Ends every control and empties the table.</summary>
    public void ClearAll()
    {
        if (mCtrlDic.Count == 0) return;
        DestroyControls();
        mCtrlDic.Clear();
    }

    private void DestroyControls()
    {
        foreach (var ctrl in mCtrlDic.Values.ToArray()) ctrl.Destroy();
    }

    /// <summary>A timing curve from a script list of keys, each {time, value, in-tangent, out-tangent}; missing
    /// numbers are 0, further ones are ignored.</summary>
    [LuaHide]
    public static AnimationCurve CurveFrom(LuaTable keys)
    {
        var curve = new AnimationCurve();
        foreach (object? key in keys.Values)
        {
            var k = new float[4];
            if (key is LuaTable numbers)
            {
                int i = 0;
                foreach (object? n in numbers.Values)
                {
                    if (i == 4) break;
                    k[i++] = Number(n);
                }
            }
            curve.AddKey(new Keyframe(k[0], k[1], k[2], k[3]));
        }
        return curve;
    }

    private static float Number(object? value)
    {
        string text = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return f;
        Log.Warning("CCutscenesCamera: a timing key holds \"" + text + "\", which is not a number; 0 is used");
        return 0f;
    }

    private void ShakeStep(ShakeData s)
    {
        if (s.delay > 0f)
        {
            s.delay -= Time.deltaTime;
            return;
        }
        s.shakeTimes -= Time.deltaTime;
        Transform t = Self;
        // The last offset comes off only where it was put on: a control that placed the camera since then has
        // already taken it away.
        if (m_shakenPos is { } shaken && t.localPosition == shaken) t.localPosition -= deltaPos;

        if (s.shakeXLife == s.shakeXTimes)
        {
            deltaPos.x = s.shakeX * offset[Direction(s.directionX)];
            s.directionX++;
            s.shakeXLife = 0;
        }
        if (s.shakeYLife == s.shakeYTimes)
        {
            deltaPos.y = s.shakeY * offset[Direction(s.directionY)];
            s.directionY++;
            s.shakeYLife = 0;
        }
        if (s.shakeZLife == s.shakeZTimes)
        {
            deltaPos.z = s.shakeZ * offset[Direction(s.directionZ)];
            s.directionZ++;
            s.shakeZLife = 0;
        }
        s.shakeXLife++;
        s.shakeYLife++;
        s.shakeZLife++;

        t.localPosition += deltaPos;
        m_shakenPos = t.localPosition;
        if (s.shakeTimes > 0f) return;
        s.reset();
        // The shake is over: the camera goes back to where it stood.
        t.localPosition -= deltaPos;
        deltaPos = Vector3.zero;
        m_shakenPos = null;
    }

    // A counter set below zero by a script still picks an entry of the table.
    private int Direction(int counter) => ((counter % offset.Length) + offset.Length) % offset.Length;
}
