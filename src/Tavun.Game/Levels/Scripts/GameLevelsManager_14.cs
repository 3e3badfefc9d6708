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

    public void _2_EnemySpawnerPresentation() => StartRoutine(Presentation2());

    public void _4_EnemySpawnerPresentation() => StartRoutine(Presentation4());

    private IEnumerator Presentation2()
    {
        cameraManager?.SwitchCamera(1);
        yield return _wait03;
        Charge(_2_EnemySpawner_1);
        Charge(_2_EnemySpawner_2);
        yield return _wait2;
        cameraManager?.SwitchCamera(2);
        yield return _wait15;
        ShowHud();
        Run(_2_EnemySpawner_1);
        Run(_2_EnemySpawner_2);
        fireTrap_1?.SwitchToOn();
        fireTrap_2?.SwitchToOn();
    }

    private IEnumerator Presentation4()
    {
        cameraManager?.SwitchCamera(3);
        yield return _wait03;
        Charge(_4_EnemySpawner_1);
        Charge(_4_EnemySpawner_2);
        Charge(_4_EnemySpawner_3);
        Charge(_4_EnemySpawner_4);
        yield return _wait2;
        cameraManager?.SwitchCamera(4);
        yield return _wait15;
        ShowHud();
        Run(_4_EnemySpawner_1);
        Run(_4_EnemySpawner_2);
        Run(_4_EnemySpawner_3);
        Run(_4_EnemySpawner_4);
    }

    private static void Charge(EnemySpawner? s)
    {
        if (s is not null && EngineObject.Exists(s)) s.PlayParticleSystem();
    }

    private static void Run(EnemySpawner? s)
    {
        if (s is not null && EngineObject.Exists(s)) s.ActiveSpawner();
    }
}
