namespace Client.Tests;

/// <summary>An X server of its own for a test (Xvfb), on a display number the server itself finds free.</summary>
internal sealed class XvfbServer : IDisposable
{
    private readonly LoggedProcess _server;

    public XvfbServer(int width = 1280, int height = 1024)
    {
        string xvfb = LoggedProcess.FindOnPath("Xvfb")
            ?? throw new InvalidOperationException("Xvfb is not installed: install xvfb (./test.sh run as root installs it) to run the window tests");
        // -displayfd: the server takes the first free display number and writes it to standard output once it accepts clients.
        _server = LoggedProcess.Start(xvfb, ["-displayfd", "1", "-screen", "0", width + "x" + height + "x24", "-nolisten", "tcp", "-noreset"]);
        string number = _server.Expect(l => l.Length > 0 && l.All(char.IsAsciiDigit), "display number").Trim();
        Display = ":" + number;
    }

    /// <summary>The display name, ":N".</summary>
    public string Display { get; }

    public void Dispose() => _server.Dispose();
}
