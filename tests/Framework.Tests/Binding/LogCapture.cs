/*
 * Replaces the engine's static log output with a string writer on construction and restores the
 * earlier writer on Dispose, so overlapping captures have to be disposed in reverse order.
 */
using Engine;

namespace Framework.Tests.Binding;

/// <summary>Collects the engine log's lines while alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly TextWriter _previous = Log.Output;
    private readonly StringWriter _writer = new();

    public LogCapture() => Log.Output = _writer;

    public string[] Lines => _writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    public void Dispose() => Log.Output = _previous;
}
