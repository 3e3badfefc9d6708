namespace Tavun.Game.Core;

/// <summary>
/// The tuning of one level scene: its number, the price of a respawn, and one record of numbers per
/// enemy, hazard and block kind. All values come from the scene's data.
/// </summary>
public sealed class LevelStats
{
    /// <summary>The number of the level this scene is.</summary>
    public int levelNumber;

    /// <summary>Bit price of a respawn on the game-over panel.</summary>
    public int priceRequiredToRespawn;

    public EnemyBombStats enemyBomb = new();
    public EnemyShootingStats enemyShooting = new();
    public EnemyDoubleShootingStats enemyDoubleShooting = new();
    public EnemyThunderStats enemyThunder = new();
    public EnemyTrapStats EnemyTrap = new();
    public EnemyTurretStats EnemyTurret = new();
    public EnemyTriShotStats EnemyTriShot = new();
    public EnemyBigShotStats EnemyBigShot = new();
    public EnemyLaserStats EnemyLaser = new();
    public DataBlockStats dataBlock = new();
    public LightningBlockStats lightningBlock = new();
    public DoorStats door = new();
    public SpikeStats spike = new();
    public FireTrapStats fireTrap = new();
    public IncubatorStats incubator = new();
    public ShootingTrapStats shootingTrap = new();
    public LaserLinkSpinnerNormalStats laserLinkSpinnerNormal = new();
    public LaserLinkSpinnerStronglStats laserLinkSpinnerStrong = new();
}
