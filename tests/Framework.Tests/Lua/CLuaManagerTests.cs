/*
 * Exercises CLuaManager from start-up through calls and events to rebuilding and teardown. A test
 * opens a LuaHostFixture, writes a script called main, and then either lets fx.Start bring the
 * state up or calls initLua and steps the engine loop itself. Direct calls run a Lua function by
 * its dotted name, while callLuaFunc queues an event until onUpdate hands it to the script's
 * HandleEvent. Outcomes are read from Lua globals and from the captured log texts.
 */
using Engine;
using static Framework.Tests.LuaHost.LuaHostFixture;

namespace Framework.Tests.LuaHost;

public class CLuaManagerTests
{
    /// <summary>
    /// HandleEvent records an event before it acts on it, so B appears in seen although it raises
    /// an error. The log text "queue D" lets a test queue an event in the middle of a delivery.
    /// mod.fail must stay on the seventh line, because an expected error text begins with
    /// "main:7:".
    /// </summary>
    private const string Main = """
        seen = {}
        function main() Vandle.LogUtil.Info("main ran") end
        mod = {}
        function mod.add(a, b) return a + b end
        function mod.count(...) return select('#', ...) end
        function mod.nothing() end
        function mod.fail() error("broken handler") end
        function HandleEvent(id, payload)
          seen[#seen + 1] = id .. ":" .. tostring(payload)
          if id == "A" then Vandle.LogUtil.Info("queue D") end
          if id == "B" then error("bad event " .. id) end
        end
        """;

    [Fact]
    public void StartBindsOverFramesThenRunsMainWithTheTransitionTexts()
    {
        using var fx = new LuaHostFixture();
        fx.Write(Place.Package, "main", Main);
        var host = CLuaManager.getInstance();
        host.initLua("main");
        // initLua only begins the work. Until binding is done the state is null, and a call ends
        // in a warning instead of an exception.
        Assert.Null(host.m_LuaState);
        host.callFunction("mod.add", [1, 2]);
        Assert.Equal(["m_luastate is null, callfunction returned;"], fx.Warnings);

        // The limit of 20 frames turns a start that never completes into a failed assertion rather
        // than an endless loop.
        for (int i = 0; i < 20 && host.m_LuaState == null; i++) EngineLoop.Step();

        Assert.NotNull(host.m_LuaState);
        Assert.Equal(["正在进入游戏中...100%", "载入游戏完毕，获取服务器列表中，请耐心等待..."], fx.TransitionTexts[^2..]);
        // Everything before the last text must be a percentage line; the last one is the message
        // about the server list.
        Assert.All(fx.TransitionTexts[..^1], t => Assert.Matches(@"^正在进入游戏中\.\.\.\d+%$", t));
        Assert.Single(fx.Logs, l => l.Text == "main ran");
    }

