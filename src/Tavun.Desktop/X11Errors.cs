using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tavun.Desktop;

/// <summary>
/// Takes over Xlib's error handlers for the game's window. Left to Xlib, an X error (the window
/// destroyed by another client, so every later call on it fails) or a lost connection (the window
/// manager killing the client) ends the process at once with exit 1, and the profile is never saved.
/// Here an X error only asks the loop to close, which goes through the normal quit; a lost connection
/// cannot be survived (Xlib exits once its handler returns), so the handler runs the quit itself first.
/// </summary>
public static unsafe class X11Errors
{
    // Xlib calls plain C functions with no context of their own, so what they act on is process-wide.
    private static volatile bool s_windowLost;
    private static volatile int s_firstErrorCode;
    private static Action? s_onConnectionLost;

    /// <summary>An X error came in since the handlers were installed: the window is no longer usable.</summary>
    public static bool WindowLost => s_windowLost;

    /// <summary>The first X error's code (3 BadWindow, 9 BadDrawable, …); 0 when none came.</summary>
    public static int FirstErrorCode => s_firstErrorCode;

    /// <summary>
    /// Installs the handlers (after the window opened, so the windowing library's own set-up is left
    /// alone). <paramref name="onConnectionLost"/> runs on the thread that met the lost connection,
    /// just before the process ends.
    /// </summary>
    public static void Install(Action onConnectionLost)
    {
        if (!OperatingSystem.IsLinux()) return;
        s_onConnectionLost = onConnectionLost;
        try
        {
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnConnectionLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib (another windowing system): nothing to take over.
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent: type, display, resource id, serial, then the error code as a byte.
        if (s_firstErrorCode == 0) s_firstErrorCode = Marshal.ReadByte(errorEvent, 32);
        s_windowLost = true;
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnConnectionLost(IntPtr display)
    {
        s_windowLost = true;
        var action = Interlocked.Exchange(ref s_onConnectionLost, null);
        try
        {
            action?.Invoke();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[ERROR] Saving after the display was lost failed: {e.Message}");
        }
        return 0;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
    [DllImport("libX11.so.6")] private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
