using Engine;

namespace Framework;

public partial class CAvatar
{
    protected override void OnCollisionEnter(Collision collision) => Notice(onCollisionEnter, collision.gameObject);

    protected override void OnCollisionExit(Collision collision) => Notice(onCollisionExit, collision.gameObject);

    protected override void OnTriggerEnter(Collider other) => Notice(onTriggerEnter, other.gameObject);

    protected override void OnTriggerExit(Collider other) => Notice(onTriggerExit, other.gameObject);

    /// <summary>Calls the contact function with the uid of the character the other object belongs to (itself or a parent); nothing for other objects.</summary>
    private static void Notice(EVENT_ELEMENT? function, GameObject other)
    {
        if (function == null || other == null) return;
        var character = other.GetComponent<CAvatar>() ?? other.GetComponentInParent<CAvatar>();
        if (character == null) return;
        function(character.uid);
    }
}
