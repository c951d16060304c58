using Engine;

namespace Framework;

/// <summary>
/// An orbit camera around a target: it stands <see cref="distance"/> away at a pitch and yaw, looks at the target
/// raised by the target offset, and moves toward its wanted place with <see cref="lerpSpeed"/>. The player turns it
/// (within the angle limits) and zooms it (within the distance limits); with return-to-origin it eases back to the
/// origin rotation when left alone, and with stay-behind it turns to stand behind the target. <see cref="Restart"/>
/// re-reads the settings and puts the camera in place at once. Its owner calls <see cref="Tick"/> every frame.
/// </summary>
public class FollowCamera : Component
{
    public Transform? target;
    /// <summary>x: sideways, y: height above the target's feet of the point looked at.</summary>
    public Vector2 targetOffset = new(0f, 2f);
    /// <summary>x: yaw, y: pitch in degrees of the resting camera.</summary>
    public Vector2 originRotation = new(0f, 18f);
    public bool returnToOrigin;
    public float returnSmoothing = 0.2f;
    public float distance = 12f;
    public float minDistance = 10f;
    public float maxDistance = 15f;
    public Vector2 sensitivity = new(0.3f, 0.3f);
    public float zoomSpeed = 1f;
    public float minAngle = 10f;
    public float maxAngle = 90f;
    public bool allowRotation = true;
    public bool stayBehindTarget;
    public float lerpSpeed = 20f;
    public List<GameObject> objectsToRotate = new();
    public List<Renderer> renderersToFade = new();

    [NonSerialized] protected float m_yaw, m_pitch, m_distance;
    [NonSerialized] private bool m_turnedByPlayer;

    public float Yaw => m_yaw;
    public float Pitch => m_pitch;

    /// <summary>Re-reads the settings and stands at the resting place at once.</summary>
    public void Restart()
    {
        m_yaw = originRotation.x;
        m_pitch = Mathf.Clamp(originRotation.y, minAngle, maxAngle);
        m_distance = Mathf.Clamp(distance, minDistance, maxDistance);
        if (target != null) { transform.position = Wanted(out var look); transform.rotation = look; }
    }

    /// <summary>Turns the orbit by yaw and pitch degrees (the player's input).</summary>
    public void Turn(float yaw, float pitch)
    {
        if (!allowRotation) return;
        m_yaw = (m_yaw + yaw) % 360f;
        m_pitch = Mathf.Clamp(m_pitch + pitch, minAngle, maxAngle);
        m_turnedByPlayer = true;
    }

    public void Zoom(float amount) => m_distance = Mathf.Clamp(m_distance - amount * zoomSpeed, minDistance, maxDistance);

    private Vector3 Focus => target!.position + Vector3.up * targetOffset.y + target.right * targetOffset.x;

    private Vector3 Wanted(out Quaternion look)
    {
        look = Quaternion.Euler(m_pitch, m_yaw, 0f);
        return Focus + look * new Vector3(0f, 0f, -m_distance);
    }

    /// <summary>The player's input of this frame; the desktop variant reads the mouse.</summary>
    protected virtual void ReadInput() { }

    public void Tick()
    {
        if (target == null) return;
        m_turnedByPlayer = false;
        ReadInput();
        float dt = Time.deltaTime;
        if (!m_turnedByPlayer)
        {
            if (stayBehindTarget) m_yaw = Mathf.LerpAngle(m_yaw, target.eulerAngles.y, Mathf.Clamp01(dt / MathF.Max(returnSmoothing, 1e-4f)));
            else if (returnToOrigin)
            {
                float k = Mathf.Clamp01(dt / MathF.Max(returnSmoothing, 1e-4f));
                m_yaw = Mathf.LerpAngle(m_yaw, originRotation.x, k);
                m_pitch = Mathf.Lerp(m_pitch, Mathf.Clamp(originRotation.y, minAngle, maxAngle), k);
            }
        }
        Vector3 wanted = Wanted(out var look);
        float f = Mathf.Clamp01(dt * lerpSpeed);
        transform.position = Vector3.Lerp(transform.position, wanted, f);
        transform.rotation = look;
        foreach (var o in objectsToRotate) if (o != null) o.transform.rotation = Quaternion.Euler(0f, m_yaw, 0f);
    }
}
