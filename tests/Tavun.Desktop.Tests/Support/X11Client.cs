using System.Runtime.InteropServices;

namespace Tavun.Desktop.Tests.Support;

/// <summary>
/// Plays the window manager's part towards the game's window on a bare X server: marks it iconic or
/// normal (as a window manager does when the player minimises or restores it) and asks it to close
/// (as the close button does).
/// </summary>
public sealed class X11Client : IDisposable
{
    private const int NormalState = 1;
    private const int IconicState = 3;
    private const int ClientMessage = 33;
    private const int PropModeReplace = 0;
    private const int XEventSize = 192;

    private readonly IntPtr _display;

    public X11Client(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == IntPtr.Zero) throw new InvalidOperationException($"Cannot connect to the X display {display}");
    }

    /// <summary>The first window with this title, searched through the whole tree; 0 when none.</summary>
    public ulong FindWindow(string title) => Find(XDefaultRootWindow(_display), title);

    public void SetMinimised(ulong window, bool minimised)
    {
        var wmState = XInternAtom(_display, "WM_STATE", false);
        var data = new long[] { minimised ? IconicState : NormalState, 0 };
        XChangeProperty(_display, window, wmState, wmState, 32, PropModeReplace, data, data.Length);
        XFlush(_display);
    }

    public void RequestClose(ulong window)
    {
        var ev = new byte[XEventSize];
        // XClientMessageEvent on a 64-bit system: type, serial, send_event, display, window,
        // message_type, format, then the data as longs.
        BitConverter.TryWriteBytes(ev.AsSpan(0), ClientMessage);
        BitConverter.TryWriteBytes(ev.AsSpan(32), window);
        BitConverter.TryWriteBytes(ev.AsSpan(40), XInternAtom(_display, "WM_PROTOCOLS", false));
        BitConverter.TryWriteBytes(ev.AsSpan(48), 32);
        BitConverter.TryWriteBytes(ev.AsSpan(56), XInternAtom(_display, "WM_DELETE_WINDOW", false));
        if (XSendEvent(_display, window, false, 0, ev) == 0) throw new InvalidOperationException("The close request was not sent");
        XFlush(_display);
    }

    /// <summary>Destroys the window as another client may (the window manager's destroy, not its close request).</summary>
    public void DestroyWindow(ulong window)
    {
        XDestroyWindow(_display, window);
        XFlush(_display);
    }

    /// <summary>Ends the connection of the client owning the window, as a window manager's kill does.</summary>
    public void KillClient(ulong window)
    {
        XKillClient(_display, window);
        XFlush(_display);
    }

    public void Dispose() => XCloseDisplay(_display);

    private ulong Find(ulong window, string title)
    {
        if (XFetchName(_display, window, out var name) != 0 && name != IntPtr.Zero)
        {
            var text = Marshal.PtrToStringUTF8(name);
            XFree(name);
            if (text == title) return window;
        }
        if (XQueryTree(_display, window, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var found = Find((ulong)Marshal.ReadInt64(children, i * 8), title);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    private const string Lib = "libX11.so.6";

    [DllImport(Lib)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(Lib)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(Lib)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(Lib)] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(Lib)] private static extern int XFetchName(IntPtr display, ulong window, out IntPtr name);
    [DllImport(Lib)] private static extern int XFree(IntPtr data);
    [DllImport(Lib)] private static extern int XFlush(IntPtr display);
    [DllImport(Lib)] private static extern int XDestroyWindow(IntPtr display, ulong window);
    [DllImport(Lib)] private static extern int XKillClient(IntPtr display, ulong resource);
    [DllImport(Lib)]
    private static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [DllImport(Lib)]
    private static extern int XChangeProperty(IntPtr display, ulong window, ulong property, ulong type, int format, int mode, long[] data, int count);
    [DllImport(Lib)] private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long mask, byte[] ev);
}
