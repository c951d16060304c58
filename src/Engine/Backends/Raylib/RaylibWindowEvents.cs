using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using unsafe ButtonCallback = delegate* unmanaged[Cdecl]<nint, int, int, int, void>;
using unsafe PointCallback = delegate* unmanaged[Cdecl]<nint, double, double, void>;
using unsafe KeyCallback = delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>;
using unsafe CharCallback = delegate* unmanaged[Cdecl]<nint, uint, void>;
using unsafe IntCallback = delegate* unmanaged[Cdecl]<nint, int, void>;
using unsafe SizeCallback = delegate* unmanaged[Cdecl]<nint, int, int, void>;
using unsafe CallbackSetter = delegate* unmanaged[Cdecl]<nint, nint, nint>;

namespace Engine;

/// <summary>
/// The window's events one by one, in the order the window library delivers them. raylib keeps only the
/// state of buttons and keys, read once a frame, so a click that is over between two frames never shows
/// there. Its window library is built into it and not exported, so the callback setters are found by name in
/// the library file's symbol table; ours go in front of raylib's, which still run after ours, so raylib's own
/// state stays as it was. Everything here runs on the main thread (the library calls back while raylib polls).
/// </summary>
internal static unsafe class RaylibWindowEvents
{
    private static readonly string[] Setters =
    {
        "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetScrollCallback", "glfwSetKeyCallback",
        "glfwSetCharCallback", "glfwSetWindowFocusCallback", "glfwSetWindowSizeCallback",
    };

    // An exported function of the library whose symbol-table value anchors the others' addresses.
    private const string Anchor = "GetWindowHandle";

    private static readonly List<WindowEvent> Queue = new();
    private static nint _window;

    // raylib's own callbacks, called after ours.
    private static ButtonCallback _raylibMouseButton;
    private static PointCallback _raylibCursorPos;
    private static PointCallback _raylibScroll;
    private static KeyCallback _raylibKey;
    private static CharCallback _raylibChar;
    private static IntCallback _raylibFocus;
    private static SizeCallback _raylibSize;

    /// <summary>True once the callbacks are in place on the open window.</summary>
    public static bool Installed => _window != 0;

    /// <summary>Puts the callbacks in front of raylib's on <paramref name="window"/> (the window library's
    /// handle); null when done, else why it cannot be done.</summary>
    public static string? Install(nint window)
    {
        if (window == 0) return "the window has no handle";
        if (window == _window) return null;
        if (!OperatingSystem.IsLinux()) return "the window library's functions are only looked up on Linux";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)
            || !NativeLibrary.TryGetExport(library, Anchor, out nint anchor))
            return "raylib's library is not loaded";
        string? path = MappedFile(anchor);
        if (path is null) return "raylib's library file is not found among the process's mappings";
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "raylib's library file cannot be read: " + e.Message; }
        var wanted = new HashSet<string>(Setters, StringComparer.Ordinal) { Anchor };
        var values = ElfSymbols.Find(file, wanted);
        var missing = wanted.Where(n => !values.ContainsKey(n)).ToArray();
        if (missing.Length > 0) return "raylib's library does not name " + string.Join(", ", missing);

        nint Set(string setter, nint callback) =>
            ((CallbackSetter)(nint)((ulong)anchor - values[Anchor] + values[setter]))(window, callback);
        ButtonCallback onButton = &OnMouseButton;
        PointCallback onCursor = &OnCursorPos, onScroll = &OnScroll;
        KeyCallback onKey = &OnKey;
        CharCallback onChar = &OnChar;
        IntCallback onFocus = &OnFocus;
        SizeCallback onSize = &OnSize;
        _raylibMouseButton = (ButtonCallback)Set("glfwSetMouseButtonCallback", (nint)onButton);
        _raylibCursorPos = (PointCallback)Set("glfwSetCursorPosCallback", (nint)onCursor);
        _raylibScroll = (PointCallback)Set("glfwSetScrollCallback", (nint)onScroll);
        _raylibKey = (KeyCallback)Set("glfwSetKeyCallback", (nint)onKey);
        _raylibChar = (CharCallback)Set("glfwSetCharCallback", (nint)onChar);
        _raylibFocus = (IntCallback)Set("glfwSetWindowFocusCallback", (nint)onFocus);
        _raylibSize = (SizeCallback)Set("glfwSetWindowSizeCallback", (nint)onSize);
        _window = window;
        Queue.Clear();
        return null;
    }

    /// <summary>Forgets the window (it is closed; its callbacks went with it).</summary>
    public static void Uninstall()
    {
        _window = 0;
        Queue.Clear();
    }

    /// <summary>Moves the events received so far, oldest first, to <paramref name="into"/>.</summary>
    public static void Drain(List<WindowEvent> into)
    {
        into.AddRange(Queue);
        Queue.Clear();
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from /proc/self/maps.</summary>
    private static string? MappedFile(nint address)
    {
        ulong a = (ulong)address;
        try
        {
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                // start-end perms offset dev inode path
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 6) continue;
                int dash = parts[0].IndexOf('-');
                if (dash < 0
                    || !ulong.TryParse(parts[0].AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out ulong start)
                    || !ulong.TryParse(parts[0].AsSpan(dash + 1), System.Globalization.NumberStyles.HexNumber, null, out ulong end))
                    continue;
                if (a >= start && a < end) return parts[5].Trim() is { Length: > 0 } p && p[0] == '/' ? p : null;
            }
        }
        catch (IOException) { }
        return null;
    }

    private static void Add(in WindowEvent e)
    {
        try { Queue.Add(e); }
        catch (OutOfMemoryException) { } // never let an exception out into the native caller
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        Add(new WindowEvent(WindowEventKind.MouseButton, button, action));
        if (_raylibMouseButton != null) _raylibMouseButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnCursorPos(nint window, double x, double y)
    {
        Add(new WindowEvent(WindowEventKind.CursorMove, X: x, Y: y));
        if (_raylibCursorPos != null) _raylibCursorPos(window, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnScroll(nint window, double x, double y)
    {
        Add(new WindowEvent(WindowEventKind.Scroll, X: x, Y: y));
        if (_raylibScroll != null) _raylibScroll(window, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        Add(new WindowEvent(WindowEventKind.Key, key, action));
        if (_raylibKey != null) _raylibKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnChar(nint window, uint codepoint)
    {
        Add(new WindowEvent(WindowEventKind.Char, (int)codepoint));
        if (_raylibChar != null) _raylibChar(window, codepoint);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnFocus(nint window, int focused)
    {
        Add(new WindowEvent(WindowEventKind.Focus, focused));
        if (_raylibFocus != null) _raylibFocus(window, focused);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnSize(nint window, int width, int height)
    {
        Add(new WindowEvent(WindowEventKind.Resize, width, height));
        if (_raylibSize != null) _raylibSize(window, width, height);
    }
}
