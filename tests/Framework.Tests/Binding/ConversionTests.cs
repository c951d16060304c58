/*
 * Checks how values cross between Lua scripts and bound C# methods: the choice of overload,
 * conversion of arguments and results, refusal of wrong arguments, object identity, and callbacks
 * that outlive their state. Most tests run a one-line script in a state from NewState, which adds
 * Conversions to the classes LuaTestState already binds. The last one takes its state from
 * LuaStarter instead, which must be stepped until it reports no more work before scripts can rely
 * on it.
 */
using Framework.Binding;

namespace Framework.Tests.Binding;

public class ConversionTests
{
    private static LuaTestState NewState() => new([.. LuaTestState.Entries, LuaClassEntry.Of<Conversions>()]);

    /// <summary>
    /// Lua integers come back as long, hence 6L for an int result. Unsigned(-1) passes as
    /// 18446744073709551615 and returns as the same 64 bits, -1. An out parameter becomes an extra
    /// result after the return value, so select(2, ...) on Half(9) gives 9 / 2 = 4.
    /// </summary>
    [Theory]
    [InlineData("Conversions.Pick(3)", "int 3")]
    [InlineData("Conversions.Pick(2.5)", "double 2.5")]
    [InlineData("Conversions.Pick('x')", "string x")]
    [InlineData("Conversions.Pick(Conversions())", "object")]
    [InlineData("Conversions.Pick(1, 2)", "two 3")]
    [InlineData("Conversions.Wide(math.maxinteger)", 9223372036854775807L)]
    [InlineData("Conversions.Wide(math.mininteger)", -9223372036854775808L)]
    [InlineData("Conversions.Unsigned(-1)", -1L)]
    [InlineData("Conversions.Length('a\\0b\\0c')", 5L)]
    [InlineData("Conversions.Echo('a\\0b')", "a\0b")]
    [InlineData("Conversions.Echo(nil)", "null")]
    [InlineData("Conversions.Echo(12)", "12")]
    [InlineData("Conversions.Sum({ 1, 2, 3 })", 6L)]
    [InlineData("Conversions.Count({ 'a', 'b' })", 2L)]
    [InlineData("Conversions.Apply(function(x) return x * 10 end, 4)", 40L)]
    [InlineData("Conversions.Level(Vandle.GlobalUpdateBehaviour.LogLevel.Error)", "Error")]
    [InlineData("Conversions.Level(1)", "Info")]
    [InlineData("Conversions.Level('Error')", "Error")]
    [InlineData("Conversions.IsNull(nil)", true)]
    [InlineData("Conversions.Optional(1)", "1:7")]
    [InlineData("Conversions.Optional(1, 2)", "1:2")]
    [InlineData("Conversions.Many()", 0L)]
    [InlineData("Conversions.Many(1, 2, 3)", 3L)]
    [InlineData("select(2, Conversions.Half(9))", 4L)]
    [InlineData("Conversions.Bytes('\\255\\0\\128')", 3L)]
    [InlineData("Vandle.GlobalUpdateBehaviour.LogLevel.Error == Vandle.GlobalUpdateBehaviour.LogLevel.Error", true)]
    public void ArgumentsAndResultsConvert(string expression, object expected)
    {
        using var lua = NewState();
        Assert.Equal(expected, lua.Run("result = " + expression));
    }

    [Theory]
    [InlineData("Conversions.Sum({ 1, 'x' })")]
    [InlineData("Conversions.Pick({})")]
    [InlineData("Conversions.Pick(1, 2, 3)")]
    [InlineData("Conversions.Wide()")]
    [InlineData("Conversions.Apply(5, 1)")]
    public void WrongArgumentsAreScriptErrors(string expression)
    {
        using var lua = NewState();
        lua.Run("result = " + expression, out var status, out var error);
        Assert.Equal(LuaCallStatus.Error, status);
        Assert.StartsWith("t:1: ", error!.Message);
    }

    [Fact]
    public void AnObjectKeepsItsIdentityAcrossCalls()
    {
        using var lua = NewState();
        Probe.Last = null;
        // Table keys are compared without the __eq metamethod, so the lookup succeeds only if both
        // calls return the very same Lua value; == alone would not prove that.
        Assert.Equal(true, lua.Run("local t = GuardedThing.getInstance(); local seen = { [t] = 1 }; result = seen[GuardedThing.getInstance()] == 1 and t == GuardedThing.getInstance()"));
    }

    [Fact]
    public void ACallbackKeptPastItsStateIsRefusedWithALogLine()
    {
        using var log = new LogCapture();
        // There is no using here because the state must close before the kept function is called.
        // The call then returns an empty result and logs a line instead of throwing.
        var lua = NewState();
        lua.Run("Probe.Keep(function() return 1 end)");
        var kept = Assert.IsType<LuaFunction>(Probe.Last);
        lua.Dispose();
        Assert.Empty(kept.Call());
        Assert.Contains(log.Lines, l => l.Contains("called after its state closed"));
    }

    [Fact]
    public void EngineTypesAndTheHelpersOfferedAsTheirMethodsWorkFromScripts()
    {
        Engine.EngineLoop.Initialize();
        using var log = new LogCapture();
        var starter = new LuaStarter();
        using var state = starter.Init(null, null);
        while (starter.Step()) { }
        var r = state.DoString("""
            local root = GameObject("root")
            local child = GameObject("child")
            child.transform:SetParent(root.transform)
            local v = Vector3(1, 2, 3) + Vector3(1, 1, 1)
            return child.transform:GetFullPath(false), child.transform:GetFullPath(true), root:GetChild("child") == child, v.y,
              Vector3(2.7, 1, -0.2):NormalizeGrid().x
            """);
        // The results arrive in the order of the return list. The sum's y is 2 + 1 = 3, and it
        // comes back as a double because the vector holds floating-point numbers.
        Assert.Equal(new object?[] { "child", "root/child", true, 3.0, 2.5 }, r);
    }
}
