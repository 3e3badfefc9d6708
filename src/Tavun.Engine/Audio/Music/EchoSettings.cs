namespace Tavun.Engine.Audio.Music;

/// <summary>A ping-pong echo shared by the instruments of a track.</summary>
public sealed class EchoSettings
{
    /// <summary>Delay in beats.</summary>
    public float Beats { get; set; } = 0.75f;
    public float Feedback { get; set; } = 0.35f;

    /// <summary>Level of the echoes in the mix.</summary>
    public float Level { get; set; } = 0.5f;

    /// <summary>Echoes lose their top above this, so they sit behind the dry sound.</summary>
    public float Damping { get; set; } = 3500f;
}
