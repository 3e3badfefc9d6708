using Tavun.Engine;
using Tavun.Engine.Cameras;
using Tavun.Game.Core;
using Tavun.Game.Enemies;
using Activator = Tavun.Game.Hazards.Activator;

namespace Tavun.Game.Levels.Scripts;

/// <summary>
/// Level 13 "PROTOPTYPE": a prototype turret behind powered walls. Its presentation drops the walls;
/// the exit portal appears only once the turret is gone, when the player reaches one of four zones.
/// Both openings are the base's.
/// </summary>
public class GameLevelsManager_13 : EnemyPresentationLevel
{
    public EndLevelPortal? endLevelPortal;
    public Activator? activator_endLevelPortal_1;
    public Activator? activator_endLevelPortal_2;
    public Activator? activator_endLevelPortal_3;
    public Activator? activator_endLevelPortal_4;
    public VirtualCamera? turretCamera;
    public Enemy? enemyTurret;

    private static readonly WordIDs[] Lines = [WordIDs.Level_13_1_1, WordIDs.Level_13_1_2];

    protected override VirtualCamera? EnemyCamera => turretCamera;
    protected override Enemy? PresentedEnemy => enemyTurret;
    protected override WordIDs[] PresentationLines => Lines;

    public void EnemyTurretPresentation() => StartPresentation();

    /// <summary>
    /// A portal zone's event. The zones fire every time: the turret's remains stand two seconds after
    /// its death, and a visit in that time (or before) must not use a zone up.
    /// </summary>
    public void EndLevelPortalShow()
    {
        if (EngineObject.Exists(enemyTurret)) return;
        endLevelPortal?.show();
        Disable(activator_endLevelPortal_1);
        Disable(activator_endLevelPortal_2);
        Disable(activator_endLevelPortal_3);
        Disable(activator_endLevelPortal_4);
    }

    /// <summary>Wired to the respawn event like the levels that put tokens back; this one has none.</summary>
    public void RespawnShields()
    {
    }

    // As components: their own armed flag stays as it was.
    private static void Disable(Activator? a)
    {
        if (a is not null && EngineObject.Exists(a)) a.Enabled = false;
    }
}