    /// <summary>
    /// A row gives whether the host is started, the function, and the warnings and error beginnings
    /// that one call logs. A failing function logs three errors: its name, the message and the
    /// stack trace.
    /// </summary>
    public static TheoryData<bool, string, string[], string[]> Failures => new()
    {
        { false, "mod.add", ["m_luastate is null, callfunction returned;"], [] },
        { true, "mod.nope", [], ["Can not find the lua function :mod.nope"] },
        { true, "nope", [], ["Can not find the lua function :nope"] },
        { true, "mod.fail", [], ["error fun : mod.fail", "error message : main:7: broken handler", "error message : stack traceback:"] },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void CallFailuresLogTheirExactTexts(bool started, string function, string[] warnings, string[] errorStarts)
    {
        using var fx = new LuaHostFixture();
        fx.Write(Place.Package, "main", Main);
        var host = started ? fx.Start() : CLuaManager.getInstance();
        // Drops what start-up logged, so that the counts below cover the two calls alone.
        fx.Logs.Clear();

        // Both ways of calling must log the same texts, so the expected lists are matched twice.
        // For mod.fail that makes six errors, and the fourth, at index 3, is compared with
        // beginning 3 % 3 = 0.
        host.callFunction(function, [1, 2]);
        Assert.Null(host.callFunctionByName(function, 1));

        Assert.Equal(warnings.Concat(warnings), fx.Warnings);
        string[] errors = fx.Errors;
        Assert.Equal(errorStarts.Length * 2, errors.Length);
        for (int i = 0; i < errors.Length; i++)
            Assert.StartsWith(errorStarts[i % errorStarts.Length], errors[i]);
    }

    [Fact]
    public void CallFunctionByNameReturnsTheResultAndPassesOneArgument()
    {
        using var fx = new LuaHostFixture();
        fx.Write(Place.Package, "main", Main);
        var host = fx.Start();
        // A null argument still travels as one nil, which select('#', ...) counts, so the result
        // is 1. Lua integers arrive as long.
        Assert.Equal(1L, host.callFunctionByName("mod.count", null));
        Assert.Null(host.callFunctionByName("mod.nothing", 5));
        host.callFunction("mod.count", null);
        Assert.Empty(fx.Errors);
    }

    [Fact]
    public void DeliveryPassTakesTheEventsQueuedWhenItBegins()
    {
        using var fx = new LuaHostFixture();
        fx.Write(Place.Package, "main", Main);
        var host = fx.Start();
        // Runs while HandleEvent is still busy with A, because the script's log call raises this
        // event; D therefore joins the queue during the pass.
        void QueueMore(string text, string stack, LogType type)
        {
            if (text == "queue D") host.callLuaFunc("D", null);
        }
        // The event is static and outlives the test, so the handler is removed in the finally
        // block even when an assertion fails.
        Log.MessageReceived += QueueMore;
        try
        {
            host.callLuaFunc("A", 1);
            host.callLuaFunc("B", 2);
            host.callLuaFunc("C", 3);

            // The error raised for B does not stop the pass, so C still arrives. D was queued
            // after the pass began and waits for the next one.
            host.onUpdate();
            Assert.Equal(["A:1", "B:2", "C:3"], Seen(fx));
            Assert.Contains("error fun : HandleEvent", fx.Errors);

            host.onUpdate();
            // The null payload reaches Lua as nil, and tostring turns it into "nil".
            Assert.Equal(["A:1", "B:2", "C:3", "D:nil"], Seen(fx));
            host.onUpdate();
            Assert.Equal(4, Seen(fx).Length);
        }
        finally { Log.MessageReceived -= QueueMore; }
    }

    [Fact]
    public void EventsDeliveredBeforeTheStateIsReadyAreLost()
    {
        using var fx = new LuaHostFixture();
        fx.Write(Place.Package, "main", Main);
        var host = CLuaManager.getInstance();
        host.initLua("main");
        host.callLuaFunc("early", null);
        host.callLuaFunc("early", null);
        // The pass takes both events off the queue though no state can receive them, and each
        // leaves one warning. They are not kept for later.
        host.onUpdate();
        Assert.Equal(2, fx.Warnings.Count(w => w == "m_luastate is null, callfunction returned;"));

        EngineLoop.Step();
        host.onUpdate();
        Assert.Empty(Seen(fx));
    }

    [Fact]
    public void EventsQueuedFromOtherThreadsAllArrive()
    {
        using var fx = new LuaHostFixture();
        fx.Write(Place.Package, "main", "count = 0 function main() end function HandleEvent(id) count = count + 1 end");
        var host = fx.Start();
        // Four threads queue 250 events each, 1000 in all. Joining them before onUpdate ensures
        // that the whole lot is queued when the single pass begins.
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 250; i++) host.callLuaFunc("E" + t, i);
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        host.onUpdate();
        Assert.Equal(1000L, fx.Global("count"));
    }

    [Fact]
    public void ScriptsSeeOnlyTheirPartOfTheHost()
    {
        using var fx = new LuaHostFixture();
        // pcall returns false when reading a member raises an error, and hidden counts those
        // cases: nine names on the instance plus g_instance on the type make 10. visible needs
        // reInitLua and QuitGame to be readable and LuaLoader to return something.
        fx.Write(Place.Package, "main", """
            function main()
              local host = CLuaManager.getInstance()
              hidden = 0
              for _, name in ipairs({ "callFunction", "callFunctionByName", "callLuaFunc", "initLua", "onUpdate",
                                      "GCAll", "GetMemory", "LuaError", "m_LuaState" }) do
                if not pcall(function() return host[name] end) then hidden = hidden + 1 end
              end
              if not pcall(function() return CLuaManager.g_instance end) then hidden = hidden + 1 end
              visible = pcall(function() return host.reInitLua, host.QuitGame end) and host:LuaLoader("main") ~= nil
              host:doTaskNextFrame(function() task_ran = true end)
            end
            """);
        fx.Start();
        Assert.Equal(10L, fx.Global("hidden"));
        Assert.Equal(true, fx.Global("visible"));
        // The task handed over in main has not run when Start returns; it takes one more engine
        // step.
        Assert.Null(fx.Global("task_ran"));
        EngineLoop.Step();
        Assert.Equal(true, fx.Global("task_ran"));
        Assert.Empty(fx.Errors);
    }

