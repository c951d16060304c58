using Engine;

namespace Framework;

/// <summary>
/// On each button of a skill arc: dragging any button turns the whole arc, which snaps to 30-degree steps when let go
/// and may turn only as far as the number of active buttons allows; the button itself stays upright.
/// </summary>
public class CSkillScroll : Component
{
    /// <summary>Degrees of turn per pixel of drag and second.</summary>
    public const int ROTATE_SPEED = 30;
    /// <summary>Degrees between the arc's rest steps.</summary>
    public const int INTERVAL = 30;
    private const float MaxStep = 15f;
    private const float SnapSpeed = 10f;

    [NonSerialized] public bool mIsDrag;
    /// <summary>The arc rests on a step (snapping is over).</summary>
    [NonSerialized] public bool mIsCenter;
    [NonSerialized] public Transform? mParent;
    [NonSerialized] public UISkillButtonSystem? USKBS_mParent;
    [NonSerialized] public int skillActCount;
    [NonSerialized] public float maxAngle;
    [NonSerialized] public Vector3 skIconVe = Vector3.zero;
    [NonSerialized] public Vector3 mLastParentAngles;

    protected override void Start()
    {
        mParent = transform.parent;
        USKBS_mParent = mParent != null ? mParent.GetComponent<UISkillButtonSystem>() : null;
    }

    private void OnDrag(Vector2 delta)
    {
        if (mParent == null) return;
        mIsDrag = true;
        float step = Mathf.Clamp(-(delta.y * ROTATE_SPEED * Time.deltaTime), -MaxStep, MaxStep);
        mParent.Rotate(0f, 0f, step);
        mParent.localEulerAngles = Limit(mParent.localEulerAngles);
    }

    private void OnPress(bool pressed)
    {
        if (pressed || !mIsDrag || mParent == null) return;
        mIsDrag = false;
        mIsCenter = OnStep(mParent.localEulerAngles.z);
    }

    protected override void Update()
    {
        if (mParent == null) return;
        if (!mIsDrag && !mIsCenter) Snap();
        var angles = mParent.localEulerAngles;
        if (angles != mLastParentAngles)
        {
            mLastParentAngles = angles;
            transform.rotation = Quaternion.Euler(skIconVe);
        }
    }

    /// <summary>One frame of snapping towards the nearest step (halves to the even step).</summary>
    private void Snap()
    {
        var e = mParent!.localEulerAngles;
        float target = INTERVAL * (float)Math.Round(e.z / INTERVAL, MidpointRounding.ToEven);
        float z = Mathf.Lerp(e.z, target, Time.deltaTime * SnapSpeed);
        if (Math.Abs(z - target) < 1f)
        {
            z = target;
            mIsCenter = true;
        }
        mParent.localEulerAngles = Limit(new Vector3(e.x, e.y, z));
    }

    /// <summary>
    /// The arc's angles kept within its turn: with fewer than 5 active buttons it cannot turn; otherwise it rests at 0
    /// or between <see cref="maxAngle"/> = 480 - 30 × active and 360.
    /// </summary>
    public Vector3 Limit(Vector3 angles)
    {
        int n = USKBS_mParent != null ? USKBS_mParent.listActiveCount() : ActiveSiblings();
        skillActCount = n;
        if (n < 5) return new Vector3(angles.x, angles.y, 0f);
        maxAngle = 480 - INTERVAL * n;
        float z = angles.z;
        if (z > 0f && z < 135f) z = 0f;
        if (z > 135f && z < maxAngle) z = maxAngle;
        return new Vector3(angles.x, angles.y, z);
    }

    private int ActiveSiblings()
    {
        int n = 0;
        for (int i = 0; i < mParent!.childCount; i++)
            if (mParent.GetChild(i).gameObject.activeSelf) n++;
        return n;
    }

    /// <summary>Whether an angle read back from a rotation lies on a step (within what the read-back loses).</summary>
    private static bool OnStep(float z)
    {
        float r = z % INTERVAL;
        return SameAngle(r, 0f) || SameAngle(r, INTERVAL);
    }

    /// <summary>Two angles in degrees that differ only by what a rotation's read-back loses (or by whole turns).</summary>
    internal static bool SameAngle(float a, float b)
    {
        float d = Math.Abs(a - b) % 360f;
        return Math.Min(d, 360f - d) < 1e-3f;
    }
}
