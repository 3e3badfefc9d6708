namespace Tavun.Game.Enemies.Bosses;

/// <summary>The last boss's attacks; the two mini-games are triggered by its life phases, never counted.</summary>
public enum WannaCryAttackType
{
    NORMAL = 0,
    SPLIT_BULLET = 1,
    SIDE_MOVEMENT_BULLET = 2,
    MINIGAME_LASER = 3,
    MINIGAME_SPAWNER = 4,
    SLOW_BULLET_ATTACK = 5,
    FURY_ATTACK = 6,
}
