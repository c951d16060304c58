namespace Engine;

/// <summary>
/// A box in the object's local space: <see cref="center"/> and <see cref="size"/>. The size starts at zero,
/// which leaves the extent to the owner: a UI widget's collider then covers the widget's rectangle.
/// Give a size for anything else.
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center = Vector3.zero;
    public Vector3 size = Vector3.zero;

    /// <summary>The world-space box around the (possibly rotated) local box.</summary>
    public override Bounds bounds
    {
        get
        {
            var t = transform;
            var half = size * 0.5f;
            var b = new Bounds(t.TransformPoint(center), Vector3.zero);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -half.x : half.x, (i & 2) == 0 ? -half.y : half.y, (i & 4) == 0 ? -half.z : half.z);
                b.Encapsulate(t.TransformPoint(center + corner));
            }
            return b;
        }
    }
}
