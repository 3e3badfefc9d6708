namespace Tavun.Game.Combat;

/// <summary>The kinds of projectile; each is one row, and one queue, of the projectile pool.</summary>
public enum BulletType
{
    PLAYER_NORMAL = 0,
    PLAYER_FIRE = 1,
    PLAYER_POWER = 2,
    ENEMY_SHOOTING = 3,
    ENEMY_THUNDER = 4,
    ENEMY_TRAP = 5,
    ENEMY_BLASTER_NORMAL = 6,
    ENEMY_BLASTER_BIG = 7,
    ENEMY_BLASTER_AREA_EXPLOSION = 8,
    ENEMY_DOUBLE_SHOOTING = 9,
    ENEMY_BULLET_HOOMING = 10,
    TRAP_SHOOTING = 11,
    ENEMY_SLAMMER_NORMAL = 12,
    ENEMY_SLAMMER_HOOMING = 13,
    ENEMY_SLAMMER_SPLIT = 14,
    ENEMY_SLAMMER_SPLITTED = 15,
    PLAYER_HOOMING = 16,
    ENEMY_TRI_SHOT = 17,
    ENEMY_BIG_SHOT = 18,
    ENEMY_WANNACRY_NORMAL = 19,
    ENEMY_WANNACRY_SIDER = 20,
    ENEMY_WANNACRY_SLOW = 21,
    ENEMY_WANNACRY_FURY = 22,
}
