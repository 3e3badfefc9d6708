namespace Tavun.Game.Combat;

/// <summary>Which of the two virtual sticks.</summary>
public enum JoystickType
{
    SHOOTING = 0,
    MOVEMENT = 1,
}
