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

    [Fact]
    public void Scripts_can_set_the_tick_hooks_and_the_script_key_but_read_neither()
    {
        _w.WritePackage(1);
        _w.WriteMainScript("""
            local function readable(f) local ok, v = pcall(f) return ok and v ~= nil end
            function hook(c)
              c.UpdateAction = function(n) Vandle.LogUtil.Info("tick " .. n) end
              Vandle.LogUtil.Info("hook readable " .. tostring(readable(function() return c.UpdateAction end)))
              Vandle.LogUtil.Info("key readable " .. tostring(readable(function() return GlobalPath.lua_encry_key end)))
              GlobalPath.lua_encry_key = "another-key-of-28-characters"
            end
            """);
        _w.Boot();
        _w.StepUntilMainRan();
        var hooks = new GameObject("hooks").AddComponent<GlobalUpdateBehaviour>();

        ScriptEntryPoints.Call("hook", [hooks]);
        EngineLoop.Step();

        Assert.Equal(1, _w.Count("hook readable false"));
        Assert.Equal(1, _w.Count("key readable false"));
        Assert.Equal(1, _w.Count("tick 1"));
        Assert.Equal("another-key-of-28-characters", ScriptCipherSettings.Key);
    }
}
