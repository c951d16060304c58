using Engine;

namespace Tests.Shared;

/// <summary>
/// Collects what the engine's log writes while alive: every line of its output, from any thread and with the
/// level prefixes ("[error] ", ...), and the main-thread entries with their levels.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly TextWriter _previous = Log.Output;
    private readonly StringWriter _writer = new();
    private readonly TextWriter _output;
    private readonly List<(string Text, LogType Type)> _entries = new();

    public LogCapture()
    {
        _output = TextWriter.Synchronized(_writer);
        Log.Output = _output;
        Log.MessageReceived += OnMessage;
    }

    /// <summary>Everything written so far.</summary>
    public string Text
    {
        // The synchronised writer locks itself around each write.
        get { lock (_output) return _writer.ToString(); }
    }

    /// <summary>The lines written so far, without empty ones.</summary>
    public string[] Lines => Text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    /// <summary>How many times the fragment occurs in what was written.</summary>
    public int Count(string fragment)
    {
        string t = Text;
        int n = 0;
        for (int i = t.IndexOf(fragment, StringComparison.Ordinal); i >= 0; i = t.IndexOf(fragment, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>The texts of the main-thread entries at error level or above.</summary>
    public string[] Errors => _entries.Where(e => e.Type >= LogType.Error).Select(e => e.Text).ToArray();

    /// <summary>Fails unless some error contains every one of the fragments.</summary>
    public void AssertError(params string[] fragments) =>
        Assert.True(Errors.Any(e => fragments.All(e.Contains)),
            "no error containing [" + string.Join(", ", fragments) + "]; errors:\n" + string.Join("\n", Errors));

    private void OnMessage(string text, string stack, LogType type) => _entries.Add((text, type));

    public void Dispose()
    {
        Log.MessageReceived -= OnMessage;
        Log.Output = _previous;
    }
}
