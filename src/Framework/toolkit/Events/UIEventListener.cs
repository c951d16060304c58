/*
 * Receives an object's event messages through its private handlers and passes each to the matching
 * delegate field, with the object itself as first argument. Most handlers ask isColliderEnabled
 * first and drop the message when the collider is off; the three that follow a drag from start to
 * end skip that test. Get finds or adds the component, after which a caller fills in the fields it
 * needs; a field left null ignores its event.
 */
using Engine;

namespace Framework.Toolkit;

/// <summary>
/// Turns the event messages its object receives into code callbacks. An object may carry several;
/// each reports every event.
/// </summary>
public partial class UIEventListener : Component
{
    public delegate void VoidDelegate(GameObject go);
    public delegate void BoolDelegate(GameObject go, bool state);
    public delegate void FloatDelegate(GameObject go, float delta);
    public delegate void VectorDelegate(GameObject go, Vector2 delta);
    public delegate void ObjectDelegate(GameObject go, GameObject obj);
    public delegate void KeyCodeDelegate(GameObject go, KeyCode key);

    /// <summary>Free value for the callbacks' owner.</summary>
    [NonSerialized] public object? parameter;

    public VoidDelegate? onSubmit;
    public VoidDelegate? onClick;
    public VoidDelegate? onDoubleClick;
    public BoolDelegate? onHover;
    public BoolDelegate? onPress;
    public BoolDelegate? onSelect;
    public FloatDelegate? onScroll;
    public VoidDelegate? onDragStart;
    public VectorDelegate? onDrag;
    public VoidDelegate? onDragOver;
    public VoidDelegate? onDragOut;
    public VoidDelegate? onDragEnd;
    public ObjectDelegate? onDrop;
    public KeyCodeDelegate? onKey;

    /// <summary>
    /// True when no collider is found, since the pattern does not match null, and when the one
    /// found is enabled; only a disabled collider silences the handlers.
    /// </summary>
    private bool isColliderEnabled => UIColliders.Get(gameObject) is not { } c || c.enabled;

    private void OnSubmit() { if (isColliderEnabled) onSubmit?.Invoke(gameObject); }
    private void OnClick() { if (isColliderEnabled) onClick?.Invoke(gameObject); }
    private void OnDoubleClick() { if (isColliderEnabled) onDoubleClick?.Invoke(gameObject); }
    private void OnHover(bool isOver) { if (isColliderEnabled) onHover?.Invoke(gameObject, isOver); }
    private void OnPress(bool isPressed) { if (isColliderEnabled) onPress?.Invoke(gameObject, isPressed); }
    private void OnSelect(bool selected) { if (isColliderEnabled) onSelect?.Invoke(gameObject, selected); }
    private void OnScroll(float delta) { if (isColliderEnabled) onScroll?.Invoke(gameObject, delta); }
    /// <summary>
    /// There is no collider test here, in OnDrag or in OnDragEnd, so a drag whose collider is
    /// turned off midway still reports its movement and its end.
    /// </summary>
    private void OnDragStart() { onDragStart?.Invoke(gameObject); }
    private void OnDrag(Vector2 delta) { onDrag?.Invoke(gameObject, delta); }
    private void OnDragOver() { if (isColliderEnabled) onDragOver?.Invoke(gameObject); }
    private void OnDragOut() { if (isColliderEnabled) onDragOut?.Invoke(gameObject); }
    private void OnDragEnd() { onDragEnd?.Invoke(gameObject); }
    private void OnDrop(GameObject go) { if (isColliderEnabled) onDrop?.Invoke(gameObject, go); }

    private void OnKey(KeyCode key)
    {
        if (!isColliderEnabled) return;
        onKey?.Invoke(gameObject, key);
        // Return reaches two callbacks, onKey first and then onSubmit. The collider was tested
        // once above, so onKey disabling it does not hold back onSubmit.
        if (key == KeyCode.Return) onSubmit?.Invoke(gameObject);
    }

    /// <summary>The object's listener, added when it has none.</summary>
    public static UIEventListener Get(GameObject go) => go.GetComponent<UIEventListener>() ?? go.AddComponent<UIEventListener>();
}
