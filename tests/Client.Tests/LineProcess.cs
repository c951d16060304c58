using System.Collections.Concurrent;
using System.Diagnostics;

namespace Client.Tests;

/// <summary>A program started beside the test whose output lines (standard error marked "stderr: ") are collected
/// as they come; disposing ends it by its process id.</summary>
internal sealed class LineProcess : IDisposable
{
    public const int WaitMs = 60_000;

    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();

    private LineProcess(Process process) => _process = process;

    public string Output => string.Join("\n", _lines);

    public bool HasExited => _process.HasExited;

    /// <summary>Starts <paramref name="file"/> with an argument list (never a shell line) and extra environment.</summary>
    public static LineProcess Start(string file, IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        var p = new Process { StartInfo = psi };
        var started = new LineProcess(p);
        p.OutputDataReceived += (_, e) => { if (e.Data != null) started._lines.Enqueue(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) started._lines.Enqueue("stderr: " + e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return started;
    }

    /// <summary>Starts a .NET program of the test's output folder.</summary>
    public static LineProcess StartDll(string dll, IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
        return Start(host, [Path.Combine(AppContext.BaseDirectory, dll), .. args], env);
    }

    /// <summary>Waits for a line that satisfies the test, or for the program to end; the line or null.</summary>
    public string? WaitForLine(Func<string, bool> test)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < WaitMs)
        {
            string? hit = _lines.FirstOrDefault(test);
            if (hit != null) return hit;
            if (_process.HasExited)
            {
                _process.WaitForExit();
                return _lines.FirstOrDefault(test);
            }
            Thread.Sleep(20);
        }
        return null;
    }

    public string? WaitForLine(string fragment) => WaitForLine(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
