namespace Engine;

/// <summary>The system clipboard's text: the window's, when a window backend lends it, else a buffer of the process's own.</summary>
public static class GUIUtility
{
    private static string _own = "";

    /// <summary>Reads and writes the window's clipboard; set by a window backend while its window is open.</summary>
    internal static (Func<string?> Read, Action<string> Write)? WindowClipboard { get; set; }

    /// <summary>The clipboard's text ("" when it holds none).</summary>
    public static string systemCopyBuffer
    {
        get
        {
            if (WindowClipboard is not { } window) return _own;
            try { return window.Read() ?? ""; }
            catch (Exception e) { Log.Exception(e, "clipboard"); return ""; }
        }
        set
        {
            string text = value ?? "";
            if (WindowClipboard is not { } window) { _own = text; return; }
            try { window.Write(text); }
            catch (Exception e) { Log.Exception(e, "clipboard"); }
        }
    }
}
