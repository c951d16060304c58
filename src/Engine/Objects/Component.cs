/*
 * Binds a behaviour to its game object and passes lookups, tags and messages on to that object. A
 * component is constructed first and attached afterwards, when GameObject calls Attach, so the
 * back reference is still null while constructors run. The enabled flag and the object's activity
 * in the hierarchy together decide whether a component is live, and changing the flag on an active
 * object drives Lifecycle. Coroutines and delayed calls are handed to Coroutines with this
 * component as their owner.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls the lifecycle methods that a
/// subclass overrides: <c>Awake</c>, <c>OnEnable</c>, <c>Start</c>, <c>FixedUpdate</c>, <c>Update</c>,
/// <c>LateUpdate</c>, <c>OnGUI</c> (immediate-mode drawing), <c>OnDisable</c>, <c>OnDestroy</c>,
/// <c>OnApplicationPause</c> and <c>OnApplicationQuit</c>.
/// </summary>
public abstract partial class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    /// <summary>OnEnable has run and OnDisable has not run since.</summary>
    internal bool LiveEnabled;
    internal readonly LifecycleMask Overrides;

    protected Component()
    {
        // GetType gives the concrete subclass even in this base constructor, so each instance
        // carries the mask of its own type, and reflection is not repeated for every instance.
        Overrides = LifecycleMaskCache.Get(GetType());
    }

    internal void Attach(GameObject go) => _gameObject = go;

    /// <summary>
    /// Writes the field directly, so copying the flag triggers no Activate or Deactivate, as the
    /// setter could.
    /// </summary>
    internal void CopyEnabledFrom(Component other) => _enabled = other._enabled;

    /// <summary>
    /// Throws until Attach has run, so a subclass constructor must not touch this or the members
    /// that forward through it.
    /// </summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform transform => gameObject.transform;

    /// <summary>
    /// The name belongs to the object, so renaming a component renames its object. Before Attach it
    /// reads as empty and a write is dropped, where tag would throw.
    /// </summary>
    public override string name
    {
        get => _gameObject?.name ?? "";
        set { if (_gameObject is not null) _gameObject.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>Enabled components receive the per-frame calls while their object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            // Setting the same value again stops here, so Lifecycle is called only on a real
            // change.
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            // The flag is already stored, but an inactive object gets no lifecycle call: disabling
            // a component there only leaves _enabled false.
            if (_gameObject is null || !_gameObject.activeInHierarchy) return;
            if (value) Lifecycle.Activate(this);
            else Lifecycle.Deactivate(this);
        }
    }

    /// <summary>
    /// Tests the field rather than gameObject, so an unattached component gives false instead of
    /// throwing.
    /// </summary>
    public bool isActiveAndEnabled => _enabled && _gameObject is not null && _gameObject.activeInHierarchy && !IsDestroyed;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public Component? GetComponent(string typeName) => gameObject.GetComponent(typeName);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.SendMessage(methodName, value, options);

    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.BroadcastMessage(methodName, value, options);

    // ---- coroutines ----

    /// <summary>Runs the routine up to its first yield now, then resumes it each frame as its yields say.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => Coroutines.Stop(this, routine);

    public void StopCoroutine(IEnumerator? routine) => Coroutines.Stop(this, routine);

    public void StopAllCoroutines() => Coroutines.StopAll(this);

    /// <summary>Calls the named method after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => StartCoroutine(InvokeLater(methodName, delay));

    /// <summary>
    /// The method name is looked up only after the wait, not when Invoke is called.
    /// </summary>
    private IEnumerator InvokeLater(string methodName, float delay)
    {
        yield return new WaitForSeconds(delay);
        Messages.Call(this, methodName, null);
    }

    // ---- lifecycle, overridden by subclasses ----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
}
