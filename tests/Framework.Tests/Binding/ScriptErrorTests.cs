/*
 * Runs scripts that make the bound Faulty class fail in constructors, methods, properties,
 * indexers, operators, delegates and callbacks. The first test catches the failure with pcall
 * inside the script, the second lets it escape to .NET, and the third raises values that are not
 * strings. Each then keeps using the same state, through Faulty's Twice or Probe.Walk, because
 * damage to the stack may surface only in later calls.
 */
using Framework.Binding;

namespace Framework.Tests.Binding;

/// <summary>
/// A .NET failure in a call from a script reaches the script as an ordinary Lua error, and the process survives
/// what comes after (a logged error and a collection both walk the stack that such an error unwound).
/// </summary>
public class ScriptErrorTests
{
    private static LuaTestState NewState() => new([.. LuaTestState.Entries, LuaClassEntry.Of<Faulty>()]);

    /// <summary>
    /// The text is pasted into the body of a function run by pcall, so a case may hold several
    /// statements. The Twice({}) case first makes a valid call to the same method, so the bad
    /// argument comes after a successful one.
    /// </summary>
    [Theory]
    [InlineData("Faulty('no')", "ArgumentException: constructor refused: no")]
    [InlineData("Faulty():Twice(-1)", "ArgumentOutOfRangeException: negative")]
    [InlineData("Faulty.Fail()", "InvalidOperationException: static method failed")]
    [InlineData("local v = Faulty().Value", "InvalidOperationException: getter failed")]
    [InlineData("Faulty().Value = 3", "ArgumentOutOfRangeException: setter refused 3")]
    [InlineData("local v = Faulty.Shared", "InvalidOperationException: static getter failed")]
    [InlineData("Faulty.Shared = 4", "InvalidOperationException: static setter failed 4")]
    [InlineData("local v = Faulty()[2]", "KeyNotFoundException: no slot 2")]
    [InlineData("Faulty()[2] = 1", "IndexOutOfRangeException: slot 2 is read-only")]
    [InlineData("Faulty().Hook()", "InvalidOperationException: delegate failed")]
    [InlineData("local s = Faulty() + Faulty()", "OverflowException: sum failed")]
    [InlineData("local s = tostring(Faulty())", "FormatException: no text")]
    [InlineData("local f = Faulty() f:Twice(1) f:Twice({})", "Argument number 1 is invalid")]
    [InlineData("coroutine.wrap(function() Faulty.Fail() end)()", "InvalidOperationException: static method failed")]
    // Lua -> .NET -> Lua: an error in a script callback that a framework call runs.
    [InlineData("Faulty.Run(function() error('inner boom') end)", "t:1: inner boom")]
    [InlineData("Faulty.Run(function() Faulty.Run(function() Faulty.Fail() end) end)", "static method failed")]
    public void FailureReachesTheScriptAsACatchableError(string call, string expected)
    {
        using var lua = NewState();
        using var log = new LogCapture();
        // The doubled dollar sign leaves single braces to Lua and fills in only {{call}}. If the
        // call does not fail, "caught" becomes false and the string check below rejects it.
        lua.Run($$"""
            local ok, e = pcall(function() {{call}} end)
            caught = not ok and e
            walked = Probe.Walk("after the failure")
            result = Faulty():Twice(21) + #Faulty.Run(function() end)
            """);
        Assert.Contains(expected, Assert.IsType<string>(lua.State.GetGlobal("caught")));
        Assert.Equal("after the failure", lua.State.GetGlobal("walked"));
        // Twice(21) gives 42 and the value returned by Faulty.Run has length 3, so 45 proves that
        // both a plain call and one with a callback work after the failure.
        Assert.Equal(45L, lua.State.GetGlobal("result"));
        Assert.Contains(log.Lines, l => l.Contains("after the failure"));
    }

    [Theory]
    [InlineData("local f = Faulty()\nf.Value = 1", "t:2: ArgumentOutOfRangeException: setter refused 1")]
    [InlineData("local x = 1\n\nFaulty.Run(function() Faulty.Fail() end)", "t:3: t:3: InvalidOperationException: static method failed")]
    public void UncaughtFailureCarriesTheScriptLine(string source, string expected)
    {
        using var lua = NewState();
        lua.Run(source, out LuaCallStatus status, out LuaScriptError? error);
        Assert.Equal(LuaCallStatus.Error, status);
        Assert.StartsWith(expected, error!.Message);
        Assert.Single(lua.Errors);
        Assert.Equal(42L, lua.Run("result = Faulty():Twice(21)"));
    }

    /// <summary>
    /// A __tostring that raises or returns a non-string falls back to naming the value's type.
    /// Faulty's own text conversion throws, as the cases above show, so a userdata value is
    /// described by its type as well.
    /// </summary>
    [Theory]
    [InlineData("error(setmetatable({}, { __tostring = function() error('worse') end }))", "(error object is a table value)")]
    [InlineData("error(setmetatable({}, { __tostring = function() return {} end }))", "(error object is a table value)")]
    [InlineData("error(setmetatable({}, { __tostring = function() return 'described' end }))", "described")]
    [InlineData("error(Faulty())", "(error object is a userdata value)")]
    public void ErrorValueIsDescribedWithoutRunningItsTextFromDotNet(string source, string expected)
    {
        using var lua = NewState();
        lua.Run(source, out LuaCallStatus status, out LuaScriptError? error);
        Assert.Equal(LuaCallStatus.Error, status);
        Assert.Equal(expected, error!.Message);
        Assert.Contains("stack traceback:", error.Traceback);
        Assert.Equal("ok", lua.Run("result = Probe.Walk('ok')"));
    }
}
