/*
 * Flies an effect object by a tween whose callbacks, wired in Awake, do most of the work. The
 * manager sets moveData and calls PlayLine or PlayCurve, which reset the flight and hand it to
 * Begin. Update steps the tween; its update callback re-aims at the target character through
 * Follow, and its completion callback starts the arrival effects and gives the flyer back. Chained
 * effects go through CEfxManager, so they fall under the same show cap.
 */
using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// The flight of a flying effect: straight or curved from <see cref="EffectMoveData.startPos"/> to its end point at a
/// constant speed, following a moving target character, and starting chained effects at given times into the flight
/// or on arrival. Started by the effect manager from the play command's <see cref="EfxOrder.moveParam"/>.
/// </summary>
public class CEffectMove : Component
{
    public Transform? efxTransform;
    public EffectNum[] listEffect = Array.Empty<EffectNum>();
    public bool DisableOnFinish = true;
    [NonSerialized] public EffectMoveData? moveData;
    [NonSerialized] public Vector3[] paths = new Vector3[3];
    /// <summary>
    /// Where a line starts after its direction offset, or the middle path point of a curve.
    /// </summary>
    [NonSerialized] public Vector3 topPos;
    [NonSerialized] public EffectNum? effectNum;
    [NonSerialized] public float fTimePlay;
    [NonSerialized] public EfxOrder? efxOrder;
    [NonSerialized] public bool isStart;
    /// <summary>
    /// The followed target's point as last seen, which may differ from moveData.endPos while the
    /// shift is within the threshold.
    /// </summary>
    [NonSerialized] public Vector3 endPos;
    [NonSerialized] public FXController? fxController;
    [NonSerialized] public CAvatar? cavatar;
    [NonSerialized] private readonly FlightTween _tween = new();

    /// <summary>The running move, for tests and tools.</summary>
    [LuaHide] public FlightTween Tween => _tween;

    protected override void Awake()
    {
        if (efxTransform == null) efxTransform = transform;
        fxController = efxTransform.GetComponent<FXController>();
        _tween.OnUpdate = OnUpdate;
        _tween.OnComplete = OnComplete;
    }

    private Transform Flying => efxTransform != null ? efxTransform : transform;

    /// <summary>
    /// Clears the triggered flags so that a reused instance can start its chained effects again.
    /// Callers check moveData for null first.
    /// </summary>
    private void ResetFlight()
    {
        foreach (var e in listEffect) if (e != null) e.isTriggered = false;
        fTimePlay = 0f;
        Flying.position = moveData!.startPos;
    }

    /// <summary>
    /// Directions 2, 4, 8 and 16 move the start one unit off startPos, left, right, up or down as
    /// seen from the flyer's rotation with a further 30 degree turn; other values start at startPos
    /// itself. The delay in moveData is not passed on for a line.
    /// </summary>
    public void PlayLine()
    {
        if (moveData == null) return;
        isStart = true;
        ResetFlight();
        var e = Flying.rotation.eulerAngles;
        var md = moveData;
        Vector3 s = md.direction switch
        {
            2 => md.startPos + Quaternion.Euler(e.x, e.y - 30f, e.z) * Vector3.left,
            4 => md.startPos + Quaternion.Euler(e.x, e.y + 30f, e.z) * Vector3.right,
            8 => md.startPos + Quaternion.Euler(e.x - 30f, e.y, e.z) * Vector3.up,
            16 => md.startPos + Quaternion.Euler(e.x + 30f, e.y, e.z) * Vector3.down,
            _ => md.startPos,
        };
        topPos = s;
        Flying.position = s;
        Begin(new FlightTween.MoveParams { destination = md.endPos, speed = md.speed });
    }

    /// <summary>
    /// The middle point lies 0.3 of the start-to-end distance from the start, along the flyer's
    /// forward turned 45 degrees by the direction. With the ends 10 units apart it is 3 units away
    /// from the start.
    /// </summary>
    public void PlayCurve()
    {
        if (moveData == null) return;
        isStart = true;
        ResetFlight();
        var e = Flying.rotation.eulerAngles;
        var md = moveData;
        var rot = md.direction switch
        {
            2 => Quaternion.Euler(e.x, e.y - 45f, e.z),
            4 => Quaternion.Euler(e.x, e.y + 45f, e.z),
            8 => Quaternion.Euler(e.x - 45f, e.y, e.z),
            16 => Quaternion.Euler(e.x + 45f, e.y, e.z),
            _ => Quaternion.Euler(e.x, e.y, e.z),
        };
        var c = md.startPos + rot * Vector3.forward * (Vector3.Distance(md.startPos, md.endPos) * 0.3f);
        topPos = c;
        paths = new[] { md.startPos, c, md.endPos };
        Flying.position = md.startPos;
        Begin(new FlightTween.MoveParams { destination = md.endPos, path = paths, speed = md.speed, delay = md.delay });
    }

