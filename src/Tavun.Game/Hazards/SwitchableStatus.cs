namespace Tavun.Game.Hazards;

/// <summary>Whether a switchable level object is powered.</summary>
public enum SwitchableStatus
{
    ON = 0,
    OFF = 1,
}
