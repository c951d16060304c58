namespace Engine;

/// <summary>
/// Marks an object (and the colliders on it and below it) as a body that moves: contact messages are sent only for
/// pairs of colliders of which at least one belongs to a body. Bodies are moved by code (kinematic); gravity and
/// forces are not simulated, so <see cref="isKinematic"/> and <see cref="useGravity"/> are carried only.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic = true;
    public bool useGravity;
    public Vector3 velocity;
}
