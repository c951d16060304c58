using System.Collections.Concurrent;
using System.Diagnostics;

namespace Client.Tests;

/// <summary>A program of the build started in the background, its output lines collected as they come.</summary>
internal sealed class StartedProcess : IDisposable
{
    public const int WaitMs = 60_000;

    private readonly ConcurrentQueue<string> _lines = new();

    private StartedProcess(Process p) => Process = p;

    public Process Process { get; }

    public string Output => string.Join("\n", _lines);

    /// <summary>Starts "dotnet DLL ARGS" (the DLL from the test's output folder), with extra environment variables.</summary>
    public static StartedProcess Start(string dll, IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo
        {
            FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (string a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        var started = new StartedProcess(new Process { StartInfo = psi });
        started.Process.OutputDataReceived += (_, e) => { if (e.Data != null) started._lines.Enqueue(e.Data); };
        started.Process.ErrorDataReceived += (_, e) => { if (e.Data != null) started._lines.Enqueue("stderr: " + e.Data); };
        started.Process.Start();
        started.Process.BeginOutputReadLine();
        started.Process.BeginErrorReadLine();
        return started;
    }

    /// <summary>Waits for a line that satisfies the test, or for the process to end; the line or null.</summary>
    public string? WaitForLine(Func<string, bool> test)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < WaitMs)
        {
            string? hit = _lines.FirstOrDefault(test);
            if (hit != null) return hit;
            if (Process.HasExited)
            {
                Process.WaitForExit(); // the output is read to its end
                return _lines.FirstOrDefault(test);
            }
            Thread.Sleep(20);
        }
        return null;
    }

    /// <summary>The development server started on free ports, its files and reports under <paramref name="root"/>:
    /// the process and the game and HTTP ports it took, once it says it listens on both.</summary>
    public static (StartedProcess Server, string GamePort, string HttpPort) StartDevServer(string root)
    {
        const string gamePrefix = "DevServer game 127.0.0.1:", httpPrefix = "DevServer http 127.0.0.1:";
        var server = Start("DevServer.dll", ["--port", "0", "--http-port", "0", "--www", Path.Combine(root, "www"), "--reports", Path.Combine(root, "reports")]);
        string? game = server.WaitForLine(l => l.StartsWith(gamePrefix, StringComparison.Ordinal));
        string? http = server.WaitForLine(l => l.StartsWith(httpPrefix, StringComparison.Ordinal));
        if (game == null || http == null)
        {
            string output = server.Output;
            server.Dispose();
            throw new Xunit.Sdk.XunitException("the server did not start:\n" + output);
        }
        static string PortOf(string line, string prefix) => line[prefix.Length..].Split(' ')[0];
        return (server, PortOf(game, gamePrefix), PortOf(http, httpPrefix));
    }

    /// <summary>The game's package with its scripts as plain files (run the client with GAME_SCRIPT_CIPHER=0)
    /// and <paramref name="settings"/> (Lua assignments) run after the shipped settings module.</summary>
    public static string PlainPackage(string root, string settings)
    {
        string package = Path.Combine(root, "package");
        string shipped = ClientProcess.PackageDir;
        foreach (string file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(shipped, file);
            if (rel.StartsWith("luaScript" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(package, rel))!);
            File.Copy(file, Path.Combine(package, rel));
        }
        string lua = Path.Combine(ClientProcess.RepoRoot, "game", "lua");
        foreach (string script in Directory.GetFiles(lua, "*.lua", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(lua, script);
            string target = Path.Combine(package, "luaScript", rel);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            string source = File.ReadAllText(script);
            // No background download of the optional packages unless the test asks for it: the tests' servers
            // are not at the update service's default address.
            if (rel == "game_settings.lua") source += "\ngame_settings.subpackages = false\n" + settings + "\n";
            File.WriteAllText(target, source);
        }
        return package;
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
}
