namespace Tavun.Game.Enemies.Bosses;

/// <summary>The first boss's attacks; the last two join the choice as its hit points fall.</summary>
public enum BlasterAttackType
{
    SPRAY_RANDOM = 0,
    SPRAY_ACCURATE = 1,
    MACHINE_GUN = 2,
    DELAY_AREA_EXPLOSION = 3,
    BIG_BULLET = 4,
}
