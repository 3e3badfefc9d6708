using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tavun.Desktop;

/// <summary>The game's window, through Raylib.</summary>
public sealed class RaylibWindow : IGameWindow, IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "TAVUN";

    private readonly List<PosixSignalRegistration> _signals = new();
    private volatile bool _stopRequested;
    private bool _open;

    private RaylibWindow() { }

    /// <summary>Opens the window; null when there is no display to open it on.</summary>
    public static RaylibWindow? Open(int width = DefaultWidth, int height = DefaultHeight)
    {
        // With no display at all the native window set-up crashes the process instead of failing, so
        // ask first and let the host report it.
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        // Raylib's own chatter would drown the game's log; its warnings and errors still show.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Left to itself Raylib stops inside its close check while the window is minimised, so the loop
        // would never see the minimise (no pause delivered), nor a close or a stop signal until the
        // restore. Always running, the loop sees it all and simply takes no game frames meanwhile.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) return null;
        Raylib.SetWindowMinSize(320, 180);
        // Escape belongs to the game; the window closes only from its close button.
        Raylib.SetExitKey(KeyboardKey.Null);
        var window = new RaylibWindow { _open = true };
        window.StopOnSignals();
        return window;
    }

    public bool ShouldClose => _stopRequested || X11Errors.WindowLost || Raylib.WindowShouldClose();

    public bool IsMinimised => Raylib.IsWindowMinimized();

    public void SetTargetFrameRate(int framesPerSecond) => Raylib.SetTargetFPS(framesPerSecond);

    public void BeginFrame() => Raylib.BeginDrawing();

    public void EndFrame() => Raylib.EndDrawing();

    public bool SaveScreenshot(string path)
    {
        // Flush the batched shapes so the read-back holds the whole frame, before it is presented.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.IsImageValid(image) && Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }

    public void Dispose()
    {
        Close();
        foreach (var s in _signals) s.Dispose();
        _signals.Clear();
    }

    // Ctrl+C in a terminal or a stop from the system ends the run the way the close button does, so
    // the game still hears quit and saves.
    private void StopOnSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    ctx.Cancel = true;
                    _stopRequested = true;
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
    }
}
