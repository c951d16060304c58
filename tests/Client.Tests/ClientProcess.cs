/*
 * Launches Client.dll, or a shell script that drives it, in a child process and hands back the
 * exit code with the full text of both output streams. The public Run overloads all end in the
 * private one, which settles the display, the environment and the argument order, while RunScript
 * builds its own similar start. Both wrap the command in xvfb-run when a display is needed and
 * DISPLAY is unset or empty, and both kill the child and throw when it outlives its time limit.
 */
using System.Diagnostics;

namespace Client.Tests;

/// <summary>Starts the client executable as a separate process, as a user would, under Xvfb when there is no display.</summary>
internal static class ClientProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string RepoRoot
    {
        get
        {
            // Climbs from the folder of the test binaries to the first one that holds Game.sln.
            // From /r/tests/Client.Tests/bin/Debug/net10.0 it passes five folders before it
            // returns /r. Above the file system's root Parent is null, which ends the loop and
            // leads to the exception.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Game.sln"))) return dir.FullName;
            throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
        }
    }

    public static string PackageDir => Path.Combine(RepoRoot, "game", "package");

    /// <summary>Runs the client with these arguments; a window run goes through xvfb-run when DISPLAY is unset.</summary>
    public static Result Run(bool window, params string[] args) => Run(window, withoutDisplay: false, null, args);

    /// <summary>As <see cref="Run(bool, string[])"/>; <paramref name="withoutDisplay"/> starts it with no display at all.</summary>
    public static Result Run(bool window, bool withoutDisplay, params string[] args) => Run(window, withoutDisplay, null, args);

    /// <summary>As <see cref="Run(bool, string[])"/> with these environment variables set for the client.</summary>
    public static Result Run(bool window, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Run(window, withoutDisplay: false, environment, args);

    private static Result Run(bool window, bool withoutDisplay, IReadOnlyDictionary<string, string>? environment, string[] args)
    {
        var clientDll = Path.Combine(AppContext.BaseDirectory, "Client.dll");
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // withoutDisplay wins over window: a window run that asks for no display gets no virtual
        // one either, so the client really meets a missing display.
        bool needXvfb = window && !withoutDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        // The child's environment begins as a copy of this process's, so the display variables
        // have to be removed explicitly. The caller's variables are applied afterwards and
        // override inherited ones of the same name.
        if (withoutDisplay) { psi.Environment.Remove("DISPLAY"); psi.Environment.Remove("WAYLAND_DISPLAY"); }
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        if (needXvfb)
        {
            psi.FileName = FindOnPath("xvfb-run")
                ?? throw new InvalidOperationException("no DISPLAY and no xvfb-run: install xvfb (./test.sh run as root installs it) to run the window tests");
            // With -a xvfb-run looks for a free display number, so runs side by side do not
            // collide. -s takes the next argument whole as options for the X server, which is why
            // the screen setting is one string. What follows is the command to run, so the dotnet
            // host must come before the client's DLL.
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x1024x24");
            psi.ArgumentList.Add(DotnetHost());
        }
        else psi.FileName = DotnetHost();
        psi.ArgumentList.Add(clientDll);
        foreach (var a in args) psi.ArgumentList.Add(a);

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("client did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            // Under xvfb-run the client is a descendant of the started process, so killing only
            // that process could leave the client running.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("client did not exit within 180 s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Runs a shell script with these arguments inside an X session (xvfb-run when DISPLAY is unset), so
    /// that the script can start the client and drive it with X tools.</summary>
    public static Result RunScript(string script, params string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi.FileName = FindOnPath("xvfb-run")
                ?? throw new InvalidOperationException("no DISPLAY and no xvfb-run: install xvfb (./test.sh run as root installs it) to run the window tests");
            foreach (string a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh" }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = "sh";
        psi.ArgumentList.Add(script);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the script did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the script did not end within 300 s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// The variable counts only when it is non-empty and names an existing file. Otherwise the PATH
    /// is searched, and as a last resort the bare name is left for the process start to resolve.
    /// </summary>
    public static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host
        : FindOnPath("dotnet") ?? "dotnet";

    /// <summary>
    /// Returns the first match in PATH order, or null. An unset PATH becomes one empty entry, which
    /// is skipped.
    /// </summary>
    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // Combining an empty entry with the name would give the bare name, and File.Exists
            // would then look in the current directory.
            if (dir.Length == 0) continue;
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
