namespace Tavun.Desktop;

/// <summary>
/// The window as the frame loop sees it. The Raylib window is the real one; tests drive the loop
/// through a scripted one.
/// </summary>
public interface IGameWindow
{
    /// <summary>The player asked to close the window (its close button, or the process being told to stop).</summary>
    bool ShouldClose { get; }

    bool IsMinimised { get; }

    void SetTargetFrameRate(int framesPerSecond);

    /// <summary>Starts drawing a frame.</summary>
    void BeginFrame();

    /// <summary>Presents the frame, waits for the frame-rate target and collects the window's events.</summary>
    void EndFrame();

    /// <summary>Writes what has been drawn so far this frame to a PNG file; false when it could not.</summary>
    bool SaveScreenshot(string path);

    void Close();
}
