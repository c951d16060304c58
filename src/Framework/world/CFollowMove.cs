using Engine;

namespace Framework;

/// <summary>
/// Trails a target: every frame it moves at <see cref="speed"/> toward the target's position raised by
/// <see cref="offset"/> while farther than <see cref="dis"/> from it, looks at that point, and keeps the height of
/// the target plus the offset's height.
/// </summary>
public class CFollowMove : Component
{
    public Transform? target;
    public float speed = 5f;
    public float dis = 2f;
    public Vector3 offset = new(0f, 1f, 0f);
    /// <summary>The last aim point.</summary>
    public Vector3 tarPos;
    /// <summary>The last step's direction.</summary>
    public Vector3 dir;

    protected override void Update()
    {
        if (target == null) return;
        Vector3 aim = target.position + offset;
        tarPos = aim;
        Transform self = transform;
        if (Vector3.Distance(self.position, aim) > dis)
        {
            dir = (aim - self.position).normalized;
            self.position += dir * Time.deltaTime * speed;
        }
        self.LookAt(aim);
        Vector3 p = self.position;
        self.position = new Vector3(p.x, target.position.y + offset.y, p.z);
    }
}
