namespace Tavun.Game.Enemies.Bosses;

/// <summary>The second boss's attacks; the shock wave answers a player standing close and is never counted.</summary>
public enum SlammerAttackType
{
    SPRINT_1 = 0,
    SPRINT_2 = 1,
    FIREGUN = 2,
    HOMING_SHOOTING = 3,
    SPLIT_BULLET = 4,
    SIMPLE_ATTACK = 5,
    SPECIAL_ATTACK = 6,
    IMPULSE_ATTACK = 7,
}
