using System.Diagnostics;

namespace Tavun.Desktop.Tests.Support;

/// <summary>
/// A display for the windowed tests: a private Xvfb started for the test and stopped after it (no
/// window manager, a known screen), else the one in DISPLAY.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    private readonly Process? _xvfb;

    private DisplayServer(string display, Process? xvfb)
    {
        Display = display;
        _xvfb = xvfb;
    }

    /// <summary>The value to hand the game as DISPLAY.</summary>
    public string Display { get; }

    public static string? ExistingDisplay
    {
        get
        {
            var d = Environment.GetEnvironmentVariable("DISPLAY");
            return string.IsNullOrWhiteSpace(d) ? null : d;
        }
    }

    public static string? XvfbPath
    {
        get
        {
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            {
                if (dir.Length == 0) continue;
                var candidate = Path.Combine(dir, "Xvfb");
                if (File.Exists(candidate)) return candidate;
            }
            return null;
        }
    }

    public static bool CanProvide => ExistingDisplay is not null || XvfbPath is not null;

    /// <summary>A private Xvfb (else DISPLAY); <paramref name="serverOptions"/> go to Xvfb, e.g. "-extension GLX".</summary>
    public static DisplayServer Start(string serverOptions = "")
    {
        var xvfb = XvfbPath;
        if (xvfb is null)
        {
            return ExistingDisplay is { } existing
                ? new DisplayServer(existing, null)
                : throw new InvalidOperationException("No display: Xvfb is not installed (apt-get install xvfb) and DISPLAY is not set");
        }
        // -displayfd picks a free display number and writes it once the server is ready for clients.
        var start = new ProcessStartInfo(xvfb, $"-displayfd 1 -screen 0 1280x720x24 -nolisten tcp {serverOptions}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Stop(process);
            throw new InvalidOperationException("Xvfb did not report a display within 30 s");
        }
        return new DisplayServer(":" + line.Result.Trim(), process);
    }

    public void Dispose()
    {
        if (_xvfb is not null) Stop(_xvfb);
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
