using System.Runtime.InteropServices;

namespace Tavun.Desktop;

/// <summary>
/// Asks the display, before any window is opened, whether it can give the game an OpenGL window. The
/// native window set-up does not fail on a display it cannot reach, or on an X server without GLX: it
/// crashes the process. Asked first, the host can say what is wrong and end normally.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Null when a GL window can be opened here; else why not, in words for the player.</summary>
    public static string? WhyNoGlWindow()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display (DISPLAY is not set; under Xvfb, set DISPLAY=:N)"
                : null;
        }
        return WhyNoGlx(display);
    }

    /// <summary>Null when the X display can be reached and offers GLX; else why not.</summary>
    public static string? WhyNoGlx(string display)
    {
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
        if (connection == IntPtr.Zero) return $"the X display '{display}' cannot be reached (is DISPLAY right, and is the X server running?)";
        try
        {
            return glXQueryExtension(connection, out _, out _) != 0
                ? null
                : $"the X display '{display}' has no OpenGL support (its X server lacks the GLX extension)";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "OpenGL (libGL.so.1) is not installed";
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libGL.so.1")] private static extern int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
