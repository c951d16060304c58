/*
 * Swaps the engine's static log writer for a string buffer until Dispose restores the old one, so
 * nested captures must be disposed in reverse order.
 */
namespace Framework.Tests.Net;

/// <summary>Collects the engine's log lines for the length of a test.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly TextWriter _old;
    private readonly StringWriter _sw = new();

    public LogCapture()
    {
        _old = Engine.Log.Output;
        Engine.Log.Output = TextWriter.Synchronized(_sw);
    }

    public string Text
    {
        get { lock (_sw) return _sw.ToString(); }
    }

    public int Count(string fragment)
    {
        string t = Text;
        int n = 0;
        // Moves on by one character after a hit, so overlapping matches count.
        for (int i = t.IndexOf(fragment, StringComparison.Ordinal); i >= 0; i = t.IndexOf(fragment, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Dispose() => Engine.Log.Output = _old;
}
