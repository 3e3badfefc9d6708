namespace Tavun.Engine;

/// <summary>Waits N seconds of game time; frozen while the time scale is 0. Zero or less resumes next frame.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
