using System.Runtime.InteropServices;

namespace Tavun.Desktop;

/// <summary>
/// Asks the display, before any window is opened, whether it can give the game an OpenGL window. The
/// native window set-up does not fail on a display it cannot reach, or on an X server without GLX: it
/// crashes the process. Asked first, the host can say what is wrong and end normally.
/// </summary>
/// <remarks>
/// Keep the probe until the window is open: an X server with no other client (a bare Xvfb) resets
/// when its last client leaves, and a window opened during that reset fails or hangs.
/// </remarks>
public sealed class DisplayProbe : IDisposable
{
    private IntPtr _connection;

    private DisplayProbe(string? problem, IntPtr connection)
    {
        Problem = problem;
        _connection = connection;
    }

    /// <summary>Null when a GL window can be opened here; else why not, in words for the player.</summary>
    public string? Problem { get; }

    /// <summary>Probes the display named by DISPLAY (on Linux; elsewhere there is nothing to ask).</summary>
    public static DisplayProbe Run()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(null, IntPtr.Zero);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return new DisplayProbe(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display (DISPLAY is not set; under Xvfb, set DISPLAY=:N)"
                : null, IntPtr.Zero);
        }
        return Glx(display);
    }

    /// <summary>Probes an X display: reachable, and offering GLX.</summary>
    public static DisplayProbe Glx(string display)
    {
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayProbe("the X11 library (libX11.so.6) is not installed", IntPtr.Zero);
        }
        if (connection == IntPtr.Zero)
            return new DisplayProbe($"the X display '{display}' cannot be reached (is DISPLAY right, and is the X server running?)", IntPtr.Zero);
        string? problem;
        try
        {
            problem = glXQueryExtension(connection, out _, out _) != 0
                ? null
                : $"the X display '{display}' has no OpenGL support (its X server lacks the GLX extension)";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "OpenGL (libGL.so.1) is not installed";
        }
        return new DisplayProbe(problem, connection);
    }

    public void Dispose()
    {
        if (_connection == IntPtr.Zero) return;
        XCloseDisplay(_connection);
        _connection = IntPtr.Zero;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libGL.so.1")] private static extern int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
