using System.Globalization;

namespace Client.Tests;

/// <summary>
/// The client in its window on an X server of its own, driven as a player drives it: pointer and keyboard
/// through xdotool (XTEST), screenshots of the window through ffmpeg, and its log read as it comes.
/// Window points are pixels from the window's top-left corner.
/// </summary>
internal sealed class PlayerSession : IDisposable
{
    private readonly string _folder;
    private int _shots;

    private PlayerSession(string folder, XvfbServer x, LoggedProcess client, string window)
    {
        _folder = folder;
        X = x;
        Client = client;
        Window = window;
    }

    public XvfbServer X { get; }

    /// <summary>The client's process and its log.</summary>
    public LoggedProcess Client { get; }

    /// <summary>The client's window, as xdotool names it.</summary>
    public string Window { get; }

    public ulong WindowId => ulong.Parse(Window, CultureInfo.InvariantCulture);

    /// <summary>Starts the client with a <paramref name="width"/> x <paramref name="height"/> window and waits for
    /// <paramref name="ready"/> in its log. <paramref name="typedLater"/>: text the test will type, whose
    /// characters get keys of their own before the client starts.</summary>
    public static PlayerSession Start(int width, int height, string ready, string typedLater = "", params string[] clientArgs) =>
        Start(new Dictionary<string, string?>(), width, height, ready, typedLater, clientArgs);

    /// <summary>As below, with the environment after the typed text.</summary>
    public static PlayerSession Start(int width, int height, string ready, string typedLater, IReadOnlyDictionary<string, string?>? environment, params string[] clientArgs) =>
        Start(environment ?? new Dictionary<string, string?>(), width, height, ready, typedLater, clientArgs);

    /// <summary>As above, with more of the client's environment (a later "--package" in the arguments replaces the
    /// shipped package).</summary>
    public static PlayerSession Start(IReadOnlyDictionary<string, string?> environment, int width, int height, string ready, string typedLater, params string[] clientArgs)
    {
        RequireTool("xdotool");
        RequireTool("ffmpeg");
        string folder = Directory.CreateTempSubdirectory("client-player-").FullName;
        var x = new XvfbServer();
        LoggedProcess? client = null;
        try
        {
            X11.AddKeysFor(x.Display, typedLater);
            var args = new List<string> { Path.Combine(AppContext.BaseDirectory, "Client.dll"), "--data", Path.Combine(folder, "data"), "--size", width + "x" + height };
            if (!clientArgs.Contains("--package")) args.AddRange(["--package", ClientProcess.PackageDir]);
            args.AddRange(clientArgs);
            client = LoggedProcess.Start(ClientProcess.DotnetHost(), args,
                new Dictionary<string, string?>(environment) { ["DISPLAY"] = x.Display, ["WAYLAND_DISPLAY"] = null });
            client.Expect("window open:");
            client.Expect(ready);
            string window = RunXDo(x.Display, ["search", "--name", "^Game$"]).Split('\n', StringSplitOptions.RemoveEmptyEntries).Single();
            return new PlayerSession(folder, x, client, window);
        }
        catch
        {
            client?.Dispose();
            x.Dispose();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            throw;
        }
    }

    /// <summary>Runs xdotool on this session's display; its output.</summary>
    public string XDo(params string[] args) => RunXDo(X.Display, args);

    /// <summary>Moves the pointer to a window point and clicks: press and release sent together, as a quick tap does.</summary>
    public void Click(int x, int y, int count = 1) =>
        XDo("mousemove", "--window", Window, "--sync", Num(x), Num(y), "click", "--repeat", Num(count), "--delay", "40", "1");

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> moves and releases, all at once.</summary>
    public void Drag((int x, int y) from, (int x, int y) to, int steps = 4)
    {
        var args = new List<string> { "mousemove", "--window", Window, "--sync", Num(from.x), Num(from.y), "mousedown", "1" };
        for (int i = 1; i <= steps; i++)
            args.AddRange(["mousemove", "--window", Window, Num(from.x + (to.x - from.x) * i / steps), Num(from.y + (to.y - from.y) * i / steps)]);
        args.AddRange(["mouseup", "1"]);
        XDo(args.ToArray());
    }

    /// <summary>The window's content as it is on the screen now.</summary>
    public Screenshot Shoot()
    {
        string file = Path.Combine(_folder, "shot-" + (++_shots) + ".png");
        using var ffmpeg = LoggedProcess.Start(LoggedProcess.FindOnPath("ffmpeg")!,
            ["-loglevel", "error", "-y", "-f", "x11grab", "-window_id", Window, "-draw_mouse", "0", "-i", X.Display, "-frames:v", "1", file]);
        if (!ffmpeg.WaitForExit() || ffmpeg.Process.ExitCode != 0 || !File.Exists(file))
            throw new Xunit.Sdk.XunitException("ffmpeg could not capture the window:\n" + ffmpeg.Output);
        return new Screenshot(file);
    }

    public void Dispose()
    {
        Client.Dispose();
        X.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private static string RunXDo(string display, string[] args)
    {
        using var xdo = LoggedProcess.Start(LoggedProcess.FindOnPath("xdotool")!, args, new Dictionary<string, string?> { ["DISPLAY"] = display });
        if (!xdo.WaitForExit() || xdo.Process.ExitCode != 0)
            throw new Xunit.Sdk.XunitException("xdotool " + string.Join(" ", args) + " failed:\n" + xdo.Output);
        return xdo.Output;
    }

    private static void RequireTool(string name)
    {
        if (LoggedProcess.FindOnPath(name) is null)
            throw new InvalidOperationException(name + " is not installed: ./test.sh run as root installs what the window tests need");
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