    /// <summary>
    /// With a speed of 0 or less OnComplete runs inside the Play call, so the flight is over, and
    /// the flyer possibly recycled, when that call returns.
    /// </summary>
    private void Begin(FlightTween.MoveParams move)
    {
        _tween.Stop();
        _tween.LookAt = moveData!.isLookAt;
        if (move.speed <= 0f)
        {
            // A speed of 0 or less would never arrive and keep its slot for ever: arrive at once.
            DB.LogError("CEffectMove: speed " + move.speed + " of " + gameObject.name + "; arriving at once");
            Flying.position = move.destination;
            OnComplete();
            return;
        }
        _tween.Start(Flying, move);
    }

    /// <summary>
    /// The threshold is how far the target must have moved from the current end point before the
    /// flight is re-aimed. A shift of 0.7 units re-aims a line but not a curve.
    /// </summary>
    [LuaHide] public void OnUpdateLine(FlightTween.MoveParams move) => Follow(move, 0.5f);
    [LuaHide] public void OnUpdateCurve(FlightTween.MoveParams move) => Follow(move, 0.9f);

    private void OnUpdate(FlightTween.MoveParams move)
    {
        if (move.path != null) OnUpdateCurve(move); else OnUpdateLine(move);
    }

    /// <summary>
    /// A targetUid of 0 or a character that is not found leaves the flight on its present course,
    /// as does a dead one. Writing the new point into moveData also changes the order's moveParam,
    /// which is the same object. A re-aimed curve carries no path, so later updates use the line's
    /// threshold.
    /// </summary>
    private void Follow(FlightTween.MoveParams move, float threshold)
    {
        if (!Flying.gameObject.activeSelf) Flying.gameObject.SetActive(true);
        var md = moveData;
        if (md == null || md.targetUid == 0) return;
        var ava = CAvatarManager.getInstance().GetCAvatar(md.targetUid);
        if (ava == null) return;
        cavatar = ava;
        Vector3 point;
        if (md.posType != 0)
        {
            // Aims at the floor under the character; where the floor lookup gives DOWN_MIN, the
            // character's own height is used instead.
            var p = ava.transform.position;
            point = new Vector3(p.x, CSceneManager.getFloorY(p.x, p.z, p.y), p.z);
            if (point.y == CSceneManager.DOWN_MIN) point.y = p.y;
        }
        else point = ava.hookTransform.position;
        endPos = point;
        if (Vector3.Distance(md.endPos, point) <= threshold || ava.animationMotion.isDie) return;
        md.endPos = point;
        // The rest of the flight is a straight move from where the effect is; a curve's delay is not applied again.
        var again = new FlightTween.MoveParams { destination = point, speed = move.speed };
        _tween.Stop();
        _tween.Start(Flying, again);
    }

    [LuaHide]
    public void OnComplete()
    {
        // Cleared first so that Update starts no more timed effects. The arrival effects come
        // before the recycling because StartChained reads the flyer's parent, position and order.
        isStart = false;
        foreach (var e in listEffect)
            if (e != null && !e.isTriggered && e.triggeredType == EffectNum.TriggeredType.OverTriggered) StartChained(e);
        if (DisableOnFinish) Flying.GetComponent<FXController>()?.Recycle(true);
    }

    protected override void Update()
    {
        _tween.Step(Time.deltaTime);
        if (!isStart || listEffect.Length == 0) return;
        // Counts from the Play call, so a curve's delay is part of the time that the timed effects
        // wait for.
        fTimePlay += Time.deltaTime;
        foreach (var e in listEffect)
            if (e != null && !e.isTriggered && e.triggeredType == EffectNum.TriggeredType.TimeTriggered && e.time <= fTimePlay) StartChained(e);
    }

    /// <summary>
    /// Marks the entry as triggered only once an instance was obtained, so a timed effect refused
    /// at the cap is tried again on the next frame. The new effect takes over the flyer's parent,
    /// local position, rotation, layer and force flag.
    /// </summary>
    private void StartChained(EffectNum e)
    {
        var mgr = CEfxManager.getInstance();
        if (mgr == null) return;
        effectNum = e;
        var flying = Flying;
        var own = flying.GetComponent<FXController>();
        bool force = own != null && own.efxOrder.isForce;
        var fx = mgr.getEffect(e.skillName, flying.parent, force, 0);
        if (fx == null) return;
        e.isTriggered = true;
        var order = fx.efxOrder;
        order.name = e.skillName;
        order.pos = flying.localPosition;
        order.Euler = flying.rotation.eulerAngles;
        order.parent = flying.parent;
        order.layer = own != null ? own.layer : "Default";
        order.isForce = force;
        efxOrder = order;
        mgr.createAndPlay(fx);
    }
}
