/*
 * Supplies the X display that window tests need, by reusing the current one or launching a private
 * server. Start picks a free display number, waits for the server's socket and only then publishes
 * the number in DISPLAY. Dispose restores the variable and stops the server, but does nothing when
 * the display was borrowed.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Framework.Tests.Toolkit;

/// <summary>
/// A display for window tests: the one in DISPLAY when set, otherwise a private Xvfb server started for
/// the test and stopped (with DISPLAY restored) on dispose.
/// </summary>
internal sealed class XvfbDisplay : IDisposable
{
    /// <summary>
    /// Null means the display was already there and is not ours to stop.
    /// </summary>
    private readonly Process? _server;
    private readonly string? _previous;

    // The window library reads the process's native environment, which Environment.SetEnvironmentVariable leaves alone.
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int NativeSetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int NativeUnsetEnv(string name);

    /// <summary>
    /// Updates the managed and the native copy together; null removes the variable from both.
    /// </summary>
    private static void SetDisplay(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (value is null) NativeUnsetEnv("DISPLAY");
        else NativeSetEnv("DISPLAY", value, 1);
    }

    private XvfbDisplay(Process? server, string? previous)
    {
        _server = server;
        _previous = previous;
    }

    public static XvfbDisplay Start()
    {
        var previous = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(previous)) return new XvfbDisplay(null, previous);
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("no DISPLAY and no Xvfb: install xvfb (./test.sh run as root installs it) to run the window tests");
        for (int attempt = 0; attempt < 20; attempt++)
        {
            // Numbers run from 100 to 899. A socket or lock file marks a number as taken, and
            // skipping it uses up one of the 20 attempts.
            int n = 100 + Random.Shared.Next(800);
            if (File.Exists("/tmp/.X11-unix/X" + n) || File.Exists("/tmp/.X" + n + "-lock")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + n, "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            // The socket's appearance is the sign of readiness, polled every 50 ms for at most 10
            // seconds.
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists("/tmp/.X11-unix/X" + n)) Thread.Sleep(50);
            // An exited server counts as failed even if the socket exists, since another server
            // may have taken the number in between.
            if (p.HasExited || !File.Exists("/tmp/.X11-unix/X" + n))
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
                continue;
            }
            SetDisplay(":" + n);
            return new XvfbDisplay(p, previous);
        }
        throw new InvalidOperationException("Xvfb did not start");
    }

    public void Dispose()
    {
        if (_server is null) return;
        // An empty earlier value is restored as an unset variable.
        SetDisplay(string.IsNullOrEmpty(_previous) ? null : _previous);
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        finally { _server.Dispose(); }
    }
}
