/*
 * Checks that members marked LuaHide cannot be read, written or called from scripts, on the class
 * that declares them or on one derived from it, while the other members work. Each test opens its
 * own LuaTestState, but GuardedThing keeps its counter and instance in static fields that outlast
 * a state. A test that relies on the counter being zero must therefore reset it first.
 */
namespace Framework.Tests.Binding;

public class HiddenMemberTests
{
    [Theory]
    [InlineData("return GuardedThing.g_hidden")]
    [InlineData("GuardedThing.g_hidden = nil")]
    [InlineData("GuardedThing.callFunction()")]
    [InlineData("return GuardedThing.getInstance().Secret")]
    [InlineData("GuardedThing.getInstance().Secret = 9")]
    [InlineData("return GuardedThing.getInstance().HiddenProperty")]
    [InlineData("GuardedThing.getInstance().HiddenProperty = 9")]
    [InlineData("GuardedThing.getInstance():onUpdate()")]
    [InlineData("GuardedThing.onUpdate(GuardedThing.getInstance())")]
    [InlineData("return GuardedThing.getInstance().UpdateAction")]
    [InlineData("return DerivedThing().Secret")]
    [InlineData("DerivedThing().Secret = 9")]
    [InlineData("DerivedThing():onUpdate()")]
    public void HiddenMemberIsOutOfReach(string script)
    {
        using var lua = new LuaTestState();
        // A refused call must also have no effect: both hidden methods raise this counter, so it
        // has to start from zero.
        GuardedThing.Counter = 0;
        var before = GuardedThing.g_hidden;
        lua.Run(script, out var status, out var error);
        Assert.Equal(Framework.Binding.LuaCallStatus.Error, status);
        // Reads, writes and calls fail with the same message, as if the member did not exist.
        Assert.Contains("Unknown member name", error!.Message);
        Assert.Equal(0, GuardedThing.Counter);
        Assert.Equal(2, GuardedThing.g_instance!.Secret);
        Assert.Same(before, GuardedThing.g_hidden);
    }

    [Fact]
    public void WriteToHiddenFieldIsRefusedBeforeAnyRead()
    {
        using var lua = new LuaTestState();
        // The function's only action is the write, on an object no script has touched, so no
        // earlier read can have caused the refusal.
        lua.Run("function probe_write(o) o.Secret = 9 end");
        var fresh = new DerivedThing();
        Assert.Equal(Framework.Binding.LuaCallStatus.Error, lua.State.Call("probe_write", [fresh], false, out _, out _));
        Assert.Equal(2, fresh.Secret);
    }

    [Fact]
    public void VisibleMembersWork()
    {
        using var lua = new LuaTestState();
        // Visible is 1 and Twice(2) is 4, which makes 5.
        Assert.Equal(5L, lua.Run("local t = GuardedThing.getInstance(); result = t.Visible + t:Twice(2)"));
        Assert.Equal("thing!", lua.Run("local d = DerivedThing(); d.Name = d.Name .. '!'; result = d.Name"));
        Assert.Equal(7L, lua.Run("result = DerivedThing().Extra"));
    }

    [Fact]
    public void HookPropertyCanBeSetButNotRead()
    {
        using var lua = new LuaTestState();
        var thing = new GuardedThing();
        // Only the getter of UpdateAction is hidden, so assigning a Lua function works and arrives
        // as an Action. Calling it from C# runs the script, so the state must still be open at
        // that point.
        lua.Run("function set_hook(o) o.UpdateAction = function() GuardedThing.Counter = 40 end end");
        Assert.Equal(Framework.Binding.LuaCallStatus.Ok, lua.State.Call("set_hook", [thing], false, out _, out var error));
        Assert.Null(error);
        Assert.NotNull(thing.UpdateAction);
        thing.UpdateAction!();
        Assert.Equal(40, GuardedThing.Counter);
    }

    [Fact]
    public void NestedAndNamespacedNamesAreTables()
    {
        using var lua = new LuaTestState();
        Assert.Equal("k", lua.Run("result = GuardedThing.TEventData('k').m_strTargetKey"));
        Assert.Equal("", lua.Run("result = GuardedThing.TEventData().m_strTargetKey"));
        // Scripts reach TickHooks under this dotted name, not under its C# name.
        Assert.Equal(5L, lua.Run("result = Vandle.GlobalUpdateBehaviour.Add(2, 3)"));
        // The enum value reaches an object parameter as a LogLevel and not as the plain number 3.
        lua.Run("Probe.Keep(Vandle.GlobalUpdateBehaviour.LogLevel.Error)");
        Assert.Equal(TickHooks.LogLevel.Error, Probe.Last);
        Assert.Equal("DerivedThing", lua.Run("result = Probe.TypeName(typeof(DerivedThing))"));
    }
}
