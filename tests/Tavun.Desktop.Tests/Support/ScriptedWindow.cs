using Tavun.Desktop;
using Tavun.Engine.Hosting;

namespace Tavun.Desktop.Tests.Support;

/// <summary>
/// A window that follows a script, one letter per turn of the loop: 'r' running, 'm' minimised,
/// 'c' the player closes it. Each running turn takes 1/60 s on the clock, each minimised turn 5 s.
/// </summary>
public sealed class ScriptedWindow : IGameWindow
{
    public const float MinimisedTurnSeconds = 5f;

    private readonly string _script;
    private readonly ManualClock _clock;
    private int _turn;

    public ScriptedWindow(string script, ManualClock clock, List<string> events)
    {
        _script = script;
        _clock = clock;
        Events = events;
    }

    public List<string> Events { get; }
    public List<int> FrameRates { get; } = new();
    public bool ScreenshotSucceeds { get; set; } = true;
    public bool Closed { get; private set; }

    private char State => _turn < _script.Length ? _script[_turn] : 'c';

    public bool ShouldClose => State == 'c';
    public bool IsMinimised => State == 'm';

    public void SetTargetFrameRate(int framesPerSecond) => FrameRates.Add(framesPerSecond);

    public void BeginFrame() { }

    public void EndFrame()
    {
        _clock.Advance(IsMinimised ? MinimisedTurnSeconds : 1.0 / 60.0);
        _turn++;
    }

    public bool SaveScreenshot(string path)
    {
        Events.Add("screenshot");
        return ScreenshotSucceeds;
    }

    public void Close()
    {
        Events.Add("close");
        Closed = true;
    }
}
