/*
 * Checks the timing, easing and finish notifications of UITweener and several tweens built on it.
 * Most tests call Tween, which moves one target from x 0 to 120 in a second and reports its end
 * both to a delegate and, by message name, to a FinishReceiver. They then advance the clock with
 * ui.Step, where 60 steps make a second and the target moves 2 units a step. The easing test
 * samples a factor directly instead.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Toolkit;

/// <summary>Receives a tween's finish message.</summary>
public sealed class FinishReceiver : Component
{
    public readonly List<UITweener> finished = new();
    /// <summary>
    /// Found by name through callWhenFinished, so it must keep matching the string set in Tween.
    /// </summary>
    private void OnTweenDone(UITweener t) => finished.Add(t);
}

public class TweenTests
{
    private readonly UIFixture ui = new();
    private readonly GameObject target;
    private readonly FinishReceiver receiver;
    private readonly List<string> finishes = new();

    public TweenTests()
    {
        target = UIFixture.Child(ui.root, "moved");
        receiver = UIFixture.Child(ui.root, "receiver").AddComponent<FinishReceiver>();
    }

    /// <summary>
    /// Adds the tween already running. Each finish is logged with the target's x at that moment,
    /// which shows whether the end value was applied before the handlers ran.
    /// </summary>
    private TweenPosition Tween(UITweener.Style style, float delay = 0f)
    {
        var tp = target.AddComponent<TweenPosition>();
        tp.from = Vector3.zero;
        tp.to = new Vector3(120f, 0f, 0f);
        tp.duration = 1f;
        tp.delay = delay;
        tp.style = style;
        tp.ignoreTimeScale = false;
        tp.eventReceiver = receiver.gameObject;
        tp.callWhenFinished = "OnTweenDone";
        EventDelegate.Add(tp.onFinished, () => finishes.Add(UITweener.current!.name + "@" + target.transform.localPosition.x));
        return tp;
    }

    private float X => target.transform.localPosition.x;

    /// <summary>
    /// At 1.25 s Loop is a quarter into its second run, 30, while PingPong is a quarter of the way
    /// back, 90. At 2.25 s PingPong is moving forward again, at 30.
    /// </summary>
    [Theory]
    // style, seconds played, expected x, still running
    [InlineData(UITweener.Style.Once, 0.5f, 60f, true)]
    [InlineData(UITweener.Style.Once, 1.5f, 120f, false)]
    [InlineData(UITweener.Style.Loop, 1.25f, 30f, true)]
    [InlineData(UITweener.Style.Loop, 2.5f, 60f, true)]
    [InlineData(UITweener.Style.PingPong, 1.25f, 90f, true)]
    [InlineData(UITweener.Style.PingPong, 2.25f, 30f, true)]
    public void Each_play_mode_moves_the_value_as_it_says(UITweener.Style style, float seconds, float expectedX, bool running)
    {
        var tp = Tween(style);
        ui.Step((int)Math.Round(seconds * 60));

        // The margin is slightly more than one step's 2 units.
        Assert.InRange(X, expectedX - 2.5f, expectedX + 2.5f);
        Assert.Equal(running, tp.enabled);
        Assert.Equal(running ? 0 : 1, finishes.Count);
        Assert.Equal(running ? 0 : 1, receiver.finished.Count);
    }

    [Fact]
    public void A_one_shot_tween_samples_its_end_disables_itself_then_runs_its_handlers_and_message()
    {
        var tp = Tween(UITweener.Style.Once);
        ui.Step(70);

        Assert.Equal(new[] { "moved@120" }, finishes);
        Assert.Same(tp, Assert.Single(receiver.finished));
        Assert.False(tp.enabled);
        // Set only while handlers run, and cleared afterwards.
        Assert.Null(UITweener.current);

        // playing back runs the handlers again (they are not one-shot)
        tp.PlayReverse();
        ui.Step(70);
        Assert.Equal(new[] { "moved@120", "moved@0" }, finishes);
    }

    [Fact]
    public void A_delay_holds_the_start_and_one_shot_handlers_run_once_and_may_add_the_next()
    {
        var tp = Tween(UITweener.Style.Once, delay: 0.5f);
        int next = 0;
        // A one-shot handler that adds another one-shot handler while the list is being run.
        var del = new EventDelegate(() => EventDelegate.Add(tp.onFinished, () => next++, oneShot: true)) { oneShot = true };
        tp.onFinished.Add(del);

        // 25 steps are within the delay of 30, so nothing has moved; 70 more pass the end at step
        // 90.
        ui.Step(25);
        Assert.Equal(0f, X);
        ui.Step(70);
        Assert.Single(finishes);
        // The handler added during the first finish waits for the next one. The first has been
        // removed, so one one-shot entry is left.
        Assert.Equal(0, next);
        Assert.Single(tp.onFinished, d => d.oneShot);

        tp.ResetToBeginning();
        Assert.Equal(0f, X);
        tp.PlayForward();
        // Enough for the full second even if the half-second delay applies again.
        ui.Step(100);
        Assert.Equal(1, next);
        Assert.Equal(2, finishes.Count);
        Assert.DoesNotContain(tp.onFinished, d => d.oneShot);
    }

    /// <summary>
    /// The curves are sine-based: EaseIn at 0.5 is 1 - sin(45°) = 0.2929, EaseOut is sin(45°) =
    /// 0.7071, and EaseInOut at 0.25 is 0.25 - 1 / (2π) = 0.0908.
    /// </summary>
    [Theory]
    [InlineData(UITweener.Method.EaseIn, 0.5f, 0.2929f)]
    [InlineData(UITweener.Method.EaseOut, 0.5f, 0.7071f)]
    [InlineData(UITweener.Method.EaseInOut, 0.25f, 0.0908f)]
    [InlineData(UITweener.Method.Linear, 0.3f, 0.3f)]
    public void The_method_shapes_the_factor(UITweener.Method method, float factor, float expected)
    {
        // The tween is added before the widget it drives, so it has to find the widget when
        // sampled.
        var ta = target.AddComponent<TweenAlpha>();
        var w = target.AddComponent<UIWidget>();
        ta.from = 0f;
        ta.to = 1f;
        ta.method = method;
        ta.Sample(factor, false);
        Assert.Equal(expected, w.alpha, 3);
    }

    [Fact]
    public void Width_scale_colour_and_rotation_tweens_reach_their_targets()
    {
        var w = target.AddComponent<UIWidget>();
        TweenWidth.Begin(w, 0.2f, 300).ignoreTimeScale = false;
        TweenScale.Begin(target, 0.2f, new Vector3(2f, 2f, 1f)).ignoreTimeScale = false;
        TweenColor.Begin(target, 0.2f, Color.red).ignoreTimeScale = false;
        TweenRotation.Begin(target, 0.2f, Quaternion.Euler(0f, 0f, 90f)).ignoreTimeScale = false;
        // 0.2 s is 12 steps, so all four tweens have finished, each on its own property of the
        // same object.
        ui.Step(20);

        Assert.Equal(300, w.width);
        Assert.True(target.transform.localScale == new Vector3(2f, 2f, 1f));
        Assert.True(w.color == Color.red);
        Assert.Equal(90f, target.transform.localEulerAngles.z, 2);
    }
}
