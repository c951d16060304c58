/*
 * Checks the life of a single effect object and the clock of the tracks on it. The tracks are
 * driven directly with play() and frames of 0.125 s, a step that adds up exactly in binary, so
 * limits can be tested on the very frame that meets them. The effect cases go through the
 * fixture's manager and follow an instance from play to recycle, including the slot it holds and
 * the state it has when it is handed out again.
 */
using Engine;

namespace Framework.Tests.Effects;

public class EffectObjectTests : IDisposable
{
    private readonly EffectFixture _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A track that records its hooks by the clock.</summary>
    private sealed class Probe : BaseEffect
    {
        public readonly List<string> Calls = new();
        public override void onEffectPlay() => Calls.Add("start");
        public override void onUpdate() => Calls.Add("u");
        public override void onEffectEnd() => Calls.Add("end");
    }

    /// <summary>
    /// In the first case frame 1 starts, frames 2 and 3 run at 0.125 and 0.25 s, and frame 4 ends
    /// because 0.375 is more than 0.25. In the second, frames 1 and 2 only wait, frame 3 starts at
    /// 0.375 s, frame 4 runs and frame 5 ends. In the loop, frame 3 restarts the clock without
    /// calling a hook, so frame 4 is the next start and frame 6 is silent again.
    /// </summary>
    public static TheoryData<string, float, float, BaseEffect.ModeType, int, string> Clocks => new()
    {
        // name, delay, duration, mode, frames of 0.125 s, hooks seen
        { "no delay: start on the first frame, no update on the start or end frame", 0f, 0.25f, BaseEffect.ModeType.Once, 6, "start u u end" },
        { "delay 0.25: starts on the frame past it (strictly more)", 0.25f, 0.125f, BaseEffect.ModeType.Once, 8, "start u end" },
        { "loop: restarts with its delay", 0f, 0.125f, BaseEffect.ModeType.Loop, 6, "start u start u" },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void The_track_clock_waits_runs_and_ends_or_restarts_by_mode(string name, float delay, float duration, BaseEffect.ModeType mode, int frames, string expected)
    {
        // The name only labels the case in the test output; the discard marks it as used.
        _ = name;
        var go = new GameObject("track");
        var probe = go.AddComponent<Probe>();
        probe.delay = delay;
        probe.duration = duration;
        probe.modeType = mode;
        probe.DisableOnFinish = true;
        probe.play();
        EffectFixture.Frames(frames, 0.125f);
        Assert.Equal(expected, string.Join(" ", probe.Calls));
        if (mode == BaseEffect.ModeType.Once) Assert.False(go.activeSelf);      // a finished Once track hides its object
    }

    [Fact]
    public void A_life_ends_with_the_callback_then_the_pool_and_the_instance_comes_back_in_its_authored_state()
    {
        // This refers to the template's child; the played instance has its own copy, which is
        // found by name below.
        GameObject? spark = null;
        _w.Template("efx_life", duration: 1.5f, build: go =>
        {
            spark = EffectFixture.Child(go, "spark");
            spark.SetActive(false);
            var trail = EffectFixture.Child(go, "tail").AddComponent<TrailRenderer>();
            trail.time = 0.4f;
        });
        var seen = new List<object?>();
        var fx = _w.Play("efx_life", o => { o.callback = p => seen.Add(p); o.param = "done"; o.pos = new Vector3(1, 0, 2); });
        Assert.True(fx.gameObject.activeSelf);
        Assert.Equal(new Vector3(1, 0, 2), fx.transform.localPosition);
        var tail = fx.GetComponentInChildren<TrailRenderer>(true)!;
        Assert.Equal(0f, tail.time);                    // no streak from the parked place for ten frames
        // Switched on in the instance only, so the recycling has a difference from the authored
        // state to undo.
        fx.transform.Find("spark")!.gameObject.SetActive(true);
        EffectFixture.Frames(9, 0.125f);
        Assert.Equal(0f, tail.time);
        EffectFixture.Frames(3, 0.125f);                // 1.5 s: not more than the life yet
        Assert.Equal(0.4f, tail.time);                  // the trail's own time back ten frames after the play
        Assert.Empty(seen);
        // The thirteenth frame makes 1.625 s, the first time that is more than the life of 1.5 s.
        EffectFixture.Frames(1, 0.125f);
        Assert.Equal(["done"], seen);
        Assert.False(fx.gameObject.activeSelf);
        Assert.Equal("PoolManager", fx.transform.parent!.name);
        Assert.False(fx.transform.Find("spark")!.gameObject.activeSelf);   // children back to their authored state
        Assert.Equal(0, _w.Manager.curShowCount);
        var again = _w.Manager.getEffect("efx_life", null, false)!;
        // Getting the same object back shows that the idle one is reused, so its old key and
        // callback must be gone before the next caller fills the order.
        Assert.Same(fx, again);
        Assert.Equal("", again.key);
        Assert.Null(again.efxOrder.callback);
    }

    [Fact]
    public void A_looping_effect_disables_its_component_and_stays_until_recycled_and_dont_recycle_only_stops()
    {
        _w.Template("efx_loop", loop: true);
        var fx = _w.Play("efx_loop");
        Assert.False(fx.IsPlay);
        // Fifty frames of 0.1 s are 5 s, well past the template's default duration of 2 s, so the
        // duration does not end a looping effect.
        EffectFixture.Frames(50);
        Assert.True(fx.gameObject.activeSelf);
        fx.Recycle(true);
        Assert.False(fx.gameObject.activeSelf);
        fx.Recycle(true);                                // a second recycle before the next play is ignored
        // A second recycle that was not ignored would file the instance twice, and two later
        // callers could be given the same object.
        Assert.Single(_w.Manager.unUseList["efx_loop"]);

        _w.Template("efx_keep", build: go => go.GetComponent<FXControllerData>()!.dontRecycle = true);
        var keep = _w.Play("efx_keep");
        // With dontRecycle set, Recycle(false) leaves the object showing and Recycle(true) hides
        // it; neither files it in the idle lists.
        keep.Recycle(false);
        Assert.True(keep.gameObject.activeSelf);
        keep.Recycle(true);
        Assert.False(keep.gameObject.activeSelf);
        Assert.False(_w.Manager.unUseList.ContainsKey("efx_keep"));
    }

    [Fact]
    public void Without_an_order_key_and_layer_read_empty_and_default_and_the_defaults_hold()
    {
        var go = new GameObject("efx_bare");
        // There is no manager, order or data component here, so the values read below come from
        // the controller alone.
        var fx = go.AddComponent<FXController>();
        Assert.Equal("", fx.key);
        Assert.Equal("Default", fx.layer);
        Assert.Equal(2f, fx.duration);
    }

    [Fact]
    public void A_counted_instance_stopped_from_outside_then_recycled_gives_its_slot_back_once()
    {
        _w.Template("efx_c");
        var a = _w.Play("efx_c");
        // The second instance keeps its slot, so giving the first one back twice would show as 0
        // instead of 1.
        _w.Play("efx_c");
        Assert.Equal(2, _w.Manager.curShowCount);
        a.stop();                                        // disabled while not recycled: the slot goes back
        Assert.Equal(1, _w.Manager.curShowCount);
        a.Recycle(true);                                 // and not a second time
        Assert.Equal(1, _w.Manager.curShowCount);
    }

    [Fact]
    public void Trigger_and_collision_contacts_report_the_other_sides_id()
    {
        _w.Template("efx_hit");
        var fx = _w.Play("efx_hit", force: true);
        var other = _w.Play("efx_hit", force: true);
        other.Uid = 42;
        other.gameObject.layer = 3;
        (uint, int)? trigger = null;
        fx.onTriggerEnter = (id, layer) => trigger = (id, layer);
        var hero = new GameObject("hero");
        var ava = hero.AddComponent<CAvatar>();
        ava.avatarUid = 7;
        // The collider sits on a child while the character is on its parent, so the reported id
        // has to be found by going up the hierarchy.
        var arm = EffectFixture.Child(hero, "arm");
        var reports = new List<object?>();
        fx.onCollisionEnter = e => reports.Add(e);
        var col = arm.AddComponent<BoxCollider>();
        // No physics step runs: the non-public hook is looked up on Component and invoked on the
        // effect with the other side's collider.
        typeof(Component).GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(fx, [other.gameObject.AddComponent<BoxCollider>()]);
        Assert.Equal((42u, 3), trigger);
        // Created without running a constructor, so the collider set on the next line by
        // reflection is the only content the handler can rely on.
        var collision = (Collision)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(Collision));
        typeof(Collision).GetProperty("collider")!.SetValue(collision, col);
        typeof(Component).GetMethod("OnCollisionEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(fx, [collision]);
        Assert.Equal([(object)7u], reports);
    }
}
