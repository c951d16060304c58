/*
 * Wraps a LuaStarter for tests: the constructor binds the given entries to the end, then adds a
 * loader that reads from Scripts and a hook that gathers error texts in Errors. Tests put sources
 * in Scripts or pass them to Run, and read the outcome from the script global "result".
 */
using Framework.Binding;

namespace Framework.Tests.Binding;

/// <summary>A started and sealed state whose scripts come from an in-memory table.</summary>
internal sealed class LuaTestState : IDisposable
{
    public static readonly LuaClassEntry[] Entries =
    [
        LuaClassEntry.Of<GuardedThing>(),
        LuaClassEntry.Of<DerivedThing>(),
        LuaClassEntry.Of<GuardedThing.TEventData>(),
        LuaClassEntry.Of<TickHooks>("Vandle.GlobalUpdateBehaviour"),
        LuaClassEntry.Of<TickHooks.LogLevel>("Vandle.GlobalUpdateBehaviour.LogLevel"),
        LuaClassEntry.Of(typeof(Probe)),
    ];

    public readonly Dictionary<string, string> Scripts = new();
    public readonly List<string> Errors = new();
    public readonly LuaStarter Starter;
    public LuaState State => Starter.State!;

    public LuaTestState(IReadOnlyList<LuaClassEntry>? entries = null)
    {
        Starter = new LuaStarter(entries ?? Entries, 2);
        Starter.Init(null, null);
        while (Starter.Step()) { }
        // Looks the name up at each load, so tests may add scripts after construction. Null tells
        // the state that there is no such script.
        State.Loaders.Add(name => Scripts.TryGetValue(name, out var s) ? System.Text.Encoding.UTF8.GetBytes(s) : null);
        State.ErrorHooks.Add(Errors.Add);
    }

    /// <summary>Runs a script chunk named "t" and returns the value of its global "result".</summary>
    public object? Run(string source, out LuaCallStatus status, out LuaScriptError? error)
    {
        Scripts["t"] = source;
        status = State.DoChunk("t", out error);
        // Globals outlive a chunk: one that fails or does not set "result" yields the value left
        // by an earlier run.
        return State.GetGlobal("result");
    }

    public object? Run(string source)
    {
        object? r = Run(source, out var status, out var error);
        Assert.True(status == LuaCallStatus.Ok, error?.ToString());
        return r;
    }

    /// <summary>
    /// Starter.State is read directly, with a null check, because the State property asserts that
    /// it is there.
    /// </summary>
    public void Dispose() => Starter.State?.Dispose();
}
