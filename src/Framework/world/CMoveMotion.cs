/*
 * Holds one character's movement as a set of flags plus a shared target, direction and remaining
 * distance. The starting methods (setMotionRun, setMovePath, Charge, BePushed, Jump, setMoveFly)
 * fill these in, and onUpdate then advances a single state per call. Because they share the target
 * fields, starting one movement overwrites the goal of another. Runs finish through MoveComplete,
 * after the own character's inputs were asked for a next step, while charges, pushes and jumps
 * finish through FireCallback.
 */
using Engine;

namespace Framework;

/// <summary>
/// The script-driven motion model of one character: runs to a point or along waypoints, charges and push-backs
/// after a ready time, jumps on a quadratic Bezier arc, flights, turns and riding. The scripts call
/// <see cref="onUpdate"/> every frame; the states are decided there in the order charge, push, flight, jump, run.
/// </summary>
public class CMoveMotion : CharacterMotion
{
    public float m_ChargeSpeed = 10f;
    public float m_BePushedSpeed = 10f;
    [Framework.Binding.LuaHide] public bool m_isCharge;
    [Framework.Binding.LuaHide] public bool m_isBePushed;
    [Framework.Binding.LuaHide] public float rushReadyTime;
    [Framework.Binding.LuaHide] public float pushReadyTime;
    [Framework.Binding.LuaHide] public float m_stopDis;
    [Framework.Binding.LuaHide] public float m_moveDistance;
    [Framework.Binding.LuaHide] public bool isNearEnd;
    [Framework.Binding.LuaHide] public float jumpReadyTime;
    [Framework.Binding.LuaHide] public float jumpStartTime;
    [Framework.Binding.LuaHide] public float jumpDuraction;
    [Framework.Binding.LuaHide] public Vector3 m_startPos, m_overPos, m_middlePos;
    [Framework.Binding.LuaHide] public int m_remainPathNum;
    [Framework.Binding.LuaHide] public bool m_isHighFly;

    public Vector3 moveTarget => m_vDirectionPos;
    /// <summary>
    /// m_PathList holds the waypoints after the current target, so an empty list means the current
    /// target is the end.
    /// </summary>
    public Vector3 endPoint => m_PathList.Count > 0 ? m_PathList[^1] : m_vDirectionPos;
    public List<Vector3> movePath => m_PathList;
    public bool IsCharging => m_isCharge;
    public bool IsBePushed => m_isBePushed;

    public void ForceGround(float pAcc, float pDownSpeed) { }

    private float PlanarToEnd()
    {
        var p = moveTransform!.position;
        var e = endPoint;
        float d = new Vector2(p.x - e.x, p.z - e.z).magnitude;
        // Height is ignored, and anything under 0.1 counts as arrived: a remaining 0.06 becomes 0,
        // which satisfies even a stop distance of 0.
        return d < 0.1f ? 0f : d;
    }

    private float PlanarToTarget()
    {
        var p = moveTransform!.position;
        float d = new Vector2(p.x - m_vDirectionPos.x, p.z - m_vDirectionPos.z).magnitude;
        return d < 0.1f ? 0f : d;
    }

    /// <summary>Runs straight to a point; the pace comes from <see cref="CharacterMotion.isWalk"/>.</summary>
    public void setMotionRun(Vector3 _directPos, float pDis, bool pIsWalk)
    {
        var t = moveTransform;
        // A run cannot interrupt a flight, jump, charge or push; the request is dropped without
        // notice to the caller.
        if (t == null || m_isFly || m_isJump || m_isCharge || m_isBePushed) return;
        if ((t.position - _directPos).sqrMagnitude < 1e-10f) return;
        // Measured before the height is replaced, so m_moveDistance refers to the point as
        // requested.
        float straight = Vector3.Distance(t.position, _directPos);
        if (isFlySword) _directPos.y = flySwordHeight;
        TakeTarget(_directPos);
        isTurnto = false;
        m_isMoveStop = false;
        isIdle = false;
        isNearEnd = false;
        m_stopDis = pDis;
        m_moveDistance = straight;
        // The script calls below are for other characters. One that is riding needs two, for its
        // own uid and for hUid.
        if (IsOwnCharacter(uid)) return;
        if (isInHorse)
        {
            ScriptEntryPoints.RideRunWithOther(uid);
            ScriptEntryPoints.RunWithOther(hUid);
        }
        else ScriptEntryPoints.RunWithOther(uid);
    }

