namespace Tavun.Game.Hazards;

/// <summary>What one step of a laser link's program does.</summary>
public enum ELaserLinkStep
{
    WAIT = 0,
    MOVE = 1,
    LASER_ON = 2,
    LASER_OFF = 3,
}
