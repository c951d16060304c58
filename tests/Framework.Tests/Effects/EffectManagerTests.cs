/*
 * Plays effects through the manager and checks what it counts, finds, moves and recycles. An
 * effect is handed out by getEffect, given its order, and started or filed away by createAndPlay;
 * curShowCount follows the ones that hold a slot. Most templates last 100 s, so in those cases an
 * effect that goes away did so by arriving or being cleared, not by running out of life.
 */
using Engine;

namespace Framework.Tests.Effects;

public class EffectManagerTests : IDisposable
{
    private readonly EffectFixture _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_show_cap_of_ten_refuses_a_hand_out_and_files_a_forced_one_idle_with_its_order_reset()
    {
        _w.Template("efx_cap", duration: 100f);
        for (int i = 0; i < 10; i++) _w.Play("efx_cap");
        Assert.Equal(10, _w.Manager.curShowCount);
        Assert.Null(_w.Manager.getEffect("efx_cap", null, false));
        var forced = _w.Manager.getEffect("efx_cap", null, true)!;
        // The key is set so that the later null check shows a reset, not a value that was never
        // there.
        forced.efxOrder.key = "late";
        _w.Manager.createAndPlay(forced);
        Assert.False(forced.gameObject.activeSelf);
        Assert.Contains(forced, _w.Manager.unUseList["efx_cap"]);
        Assert.Null(forced.efxOrder.key);
        // The forced instance went straight to the idle list, so it took no eleventh slot.
        Assert.Equal(10, _w.Manager.curShowCount);
    }

    [Fact]
    public void A_delayed_order_counts_at_once_and_starts_later_without_its_callback()
    {
        _w.Template("efx_late", duration: 0.25f);
        var called = false;
        var fx = _w.Play("efx_late", o => { o.delay = 1f; o.callback = _ => called = true; });
        Assert.Equal(1, _w.Manager.curShowCount);
        Assert.False(fx.gameObject.activeSelf);
        // Seven frames make 0.875 s, short of the 1 s delay; the eighth reaches it exactly, and
        // that is enough to start.
        EffectFixture.Frames(7, 0.125f);
        Assert.False(fx.gameObject.activeSelf);
        EffectFixture.Frames(1, 0.125f);                 // 1 s
        Assert.True(fx.gameObject.activeSelf);
        // Four frames are 0.5 s, twice the life of 0.25 s, so the effect has ended and given its
        // slot back.
        EffectFixture.Frames(4, 0.125f);
        Assert.False(fx.gameObject.activeSelf);          // its life is over
        Assert.False(called);
        Assert.Equal(0, _w.Manager.curShowCount);
    }

    [Fact]
    public void Lookups_by_key_and_exact_position_and_clearing_everything()
    {
        _w.Template("efx_find", duration: 100f);
        var a = _w.Play("efx_find", o => { o.key = "k1"; o.pos = new Vector3(2, 0, 3); });
        Assert.Same(a, _w.Manager.getEfxByKey("k1"));
        Assert.Same(a, _w.Manager.getEfxByNameAndPos("efx_find", 2, 3));
        // Being 0.01 off in x is already a miss: the position is matched without a tolerance.
        Assert.Null(_w.Manager.getEfxByNameAndPos("efx_find", 2.01f, 3));
        _w.Manager.clearAllEfxBuff();
        Assert.Null(_w.Manager.getEfxByKey("k1"));
        Assert.Empty(_w.Manager.unUseList);
        Assert.Equal(0, _w.Manager.curShowCount);
    }

    [Fact]
    public void A_flight_to_a_moving_character_follows_it_arrives_and_fires_its_chained_effect()
    {
        _w.Template("efx_boom", duration: 100f);
        _w.Template("efx_bolt", duration: 100f, build: go =>
            go.GetComponent<FXControllerData>()!.listEffect = [new EffectNum { skillName = "efx_boom", triggeredType = EffectNum.TriggeredType.OverTriggered }]);
        var target = new GameObject("target");
        target.transform.position = new Vector3(10, 0, 0);
        var ava = target.AddComponent<CAvatar>();
        ava.avatarUid = 77;
        ava.initPoint();
        CAvatarManager.getInstance().m_dicAvatar[77] = ava;
        var bolt = _w.Play("efx_bolt", o => o.moveParam = new EffectMoveData { startPos = Vector3.zero, endPos = new Vector3(10, 0, 0), speed = 10f, targetUid = 77 });
        EffectFixture.Frames(4, 0.125f);                 // half way
        // Speed 10 over four frames of 0.125 s covers 5 of the 10 units.
        Assert.Equal(5f, bolt.transform.position.x, 3);
        target.transform.position = new Vector3(10, 0, 2);   // moves 2: more than 0.5, the flight turns to it
        // From (5, 0, 0) to (10, 0, 2) is about 5.4 units, or 0.54 s at speed 10, so 1.25 s leaves
        // ample time to arrive.
        EffectFixture.Frames(10, 0.125f);
        Assert.False(bolt.gameObject.activeSelf);        // arrived and recycled
        var boom = _w.Manager.useList.Single(f => f.gameObject.name == "efx_boom");
        Assert.True(boom.gameObject.activeSelf);
        Assert.Equal(10f, boom.transform.position.x, 2);
        Assert.Equal(2f, boom.transform.position.z, 2);
        // Dispose does not drop the static character manager, so the entry is taken out by hand.
        CAvatarManager.getInstance().m_dicAvatar.Remove(77);
    }

    [Fact]
    public void The_side_offset_and_the_curve_control_point()
    {
        var go = new GameObject("m");
        var move = go.AddComponent<CEffectMove>();
        move.moveData = new EffectMoveData { startPos = Vector3.zero, endPos = new Vector3(10, 0, 0), speed = 1f, direction = 2 };
        move.PlayLine();
        // The offset has length 1, as 0.866² + 0.5² = 1, and lies 30 degrees off the line that
        // runs back from the start.
        Assert.Equal(-0.866f, move.topPos.x, 3);
        Assert.Equal(-0.5f, move.topPos.z, 3);
        move.moveData = new EffectMoveData { startPos = Vector3.zero, endPos = new Vector3(10, 0, 0), speed = 1f, path = 1 };
        // Turned back to identity so that the expected point does not depend on how PlayLine left
        // the object.
        go.transform.rotation = Quaternion.identity;
        move.PlayCurve();
        Assert.Equal(new Vector3(0, 0, 3), move.topPos);
    }

    [Fact]
    public void A_speed_of_zero_arrives_at_once()
    {
        _w.Template("efx_stuck", duration: 100f, build: go => go.AddComponent<CEffectMove>());
        var fx = _w.Play("efx_stuck", o => o.moveParam = new EffectMoveData { endPos = new Vector3(3, 0, 0), speed = 0f });
        // No frame has been stepped, so the arrival and the recycling both happen inside
        // createAndPlay.
        Assert.False(fx.gameObject.activeSelf);
        Assert.Equal(0, _w.Manager.curShowCount);
    }
}
