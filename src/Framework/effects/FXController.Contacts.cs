/*
 * Passes the engine's collision and trigger events on to the script hooks as the id of the other
 * object, staying silent when no hook is set or OwnerId finds neither a character nor an effect.
 */
using Engine;

namespace Framework;

public partial class FXController
{
    // The id of the other side of a contact: a character's uid (on it or a parent), else an effect's uid.
    private static bool OwnerId(GameObject other, bool effectFirst, out uint id)
    {
        id = 0;
        // Trigger enter alone looks for the effect first, so an effect parented under a character
        // reports its own uid there and the character's uid in the other three events.
        if (effectFirst && other.GetComponent<FXController>() is { } fx0) { id = fx0.uid; return true; }
        var ava = other.GetComponent<CAvatar>() ?? other.GetComponentInParent<CAvatar>();
        if (ava != null) { id = ava.avatarUid; return true; }
        if (!effectFirst && other.GetComponent<FXController>() is { } fx) { id = fx.uid; return true; }
        return false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (onCollisionEnter != null && OwnerId(collision.gameObject, false, out var id)) onCollisionEnter(id);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (onCollisionExit != null && OwnerId(collision.gameObject, false, out var id)) onCollisionExit(id);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (onTriggerEnter != null && OwnerId(other.gameObject, true, out var id)) onTriggerEnter(id, other.gameObject.layer);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (onTriggerExit != null && OwnerId(other.gameObject, false, out var id)) onTriggerExit(id);
    }
}
