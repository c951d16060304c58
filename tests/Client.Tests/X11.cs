using System.Runtime.InteropServices;

namespace Client.Tests;

/// <summary>
/// The few requests to the X server that xdotool does not make: what a window manager does when the user
/// closes a window, taking the keyboard focus away and giving it back, and keyboard keys for characters
/// the keyboard map lacks (so that xdotool types them without changing the map while the client reads it).
/// </summary>
internal static unsafe partial class X11
{
    private const string Lib = "libX11.so.6";
    private const int ClientMessage = 33;
    private const int RevertToParent = 2;

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XOpenDisplay(string name);
    [LibraryImport(Lib)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)] private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);
    [LibraryImport(Lib)] private static partial int XSendEvent(nint display, nuint window, int propagate, nint eventMask, byte* xevent);
    [LibraryImport(Lib)] private static partial int XSetInputFocus(nint display, nuint focus, int revertTo, nuint time);
    [LibraryImport(Lib)] private static partial int XSync(nint display, int discard);
    [LibraryImport(Lib)] private static partial int XDisplayKeycodes(nint display, out int min, out int max);
    [LibraryImport(Lib)] private static partial nuint* XGetKeyboardMapping(nint display, byte first, int count, out int perKeycode);
    [LibraryImport(Lib)] private static partial int XChangeKeyboardMapping(nint display, int first, int perKeycode, nuint* keysyms, int count);
    [LibraryImport(Lib)] private static partial int XFree(void* data);

    /// <summary>Asks the window to close, as a window manager does for the close button (WM_DELETE_WINDOW).</summary>
    public static void RequestClose(string display, ulong window) => With(display, d =>
    {
        byte* e = stackalloc byte[192];
        new Span<byte>(e, 192).Clear();
        *(int*)e = ClientMessage;
        *(nuint*)(e + 32) = (nuint)window;
        *(nuint*)(e + 40) = XInternAtom(d, "WM_PROTOCOLS", 0);
        *(int*)(e + 48) = 32;
        *(nuint*)(e + 56) = XInternAtom(d, "WM_DELETE_WINDOW", 0);
        if (XSendEvent(d, (nuint)window, 0, 0, e) == 0) throw new InvalidOperationException("the close request could not be sent");
    });

    /// <summary>Gives the keyboard focus to <paramref name="window"/>, or to no window at all when it is 0.</summary>
    public static void Focus(string display, ulong window) => With(display, d => XSetInputFocus(d, (nuint)window, RevertToParent, 0));

    /// <summary>Gives each character of <paramref name="text"/> outside Latin-1 a key of its own in the keyboard map.</summary>
    public static void AddKeysFor(string display, string text) => With(display, d =>
    {
        var wanted = new List<nuint>();
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value > 0xFF && !wanted.Contains(0x01000000u | (nuint)rune.Value)) wanted.Add(0x01000000u | (nuint)rune.Value);
        if (wanted.Count == 0) return;
        XDisplayKeycodes(d, out int min, out int max);
        nuint* map = XGetKeyboardMapping(d, (byte)min, max - min + 1, out int per);
        try
        {
            int next = 0;
            nuint* syms = stackalloc nuint[per];
            for (int code = max; code >= min && next < wanted.Count; code--)
            {
                bool free = true;
                for (int i = 0; i < per; i++) free &= map[(code - min) * per + i] == 0;
                if (!free) continue;
                for (int i = 0; i < per; i++) syms[i] = i < 2 ? wanted[next] : 0;
                XChangeKeyboardMapping(d, code, per, syms, 1);
                next++;
            }
            if (next < wanted.Count) throw new InvalidOperationException("the keyboard map has no free keys left");
        }
        finally { XFree(map); }
    });

    private static void With(string display, Action<nint> act)
    {
        nint d = XOpenDisplay(display);
        if (d == 0) throw new InvalidOperationException("cannot open the X display " + display);
        try
        {
            act(d);
            XSync(d, 0);
        }
        finally { XCloseDisplay(d); }
    }
}
