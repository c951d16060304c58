namespace Engine;

/// <summary>Something the loop advances once a frame until it says it is done.</summary>
internal interface IAsyncWork
{
    /// <summary>Advances the work; true when finished.</summary>
    bool Step();
}

/// <summary>The async operations in flight, stepped once per frame before Update.</summary>
public static class AsyncWork
{
    private static readonly List<IAsyncWork> Items = new();
    private static readonly object Gate = new();

    internal static void Add(IAsyncWork w) { lock (Gate) Items.Add(w); }

    /// <summary>Adds a step function (returns true when done) that the loop calls once a frame.</summary>
    public static void Add(Func<bool> step) => Add(new FuncWork(step));

    internal static void StepAll()
    {
        IAsyncWork[] batch;
        lock (Gate) { if (Items.Count == 0) return; batch = Items.ToArray(); }
        foreach (var w in batch)
        {
            bool done;
            try { done = w.Step(); }
            catch (Exception e) { Log.Exception(e, "async operation"); done = true; }
            if (done) lock (Gate) Items.Remove(w);
        }
    }

    internal static void Clear() { lock (Gate) Items.Clear(); }

    private sealed class FuncWork(Func<bool> step) : IAsyncWork
    {
        public bool Step() => step();
    }
}
