using System.Collections;
using Tavun.Engine.Cameras;
using Tavun.Game.Core;
using Tavun.Game.Enemies;

namespace Tavun.Game.Levels.Scripts;

/// <summary>
/// Level 21 "PHOTON": a one-line briefing; a zone presents the laser enemy and drops the walls
/// between it and the player.
/// </summary>
public class GameLevelsManager_21 : EnemyPresentationLevel
{
    public VirtualCamera? laserEnemyCamera;
    public Enemy? enemyLaser;

    private static readonly WordIDs[] Lines = [WordIDs.Level_21_2_1, WordIDs.Level_21_2_2];

    protected override VirtualCamera? EnemyCamera => laserEnemyCamera;
    protected override Enemy? PresentedEnemy => enemyLaser;
    protected override WordIDs[] PresentationLines => Lines;

    protected override IEnumerator FirstCall()
    {
        yield return DialogueStep(WordIDs.Level_21_1_1);
    }

    public void EnemyLaserPresentation() => StartPresentation();
}
