using Engine;

namespace Framework;

/// <summary>
/// A vertical flight arc under constant gravity: the height change since the previous call. The scripts reach the
/// shared instance; each motion model keeps an arc of its own, so two characters flying at once do not take their
/// height changes from each other.
/// </summary>
public class CjumpManager
{
    private static CjumpManager? m_instance;

    public float initialspeed;
    public float gravity;
    public float Maxhigh;
    public float MaxhighTime;
    public float jumpstartTime;
    public Vector3 tempJumpMoveDir;
    public Vector3 LastJumpMoveDir;

    public static CjumpManager getInstance() => m_instance ??= new CjumpManager();

    /// <summary>Starts the arc: the apex is ispeed² / (2 gAcc) after ispeed / gAcc seconds.</summary>
    public void StartJump(float gAcc, float ispeed, float startAnimDuration)
    {
        initialspeed = ispeed;
        gravity = gAcc;
        Maxhigh = ispeed * ispeed / (2f * gAcc);
        MaxhighTime = ispeed / gAcc;
        Log.Info("Maxhigh " + Maxhigh + " MaxhighTime " + MaxhighTime);
        jumpstartTime = startAnimDuration;
        LastJumpMoveDir = Vector3.zero;
    }

    /// <summary>The height change of the arc since the previous call (x and z 0).</summary>
    public Vector3 Jumping(Transform m_transform)
    {
        float t = Time.time - jumpstartTime;
        float h = initialspeed * t - gravity * t * t / 2f;
        tempJumpMoveDir.y = LastJumpMoveDir == Vector3.zero ? h : h - LastJumpMoveDir.y;
        var p = m_transform.position;
        LastJumpMoveDir = new Vector3(p.x, h, p.z);
        return tempJumpMoveDir;
    }
}
