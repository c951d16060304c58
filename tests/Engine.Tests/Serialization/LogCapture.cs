namespace Engine.Tests.Serialization;

/// <summary>Collects the log entries written on the test's thread while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(string text, LogType type)> _entries = new();

    public LogCapture() => Log.MessageReceived += OnMessage;

    private void OnMessage(string text, string stack, LogType type) => _entries.Add((text, type));

    public string[] Errors => _entries.Where(e => e.type >= LogType.Error).Select(e => e.text).ToArray();

    /// <summary>Fails unless some error contains every one of the fragments.</summary>
    public void AssertError(params string[] fragments) =>
        Assert.True(Errors.Any(e => fragments.All(e.Contains)),
            "no error containing [" + string.Join(", ", fragments) + "]; errors:\n" + string.Join("\n", Errors));

    public void Dispose() => Log.MessageReceived -= OnMessage;
}
