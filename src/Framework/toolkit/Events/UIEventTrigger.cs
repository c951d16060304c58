/*
 * Maps each incoming event message to one of the public lists, with two-state messages picking the
 * list by their flag, and hands it to Run. Run executes the list while the static current names
 * this trigger, so a delegate can read which trigger called it. Message arguments such as the drag
 * delta are not passed on.
 */
using Engine;

namespace Framework.Toolkit;

/// <summary>Runs a list of event delegates for each kind of event message its object receives.</summary>
public partial class UIEventTrigger : Component
{
    /// <summary>The trigger whose lists are running.</summary>
    public static UIEventTrigger? current;

    public List<EventDelegate> onHoverOver = new();
    public List<EventDelegate> onHoverOut = new();
    public List<EventDelegate> onPress = new();
    public List<EventDelegate> onRelease = new();
    public List<EventDelegate> onSelect = new();
    public List<EventDelegate> onDeselect = new();
    public List<EventDelegate> onClick = new();
    public List<EventDelegate> onDoubleClick = new();
    public List<EventDelegate> onDragStart = new();
    public List<EventDelegate> onDragEnd = new();
    public List<EventDelegate> onDragOver = new();
    public List<EventDelegate> onDragOut = new();
    public List<EventDelegate> onDrag = new();

    /// <summary>Whether the object's collider (if any) takes events.</summary>
    public bool isColliderEnabled => UIColliders.Get(gameObject) is not { } c || c.enabled;

    private void Run(List<EventDelegate> list)
    {
        // Because current is static, the guard spans all triggers: a message that arrives while
        // any list runs, even on another trigger, is dropped and not queued.
        if (current != null || !isColliderEnabled) return;
        current = this;
        // The finally clears current even when a delegate throws; left set, it would block every
        // trigger from then on.
        try { EventDelegate.Execute(list); }
        finally { current = null; }
    }

    private void OnHover(bool isOver) => Run(isOver ? onHoverOver : onHoverOut);
    private void OnPress(bool pressed) => Run(pressed ? onPress : onRelease);
    private void OnSelect(bool selected) => Run(selected ? onSelect : onDeselect);
    private void OnClick() => Run(onClick);
    private void OnDoubleClick() => Run(onDoubleClick);
    private void OnDragStart() => Run(onDragStart);
    private void OnDragEnd() => Run(onDragEnd);
    private void OnDragOver(GameObject go) => Run(onDragOver);
    private void OnDragOut(GameObject go) => Run(onDragOut);
    private void OnDrag(Vector2 delta) => Run(onDrag);
}
