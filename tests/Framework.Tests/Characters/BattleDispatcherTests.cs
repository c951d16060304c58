/*
 * Checks how the battle dispatcher holds script records until their delay has run out, hands them
 * back to the script, and hosts the floating number display. The Lua text defines a damage
 * function that logs each record's name, and OnLog turns those lines into (frame, name) pairs, so
 * order and timing can be read from the log. Records are queued through a script function, as
 * tables made in Lua. Dispatcher() steps frames until the display and its fonts have loaded, and
 * later steps deliver the records.
 */
using Engine;

namespace Framework.Tests.Characters;

public sealed class BattleDispatcherTests : IDisposable
{
    private readonly BattleDisplayWorld _w = new();
    private readonly List<(int frame, string text)> _delivered = new();

    public BattleDispatcherTests() => Log.MessageReceived += OnLog;

    public void Dispose()
    {
        // The log event is static, so a handler left attached would go on collecting lines from
        // later tests.
        Log.MessageReceived -= OnLog;
        _w.Dispose();
    }

    private void OnLog(string text, string stack, LogType type)
    {
        // The prefix has seven characters, so "damage first" is stored as "first". The error text
        // "the damage script fails" does not start with it and is not counted as a delivery.
        if (text.StartsWith("damage ", StringComparison.Ordinal)) _delivered.Add((Time.frameCount, text[7..]));
    }

    // The damage function logs each record's name; "again" queues one more record at once from inside the delivery,
    // "broken" fails. "show" puts a critical 321 over a character through the script-visible instance.
    private const string Scripts = """
        battle_aoi = {}
        function battle_aoi.Damage(p)
          Vandle.LogUtil.Info("damage " .. p.name)
          if p.name == "again" then CBattleManager.getInstance():SetDamageList({ name = "queued inside" }, 0) end
          if p.name == "broken" then error("the damage script fails") end
        end
        function show(ava) CBattleManager.g_instance:onFollowBlood(ava, "321", 2, 1, 9) end
        function queue(name, delay) CBattleManager.getInstance():SetDamageList({ name = name }, delay) end
        """;

    private void Queue(CLuaManager host, string name, float delay) => host.callFunction("queue", [name, delay]);

    [Fact]
    public void Records_go_back_to_the_script_when_their_delay_has_run_out_in_arrival_order_then_the_dispatcher_rests()
    {
        var host = _w.View.StartScripts(Scripts);
        var battle = _w.Dispatcher();
        _w.View.Step(2);
        // With nothing queued the dispatcher has switched itself off; queueing a record switches
        // it on again within the call.
        Assert.False(battle.enabled);

        int queuedAt = Time.frameCount;
        Queue(host, "first", 0.3f);
        Queue(host, "second", 0f);
        Queue(host, "third", 0.3f);
        // A negative delay counts as run out, so this record leaves in the same frame as the one
        // with zero.
        Queue(host, "negative", -1f);
        Assert.True(battle.enabled);
        while (_delivered.Count < 4) _w.View.Step();
        Assert.Equal(["second", "negative", "first", "third"], _delivered.Select(d => d.text));
        Assert.Equal(queuedAt + 1, _delivered[0].frame);
        Assert.Equal(queuedAt + 1, _delivered[1].frame);
        // A loose bound: it shows that the 0.3 delay spans many frames without fixing their
        // number.
        Assert.True(_delivered[2].frame > queuedAt + 10);
        Assert.Equal(_delivered[2].frame, _delivered[3].frame);

        // Stays on for the frame that finds the queue empty, then is off; the records wait in the free list.
        Assert.True(battle.enabled);
        _w.View.Step();
        Assert.False(battle.enabled);
        Assert.Equal(4, battle.m_freeDamageList.Count);
        Queue(host, "reused", 0f);
        // Queueing takes a record from the free list before making a new one, so four become
        // three.
        Assert.Equal(3, battle.m_freeDamageList.Count);
        Assert.True(battle.enabled);
    }

    [Fact]
    public void A_record_queued_while_one_is_delivered_waits_for_the_next_frame_and_a_failing_script_still_frees_its_record()
    {
        var host = _w.View.StartScripts(Scripts);
        var battle = _w.Dispatcher();
        Queue(host, "again", 0f);
        Queue(host, "broken", 0f);
        _w.View.Step();
        Assert.Equal(["again", "broken"], _delivered.Select(d => d.text));
        Assert.Contains(_w.View.Errors, e => e.Contains("the damage script fails", StringComparison.Ordinal));
        // The one left is the record queued from inside the delivery. The record of "broken" is
        // already off the count, though its script call failed.
        Assert.Equal(1, battle.m_damageCount);
        _w.View.Step();
        Assert.Equal("queued inside", _delivered[^1].text);
        Assert.Equal(_delivered[0].frame + 1, _delivered[^1].frame);
        Assert.Equal(0, battle.m_damageCount);
        // Three records exist because the inner one could not reuse another: "again" was still
        // being delivered and "broken" was still waiting.
        Assert.Equal(3, battle.m_freeDamageList.Count);
    }

    [Fact]
    public void The_display_sits_in_the_game_container_and_numbers_asked_for_before_it_has_loaded_are_dropped()
    {
        _w.View.StartScripts(Scripts);
        var battle = CBattleManager.getInstance();
        // Asked before any frame has loaded the display. The number is dropped, not kept for
        // later, which the empty list below confirms.
        battle.onFollowBlood(_w.Right, "55", 1, 1f, 9);

        _w.Dispatcher();
        var display = CBattleManager.followContent!;
        Assert.Same(_w.View.Container("Container_Game").transform, display.transform.parent);
        Assert.Equal(new Vector3(0f, 0f, 1000f), display.transform.localPosition);
        Assert.Equal(Vector3.one, display.transform.localScale);
        var numbers = battle.followBlood!;
        Assert.Same(display.transform, numbers.followContainer);
        Assert.Same(display.transform.Find(CBattleManager.LabelTemplate)!.gameObject, numbers.mFollowClone);
        Assert.Empty(numbers.mUsingList);
        Assert.Empty(_w.View.Errors);
        Assert.DoesNotContain(_w.View.Logs, l => l.Type == LogType.Warning);

        // Once loaded, the scripts' numbers show through it.
        CLuaManager.getInstance().callFunction("show", [_w.Right]);
        // Type 2 on another character puts "B" before the digits, so "321" prints as "B321". It is
        // listed at once, without a frame step.
        Assert.Equal("B321", Assert.Single(numbers.mUsingList).label!.text);
    }
}
