using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Cameras;
using Tavun.Game.Core;
using Tavun.Game.Enemies;
using Tavun.Game.Hazards;

namespace Tavun.Game.Levels.Scripts;

/// <summary>
/// Level 4 "HONEYTRAP": an arena that shuts behind the player. Walking in turns the camera on two
/// charging spawners; the entrance wall closes and they run (60 s each in time mode). When both have
/// run out and every enemy they made is gone, every wall of the arena opens and the view comes back.
/// A player who took the blue module in an earlier win finds a multi-shot token in its place.
/// </summary>
public class GameLevelsManager_4 : GameLevelManager
{
    /// <summary>Where the blue module stands, and the token in its place once it has been taken.</summary>
    public static readonly Vector3 BlueModuleSpot = new(0f, 25f, 0f);

    public const float TimeModeSpawnerDuration = 60f;

    public List<EnemySpawner?> enemySpawners = new();
    public List<LightningBlock?> lightningBlocks = new();
    public GameObject? TokenInThePlaceOfBlueModule;
    public VirtualCamera? playerCamera;
    public VirtualCamera? spawnerCamera;
    [NotSceneData] public bool spawnFinished;

    private readonly WaitForSeconds _wait05 = new(0.5f);

    protected override void Start()
    {
        base.Start();
        if (IsTimeMode)
        {
            if (Spawner(0) is { } a) a.Duration = TimeModeSpawnerDuration;
            if (Spawner(1) is { } b) b.Duration = TimeModeSpawnerDuration;
        }
        // The stored record's list: BLUE in it means the module went home with an earlier win.
        else if (modules.Contains(ModuleType.BLUE) && TokenInThePlaceOfBlueModule is not null)
        {
            Runtime.Instantiate(TokenInThePlaceOfBlueModule, BlueModuleSpot, 0f);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (spawnFinished || !Done(Spawner(0)) || !Done(Spawner(1))) return;
        spawnFinished = true;
        for (int i = 0; i < lightningBlocks.Count; i++)
            lightningBlocks[i]?.SwitchTo(SwitchableStatus.OFF);
        StartRoutine(Level4_2());
    }

    protected override IEnumerator FirstCall()
    {
        yield return DialogueStep(WordIDs.Level_4_1_1);
    }

    /// <summary>The arena's entrance zone: the spawners are shown, charge and start.</summary>
    public void Play_Level4_1() => StartRoutine(Level4_1());

    /// <summary>The arena's closing; the frame step runs it once the fight is over.</summary>
    public void Play_Level4_2() => StartRoutine(Level4_2());

    private IEnumerator Level4_1()
    {
        if (spawnerCamera is not null) setPriorityCamera(spawnerCamera);
        if (playerCamera is not null) unsetPriorityCamera(playerCamera);
        yield return _wait05;
        if (IsTimeMode)
        {
            ChargeAll();
            StartAll();
            yield break;
        }
        HideHud();
        ChargeAll();
        yield return DialogueWait(WordIDs.Level_4_2_1);
        StartAll();
        ShowHud();
    }

    private IEnumerator Level4_2()
    {
        if (playerCamera is not null) setPriorityCamera(playerCamera);
        if (spawnerCamera is not null) unsetPriorityCamera(spawnerCamera);
        yield return _wait05;
        if (IsTimeMode) yield break;
        yield return DialogueStep(WordIDs.Level_4_3_1);
    }

    private void ChargeAll()
    {
        for (int i = 0; i < enemySpawners.Count; i++) SpawnerSteps.Charge(enemySpawners[i]);
    }

    // The spawners run, then the entrance shuts behind the player.
    private void StartAll()
    {
        for (int i = 0; i < enemySpawners.Count; i++) SpawnerSteps.Run(enemySpawners[i]);
        if (lightningBlocks.Count > 1) lightningBlocks[1]?.SwitchTo(SwitchableStatus.ON);
    }

    private EnemySpawner? Spawner(int i) => i < enemySpawners.Count ? enemySpawners[i] : null;

    // A spawner removes itself 2 s after completing; its flag stays readable on the removed object.
    private static bool Done(EnemySpawner? s) => s is not null && s.finishedAndAllEnemiesDead;
}
