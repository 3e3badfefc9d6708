namespace Tavun.Game.Combat;

/// <summary>The kinds of timed upgrade a token grants.</summary>
public enum UpgradesType
{
    NONE = 0,
    MULTISHOT = 1,
    FIREGUN = 2,
    SHIELD = 3,
    AROUND_BULLETS = 4,
    HOMING_BULLETS = 5,
    HEALING = 6,
}
