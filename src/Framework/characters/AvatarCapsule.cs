using Engine;

namespace Framework;

/// <summary>Capsule settings of a character, carried for the scripts; the framework reads none of them.</summary>
public class AvatarCapsule
{
    public enum CapsuleType
    {
        ColliderCapsule = 0,
        ControllerCapsule = 1,
    }

    public CapsuleType capsuleType = CapsuleType.ColliderCapsule;
    public Vector3 center = new(0f, 0.8f, 0f);
    public float radius = 0.5f;
    public float height = 1.8f;
    public float boundRadius = 0.5f;
}
