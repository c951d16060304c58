/*
 * Drives scripts past the three bounds held in the static LuaLimits: nesting depth, run time and
 * memory. Each test sets the limits it needs, lets a script overrun them, and then checks both the
 * reported error and that the same state or frame loop still works. Small calls such as
 * Faulty():Twice(21) giving 42 serve as the proof of recovery. Because the limits are static, they
 * are reset after each test case and the class runs in a collection of its own.
 */
using Engine;
using Framework.Binding;

namespace Framework.Tests.Binding;

/// <summary>
/// The limits and the clock are process-wide, so a test running in parallel would be measured
/// against a stepped clock or a lowered memory limit. Turning parallel runs off for this collection
/// prevents that.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class LuaLimitsCollection
{
    public const string Name = "Lua limits";
}

/// <summary>Nesting, run time and memory bounds: the process lives, the state answers, the frames go on.</summary>
[Collection(LuaLimitsCollection.Name)]
public class LimitTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case and disposes it afterwards, also when the case
    /// failed, so a changed limit does not leak into the next one.
    /// </summary>
    public void Dispose() => LuaLimits.Reset();

    private static LuaTestState NewState() => new([.. LuaTestState.Entries, LuaClassEntry.Of<Faulty>()]);

    /// <summary>
    /// Each level passes through Faulty.Run, so the native and the script stacks grow together. The
    /// counter is global and therefore still readable after the error has unwound the frames.
    /// </summary>
    private const string Deep = """
        depth = 0
        function deep(n, bottom)
          depth = depth + 1
          if n == 0 then
            if bottom == "raise" then error("bottom reached") end
            return
          end
          Faulty.Run(function() deep(n - 1, bottom) end)
        end
        """;

    [Theory]
    [InlineData("return")]
    [InlineData("raise")]
    public void NestingScriptFrameworkScriptTenThousandDeepEndsWithACleanError(string bottom)
    {
        using var lua = NewState();
        lua.Run(Deep);
        var status = lua.State.Call("deep", [10_000, bottom], false, out _, out var error);
        Assert.Equal(LuaCallStatus.Error, status);
        Assert.Contains("stack overflow", error!.Message);
        // Shows that the nesting really went down before it was stopped, and that the depth of 20
        // used next lies within what was reached.
        Assert.True(Convert.ToInt64(lua.State.GetGlobal("depth")) > 20);
        // A shallow nesting returns, and raises at its bottom, as written.
        Assert.Equal(LuaCallStatus.Ok, lua.State.Call("deep", [20, "return"], false, out _, out _));
        Assert.Equal(LuaCallStatus.Error, lua.State.Call("deep", [20, "raise"], false, out _, out error));
        Assert.Contains("bottom reached", error!.Message);
        Assert.Equal(42L, lua.Run("result = Faulty():Twice(21)"));
    }

    // A clock that moves one second each time the watchdog reads it: the limit of 5 s passes after a few looks,
    // however fast or slow the machine.
    private static void SteppingClock()
    {
        // The local is captured by the clock delegate and lives as long as it does. A frequency of
        // 1 makes one tick one second, so a limit of 5 passes after a handful of readings rather
        // than after real seconds.
        long now = 0;
        LuaLimits.ClockFrequency = 1;
        LuaLimits.Clock = () => Interlocked.Increment(ref now);
        LuaLimits.TimeLimitSeconds = 5;
        LuaLimits.WatchdogPeriodMilliseconds = 1;
    }

    /// <summary>
    /// The second source loops inside a coroutine, yet main is the name expected. The third catches
    /// the first interruption with pcall and loops again, so a single interruption would not be
    /// enough to end the call.
    /// </summary>
    [Theory]
    [InlineData("function main() while true do end end", "main")]
    [InlineData("function main() local co = coroutine.wrap(function() while true do end end) co() end", "main")]
    [InlineData("function main() pcall(function() while true do end end) while true do end end", "main")]
    public void ARunawayCallIsEndedNamingItsFunction(string source, string name)
    {
        SteppingClock();
        using var lua = NewState();
        lua.Scripts["main"] = source;
        Assert.False(lua.Starter.RunMain("main"));
        Assert.Contains(lua.Errors, e => e.Contains("script call '" + name + "' ran longer than 5 s"));
        Assert.Equal(42L, lua.Run("result = Faulty():Twice(21)"));
    }

    [Fact]
    public void ARunawayFrameHookIsEndedEveryFrameAndTheFramesGoOn()
    {
        SteppingClock();
        using var fx = new Framework.Tests.LuaHost.LuaHostFixture(cipher: false);
        fx.Write(Framework.Tests.LuaHost.LuaHostFixture.Place.Package, "main", """
            ticks = 0
            function main()
              local hooks = GameObject("hooks"):AddComponent(typeof(Vandle.GlobalUpdateBehaviour))
              hooks.UpdateAction = function(tick) ticks = tick while true do end end
            end
            """);
        fx.Start();
        // The hook stores its tick before it loops. A value of at least 4 after five steps
        // therefore means that later frames entered the hook again, although the earlier ones were
        // cut off.
        for (int i = 0; i < 5; i++) EngineLoop.Step();
        Assert.True(Convert.ToInt64(fx.Global("ticks")) >= 4);
        Assert.Contains(fx.Logs, l => l.Text.Contains("ran longer than 5 s"));
    }

    [Fact]
    public void TheMemoryLimitFailsTheScriptsAllocationAndTheStateRecovers()
    {
        // 64L << 20 is 67,108,864 bytes. Each turn of the script's loop keeps a new string of more
        // than 1,024 characters, so the limit is hit before 65,536 turns, long before the loop's
        // own end.
        LuaLimits.MemoryLimitBytes = 64L << 20;
        using var lua = NewState();
        lua.Run("""
            function hog()
              local t = {}
              for i = 1, 1e9 do t[i] = string.rep("x", 1024) .. i end
            end
            """);
        Assert.Equal(LuaCallStatus.Error, lua.State.Call("hog", null, false, out _, out var error));
        Assert.Contains("not enough memory", error!.Message);
        // The table was a local of the failed call and is now unreachable. Without a full
        // collection its memory could still be counted in the reading below.
        lua.State.CollectGarbage();
        Assert.True(lua.State.MemoryBytes < 64L << 20);
        Assert.Equal(42L, lua.Run("result = Faulty():Twice(21)"));
    }
}
