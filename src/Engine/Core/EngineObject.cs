namespace Engine;

/// <summary>
/// Base of everything the engine owns: objects, components and assets. A destroyed one compares
/// equal to null and tests false, so code may treat "destroyed" and "absent" alike.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;
    private readonly int _instanceId = Interlocked.Increment(ref _nextId);
    private string _name = "";

    /// <summary>Set once the object is gone (immediately or at the end of the frame that destroyed it).</summary>
    internal bool IsDestroyed { get; set; }

    /// <summary>Set when <see cref="Destroy"/> has been asked for; the object is still alive until the end of frame.</summary>
    internal bool DestroyPending { get; set; }

    /// <summary>Set while the object (or its tree) is being torn down: its OnDisable/OnDestroy calls are running.
    /// It still reads as alive, but wakes nothing, starts no coroutines and cannot be moved or destroyed again.</summary>
    internal bool Dying { get; set; }

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public int GetInstanceID() => _instanceId;

    /// <summary>True for a live object; false for null or destroyed.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aliveA = IsAlive(a), aliveB = IsAlive(b);
        if (!aliveA || !aliveB) return aliveA == aliveB && (!aliveA || ReferenceEquals(a, b));
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>Identity between two objects (so that collections tell destroyed objects apart, as
    /// <see cref="GetHashCode"/> does); a destroyed object also equals null.</summary>
    public override bool Equals(object? obj) =>
        obj is EngineObject o ? ReferenceEquals(this, o) : obj is null && !IsAlive(this);

    public override int GetHashCode() => _instanceId;

    public override string ToString() => name + " (" + GetType().Name + ")";

    /// <summary>Called when an asset (not an object or component) is destroyed: free what it holds.</summary>
    protected internal virtual void ReleaseResources() { }

    /// <summary>Destroys at the end of the current frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => Lifetime.Destroy(obj, delay);

    /// <summary>Destroys at once: the object reads as null straight after the call.</summary>
    public static void DestroyImmediate(EngineObject? obj) => Lifetime.DestroyImmediate(obj);

    /// <summary>Keeps the root of this object's tree across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj) => Lifetime.DontDestroyOnLoad(obj);

    public static T Instantiate<T>(T original) where T : EngineObject => Instantiator.Instantiate(original, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace = false) where T : EngineObject =>
        Instantiator.Instantiate(original, parent, instantiateInWorldSpace);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        var copy = Instantiator.Instantiate(original, parent, true);
        Transform? t = copy switch { GameObject g => g.transform, Component c => c.transform, _ => null };
        if (t is not null) { t.position = position; t.rotation = rotation; }
        return copy;
    }

    /// <summary>The first live, active component of type T in any loaded scene.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component =>
        ComponentRegistry.FindFirst<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component =>
        ComponentRegistry.FindAll<T>(includeInactive);
}
