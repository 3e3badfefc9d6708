namespace Tavun.Game.Hazards;

/// <summary>One step of a laser link's program.</summary>
public sealed class LaserLinkStep
{
    public ELaserLinkStep step;

    /// <summary>Seconds a <see cref="ELaserLinkStep.WAIT"/> lasts.</summary>
    public float timeToWait;

    /// <summary>Seconds a <see cref="ELaserLinkStep.MOVE"/> takes from one path point to the next.</summary>
    public float timeToMove;
}
