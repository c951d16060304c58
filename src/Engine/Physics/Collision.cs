namespace Engine;

/// <summary>What a collision message tells about the other side of a contact.</summary>
public sealed class Collision
{
    internal Collision() { }

    /// <summary>The other side's collider.</summary>
    public Collider collider { get; internal set; } = null!;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>The other side's body, or null when it has none.</summary>
    public Rigidbody? rigidbody { get; internal set; }

    /// <summary>Bodies are moved by code, so contacts carry no speed.</summary>
    public Vector3 relativeVelocity => Vector3.zero;
}
