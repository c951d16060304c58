using Engine;

namespace Framework;

/// <summary>Fits the trail of its object to the object's size: when first started, the trail's width multiplier is
/// multiplied by the x of the object's world scale.</summary>
public class TrailScaler : Component
{
    public TrailRenderer? trail;

    protected override void Start()
    {
        trail = GetComponent<TrailRenderer>();
        if (trail != null) trail!.widthMultiplier *= transform.lossyScale.x;
    }
}
