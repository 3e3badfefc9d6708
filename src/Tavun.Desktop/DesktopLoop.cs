using Tavun.Desktop.Rendering;
using Tavun.Engine;
using Tavun.Engine.Hosting;

namespace Tavun.Desktop;

/// <summary>
/// The desktop frame loop: turns what the window reports into the runtime's application events, steps
/// one frame of the runtime per window frame and has the view draw it.
/// </summary>
/// <remarks>
/// Minimising the window is the application going to the background: the runtime hears the pause
/// and takes no frames until the window is restored. On restore the resume is delivered first, and
/// the next frame carries the whole real time spent minimised, so the game can tell that frame apart
/// and leave it out of its play time. Losing focus is not a pause: the window stays on screen and the
/// game keeps running, and a window without a window manager (Xvfb) may never report focus at all.
/// Closing the window delivers quit before the window or anything else is torn down.
/// </remarks>
public sealed class DesktopLoop
{
    /// <summary>The frame-rate target while the runtime leaves it to the host.</summary>
    public const int DefaultFrameRate = 60;

    private readonly Runtime _runtime;
    private readonly IGameWindow _window;
    private readonly IFrameView _view;
    private readonly IClock _clock;

    public DesktopLoop(Runtime runtime, IGameWindow window, IFrameView view, IClock clock)
    {
        _runtime = runtime;
        _window = window;
        _view = view;
        _clock = clock;
    }

    /// <summary>Frames to run before stopping by itself; null runs until the window closes.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>With a frame limit: where to write a screenshot of the last frame.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Real seconds handed to every frame in place of the measured time, so a screenshot after N frames
    /// always shows the same moment of the game however fast the machine draws.
    /// </summary>
    public float? FixedFrameLength { get; init; }

    /// <summary>Runs once the first frame has been presented (the host reports its start-up then).</summary>
    public Action? AfterFirstFrame { get; init; }

    /// <summary>Frames the runtime has been stepped through.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Runs until the window closes, the game quits or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        int exitCode = 0;
        int appliedRate = int.MinValue;
        double last = _clock.Now;
        bool paused = false;
        bool firstFrameReported = false;
        try
        {
            while (!_window.ShouldClose && !_runtime.IsQuitting)
            {
                bool minimised = _window.IsMinimised;
                if (minimised != paused)
                {
                    paused = minimised;
                    _runtime.Log.Info(paused ? "Window minimised: the game pauses" : "Window restored: the game resumes");
                    _runtime.SetApplicationPaused(paused);
                }

                int rate = _runtime.Time.TargetFrameRate > 0 ? _runtime.Time.TargetFrameRate : DefaultFrameRate;
                if (rate != appliedRate)
                {
                    _window.SetTargetFrameRate(rate);
                    appliedRate = rate;
                }

                _window.BeginFrame();
                if (!paused)
                {
                    double now = _clock.Now;
                    float delta = FixedFrameLength ?? (float)(now - last);
                    last = now;
                    _runtime.Frame(delta);
                    FramesRun++;
                    _view.Draw(_runtime);

                    if (FrameLimit is { } limit && FramesRun >= limit)
                    {
                        if (ScreenshotPath is not null && !SaveScreenshot(ScreenshotPath)) exitCode = 1;
                        _window.EndFrame();
                        break;
                    }
                }
                _window.EndFrame();
                if (FramesRun == 1 && !firstFrameReported)
                {
                    firstFrameReported = true;
                    AfterFirstFrame?.Invoke();
                }
            }
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"The desktop loop failed: {e}");
            exitCode = 1;
        }
        finally
        {
            // Quit first, while every object is still in place, so the profile is saved.
            _runtime.Log.Info("Closing: the game quits");
            _runtime.Quit();
            // A view's GPU resources must go while the window (and its GL context) still exists.
            (_view as IDisposable)?.Dispose();
            _window.Close();
        }
        return exitCode;
    }

    private bool SaveScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"Screenshot folder unavailable for '{path}': {e.Message}");
            return false;
        }
        if (_window.SaveScreenshot(path))
        {
            _runtime.Log.Info($"Screenshot of frame {FramesRun} written to {Path.GetFullPath(path)}");
            return true;
        }
        _runtime.Log.Error($"Could not write the screenshot to '{path}'");
        return false;
    }
}
