using System.Diagnostics;
using System.Globalization;

namespace Client.Tests;

/// <summary>
/// The sample game's hot update as a player sees it: the development server serves the game's update folder,
/// the client starts in a window on a fresh data folder, shows the patch dialog, the player presses its button
/// (a real click through the X server), the patches download with progress and the login view shows the patched
/// script's title and the patched bundle's picture. A second start finds nothing to fetch.
/// </summary>
public sealed class HotfixEndToEndTests : IDisposable
{
    private const int W = 1280, H = 720;
    private readonly string _root = Directory.CreateTempSubdirectory("client-hotfix-e2e-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    // A point of the UI (1280 x 720 units, origin at the screen's centre) as a screen pixel of the screenshot.
    private static (int x, int y) Ui(int x, int y) => (W / 2 + x, H / 2 + y);

    private static int Count(Screenshot shot, (int x, int y) centre, int halfW, int halfH, Func<(byte r, byte g, byte b), bool> test)
    {
        int n = 0;
        for (int y = centre.y - halfH; y < centre.y + halfH; y++)
            for (int x = centre.x - halfW; x < centre.x + halfW; x++)
                if (test(shot.At(x, y))) n++;
        return n;
    }

    private static bool Green((byte r, byte g, byte b) p) => p.g > 170 && p.r < 130 && p.b < 140;

    /// <summary>A shell run inside the X session: the client in the background; once the dialog's screenshot is
    /// written, the button is pressed (again, should a press not reach the game) until the download starts.</summary>
    private string ClickScript(string clientLog, string dialogShot)
    {
        var (bx, by) = (W / 2, H / 2 + 155); // the dialog's button, centred 155 units below the middle (y down here)
        string script = Path.Combine(_root, "run.sh");
        File.WriteAllText(script, $$"""
            #!/bin/sh
            "$@" > "{{clientLog}}" 2>&1 &
            client=$!
            while [ ! -s "{{dialogShot}}" ]; do
              kill -0 $client 2>/dev/null || { wait $client; exit $?; }
              sleep 0.1
            done
            window=$(xdotool search --sync --name '^Game$' | head -n 1)
            for attempt in 1 2 3 4 5 6 7 8 9 10; do
              grep -q "Hotfix AsyncDownloadZip" "{{clientLog}}" && break
              xdotool mousemove --window "$window" {{bx}} {{by}} mousedown 1
              sleep 0.3
              xdotool mouseup 1
              sleep 1
            done
            wait $client
            """);
        return script;
    }

    /// <summary>Starts the development server on free ports, serving the game's update folder; its HTTP port once it listens.</summary>
    private static int StartServer(Process p)
    {
        p.StartInfo = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        p.StartInfo.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DevServer.dll"));
        foreach (string a in new[] { "--port", "0", "--http-port", "0", "--www", Path.Combine(ClientProcess.RepoRoot, "game", "devserver-www"), "--reports", Path.GetTempPath(), "--quiet" })
            p.StartInfo.ArgumentList.Add(a);
        var seen = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var listening = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) { listening.Set(); return; }
            seen.Enqueue(e.Data);
            if (e.Data.StartsWith("DevServer http 127.0.0.1:", StringComparison.Ordinal)) listening.Set();
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) seen.Enqueue("stderr: " + e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        listening.Wait(TimeSpan.FromSeconds(60));
        string? http = seen.FirstOrDefault(l => l.StartsWith("DevServer http 127.0.0.1:", StringComparison.Ordinal));
        Assert.True(http != null, "the server did not start: " + string.Join("\n", seen));
        return int.Parse(http!["DevServer http 127.0.0.1:".Length..].Split(' ')[0], CultureInfo.InvariantCulture);
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    [Fact]
    public void A_fresh_start_shows_the_patch_dialog_downloads_and_opens_the_patched_login_view()
    {
        using var server = new Process();
        try
        {
            int port = StartServer(server);
            string data = Path.Combine(_root, "data");
            string dialogShot = Path.Combine(_root, "dialog.png"), loginShot = Path.Combine(_root, "login.png");
            string substituteShot = Path.Combine(_root, "substitute.png");
            string clientLog = Path.Combine(_root, "client.log");
            string services = "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);
            string[] client =
            [
                DotnetHost(), Path.Combine(AppContext.BaseDirectory, "Client.dll"), "--package", ClientProcess.PackageDir, "--data", data,
                "--services", services, "--sdk-server", services, "--voice-host", services["http://".Length..],
                "--size", W + "x" + H, "--hour", "12", "--frames", "3000",
                "--shot-on", "CHotfixManager: the patch dialog offers", dialogShot,
                "--shot-on", "biz_login: the login view is open", loginShot,
                "--shot-on", "biz_subpack: fetching the optional packages in the background", substituteShot,
                "--shot-on", "biz_subpack: the map picture arrived", Path.Combine(_root, "arrived.png"),
            ];
            var run = ClientProcess.RunScript(ClickScript(clientLog, dialogShot), client);
            string log = File.Exists(clientLog) ? File.ReadAllText(clientLog) : "";
            Assert.True(run.ExitCode == 0, "exit " + run.ExitCode + "\n" + log + run.Output + run.Errors);

            // The download's log lines, in order, and the patched script running.
            string[] expected =
            [
                "CHotfixManager: the patch dialog offers 1 patches", "Hotfix AsyncDownloadZip : " + services + "/plomik/HotFiles/zip_android/2/assets.zip",
                "CHotfixManager: 正在拼命下载资源: 2/2", "Hotfix AsyncDownloadZip : " + services + "/plomik/HotFiles/zip_android/2/lua.zip",
                "CHotfixManager: 正在解压文件(2/2)", "CMainwork.InitGame", "biz_login: the login view is open (patch 2)",
            ];
            int at = 0;
            foreach (string line in expected)
            {
                int next = log.IndexOf(line, at, StringComparison.Ordinal);
                Assert.True(next >= 0, "missing, or out of order: " + line + "\n" + log);
                at = next;
            }
            Assert.Contains("\"miniVersion\":\"2\"", File.ReadAllText(Path.Combine(data, "data_game.txt")));
            Assert.DoesNotContain("[error]", log);

            // The dialog: its window over the transition screen with the size in green.
            var dialog = new Screenshot(dialogShot);
            Assert.True(Count(dialog, Ui(0, 0), 400, 250, Green) > 40, "no green size text in the patch dialog");
            // The patched login view as it opens: the green title of the new script.
            var login = new Screenshot(loginShot);
            Assert.True(Count(login, Ui(0, 140), 260, 22, Green) > 300, "the title is not the patched green one");
            // Until the optional package's own map picture arrives, its substitute is the patched default texture.
            var substitute = new Screenshot(substituteShot).At(Ui(250, 140).x, Ui(250, 140).y);
            Assert.True(Green(substitute), $"the map's substitute is {substitute}, not the patched bundle's green");

            // A second start fetches the list only and opens the patched view straight away, its map picture the
            // optional package's own (orange), kept from the first start.
            string againShot = Path.Combine(_root, "again.png");
            var again = ClientProcess.Run(window: true, "--package", ClientProcess.PackageDir, "--data", data,
                "--services", services, "--sdk-server", services, "--voice-host", services["http://".Length..],
                "--size", W + "x" + H, "--hour", "12", "--frames", "600", "--screenshot", againShot);
            Assert.True(again.ExitCode == 0, "exit " + again.ExitCode + "\n" + again.Output + again.Errors);
            Assert.DoesNotContain("Hotfix AsyncDownloadZip", again.Output);
            Assert.DoesNotContain("the patch dialog offers", again.Output);
            var view = new Screenshot(againShot);
            Assert.True(Count(view, Ui(0, 140), 260, 22, Green) > 300, "the title is not the patched green one on the second start");
            var map = view.At(Ui(250, 140).x, Ui(250, 140).y);
            Assert.True(map.r > 200 && map.g is > 80 and < 190 && map.b < 90, $"the map picture is {map}, not the optional package's orange");
            Assert.Contains("biz_login: the login view is open (patch 2)", again.Output);
        }
        finally
        {
            try
            {
                server.Kill(entireProcessTree: true);
                server.WaitForExit(10_000);
            }
            catch (InvalidOperationException) { }
        }
    }
}
