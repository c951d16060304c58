using System.ComponentModel;
using System.Diagnostics;

namespace Engine;

/// <summary>Starts one of the video programs with an argument list (no shell) and its output piped back.</summary>
internal static class VideoProgram
{
    /// <summary>The started process; null with <paramref name="problem"/> set when the program could not be started.</summary>
    public static Process? Start(string program, IEnumerable<string> arguments, out string? problem)
    {
        problem = null;
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        try
        {
            var p = Process.Start(info);
            if (p is null) problem = "no process was started";
            return p;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The input argument for a file: the file protocol named explicitly, so no part of the path reads as an option or another protocol.</summary>
    public static string FileInput(string fullPath) => "file:" + fullPath;

    /// <summary>Ends a process this engine started, if it still runs, and reaps it.</summary>
    public static void End(Process p)
    {
        try
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit(2000);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException) { }
    }
}
