/*
 * Tests LuaStarter, which binds class entries in slices so that the work can be spread over
 * several steps. Init returns the state and takes the progress and completion callbacks, Step
 * binds one slice and returns whether more remain, and RunMain then loads a script and calls its
 * global main. Entries that cannot be bound and main scripts that fail are expected in the log,
 * not as exceptions.
 */
using Framework.Binding;

namespace Framework.Tests.Binding;

public class StarterTests
{
    [Fact]
    public void BindsASlicePerStepWithWholePercentages()
    {
        var progress = new List<int>();
        var completedAt = new List<int>();
        var starter = new LuaStarter(LuaTestState.Entries, 4);
        // Records how many progress reports had arrived at completion. The value 2 shows that
        // completion follows the 100 report, and the single item shows that the extra Step does
        // not repeat it.
        var state = starter.Init(progress.Add, () => completedAt.Add(progress.Count));
        try
        {
            // The first slice takes four of the six entries: 400 / 6 is cut to 66. Probe is the
            // sixth entry, so it is still missing until the second step.
            Assert.True(starter.Step());
            Assert.False(state.IsSealed);
            Assert.NotNull(state.GetGlobal("GuardedThing"));
            Assert.Null(state.GetGlobal("Probe"));
            Assert.False(starter.Step());
            Assert.False(starter.Step());
            Assert.Equal(new[] { 66, 100 }, progress);
            Assert.Equal(new[] { 2 }, completedAt);
            Assert.True(state.IsSealed);
            Assert.NotNull(state.GetGlobal("Probe"));
        }
        finally { state.Dispose(); }
    }

    /// <summary>
    /// Percentages are cut, not rounded: with 7 entries in slices of 3, 300 / 7 gives 42 and 600 /
    /// 7 gives 85. An empty list still reports 100 once.
    /// </summary>
    [Theory]
    [InlineData(0, 1, new[] { 100 })]
    [InlineData(3, 1, new[] { 33, 66, 100 })]
    [InlineData(7, 3, new[] { 42, 85, 100 })]
    public void ProgressCountsEntries(int count, int slice, int[] expected)
    {
        // The same class is repeated, so progress has to count entries and not distinct classes.
        var entries = Enumerable.Repeat(LuaClassEntry.Of<DerivedThing>(), count).ToArray();
        var progress = new List<int>();
        var starter = new LuaStarter(entries, slice);
        using var state = starter.Init(progress.Add, null);
        while (starter.Step()) { }
        Assert.Equal(expected, progress);
        Assert.True(starter.IsComplete);
    }

    [Fact]
    public void AnEntryThatCannotBeBoundIsLoggedAndTheRestGoOn()
    {
        using var log = new LogCapture();
        // The good entry stands between two that are expected in the log, and a slice of 10 takes
        // them in one step, so a failure must not end the slice it occurs in.
        LuaClassEntry[] entries = [LuaClassEntry.Of<HiddenType>(), new("A.B", typeof(DerivedThing)), new("A.B.C", typeof(TickHooks))];
        var starter = new LuaStarter(entries, 10);
        using var state = starter.Init(null, null);
        while (starter.Step()) { }
        Assert.True(starter.IsComplete);
        Assert.NotNull(state.GetGlobal("A.B"));
        Assert.Contains(log.Lines, l => l.Contains("lua binding: StarterTests.HiddenType"));
        Assert.Contains(log.Lines, l => l.Contains("lua binding: A.B.C"));
    }

    [Fact]
    public void EveryClassOfTheRegistrationListBinds()
    {
        using var log = new LogCapture();
        var starter = new LuaStarter();
        using var state = starter.Init(null, null);
        while (starter.Step()) { }
        Assert.DoesNotContain(log.Lines, l => l.Contains("lua binding:"));
        // A class counts as bound when its name evaluates to userdata in a script, which also
        // covers names with dots.
        foreach (var entry in LuaRegistrationList.Build())
            Assert.Equal("userdata", state.DoString("return type(" + entry.Name + ")")[0]);
    }

    [Fact]
    public void RunMainRunsTheChunkThenItsGlobalMain()
    {
        using var lua = new LuaTestState();
        // The chunk sets the global and main appends to it, so the final text proves both that
        // each ran and in which order.
        lua.Scripts["main"] = "order = 'chunk' function main() order = order .. ',main' end";
        Assert.True(lua.Starter.RunMain("main"));
        Assert.Equal("chunk,main", lua.State.GetGlobal("order"));
    }

    /// <summary>
    /// The three cases fail at different stages: the source does not compile, the chunk runs but
    /// defines no main, and main itself raises.
    /// </summary>
    [Theory]
    [InlineData("function main( end", "main script main failed")]
    [InlineData("x = 1", "has no function main")]
    [InlineData("function main() error('in main') end", "in main")]
    public void RunMainFailuresAreLogged(string source, string logged)
    {
        using var lua = new LuaTestState();
        using var log = new LogCapture();
        lua.Scripts["main"] = source;
        Assert.False(lua.Starter.RunMain("main"));
        Assert.Contains(log.Lines, l => l.Contains(logged));
    }

    internal class HiddenType;
}