    /// <summary>Runs along waypoints (copied); an empty list is refused before anything changes.</summary>
    public void setMovePath(List<Vector3> pPath, float pDis, float pMoveDis)
    {
        if (pPath == null || pPath.Count == 0) throw new ArgumentOutOfRangeException(nameof(pPath), "the path has no points");
        if (moveTransform == null) return;
        // A new list is built because waypoints are removed as they are reached, which would
        // otherwise alter the caller's list.
        var list = new List<Vector3>(pPath.Count);
        foreach (var p in pPath) list.Add(isFlySword ? new Vector3(p.x, flySwordHeight, p.z) : p);
        m_PathList = list;
        TakeTarget(m_PathList[0]);
        m_PathList.RemoveAt(0);
        isTurnto = false;
        pause = false;
        m_isMoveStop = false;
        isIdle = false;
        isNearEnd = false;
        m_stopDis = pDis;
        m_moveDistance = pMoveDis;
    }

    /// <summary>The own character's run stays open while the tap input or the joystick has a next target.</summary>
    [Framework.Binding.LuaHide]
    public bool CheckComplete()
    {
        // The order matters because HasNextTarget on the joystick can itself send a step: when the
        // tap input has a target, the joystick is not asked.
        var click = COnClick.getInstance();
        if (click != null && click.HasNextTarget()) return false;
        var joy = CJoySystem.getInstance();
        return !(joy != null && joy.HasNextTarget());
    }

    [Framework.Binding.LuaHide]
    public void runToDirection()
    {
        if (moveTransform == null) return;
        // While paused the character still closes in on its current target with the last m_step,
        // but takes no new waypoint and does not complete the run.
        if (pause)
        {
            if (PlanarToTarget() == 0f) return;
            ApplyStep();
            return;
        }
        float d = PlanarToEnd();
        // Once within 1 unit of the end, getting farther than 1 away again means it was passed, so
        // the run ends instead of continuing outward: 0.8 followed by 1.2 completes.
        if (d <= 1f) isNearEnd = true;
        if (d <= m_stopDis || (d > 1f && isNearEnd))
        {
            // With a next target the run stays open, and this frame makes no step.
            if (IsOwnCharacter(uid) && !CheckComplete()) return;
            MoveComplete();
            return;
        }
        m_step = Time.deltaTime * moveSpeed;
        // Even steps: each segment ends on a whole number of this frame's steps (skipped at a zero frame time).
        if (m_step > 0f && m_currentDistanceT % m_step != 0f)
        {
            // With m_currentDistanceT 1 and a raw step of 0.15, 6.67 rounds to 7 and the step
            // becomes about 0.143. The minimum of 1 avoids dividing by zero when the step is more
            // than twice the distance.
            double n = Math.Round(m_currentDistanceT / m_step, MidpointRounding.ToEven);
            m_step = m_currentDistanceT / (float)Math.Max(n, 1d);
        }
        m_step = MathF.Min(m_step, d);
        // When the rest of the segment fits into this step, the next waypoint becomes the target
        // before moving; clearing isTurnto makes the next onUpdate turn the character.
        if (m_currentDistance <= m_step && m_PathList.Count > 0)
        {
            TakeTarget(m_PathList[0]);
            m_PathList.RemoveAt(0);
            isTurnto = false;
        }
        ApplyStep();
    }

    private void ApplyStep()
    {
        // Distances shrink only after a successful Move, so a refused step is not counted as
        // travelled.
        if (!Move(m_vDirectionMove * m_step)) return;
        m_currentDistance -= m_step;
        m_moveDistance -= m_step;
    }

    public void Charge(Vector3 pPos, float pSpeed, float pRushReadyTime)
    {
        var t = moveTransform;
        if (t == null) return;
        var target = new Vector3(pPos.x, CSceneManager.getFloorY(pPos.x, pPos.z, pPos.y), pPos.z);
        // Marking the run as stopped and emptying the path keeps an earlier run from resuming when
        // the charge ends.
        m_isMoveStop = true;
        m_PathList.Clear();
        m_isCharge = true;
        m_ChargeSpeed = pSpeed;
        rushReadyTime = pRushReadyTime;
        TakeTarget(target, withLengthAndYaw: false);
        isTurnto = true;
        // LookAt needs a direction, hence the test for an identical point. BePushed has no such
        // call, so a push does not turn the character to its target.
        if (target != t.position) t.LookAt(target);
    }

    public void BePushed(Vector3 pPos, float pSpeed, float pPushReadyTime)
    {
        if (moveTransform == null) return;
        var target = new Vector3(pPos.x, CSceneManager.getFloorY(pPos.x, pPos.z, pPos.y), pPos.z);
        m_isMoveStop = true;
        m_PathList.Clear();
        m_isBePushed = true;
        m_BePushedSpeed = pSpeed;
        pushReadyTime = pPushReadyTime;
        TakeTarget(target, withLengthAndYaw: false);
    }

