using System.Globalization;
using Tavun.Engine;

namespace Tavun.Desktop.Tests.Support;

/// <summary>Writes down what the runtime tells a game object, in the order it hears it.</summary>
public sealed class EventRecorder : Behaviour
{
    public List<string> Events { get; set; } = new();

    /// <summary>Calls the runtime's quit from inside this frame's step, as a quit button would.</summary>
    public long QuitAtFrame { get; set; } = -1;

    public int FrameRateToSet { get; set; } = -1;

    protected override void Update()
    {
        var time = Runtime.Time;
        Events.Add("frame " + time.UnscaledDeltaTime.ToString("0.000", CultureInfo.InvariantCulture));
        if (FrameRateToSet > 0) time.TargetFrameRate = FrameRateToSet;
        if (time.FrameCount == QuitAtFrame) Runtime.Quit();
    }

    protected override void OnApplicationPause(bool paused) => Events.Add(paused ? "pause" : "resume");

    protected override void OnApplicationQuit() => Events.Add("quit");
}
