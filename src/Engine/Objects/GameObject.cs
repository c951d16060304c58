namespace Engine;

/// <summary>A node of the scene: a name, an activity flag, a layer and tag, a transform and components.</summary>
public sealed partial class GameObject : EngineObject
{
    internal readonly List<Component> Components = new();
    private bool _activeSelf = true;
    private int _layer;
    private string _tag = "Untagged";
    internal Scene? OwnScene;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name) : this(name, true) { }

    public GameObject(string name, params Type[] components) : this(name, true)
    {
        foreach (var t in components) AddComponent(t);
    }

    /// <summary>Creates the object; with <paramref name="register"/> off it stays out of every scene (used while copying).</summary>
    internal GameObject(string name, bool register)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        Components.Add(transform);
        if (register) Lifetime.AddRoot(this);
    }

    public Transform transform { get; }

    public GameObject gameObject => this;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            if (!_activeSelf || IsDestroyed) return false;
            var p = transform.parent;
            return p is null || p.gameObject.activeInHierarchy;
        }
    }

    /// <summary>Active in the hierarchy with no object on the way up being torn down: what may wake components and run coroutines.</summary>
    internal bool Live
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var g = t.gameObject;
                if (!g._activeSelf || g.IsDestroyed || g.Dying) return false;
            }
            return true;
        }
    }

    /// <summary>0 to 31; names come from <see cref="LayerMask"/>.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0 to 31");
            _layer = value;
        }
    }

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string t) => _tag == t;

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene? scene => transform.root.gameObject.OwnScene;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool before = activeInHierarchy;
        _activeSelf = value;
        bool after = activeInHierarchy;
        if (before != after) Lifecycle.HierarchyActivityChanged(this, after);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException("not a component type: " + type.FullName);
        if (type == typeof(Transform)) throw new ArgumentException("an object has exactly one Transform");
        var c = (Component)Activator.CreateInstance(type, true)!;
        AttachComponent(c, runLifecycle: true);
        return c;
    }

    /// <summary>Adds a component by its type name (short or full), searching the loaded assemblies.</summary>
    public Component? AddComponent(string typeName)
    {
        var t = ComponentTypes.Find(typeName);
        return t is null ? null : AddComponent(t);
    }

    internal void AttachComponent(Component c, bool runLifecycle)
    {
        c.Attach(this);
        if (IsDestroyed)
        {
            // Nothing to join: the component is born destroyed, so it reads as absent and never runs.
            Log.Error("Cannot add " + c.GetType().Name + " to \"" + name + "\": the object has been destroyed.");
            c.IsDestroyed = true;
            return;
        }
        Components.Add(c);
        ComponentRegistry.Add(c);
        if (runLifecycle && Live) Lifecycle.Activate(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in Components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>By type name: the short name ("UILabel") or the full name.</summary>
    public Component? GetComponent(string typeName)
    {
        foreach (var c in Components)
            if (!c.IsDestroyed && ComponentTypes.NameMatches(c.GetType(), typeName)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public Component[] GetComponents(Type type)
    {
        var list = new List<Component>();
        foreach (var c in Components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) list.Add(c);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.ChildList)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in transform.ChildList)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Calls the named method on every component of this object that has one.</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        Messages.Send(this, methodName, value, options, broadcast: false);

    public void SendMessage(string methodName, SendMessageOptions options) =>
        Messages.Send(this, methodName, null, options, broadcast: false);

    /// <summary>Calls the named method on every component of this object and of its active children.</summary>
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        Messages.Send(this, methodName, value, options, broadcast: true);

    /// <summary>The first active object of that name in the loaded scenes, or a path "a/b/c" from a root.</summary>
    public static GameObject? Find(string name) => Lifetime.FindActive(name);

    public static GameObject? FindWithTag(string tag) => Lifetime.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Lifetime.FindAllWithTag(tag);
}
