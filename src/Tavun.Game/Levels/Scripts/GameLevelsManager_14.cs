using System.Collections;
using Tavun.Engine;
using Tavun.Game.Core;
using Tavun.Game.Enemies;
using Tavun.Game.Hazards;

namespace Tavun.Game.Levels.Scripts;

/// <summary>
/// Level 14 "GATEWAY": two spawner rooms on a route of fixed cameras. Entering a room shows its
/// spawners charging up close, then the whole room, then starts them (the first room lights its two
/// fire traps too). The player keeps control all along; the scene's own zones bring the follow
/// camera back at each room's exit.
/// </summary>
public class GameLevelsManager_14 : GameLevelManager
{
    public CameraManager? cameraManager;
    public FireTrap? fireTrap_1;
    public FireTrap? fireTrap_2;
    public EnemySpawner? _2_EnemySpawner_1;
    public EnemySpawner? _2_EnemySpawner_2;
    public EnemySpawner? _4_EnemySpawner_1;
    public EnemySpawner? _4_EnemySpawner_2;
    public EnemySpawner? _4_EnemySpawner_3;
    public EnemySpawner? _4_EnemySpawner_4;

    private readonly WaitForSeconds _wait03 = new(0.3f), _wait2 = new(2f), _wait15 = new(1.5f);

    protected override IEnumerator FirstCall()
    {
        yield return DialogueStep(WordIDs.Level_14_1_1);
    }

    public void _2_EnemySpawnerPresentation() =>
        StartRoutine(Presentation(1, 2, [_2_EnemySpawner_1, _2_EnemySpawner_2], lightTraps: true));

    public void _4_EnemySpawnerPresentation() =>
        StartRoutine(Presentation(3, 4, [_4_EnemySpawner_1, _4_EnemySpawner_2, _4_EnemySpawner_3, _4_EnemySpawner_4], lightTraps: false));

    // The close-up on the room's spawners while they charge, then the whole room, then the fight.
    private IEnumerator Presentation(int closeUp, int room, EnemySpawner?[] spawners, bool lightTraps)
    {
        cameraManager?.SwitchCamera(closeUp);
        yield return _wait03;
        foreach (var s in spawners) SpawnerSteps.Charge(s);
        yield return _wait2;
        cameraManager?.SwitchCamera(room);
        yield return _wait15;
        ShowHud();
        foreach (var s in spawners) SpawnerSteps.Run(s);
        if (!lightTraps) yield break;
        fireTrap_1?.SwitchToOn();
        fireTrap_2?.SwitchToOn();
    }
}