    /// <summary>A charge or push step; true when it ended this frame.</summary>
    private void RushStep(ref bool active, ref float ready, float speed)
    {
        // The frame that uses up the ready time does not move yet; movement starts on the next
        // call.
        if (ready > 0f)
        {
            ready -= Time.deltaTime;
            return;
        }
        if (m_currentDistance <= 0f)
        {
            // The flag is cleared before FireCallback, so a callback that starts another rush is
            // not cancelled on return.
            active = false;
            m_currentDistance = 0f;
            m_vDirectionPos.y = CSceneManager.getFloorY(m_vDirectionPos.x, m_vDirectionPos.z, m_vDirectionPos.y);
            if (moveTransform is { } t) t.position = m_vDirectionPos;
            FireCallback();
            return;
        }
        // Counted down whether or not Move succeeds, so a blocked rush still ends. With distance 1
        // and 0.4 per frame it goes 0.6, 0.2, -0.2, and the fourth call sets the exact target.
        m_currentDistance -= Time.deltaTime * speed;
        Move(m_vDirectionMove * (Time.deltaTime * speed));
    }

    private float LandingY(float x, float z) => m_isHighFly && CSceneManager.g_instance is { } sm
        ? sm.getFloorYByRay(x, z, 2000f)
        : CSceneManager.getFloorY(x, z, 2000f);

    public void Jump(Vector3 pPos, float pHight, float pJumpDuraction, float pJumpReadyTime, int remainPathNum, bool isHighFly)
    {
        var t = m_transform;
        if (t == null) return;
        m_remainPathNum = remainPathNum;
        m_isHighFly = isHighFly;
        // The last leg, with no paths remaining, lands on the floor; earlier legs keep the height
        // they were given.
        if (remainPathNum == 0) pPos.y = LandingY(pPos.x, pPos.z);
        m_isMoveStop = true;
        jumpReadyTime = pJumpReadyTime;
        jumpStartTime = Time.realtimeSinceStartup;
        jumpDuraction = pJumpDuraction;
        m_PathList.Clear();
        m_isJump = true;
        m_vDirectionPos = pPos;
        m_vDirectionMove = CMathX.Direction(t.position, pPos);
        m_currentDistance = Vector3.Distance(t.position, pPos);
        isTurnto = true;
        // Looking at a point on the character's own height keeps the body from pitching up or
        // down.
        var level = new Vector3(pPos.x, t.position.y, pPos.z);
        if (level != t.position) t.LookAt(level);
        m_startPos = t.position;
        m_overPos = pPos;
        // This is the curve's control point, which the arc does not reach: on level ground a
        // pHight of 4 gives a peak of 2 halfway.
        m_middlePos = (m_startPos + m_overPos) / 2f + Vector3.up * pHight;
    }

    private void JumpStep()
    {
        var t = m_transform;
        if (t == null) return;
        if (jumpReadyTime > 0f)
        {
            jumpReadyTime -= Time.deltaTime;
            return;
        }
        // Testing the duration here also keeps the division below from meeting zero.
        if (m_currentDistance <= 0f || jumpDuraction <= 0f)
        {
            m_isJump = false;
            m_currentDistance = 0f;
            if (m_remainPathNum == 0) m_vDirectionPos.y = LandingY(m_vDirectionPos.x, m_vDirectionPos.z);
            t.position = m_vDirectionPos;
            FireCallback();
            return;
        }
        // Measured before this frame's move, so arrival at m_overPos is noticed on the following
        // call and the jump ends on the one after that.
        m_currentDistance = Vector3.Distance(t.position, m_overPos);
        float u = Mathf.Clamp01((Time.realtimeSinceStartup - jumpStartTime) / jumpDuraction);
        t.position = CMathX.GetBezierPoint(m_startPos, m_middlePos, m_overPos, u);
    }

    /// <summary>Turns toward a point at the current height; nothing moves it there.</summary>
    public void setMoveFly(Vector3 pEndPos)
    {
        var t = moveTransform;
        if (t == null) return;
        var target = new Vector3(pEndPos.x, t.position.y, pEndPos.z);
        // The vertical part of the direction is saved across TakeTarget, so turning in flight does
        // not change it.
        float y = m_vDirectionMove.y;
        TakeTarget(target);
        m_vDirectionMove.y = y;
        isTurnto = false;
        pause = false;
        isIdle = false;
        m_isMoveStop = true;
    }

    public void onUpdate()
    {
        // Turning comes before the states and goes on alongside whichever one is active.
        if (!isTurnto && moveTransform != null) updateCharacterTurn();
        if (m_isCharge) RushStep(ref m_isCharge, ref rushReadyTime, m_ChargeSpeed);
        else if (m_isBePushed) RushStep(ref m_isBePushed, ref pushReadyTime, m_BePushedSpeed);
        else if (m_isFly) FlyStep();
        else if (m_isJump) JumpStep();
        else if (!m_isMoveStop) runToDirection();
        // Runs last and wipes the direction, which is why the run methods clear isIdle when they
        // set a target.
        if (isIdle)
        {
            m_vDirectionMove = Vector3.zero;
            Idle();
        }
    }
}
