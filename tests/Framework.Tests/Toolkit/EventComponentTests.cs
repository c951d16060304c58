/*
 * Covers the components that pass UI events on to code: listeners, triggers, delegate lists and
 * drag-and-drop items. Input simulated through the fixture reaches the components on a box, and
 * the tests compare what the callbacks recorded. CallCounter supplies methods that a delegate
 * looks up by name, with separate counters for its public and its private method.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Toolkit;

/// <summary>A target for delegates stored by method name.</summary>
public sealed class CallCounter : Component
{
    public int calls;
    public int hidden;
    public void Count() => calls++;
    /// <summary>
    /// Private on purpose: a lookup by name must refuse it, which leaves the hidden counter at 0.
    /// </summary>
    private void Hidden() => hidden++;
}

public class EventComponentTests
{
    private readonly UIFixture ui = new();

    [Fact]
    public void Several_listeners_on_one_object_each_report_and_a_trigger_runs_its_lists()
    {
        var a = ui.Box(ui.root, "a", 0, 0, 100, 100, 0);
        var first = a.gameObject.AddComponent<UIEventListener>();
        var second = a.gameObject.AddComponent<UIEventListener>();
        var seen = new List<string>();
        first.onClick = g => seen.Add("first " + g.name);
        second.onClick = g => seen.Add("second " + g.name);
        second.onPress = (g, down) => seen.Add("press " + down);
        var trigger = a.gameObject.AddComponent<UIEventTrigger>();
        var counter = a.gameObject.AddComponent<CallCounter>();
        // Bound by method name rather than by a lambda, so this entry also exercises the lookup on
        // a component.
        trigger.onRelease.Add(new EventDelegate(counter, "Count"));
        // UIEventTrigger.current is read while the list runs, when it has to name the trigger that
        // is executing.
        EventDelegate.Add(trigger.onClick, () => seen.Add("trigger " + UIEventTrigger.current!.name));
        Assert.Same(first, UIEventListener.Get(a.gameObject));
        ui.Step();

        ui.Click(0, 0);

        // The press lines come from the second listener alone, as the first has no onPress. For
        // the click, the handlers report in the order their components were added.
        Assert.Equal(new[] { "press True", "press False", "first a", "second a", "trigger a" }, seen);
        Assert.Equal(1, counter.calls);
    }

    [Fact]
    public void A_delegate_list_removes_one_shot_entries_before_calling_them_and_survives_a_failing_entry()
    {
        var list = new List<EventDelegate>();
        int n = 0;
        EventDelegate.Add(list, () => n++, oneShot: true);
        EventDelegate.Add(list, () => throw new InvalidOperationException("bad"));
        EventDelegate.Add(list, () => n += 10);
        Assert.True(EventDelegate.IsValid(list));

        EventDelegate.Execute(list);
        EventDelegate.Execute(list);

        // The first run adds 1 and then 10, the second only 10, giving 21. The throwing entry sits
        // between the two, so reaching 21 also shows that later entries still run.
        Assert.Equal(21, n);
        // Only the one-shot entry is gone; an entry that throws stays in the list.
        Assert.Equal(2, list.Count);
    }

    [Theory]
    [InlineData("Count", 1)]
    [InlineData("StopAllCoroutines", 0)]
    [InlineData("Hidden", 0)]
    [InlineData("Missing", 0)]
    public void A_delegate_stored_by_name_reaches_only_public_methods_of_the_component_own_classes(string method, int calls)
    {
        var counter = UIFixture.Child(ui.root, "c").AddComponent<CallCounter>();
        var del = new EventDelegate(counter, method);
        // Execute reports whether a method was called, so true is expected only for Count.
        // StopAllCoroutines is not declared by CallCounter itself and is refused.
        Assert.Equal(calls == 1, del.Execute());
        Assert.Equal(calls, counter.calls);
        Assert.Equal(0, counter.hidden);
    }

    [Fact]
    public void A_dragged_item_moves_into_the_container_it_is_dropped_on_or_back_to_its_parent()
    {
        var shelf = UIFixture.Child(ui.root, "shelf");
        var bin = ui.Box(ui.root, "bin", 300, 0, 100, 100, 0);
        bin.gameObject.AddComponent<UIDragDropContainer>();
        // The item has a higher depth than the bin, so it is the one picked up when the second
        // drag starts over both.
        var item = ui.Box(shelf, "item", -200, 0, 50, 50, 5);
        item.gameObject.AddComponent<UIDragDropItem>();
        UIFixture.Child(ui.root, "drag root").AddComponent<UIDragDropRoot>();
        ui.Step(2);

        ui.Drag(new Vector2(-200, 0), new Vector2(300, 0), steps: 10);
        Assert.Same(bin.transform, item.transform.parent);
        // The item must accept the pointer again after the drop, or it could not be dragged a
        // second time.
        Assert.True(UIColliders.HasEnabled(item.gameObject));
        Assert.Empty(UIDragDropItem.draggedItems);

        // The bin covers x 250..350 and y -50..50, so (0, 200) misses it. The item returns to the
        // parent it had when this drag began, the bin and not the shelf.
        ui.Drag(new Vector2(300, 0), new Vector2(0, 200), steps: 10);
        Assert.Same(bin.transform, item.transform.parent);
    }
}