    [Fact]
    public void ReInitLuaRebuildsTheStateWithTheSameMainScript()
    {
        using var fx = new LuaHostFixture();
        // The rebuild is requested from inside a running Lua function. One step later the old
        // state is closed and the field is null, and calls warn again until the new state is
        // bound.
        fx.Write(Place.Package, "main", Main + "\nfunction again() CLuaManager.getInstance():reInitLua() end");
        var host = fx.Start();
        var first = host.m_LuaState;
        host.callFunction("again", null);
        EngineLoop.Step();
        Assert.Null(host.m_LuaState);
        Assert.False(first!.IsOpen);
        host.callFunction("mod.add", [1, 2]);
        Assert.Contains("m_luastate is null, callfunction returned;", fx.Warnings);
        for (int i = 0; i < 20 && host.m_LuaState == null; i++) EngineLoop.Step();
        Assert.NotNull(host.m_LuaState);
        // One "main ran" per state shows that the rebuild used the same main script without being
        // told its name again.
        Assert.Equal(2, fx.Logs.Count(l => l.Text == "main ran"));
    }

    [Fact]
    public void MemoryAndCollectionNeedAState()
    {
        using var fx = new LuaHostFixture();
        fx.Write(Place.Package, "main", Main);
        var host = CLuaManager.getInstance();
        // Without a state the memory reads 0, and GCAll must return without throwing.
        Assert.Equal(0, host.GetMemory());
        host.GCAll();
        fx.Start();
        Assert.True(host.GetMemory() > 0);
        host.GCAll();
    }

    [Fact]
    public void DestroyingTheHostClosesTheStateAndTheNextCallMakesANewOne()
    {
        using var fx = new LuaHostFixture();
        fx.Write(Place.Package, "main", Main);
        var host = fx.Start();
        var state = host.m_LuaState!;
        // Destruction takes effect during the next step, which also closes the Lua state.
        EngineObject.Destroy(host.gameObject);
        EngineLoop.Step();
        Assert.False(state.IsOpen);
        Assert.Contains("CLuamanager was destroyed ", fx.Logs.Select(l => l.Text));
        var next = CLuaManager.getInstance();
        Assert.NotSame(host, next);
        // The new manager has not been given a main script, so an update must cope with a null
        // state and must not create one.
        next.onUpdate();
        Assert.Null(next.m_LuaState);
    }

    /// <summary>
    /// The package type decides only about the alert: type 1 shows it and type 4 does not, while
    /// the error report is sent for both.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(4, false)]
    public void ScriptErrorsReachTheErrorHook(int packageType, bool alert)
    {
        using var fx = new LuaHostFixture();
        var alerts = new List<string>();
        var reports = new List<(string, string)>();
        LuaHostServices.PackageType = () => packageType;
        LuaHostServices.ShowAlertUIError = alerts.Add;
        LuaHostServices.SendLogByHttp = (c, s) => reports.Add((c, s));
        fx.Write(Place.Package, "main", Main);
        var host = fx.Start();
        host.callFunction("mod.fail", null);
        Assert.Equal(alert ? 1 : 0, alerts.Count);
        var report = Assert.Single(reports);
        Assert.Equal("lua errorReport", report.Item1);
        Assert.Contains("broken handler", report.Item2);
        Assert.Contains("stack traceback:", report.Item2);
    }

    [Fact]
    public void QuitGameAsksTheLoopToEnd()
    {
        using var fx = new LuaHostFixture();
        fx.Write(Place.Package, "main", "function main() CLuaManager.getInstance():QuitGame() end");
        fx.Start();
        // QuitGame sets a request flag and does not end the process, so the test can still read
        // the flag afterwards.
        Assert.True(EngineLoop.QuitRequested);
    }

    /// <summary>
    /// Gives an empty array when the global is missing or is not a table, so callers can compare
    /// without a null check. Entries read "id:payload", in the order of delivery.
    /// </summary>
    private static string[] Seen(LuaHostFixture fx)
    {
        var table = fx.Global("seen") as Framework.Binding.LuaTable;
        return table == null ? [] : table.Values.Cast<object>().Select(v => v.ToString()!).ToArray();
    }
}
