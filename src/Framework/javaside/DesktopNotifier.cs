using System.Diagnostics;

namespace Framework.JavaSide;

/// <summary>
/// Hands a notification to the desktop's notification service through "notify-send" where it is installed:
/// title and content are separate arguments of an argument list, never a shell line. Without the program
/// nothing is started.
/// </summary>
public static class DesktopNotifier
{
    public const string Program = "notify-send";

    /// <summary>Starts the program; tests replace it.</summary>
    public static Action<ProcessStartInfo> Launch { get; set; } = StartQuietly;

    /// <summary>Where the program is found; null when it is not on the path.</summary>
    public static Func<string?> Locate { get; set; } = () => FindOnPath(Program);

    public static void Notify(string title, string content)
    {
        string? program = Locate();
        if (program == null) return;
        Launch(StartInfo(program, title, content));
    }

    /// <summary>The start of "notify-send --app-name=rpg-client -- TITLE CONTENT".</summary>
    public static ProcessStartInfo StartInfo(string program, string title, string content)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        psi.ArgumentList.Add("--app-name=rpg-client");
        psi.ArgumentList.Add("--");
        psi.ArgumentList.Add(title.Length == 0 ? " " : title);
        psi.ArgumentList.Add(content);
        return psi;
    }

    public static void Reset()
    {
        Launch = StartQuietly;
        Locate = () => FindOnPath(Program);
    }

    private static void StartQuietly(ProcessStartInfo psi)
    {
        try
        {
            using Process? p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Engine.Log.Warning("notification: " + psi.FileName + " could not be started: " + e.Message);
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
