/*
 * Runs one Lua script against the scheduler, grid and big-number classes. The script's functions
 * append their results to the global table log; the test calls them from outside, steps the clock
 * between the calls and finally compares the whole table, so both values and order count.
 */
using Engine;
using static Framework.Tests.LuaHost.LuaHostFixture;

namespace Framework.Tests.LuaHost;

/// <summary>The scheduler, the grid math and the big numbers as the scripts reach them.</summary>
public sealed class ScriptMathAndScheduleTests
{
    /// <summary>
    /// The handle in every is a global because stop runs in a later, separate call from the host.
    /// </summary>
    private const string Main = """
        log = {}
        function main() end
        function note(s) log[#log + 1] = s end
        function schedule()
          TimeManager.RunAfterFrame(1, function(arg) note("frame " .. tostring(arg)) end, "x")
          every = TimeManager.RunTimeEvery(1, function(arg) note("tick " .. tostring(arg)) end, 7)
        end
        function stop() return TimeManager.RemoveSchedule(every) end
        function maths()
          local q, r = BigNumber.BigNumDiv("100000000000000000007", "10000000000000000001")
          note(q .. " " .. r)
          note(BigNumber.BigNumMul("99999999999", "-2"))
          local c = UtilVector.NormalizeGrid(Vector3(2.7, 1.5, -0.3))
          note(string.format("%.1f %.1f %.1f", c.x, c.y, c.z))
          local g = CMathX.DirectionGrid(Vector3(0, 0, 0), Vector3(0, 5, 5))
          note(string.format("%d %d %d", g.x, g.y, g.z))
          note(tostring(CMathX.bit_right(-16, 2)))
        end
        """;

    [Fact]
    public void Scripts_schedule_with_their_own_functions_and_compute_with_the_math_classes()
    {
        using var fx = new LuaHostFixture(cipher: false);
        fx.Write(Place.Package, "main", Main);
        var host = fx.Start();
        host.callFunction("schedule", null);
        EngineLoop.Step(3, 0.5f);
        Assert.Equal(true, host.callFunctionByName("stop", null));
        // Another 1.5 s exceeds the one-second interval, so a schedule that survived stop would
        // add a further tick before the math results.
        EngineLoop.Step(3, 0.5f);
        host.callFunction("maths", null);

        var log = (Framework.Binding.LuaTable)fx.Global("log")!;
        // Lua lists start at 1. Eight lines are expected and nine slots are read, so a surplus
        // entry shows up as well; empty slots are dropped.
        string[] lines = Enumerable.Range(1, 9).Select(i => log[i]?.ToString() ?? "").Where(s => s != "").ToArray();
        Assert.True(fx.Errors.Length == 0, string.Join("\n", fx.Errors));
        // The division checks by hand: 9 * 10000000000000000001 + 9999999999999999998 =
        // 100000000000000000007, which is beyond 64 bits.
        Assert.Equal(["tick 7", "frame x", "tick 7", "9 9999999999999999998", "-199999999998", "2.5 1.5 0.5", "-1 0 1", "-4"], lines);
        Assert.Empty(fx.Errors);
    }
}
