using Engine;

namespace Framework;

/// <summary>
/// Base of a component of which exactly one may exist. The first one created registers itself as
/// <see cref="Instance"/>; a later one destroys itself and logs an error; destroying the registered one clears the
/// registration. The base never creates an instance: asking for <see cref="Instance"/> only reads.
/// </summary>
public abstract class SingletonMono<T> : Component where T : SingletonMono<T>
{
    private static T? mUniqueInstance;

    /// <summary>The duplicate error text.</summary>
    protected readonly string ERROR_LOG = "Cannot have two instances of a SingletonMono : " + typeof(T).Name + ".";

    /// <summary>The registered instance, or none; never creates one.</summary>
    public static T? Instance => mUniqueInstance;

    /// <summary>True while an instance is registered.</summary>
    public static bool Exists { get; private set; }

    /// <summary>The component of type <typeparamref name="S"/> on this object, added when it has none.</summary>
    protected S AddComponent<S>() where S : Component, new() => GetComponent<S>() ?? gameObject.AddComponent<S>();

    /// <summary>True when this component is the registered one.</summary>
    protected bool IsRegistered => ReferenceEquals(mUniqueInstance, this);

    protected override void Awake()
    {
        if (mUniqueInstance == null)
        {
            mUniqueInstance = (T)this;
            Exists = true;
        }
        else if (!IsRegistered)
        {
            Destroy(this);
            Engine.Log.Error(ERROR_LOG);
        }
    }

    protected override void OnDestroy()
    {
        if (!IsRegistered) return;
        Exists = false;
        mUniqueInstance = null;
    }
}
