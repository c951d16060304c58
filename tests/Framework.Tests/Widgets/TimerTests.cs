/*
 * Tests four time-driven components: a countdown, a saved time, a skill cooldown and a tip that
 * hides itself. The first two and the tip run on frame time, so their tests count frames, while
 * the cooldown reads CDManager.Clock, which its tests freeze at a fixed value. Script events
 * arrive in w.Events as text and need StartScripts first; the countdown's own handlers are counted
 * separately in a list.
 */
using Engine;
using Framework.Tests.Views;
using Framework.Toolkit;

namespace Framework.Tests.Widgets;

/// <summary>Countdowns, the skill cooldown and the bottom tip, on the test clock (1/60 s a frame).</summary>
public sealed class TimerTests : IDisposable
{
    private readonly ViewWorld w = new();

    public void Dispose()
    {
        // The clock is static and some tests replace it, so it is put back here; otherwise a
        // frozen clock would carry over into later tests.
        CDManager.Clock = Util.getMs;
        w.Dispose();
    }

    private GameObject Node(string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(w.Container("Container_Main").transform, false);
        return go;
    }

    private (CAnimTimer Timer, List<string> Ends) AnimTimer(float seconds)
    {
        var timer = Node("clock").AddComponent<CAnimTimer>();
        (timer.time, timer.eventID, timer.targetKey) = (seconds, "TIME_UP", "k1");
        var ends = new List<string>();
        timer.onEnd.Add(new EventDelegate(() => ends.Add("end")));
        return (timer, ends);
    }

