using System.Diagnostics;

namespace Client.Tests;

/// <summary>A started process whose output lines (standard output and error) are collected as they come, to be waited on.</summary>
internal sealed class LoggedProcess : IDisposable
{
    /// <summary>How long a wait for a line or an exit lasts before the test gives up: generous, for slow machines.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly List<string> _lines = new();
    private bool _outputDone, _errorsDone;

    private LoggedProcess(Process process) => Process = process;

    public Process Process { get; }

    /// <summary>Starts <paramref name="file"/> with an argument list (no shell); <paramref name="environment"/> entries
    /// with a null value are removed from the environment.</summary>
    public static LoggedProcess Start(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (string a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
        {
            if (v is null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        var logged = new LoggedProcess(new Process { StartInfo = psi });
        logged.Process.OutputDataReceived += (_, e) => logged.Received(e.Data, "", ref logged._outputDone);
        logged.Process.ErrorDataReceived += (_, e) => logged.Received(e.Data, "stderr: ", ref logged._errorsDone);
        logged.Process.Start();
        logged.Process.BeginOutputReadLine();
        logged.Process.BeginErrorReadLine();
        return logged;
    }

    private void Received(string? line, string prefix, ref bool done)
    {
        lock (_lines)
        {
            if (line is null) done = true;
            else _lines.Add(prefix + line);
            Monitor.PulseAll(_lines);
        }
    }

    /// <summary>The number of lines so far: a mark to wait for lines after.</summary>
    public int Mark
    {
        get { lock (_lines) return _lines.Count; }
    }

    public string Output
    {
        get { lock (_lines) return string.Join("\n", _lines); }
    }

    /// <summary>Waits for a line (from line <paramref name="after"/> on) that passes <paramref name="test"/>; the line,
    /// or null when the process ended without one or <see cref="Patience"/> ran out.</summary>
    public string? WaitForLine(Func<string, bool> test, int after = 0)
    {
        var waited = Stopwatch.StartNew();
        lock (_lines)
        {
            int seen = after;
            while (true)
            {
                for (; seen < _lines.Count; seen++)
                    if (test(_lines[seen])) return _lines[seen];
                if (_outputDone && _errorsDone) return null;
                var left = Patience - waited.Elapsed;
                if (left <= TimeSpan.Zero) return null;
                Monitor.Wait(_lines, left);
            }
        }
    }

    /// <summary>As <see cref="WaitForLine"/>, failing the test with the output when no such line comes.</summary>
    public string Expect(Func<string, bool> test, string what, int after = 0) =>
        WaitForLine(test, after) ?? throw new Xunit.Sdk.XunitException("no " + what + " in the output of " + Process.StartInfo.FileName + ":\n" + Output);

    /// <summary>Waits for a line containing <paramref name="text"/>.</summary>
    public string Expect(string text, int after = 0) => Expect(l => l.Contains(text, StringComparison.Ordinal), "\"" + text + "\"", after);

    /// <summary>Waits for the process to end and its output to be read; false when <see cref="Patience"/> ran out.</summary>
    public bool WaitForExit()
    {
        if (!Process.WaitForExit(Patience)) return false;
        Process.WaitForExit();
        return true;
    }

    public void Dispose()
    {
        try
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { }
        Process.Dispose();
    }

    /// <summary>A program's full path from PATH, or null.</summary>
    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
