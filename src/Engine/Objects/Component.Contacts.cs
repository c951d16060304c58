namespace Engine;

public abstract partial class Component
{
    // ---- contact messages, sent at each physics step (see ContactPass), overridden by subclasses ----

    /// <summary>A trigger overlap with <paramref name="other"/> began in this physics step.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A trigger overlap with <paramref name="other"/> goes on (every physics step after the first).</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>A trigger overlap with <paramref name="other"/> ended (or one side was switched off).</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A contact of two solid colliders began; <paramref name="collision"/> describes the other side.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnCollisionStay(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }
}
