namespace Tavun.Engine;

/// <summary>
/// The clocks of a run. Game time is real time multiplied by the time scale; physics advances in fixed
/// steps of 0.02 s of game time.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>
    /// Slack for "has this moment come": frame lengths are floats, so fifty frames of 0.02 s add up to a
    /// hair under one second, and a 1 s wait must still end in the fiftieth frame.
    /// </summary>
    internal const double Tolerance = 1e-5;

    /// <summary>Game seconds since the start (frozen while the time scale is 0).</summary>
    public double Time { get; internal set; }

    /// <summary>Game seconds of this frame, or the fixed step inside the physics steps.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    public double RealtimeSinceStartup { get; internal set; }

    public double FixedTime { get; internal set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>At most this many physics steps per frame; a long frame drops the rest rather than spiralling.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>The longest frame the game clock accepts, so a hitch never becomes a teleport.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public long FrameCount { get; internal set; }

    /// <summary>True while the physics steps run, when <see cref="DeltaTime"/> is the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Frames a second the host aims for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;
}
