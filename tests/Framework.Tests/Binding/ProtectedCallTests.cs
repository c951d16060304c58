/*
 * Checks how LuaState.Call reports its outcome when .NET calls a script function, by dotted path
 * or by a held LuaFunction. Most tests load the same Module into a fresh state and then look at
 * the returned status, the result, the error and the texts that reached the error hooks. The
 * remaining ones cover the state's lifetime: calls after it is closed, and closing it while a call
 * is still running.
 */
using Framework.Binding;

namespace Framework.Tests.Binding;

public class ProtectedCallTests
{
    private const string Module = """
        mod = { inner = {} }
        function mod.add(a, b) return a + b end
        function mod.count(...) return select('#', ...) end
        function mod.fail() local x = nil; return x.field end
        function mod.inner.echo(v) return v end
        function mod.callsClr() Probe.Throw() end
        notatable = 5
        """;

    /// <summary>
    /// Both paths get the arguments 2 and 3. mod.add returns 5, while echo declares one parameter,
    /// so Lua drops the 3 and it returns 2.
    /// </summary>
    [Theory]
    [InlineData("mod.add", 5L)]
    [InlineData("mod.inner.echo", 2L)]
    public void CallsAFunctionByDottedName(string path, long expected)
    {
        using var lua = new LuaTestState();
        lua.Run(Module);
        Assert.Equal(LuaCallStatus.Ok, lua.State.Call(path, [2, 3], true, out object? result, out _));
        Assert.Equal(expected, result);
    }

    /// <summary>
    /// The cases are a missing global, a missing field, a missing table before the dot, a number
    /// where a table is needed, and a value that exists but is a table rather than a function.
    /// </summary>
    [Theory]
    [InlineData("nope")]
    [InlineData("mod.nope")]
    [InlineData("nope.fn")]
    [InlineData("notatable.fn")]
    [InlineData("mod.inner")]
    public void MissingFunctionIsNotFound(string path)
    {
        using var lua = new LuaTestState();
        lua.Run(Module);
        Assert.Equal(LuaCallStatus.NotFound, lua.State.Call(path, null, true, out object? result, out var error));
        Assert.Null(result);
        Assert.Null(error);
        // A missing function is an answer, not a script error, so the hooks stay silent even when
        // the path runs through a number.
        Assert.Empty(lua.Errors);
    }

    [Fact]
    public void ArgumentsKeepTheirCountIncludingNil()
    {
        using var lua = new LuaTestState();
        lua.Run(Module);
        // An array holding one null passes one nil, which select('#') counts as 1. A null array
        // passes no arguments and gives 0.
        lua.State.Call("mod.count", [null], true, out object? one, out _);
        lua.State.Call("mod.count", null, true, out object? none, out _);
        Assert.Equal(1L, one);
        Assert.Equal(0L, none);
    }

    [Fact]
    public void ScriptErrorComesBackWithTracebackAndReachesTheHooks()
    {
        using var lua = new LuaTestState();
        lua.Run(Module);
        Assert.Equal(LuaCallStatus.Error, lua.State.Call("mod.fail", null, false, out _, out var error));
        Assert.Contains("attempt to index a nil value", error!.Message);
        Assert.Contains("t:4", error.Message);
        Assert.Contains("stack traceback:", error.Traceback);
        Assert.Contains("t:4:", error.Traceback);
        // One failure must reach the hooks once. The hook's text carries the traceback too, not
        // just the message.
        Assert.Single(lua.Errors);
        Assert.Contains("stack traceback:", lua.Errors[0]);
    }

    [Fact]
    public void ClrExceptionInsideAScriptIsReportedByItsOwnMessage()
    {
        using var lua = new LuaTestState();
        lua.Run(Module);
        Assert.Equal(LuaCallStatus.Error, lua.State.Call("mod.callsClr", null, false, out _, out var error));
        // The script position comes first, then the exception's type name and its message, with no
        // wrapper exception around them.
        Assert.Equal("t:6: InvalidOperationException: probe failure", error!.Message);
        Assert.Contains("t:6:", error.Traceback);
    }

    [Fact]
    public void StateStaysUsableAfterErrorsAndStackIsBalanced()
    {
        using var lua = new LuaTestState();
        lua.Run(Module);
        // The baseline is taken after the module has loaded. With 400 failing calls in between,
        // even one slot left behind per call would show in the final comparison.
        int top = lua.State.StackTop;
        for (int i = 0; i < 200; i++)
        {
            lua.State.Call("mod.fail", null, false, out _, out _);
            lua.State.Call("nope", [1, 2, 3], false, out _, out _);
        }
        Assert.Equal(LuaCallStatus.Ok, lua.State.Call("mod.add", [1, 1], true, out object? result, out _));
        Assert.Equal(2L, result);
        Assert.Equal(top, lua.State.StackTop);
    }

    [Fact]
    public void ClosedStateAnswersClosed()
    {
        var lua = new LuaTestState();
        // Closes the state before the call, so the path is never looked up and the memory reading
        // falls to 0.
        lua.Dispose();
        Assert.Equal(LuaCallStatus.Closed, lua.State.Call("mod.add", null, true, out _, out _));
        Assert.Equal(0, lua.State.MemoryKb);
    }

    [Fact]
    public void CallsAHeldScriptFunction()
    {
        using var lua = new LuaTestState();
        lua.Run("function keep(f) Probe.Keep(f) end");
        // This second chunk has ended by the time the function is called, so the reference in
        // Probe.Last has to keep the function alive by itself.
        lua.Run("keep(function(a) hit = a end)");
        var function = Assert.IsType<Framework.Binding.LuaFunction>(Probe.Last);
        Assert.Equal(LuaCallStatus.Ok, lua.State.Call(function, ["yes"], out _));
        Assert.Equal("yes", lua.State.GetGlobal("hit"));
    }

    [Fact]
    public void DisposingFromInsideACallClosesWhenTheCallReturns()
    {
        using var lua = new LuaTestState();
        lua.Run("function closeme() Probe.Keep(1); after = Probe.Keep ~= nil; return 7 end");
        // Dispose runs while closeme is still on the stack. The script goes on to read Probe.Keep
        // and return 7, so the closing has to wait until the outermost call is over.
        Probe.WhenKept = lua.State.Dispose;
        try
        {
            Assert.Equal(LuaCallStatus.Ok, lua.State.Call("closeme", null, true, out object? result, out _));
            Assert.Equal(7L, result);
            Assert.False(lua.State.IsOpen);
            Assert.Equal(LuaCallStatus.Closed, lua.State.Call("closeme", null, true, out _, out _));
        }
        finally { Probe.WhenKept = null; }
    }
}
