using Engine;

namespace Framework;

/// <summary>
/// An orbit for a preview camera: every frame it stands <see cref="m_distance"/> back from the target, looks at it,
/// and is turned <see cref="m_rotationX"/> degrees about the target around the world axis <see cref="tmpPos"/>.
/// </summary>
public class UICamCtrl : Component
{
    public Transform? targetTransform;
    public float m_distance = 8f;
    public float m_rotationX = 45f;
    /// <summary>The orbit axis.</summary>
    public Vector3 tmpPos = new(1f, 0f, 0f);

    protected override void Update()
    {
        if (targetTransform == null) return;
        Vector3 aim = targetTransform.position;
        Transform self = transform;
        self.position = aim - Vector3.forward * m_distance;
        self.LookAt(targetTransform);
        self.RotateAround(aim, tmpPos, m_rotationX);
    }
}
