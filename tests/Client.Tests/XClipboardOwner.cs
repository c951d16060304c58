/*
 * Owns the CLIPBOARD selection through a window of its own and answers paste requests from a
 * background thread. The constructor opens the connection, takes the selection and only then
 * starts Serve, which polls for events until Dispose sets the stop flag. Each request is answered
 * by writing a property on the asker's window and then sending a SelectionNotify event. Events are
 * read and written as raw bytes at the offsets of Xlib's 64-bit structures, so the code depends on
 * 8-byte longs.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Client.Tests;

/// <summary>
/// Holds text on an X server's clipboard (the CLIPBOARD selection) for as long as it lives, as an editor
/// does after "copy": a window of its own owns the selection and hands the text, as UTF-8, to whoever asks.
/// </summary>
internal sealed unsafe partial class XClipboardOwner : IDisposable
{
    private const string Lib = "libX11.so.6";
    private const int SelectionRequest = 30, SelectionNotify = 31, PropModeReplace = 0;
    /// <summary>
    /// The predefined ATOM type, which marks the TARGETS answer as a list of atoms.
    /// </summary>
    private const nuint XaAtom = 4;

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XOpenDisplay(string name);
    [LibraryImport(Lib)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(Lib)] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(Lib)] private static partial nuint XCreateSimpleWindow(nint display, nuint parent, int x, int y, uint w, uint h, uint border, nuint borderColour, nuint background);
    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)] private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);
    [LibraryImport(Lib)] private static partial int XSetSelectionOwner(nint display, nuint selection, nuint owner, nuint time);
    [LibraryImport(Lib)] private static partial nuint XGetSelectionOwner(nint display, nuint selection);
    [LibraryImport(Lib)] private static partial int XPending(nint display);
    [LibraryImport(Lib)] private static partial int XNextEvent(nint display, byte* xevent);
    [LibraryImport(Lib)] private static partial int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode, byte* data, int count);
    [LibraryImport(Lib)] private static partial int XSendEvent(nint display, nuint window, int propagate, nint eventMask, byte* xevent);
    [LibraryImport(Lib)] private static partial int XFlush(nint display);

    private readonly nint _display;
    private readonly byte[] _utf8;
    private readonly nuint _window, _clipboard, _utf8String, _targets;
    private readonly Thread _serving;
    /// <summary>
    /// Written by the disposing thread and read by the serving loop; volatile makes the loop see
    /// the change.
    /// </summary>
    private volatile bool _stop;

    public XClipboardOwner(string display, string text)
    {
        _display = XOpenDisplay(display);
        if (_display == 0) throw new InvalidOperationException("cannot open the X display " + display);
        _utf8 = Encoding.UTF8.GetBytes(text);
        // Only a window can own a selection; this one is never mapped, so it does not appear on
        // screen.
        _window = XCreateSimpleWindow(_display, XDefaultRootWindow(_display), 0, 0, 1, 1, 0, 0, 0);
        _clipboard = XInternAtom(_display, "CLIPBOARD", 0);
        _utf8String = XInternAtom(_display, "UTF8_STRING", 0);
        _targets = XInternAtom(_display, "TARGETS", 0);
        XSetSelectionOwner(_display, _clipboard, _window, 0);
        // Asking the server who owns the selection now is what confirms the claim.
        if (XGetSelectionOwner(_display, _clipboard) != _window) throw new InvalidOperationException("the clipboard could not be taken");
        XFlush(_display);
        // Started last, after the constructor's own Xlib calls, so two threads never use the
        // connection at once. As a background thread it does not keep the process alive.
        _serving = new Thread(Serve) { IsBackground = true, Name = "clipboard owner" };
        _serving.Start();
    }

    // Answers requests for the text until disposed; the connection is this thread's alone meanwhile.
    private void Serve()
    {
        // 192 bytes is the size of Xlib's XEvent union with 8-byte longs, so XNextEvent can store
        // any event here.
        byte* e = stackalloc byte[192];
        byte* reply = stackalloc byte[192];
        nuint* offered = stackalloc nuint[2];
        offered[0] = _targets;
        offered[1] = _utf8String;
        while (!_stop)
        {
            // Polls because XNextEvent would block while no event is waiting and the stop flag
            // would go unseen; an idle loop notices it within about 5 ms.
            if (XPending(_display) == 0) { Thread.Sleep(5); continue; }
            XNextEvent(_display, e);
            if (*(int*)e != SelectionRequest) continue;
            nuint requestor = *(nuint*)(e + 40), selection = *(nuint*)(e + 48), target = *(nuint*)(e + 56), property = *(nuint*)(e + 64);
            nuint time = *(nuint*)(e + 72);
            // Older clients may name no property; the selection convention is then to use the
            // target atom as the property name.
            if (property == 0) property = target;
            // Format 32 data is passed to Xlib as an array of longs, hence the nuint items; the
            // count is in items, not bytes.
            if (target == _targets) XChangeProperty(_display, requestor, property, XaAtom, 32, PropModeReplace, (byte*)offered, 2);
            else if (target == _utf8String)
            {
                fixed (byte* text = _utf8) XChangeProperty(_display, requestor, property, _utf8String, 8, PropModeReplace, text, _utf8.Length);
            }
            else property = 0; // refused
            // Cleared for each reply so nothing of the previous one remains. A property of 0 in
            // the reply tells the asker that the conversion was refused.
            new Span<byte>(reply, 192).Clear();
            *(int*)reply = SelectionNotify;
            *(nuint*)(reply + 32) = requestor;
            *(nuint*)(reply + 40) = selection;
            *(nuint*)(reply + 48) = target;
            *(nuint*)(reply + 56) = property;
            *(nuint*)(reply + 64) = time;
            // Sent after the property is written, because the asker reads the property as soon as
            // this event arrives. With an event mask of 0 it goes to the client that created the
            // requestor window.
            XSendEvent(_display, requestor, 0, 0, reply);
            XFlush(_display);
        }
    }

    public void Dispose()
    {
        _stop = true;
        // The thread must have left Xlib before the connection is closed under it. Closing also
        // destroys the window, which gives up the clipboard.
        _serving.Join();
        XCloseDisplay(_display);
    }
}
