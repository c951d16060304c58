using Engine;
using Framework.Vandle;

namespace Framework.Tests.Core;

public sealed class DispatchTests : IDisposable
{
    private readonly StartupWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Tick_hooks_get_counters_that_advance_whether_or_not_a_hook_is_set()
    {
        var hooks = new GameObject("hooks").AddComponent<GlobalUpdateBehaviour>();
        var seen = new List<string>();
        EngineLoop.Step(10, 1f / 60f);

        hooks.UpdateAction = n => seen.Add("update " + n);
        hooks.LateUpdateAction = n => throw new InvalidOperationException("late hook fails");
        hooks.FinalUpdateAction = n => seen.Add("final " + n);
        EngineLoop.Step();
        hooks.LateUpdateAction = null;
        EngineLoop.Step();

        // The failing late hook ended its tick: no final call in frame 11, and the final counter did not advance.
        Assert.Equal(["update 11", "update 12", "final 11"], seen);
        SceneManager.RegisterScene("next", () => { });
        SceneManager.LoadScene("next");
        Assert.NotNull(GameObject.Find("hooks"));
    }

    [Fact]
    public void A_pinch_reports_the_new_and_the_old_finger_distance()
    {
        var calls = new List<(string Name, object?[]? Args)>();
        ScriptEntryPoints.Call = (name, args) => calls.Add((name, args));
        var reg = new GameObject("registry").AddComponent<CCamera>();
        reg.IsCanScale = true;
        Touch T(int id, TouchPhase phase, float x) => new() { fingerId = id, phase = phase, position = new Vector2(x, 0) };

        reg.PinchStep(T(0, TouchPhase.Stationary, 0), T(1, TouchPhase.Began, 300));
        reg.PinchStep(T(0, TouchPhase.Stationary, 0), T(1, TouchPhase.Moved, 320));
        reg.PinchStep(T(0, TouchPhase.Stationary, 0), T(1, TouchPhase.Stationary, 400));

        var (name, args) = Assert.Single(calls);
        Assert.Equal("biz_avatar_look.updateSlider", name);
        Assert.Equal(new object[] { 320f, 300f }, args);
    }
}
