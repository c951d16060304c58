using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// Keeps its object over a character as the head camera sees it, late in every frame; parks it out of sight while
/// the character is more than 20 units from the own character, and switches itself off when the character leaves
/// the registry. The own character's follower keeps the x it had at its first placement (it then moves only up and down).
/// </summary>
public class CFollowAvatar : Component
{
    /// <summary>Farther than this from the own character along x or z, the follower is parked.</summary>
    private const float FollowRange = 20f;

    /// <summary>Local position that puts the object out of sight.</summary>
    [LuaHide] public static readonly Vector3 FAR_POS = new(0f, 0f, 10000f);

    /// <summary>The character followed.</summary>
    public uint uid;
    /// <summary>Height above the character's position, world units.</summary>
    public float offsetH = 2.5f;
    public float offsetX;
    public float offsetY;
    /// <summary>Local z.</summary>
    public float offsetZ;
    [LuaHide] [NonSerialized] public bool isFirst;
    [LuaHide] [NonSerialized] public float myPosX;

    /// <summary>The follower on that transform, or null.</summary>
    public static CFollowAvatar? Get(Transform tf) => tf == null ? null : tf.GetComponent<CFollowAvatar>();

    protected override void OnEnable() => isFirst = false;

    protected override void LateUpdate() => Follow();

    [LuaHide]
    public void Follow()
    {
        CAvatarManager avatars = CAvatarManager.getInstance();
        CAvatar? me = avatars.GetMyself();
        if (me == null) return;
        CAvatar? ava = avatars.GetCAvatar(uid);
        if (ava == null)
        {
            enabled = false;
            return;
        }
        Vector3 pos = ava.transform.position, mine = me.transform.position;
        if (Math.Abs(pos.x - mine.x) > FollowRange || Math.Abs(pos.z - mine.z) > FollowRange)
        {
            transform.localPosition = FAR_POS;
            return;
        }
        CCamera? reg = CCamera.getInstance();
        Camera? main = reg != null ? reg.mainCamera : null, head = reg != null ? reg.headCamera : null;
        if (main == null || head == null) return;
        Vector3 viewport = main.WorldToViewportPoint(pos + new Vector3(0f, offsetH, 0f));
        transform.position = head.ViewportToWorldPoint(viewport);
        Vector3 local = transform.localPosition;
        float x = local.x + offsetX;
        if (uid == me.uid)
        {
            if (!isFirst)
            {
                isFirst = true;
                myPosX = x;
            }
            x = myPosX;
        }
        transform.localPosition = new Vector3(x, local.y + offsetY, offsetZ);
    }
}