    [Fact]
    public void The_countdown_reports_its_end_once_when_its_time_runs_out_and_pausing_keeps_the_time_left()
    {
        w.StartScripts();
        var (timer, ends) = AnimTimer(0.5f);
        // Half a second is 30 frames. The first 20 leave about 0.167 s, the 60 paused frames must
        // take nothing, 8 more make 28 with no event yet, and the next 3 pass the end.
        timer.Trigger();
        w.Step(20);                                       // 0.33 s
        timer.Pause();
        w.Step(60);
        Assert.Equal((false, 0), (timer.IsRunning(), ends.Count));
        Assert.InRange(timer.curLeftTime, 0.15f, 0.18f);
        timer.resume();
        w.Step(8);
        Assert.Empty(w.Events);
        w.Step(3);
        Assert.Equal(new[] { "TIME_UP|k1|clock|clock" }, w.Events);
        Assert.Single(ends);
        w.Step(30);
        Assert.Single(w.Events);
        Assert.False(timer.IsRunning());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Disabling_stops_the_countdown_and_reports_the_end_also_when_it_was_idle(bool running)
    {
        w.StartScripts();
        var (timer, ends) = AnimTimer(5f);
        if (running) timer.Trigger();
        w.Step(2);
        // A countdown of 5 s cannot run out in these few frames, so the event can only come from
        // disabling.
        timer.enabled = false;
        w.Step();
        Assert.Equal(new[] { "TIME_UP|k1|clock|clock" }, w.Events);
        Assert.Equal((1, false), (ends.Count, timer.IsRunning()));
    }

    [Fact]
    public void Stop_reports_the_end_at_once_and_an_empty_event_id_sends_nothing_but_runs_the_handlers()
    {
        w.StartScripts();
        var (timer, ends) = AnimTimer(5f);
        timer.Trigger();
        timer.Stop();
        w.Step();
        Assert.Equal((1, 1), (w.Events.Length, ends.Count));
        // The timer is already stopped here, yet Stop runs the handlers again: they reach 2 while
        // the events stay at 1.
        timer.eventID = "";
        timer.Stop();
        w.Step();
        Assert.Equal((1, 2), (w.Events.Length, ends.Count));
    }

    [Fact]
    public void The_saved_time_reports_once_when_used_up_and_again_after_a_new_time()
    {
        w.StartScripts();
        var save = Node("save").AddComponent<CSaveTime>();
        (save.time, save.eventID, save.targetKey) = (0.5f, "SAVED", "s");
        // The end falls at frame 30, so 29 frames must be silent and 32 must have reported.
        w.Step(29);
        Assert.Empty(w.Events);
        w.Step(3);
        Assert.Equal(new[] { "SAVED|s|save|save" }, w.Events);
        w.Step(60);
        Assert.Single(w.Events);
        // Setting a new time is enough to start another run; 0.1 s is 6 frames, well within the 10
        // stepped.
        save.time = 0.1f;                                 // re-armed
        w.Step(10);
        Assert.Equal(2, w.Events.Length);
        save.isTrigger = false;
        save.time = 0.1f;
        w.Step(20);
        Assert.Equal(2, w.Events.Length);
        Assert.Equal(0.1f, save.time);                    // it does not run while not triggered
    }

    private (CDManager Cd, UISlider Slider, UILabel Label) Cooldown()
    {
        var go = Node("cd");
        var slider = go.AddComponent<UISlider>();
        var lblGo = new GameObject("num");
        lblGo.transform.SetParent(go.transform, false);
        var label = lblGo.AddComponent<UILabel>();
        // Starts with a text so that an empty label later proves the component cleared it.
        label.text = "x";
        var cd = go.AddComponent<CDManager>();
        return (cd, slider, label);
    }

    [Theory]
    [InlineData(10_000, 2_500, 0.25f, "3")]
    [InlineData(10_000, 1_500, 0.15f, "2")]
    [InlineData(10_000, 1_000, 0.1f, "2")]
    [InlineData(10_000, 999, 0.0999f, "1")]
    [InlineData(4_000, 8_000, 1f, "9")]             // more left than the cooldown: the slider holds at full
    [InlineData(0, 2_500, 1f, "3")]                 // a cooldown of 0 raises nothing
    [InlineData(10_000, 0, 0f, "")]                 // the end reached
    [InlineData(10_000, -5, 0f, "")]
    public void The_cooldown_shows_the_share_left_and_the_seconds_rounded_up(int cdTime, int msLeft, float slider, string label)
    {
        long now = 1_767_225_600_000;
        // The clock stands still, so stepping frames does not use up the time left. The label is
        // whole seconds plus one: 999 ms shows 1, but exactly 1000 ms shows 2. With nothing left
        // it is empty, not 1.
        CDManager.Clock = () => now;
        var (cd, sdr, lbl) = Cooldown();
        cd.SetSkill(7, cdTime);
        cd.SetEndTime(now + msLeft);
        w.Step(2);
        Assert.Equal(slider, sdr.value, 3);
        Assert.Equal(label, lbl.text);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Without_a_skill_or_an_end_the_cooldown_is_empty()
    {
        long now = 1_000_000;
        CDManager.Clock = () => now;
        var (cd, sdr, lbl) = Cooldown();
        // Skill 0 counts as no skill, so the valid end time shows nothing. That end time is kept,
        // and once skill 3 is set it gives 500 / 1000 = 0.5.
        cd.SetSkill(0, 1000);
        cd.SetEndTime(now + 500);
        w.Step(2);
        Assert.Equal((0f, ""), (sdr.value, lbl.text));
        cd.SetSkill(3, 1000);
        w.Step();
        Assert.Equal((0.5f, "1"), (sdr.value, lbl.text));
        cd.SetEndTime(0);
        w.Step();
        Assert.Equal((0f, ""), (sdr.value, lbl.text));
    }

    [Theory]
    [InlineData(1f, 60, true)]
    [InlineData(1f, 62, false)]
    [InlineData(0f, 2, false)]
    [InlineData(-1f, 600, true)]                    // a negative time keeps the tip
    public void The_bottom_tip_hides_once_its_time_is_over(float seconds, int frames, bool shown)
    {
        var go = Node("tip");
        var label = go.AddComponent<UILabel>();
        var tip = go.AddComponent<CBottomTips>();
        go.SetActive(false);
        // ShowTips has to activate the hidden object itself. One second is 60 frames: the tip is
        // still there after 60 and gone by 62, with its text cleared.
        tip.ShowTips("x", seconds);
        Assert.Equal((true, "x"), (go.activeSelf, label.text));
        w.Step(frames);
        Assert.Equal((shown, shown ? "x" : ""), (go.activeSelf, label.text));
    }
}
