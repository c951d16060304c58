/*
 * Pins down what a script can reach from inside a LuaState. One group of scripts probes for file,
 * process, debug, bytecode and reflection access and expects each to be absent, while a second
 * makes sure that ordinary library functions still work. The others check that require goes
 * through the registered loaders and that engine messages cannot call methods which the script
 * itself could not call. Each case runs in its own LuaTestState and mostly reports through the
 * global "result".
 */
using Framework.Binding;
namespace Framework.Tests.Binding;

public class SandboxTests
{
    /// <summary>
    /// Each script sets "result" to true when the access is denied. Absent functions are compared
    /// with nil, while accesses that must raise are wrapped in pcall. Binary chunks are tried with
    /// the default mode, 'b' and 'bt', because a script can name the mode itself.
    /// </summary>
    [Theory]
    [InlineData("result = luanet == nil")]
    [InlineData("result = import == nil and CLRPackage == nil")]
    [InlineData("result = io == nil and package.loaded.io == nil and not pcall(require, 'io')")]
    [InlineData("result = os.execute == nil and os.remove == nil and os.exit == nil and os.rename == nil and os.tmpname == nil and os.getenv == nil and os.setlocale == nil")]
    [InlineData("result = package.loadlib == nil and package.searchpath == nil and #package.searchers == 1")]
    [InlineData("result = dofile == nil and loadfile == nil")]
    [InlineData("local f, err = load(string.dump(function() return 1 end)); result = f == nil and err:find('binary') ~= nil")]
    [InlineData("local f, err = load(string.dump(function() return 1 end), 'x', 'b'); result = f == nil")]
    [InlineData("result = debug.getregistry == nil and debug.getupvalue == nil and debug.sethook == nil and debug.setmetatable == nil")]
    [InlineData("result = getmetatable(GuardedThing.getInstance()) == nil and getmetatable(GuardedThing) == nil")]
    [InlineData("result = package.loadlib == nil and not pcall(require, 'socket.core')")]
    [InlineData("local f = load(string.dump(function() return 1 end), 'd', 'bt'); result = f == nil")]
    [InlineData("result = debug.getregistry == nil and debug.getmetatable == nil and debug.sethook == nil")]
    [InlineData("local co = coroutine.create(function() end); result = debug.sethook == nil and coroutine.resume(co)")]
    [InlineData("result = not pcall(function() return GuardedThing.getInstance():GetType() end)")]
    [InlineData("local t = GuardedThing.getInstance(); result = not pcall(function() return t:GetType():GetMethod('Twice') end)")]
    [InlineData("local t = GuardedThing.getInstance(); result = not pcall(function() return t:GetType().Assembly end)")]
    [InlineData("local ok, e = pcall(Probe.Throw); result = not ok and not pcall(function() return e.InnerException.TargetSite.DeclaringType end)")]
    public void ScriptCannotReachTheOutside(string script)
    {
        using var lua = new LuaTestState();
        // Run also asserts an Ok status, so a script that raises outside its pcall fails the test
        // instead of counting as denied.
        Assert.Equal(true, lua.Run(script));
    }

    /// <summary>
    /// The last case adds 3 for 'abc', 2 for the joined 'ab', 1 for the single character 'é' and 9
    /// for the word "suspended", giving 15. In the case before it, error level 0 adds no position,
    /// so 'x' stays bare and the first letter of the traceback makes it "xt".
    /// </summary>
    [Theory]
    [InlineData("result = load('return 2 + 3')()", 5L)]
    [InlineData("result = load('return math.max(1, 4)')() + load('return x', 'c', 't', { x = 1 })()", 5L)]
    [InlineData("result = type(os.time()) == 'number' and type(os.clock()) == 'number' and #os.date('%Y') == 4", true)]
    [InlineData("result = select(2, pcall(error, 'x', 0)) .. debug.traceback('t'):sub(1, 1)", "xt")]
    [InlineData("result = math.floor(string.len('abc') + #table.concat({'a', 'b'}) + utf8.len('é') + coroutine.status(coroutine.create(print)):len())", 15L)]
    public void LanguageLibrariesStayUsable(string script, object expected)
    {
        using var lua = new LuaTestState();
        Assert.Equal(expected, lua.Run(script));
    }

    [Fact]
    public void RequireGoesThroughTheFrameworkLoaderOnly()
    {
        using var lua = new LuaTestState();
        // The key contains the dot because the test loader compares names exactly: require has to
        // hand over 'lib.util' unchanged, without turning it into a path.
        lua.Scripts["lib.util"] = "return { answer = 42 }";
        Assert.Equal(42L, lua.Run("result = require('lib.util').answer"));
        Assert.Equal(true, lua.Run("local ok, e = pcall(require, 'missing.mod'); result = not ok and e:find(\"no script 'missing.mod'\") ~= nil"));
    }

    /// <summary>
    /// A heard value of 1 stands for one delivery per sending call. The script sends the message
    /// twice, once with SendMessage and once with BroadcastMessage, hence the factor of 2 in the
    /// check.
    /// </summary>
    [Theory]
    [InlineData("Hear", 1, 0)]
    [InlineData("Secret", 0, 0)]
    [InlineData("Hidden", 0, 0)]
    public void AScriptsMessageReachesOnlyWhatTheScriptCouldCall(string method, int heard, int secrets)
    {
        Engine.EngineLoop.Initialize();
        // MessageTarget is not among the default entries and is added so that the script has a
        // bound class to compare against.
        using var lua = new LuaTestState([.. LuaTestState.Entries, LuaClassEntry.Of<MessageTarget>()]);
        using var log = new LogCapture();
        // The counters are static, so each case has to start them from zero.
        MessageTarget.Heard = MessageTarget.Secrets = 0;
        var go = new Engine.GameObject("target");
        go.AddComponent<MessageTarget>();
        lua.Run("function send(go, m) go:SendMessage(m, nil, Engine_DontRequire) go:BroadcastMessage(m) end"
            .Replace("Engine_DontRequire", "SendMessageOptions.DontRequireReceiver"));
        // The status is left unchecked on purpose of the measure: the counters alone show whether
        // a method was reached.
        lua.State.Call("send", [go, method], false, out _, out _);
        Assert.Equal(2 * heard, MessageTarget.Heard);
        Assert.Equal(secrets, MessageTarget.Secrets);
    }
}
