/*
 * Writes whole lines under a lock, so that concurrent callers do not mix their output, and flushes
 * each at once.
 */
namespace DevServer;

/// <summary>Timestamped console lines of the server, silent with --quiet.</summary>
public sealed class ServerLog
{
    /// <summary>
    /// Null means quiet: Line returns before locking or formatting.
    /// </summary>
    private readonly TextWriter? _out;
    private readonly object _gate = new();

    public ServerLog(TextWriter? output) => _out = output;

    public void Line(string text)
    {
        if (_out == null) return;
        lock (_gate)
        {
            _out.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + text);
            _out.Flush();
        }
    }
}
