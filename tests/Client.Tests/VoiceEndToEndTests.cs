using System.Diagnostics;
using System.Globalization;

namespace Client.Tests;

/// <summary>
/// The sample game's press-to-talk button driven as a player drives it: the client in a window of a private
/// virtual display, the development server beside it, the mouse held on the button with the display's input
/// tool. While recording the level bars show on the screen; at the release the recording is uploaded (the
/// server's log), recognised and played back (the client's log).
/// </summary>
public sealed class VoiceEndToEndTests : IDisposable
{
    private const int W = 1280, H = 720;

    private readonly string _root = Directory.CreateTempSubdirectory("client-voice-e2e-").FullName;
    private readonly List<LineProcess> _started = new();
    private string _display = "";

    public void Dispose()
    {
        for (int i = _started.Count - 1; i >= 0; i--) _started[i].Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private LineProcess Keep(LineProcess p)
    {
        _started.Add(p);
        return p;
    }

    // A private display: the server picks a free display number and tells it on the descriptor given.
    private void StartDisplay()
    {
        string xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("no Xvfb: install xvfb (./test.sh run as root installs it) to run the window tests");
        LineProcess server = Keep(LineProcess.Start(xvfb, ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"]));
        string? number = server.WaitForLine(l => l.Length > 0 && l.All(char.IsAsciiDigit));
        Assert.True(number != null, "Xvfb did not start:\n" + server.Output);
        _display = ":" + number;
    }

    // One run of a display tool (xdotool, ffmpeg) on the private display; its standard output.
    private string Tool(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display;
        using Process p = Process.Start(psi)!;
        Task<string> output = p.StandardOutput.ReadToEndAsync(), errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), file + " did not end");
        Assert.True(p.ExitCode == 0, file + " " + string.Join(" ", args) + " failed: " + errors.Result);
        return output.Result;
    }

    private static bool Near((byte r, byte g, byte b) p, int r, int g, int b, int tolerance = 40) =>
        Math.Abs(p.r - r) <= tolerance && Math.Abs(p.g - g) <= tolerance && Math.Abs(p.b - b) <= tolerance;

    // A point of the UI (1280 x 720 units, origin at the centre, y up) in the window's pixels from the top-left.
    private static (int x, int y) Window(int x, int y) => (W / 2 + x, H / 2 - y);

    [Fact]
    public void Holding_the_press_to_talk_button_shows_the_level_bars_and_the_release_uploads_the_voice_message()
    {
        StartDisplay();
        LineProcess server = Keep(LineProcess.StartDll("DevServer.dll", ["--port", "0", "--http-port", "0",
            "--www", Path.Combine(_root, "www"), "--reports", Path.Combine(_root, "reports"), "--voice-dir", Path.Combine(_root, "voice"),
            "--voice-text", "集合打副本"]));
        string? listening = server.WaitForLine("DevServer http 127.0.0.1:");
        Assert.True(listening != null, "the server did not start:\n" + server.Output);
        string port = listening!.Split(' ')[2].Split(':')[1];

        LineProcess client = Keep(LineProcess.StartDll("Client.dll", ["--package", ClientProcess.PackageDir, "--data", Path.Combine(_root, "data"),
            "--size", W + "x" + H, "--voice-host", "127.0.0.1:" + port], new Dictionary<string, string> { ["DISPLAY"] = _display }));
        Assert.True(client.WaitForLine("登录队伍") != null, "the voice login did not answer:\n" + client.Output + "\n--- server:\n" + server.Output);
        Assert.NotNull(server.WaitForLine("logged in to room \"sample-room\""));

        string window = Tool("xdotool", "search", "--sync", "--name", "^Game$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        var geometry = Tool("xdotool", "getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => kv[1]);
        var (bx, by) = Window(220, -80);
        Tool("xdotool", "mousemove", "--window", window, bx.ToString(CultureInfo.InvariantCulture), by.ToString(CultureInfo.InvariantCulture));
        Tool("xdotool", "mousedown", "1");
        Assert.True(client.WaitForLine("biz_voice: recording") != null, "the hold did not start a recording:\n" + client.Output);

        // The screen, until the bars are drawn: the first bar always shows while recording, the sixth never.
        string shot = Path.Combine(_root, "recording.png");
        Screenshot? seen = null;
        var (b1x, b1y) = Window(-280, -105);
        var (b6x, b6y) = Window(-180, -55);
        for (var patience = Stopwatch.StartNew(); patience.ElapsedMilliseconds < LineProcess.WaitMs && seen == null;)
        {
            Tool("ffmpeg", "-loglevel", "error", "-y", "-f", "x11grab", "-video_size", W + "x" + H,
                "-i", _display + "+" + geometry["X"] + "," + geometry["Y"], "-frames:v", "1", shot);
            var candidate = new Screenshot(shot);
            if (Near(candidate.At(b1x, H - 1 - b1y), 77, 242, 115)) seen = candidate;
        }
        Assert.True(seen != null, "no level bar on the screen while recording:\n" + client.Output);
        Assert.False(Near(seen!.At(b6x, H - 1 - b6y), 77, 242, 115), "the sixth bar shows");

        Tool("xdotool", "mouseup", "1");
        Assert.True(server.WaitForLine("voice: upload ") != null, "no upload in the server's log:\n" + server.Output + "\n--- client:\n" + client.Output);
        Assert.NotNull(server.WaitForLine("voice: recognised"));
        Assert.True(client.WaitForLine("voice_mgr: recognised \"集合打副本\"") != null, "no recognised text:\n" + client.Output);
        Assert.True(client.WaitForLine("voice: playing http://127.0.0.1:" + port + "/voice/files/") != null, "no playback:\n" + client.Output);
        Assert.DoesNotContain(client.Output.Split('\n'), l => l.StartsWith("stderr: [error]", StringComparison.Ordinal) && l.Contains("voice", StringComparison.OrdinalIgnoreCase));
    }
}
