/*
 * Records UI event messages so that tests can compare their order across objects. The private
 * On... methods are the message handlers; they format their argument and pass it to Add, which
 * appends to two static lists. Tests read those lists directly or through Presses, which leaves
 * entries such as OnDragStart and OnDrop in place, and call Clear to start afresh.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Toolkit;

/// <summary>Writes every event message its object receives into a shared log, as "object:Message(arg)".</summary>
public sealed class EventRecorder : Component
{
    /// <summary>
    /// Shared by the recorders of different objects, which is what makes the order between two
    /// objects visible.
    /// </summary>
    public static readonly List<string> log = new();
    public static readonly List<int> touchIds = new();

    /// <summary>
    /// Appends to both lists together, so touchIds[i] belongs to log[i]. The id is read during the
    /// event, while currentTouchID still refers to the pointer that caused it.
    /// </summary>
    private void Add(string what)
    {
        log.Add(name + ":" + what);
        touchIds.Add(UICamera.currentTouchID);
    }

    private void OnHover(bool over) => Add("OnHover(" + over + ")");
    private void OnPress(bool down) => Add("OnPress(" + down + ")");
    private void OnSelect(bool selected) => Add("OnSelect(" + selected + ")");
    private void OnClick() => Add("OnClick");
    private void OnDoubleClick() => Add("OnDoubleClick");
    private void OnDragStart() => Add("OnDragStart");
    /// <summary>
    /// The delta is left out, so the entry reads the same for every movement and tests can match or
    /// filter it by its ending.
    /// </summary>
    private void OnDrag(Vector2 delta) => Add("OnDrag");
    private void OnDragOver(GameObject go) => Add("OnDragOver(" + go.name + ")");
    private void OnDragOut(GameObject go) => Add("OnDragOut(" + go.name + ")");
    private void OnDragEnd() => Add("OnDragEnd");
    private void OnDrop(GameObject go) => Add("OnDrop(" + go.name + ")");
    private void OnScroll(float delta) => Add("OnScroll");
    private void OnKey(KeyCode key) => Add("OnKey(" + key + ")");

    /// <summary>The log without hover, drag and select entries (press, click and release only).</summary>
    public static List<string> Presses() =>
        log.Where(e => !e.Contains("OnHover") && !e.Contains(":OnDrag(") && !e.EndsWith(":OnDrag") && !e.Contains("OnSelect")).ToList();

    /// <summary>
    /// Both lists must be emptied together, or their indices would no longer correspond.
    /// </summary>
    public static void Clear()
    {
        log.Clear();
        touchIds.Clear();
    }
}

/// <summary>Throws from every click it receives.</summary>
public sealed class ThrowingClickHandler : Component
{
    /// <summary>
    /// The text is searched for in the logged errors, so changing it breaks the test that counts
    /// them.
    /// </summary>
    private void OnClick() => throw new InvalidOperationException("handler failed");
}
