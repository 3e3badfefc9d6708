using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Cameras;
using Tavun.Engine.Particles;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Enemies;
using Tavun.Game.Hazards;

namespace Tavun.Game.Levels.Scripts;

/// <summary>
/// Level 0 "BOOT-UP", the tutorial. The ship is compiled out of a black hole at the origin, then the
/// lessons run one at a time: moving, shooting, a gate onto three passive enemies, a locked room of
/// data blocks (where the Bit counter first shows), the modules, and the exit. The first lesson starts
/// by itself; the others are started by scene events through the <c>Play_*</c> operations, each once.
/// </summary>
public class GameLevelsManager_0 : GameLevelManager
{
    public VirtualCamera? playerCamera;
    public VirtualCamera? enemyCamera;
    public VirtualCamera? dataBlockCamera;
    public CanvasTutorialManager? TutorialCanvasManager;
    public ParticleSystem? ps_triangleOfBlackHole;
    public ParticleSystem? ps_triangleOfBlackHole_bursts;
    public GameObject? PlayerCreation;
    public Joystick? Joystick;
    public List<TargetPoint?> TargetPoints = new();
    public List<Enemy?> enemyTutorial = new();
    public List<LightningBlock?> lightningBlocks = new();
    public List<DataBlock?> dataBlocks = new();
    public EndLevelPortal? endLevelPortal;

    private readonly WaitForSeconds _w02 = new(0.2f), _w03 = new(0.3f), _w05 = new(0.5f), _w1 = new(1f),
        _w2 = new(2f), _w5 = new(5f);

    protected override void Start()
    {
        base.Start();
        StartRoutine(Level0_1());
        // The tutorial's foes only stand and take hits: the lesson is aiming, not dodging.
        foreach (var e in enemyTutorial)
        {
            if (e is null) continue;
            e.canFollow = false;
            e.canSight = false;
            e.canLookTarget = false;
            e.canShoot = false;
        }
    }

    public void Play_Level0_2() => StartRoutine(Level0_2());

    public void Play_Level0_3() => StartRoutine(Level0_3());

    public void Play_Level0_4() => StartRoutine(Level0_4());

    public void Play_Level0_5() => StartRoutine(Level0_5());

    public void Play_Level0_modules() => StartRoutine(Level0_modules());

    // The opening: the boot lines over the black hole, the ship compiled, then the movement lesson.
    private IEnumerator Level0_1()
    {
        playerManager?.PlayerHide();
        HideHud();
        yield return _w1;
        if (dialogueManager is not null)
        {
            // The auto-advance replaces the first line at once: the player reads lines 2 to 4.
            dialogueManager.StartDialogue(new Dialogue
            {
                wordIds = new[] { WordIDs.Level_0_1_1, WordIDs.Level_0_1_2, WordIDs.Level_0_1_3, WordIDs.Level_0_1_4 },
            }, DialogTextType.CENTERED);
            yield return StartRoutine(dialogueManager.DisplayNextSentenceCenterNoStop(2f));
        }
        ps_triangleOfBlackHole?.Stop();
        ps_triangleOfBlackHole_bursts?.Play();
        yield return _w2;
        var at = playerManager?.Transform;
        AudioManager.Instance?.PlaySound("PLAYER_CREATION_CHARGING", SoundFamily.CHARGING, at, false);
        if (PlayerCreation is not null) Functions.DestroyObjectAfetrEffect(Runtime.Instantiate(PlayerCreation, Vector3.Zero, 0f));
        yield return _w5;
        AudioManager.Instance?.PlaySound("PLAYER_CREATION_EFFECT", SoundFamily.EFFECT, playerManager?.Transform, false);
        playerManager?.PlayerShow();
        yield return _w1;
        yield return DialogueWait(_w1, WordIDs.Level_0_2_1, WordIDs.Level_0_2_2);
        TutorialCanvasManager?.PlayTutorialMovement();
        levelCanvasManager?.SwitchAlphaCanvasJoystickMovement(true, 0.2f);
        while (Joystick is null || Joystick.directionMv == Vector2.Zero) yield return _w1;
        TutorialCanvasManager?.HideTutorialMovement();
        yield return _w02;
        Marker(0)?.Play();
        yield return null;
    }

    // Shooting: the right stick, then the movement and sprint groups back.
    private IEnumerator Level0_2()
    {
        yield return _w05;
        HideHud();
        yield return DialogueWait(_w1, WordIDs.Level_0_3_1, WordIDs.Level_0_3_2, WordIDs.Level_0_3_3, WordIDs.Level_0_3_4);
        TutorialCanvasManager?.PlayTutorialShooting();
        levelCanvasManager?.SwitchAlphaCanvasJoystickShooting(true, 0.2f);
        Marker(1)?.Play();
        while (Joystick is null || !Joystick.isShoting) yield return _w1;
        levelCanvasManager?.SwitchAlphaCanvasJoystickMovement(true, 0.2f);
        levelCanvasManager?.SwitchAlphaCanvasSprint(true, 0.2f);
        TutorialCanvasManager?.HideTutorialShooting();
        yield return null;
    }

    // The enemies: the camera on them, the first gate opens, then the way on once all three are gone.
    private IEnumerator Level0_3()
    {
        yield return _w03;
        HideHud();
        if (enemyCamera is not null) setPriorityCamera(enemyCamera);
        yield return DialogueWait(_w05, WordIDs.Level_0_4_1, WordIDs.Level_0_4_2, WordIDs.Level_0_4_3);
        if (enemyCamera is not null) unsetPriorityCamera(enemyCamera);
        Gate(0)?.SwitchTo(SwitchableStatus.OFF);
        ShowSticksAndSprint();
        for (int i = 2; i <= 4; i++) Marker(i)?.Play();
        while (AnyEnemyLeft()) yield return _w02;
        HideHud();
        yield return DialogueWait(_w1, WordIDs.Level_0_5_1);
        Gate(1)?.SwitchTo(SwitchableStatus.OFF);
        ShowSticksAndSprint();
        Marker(5)?.Play();
    }

    // The data blocks: the room locks behind the player until all eight are broken.
    private IEnumerator Level0_4()
    {
        yield return _w05;
        HideHud();
        if (dataBlockCamera is not null) setPriorityCamera(dataBlockCamera);
        yield return DialogueWait(_w1, WordIDs.Level_0_6_1, WordIDs.Level_0_6_2, WordIDs.Level_0_6_3);
        if (dataBlockCamera is not null) unsetPriorityCamera(dataBlockCamera);
        Gate(0)?.SwitchTo(SwitchableStatus.ON);
        Gate(1)?.SwitchTo(SwitchableStatus.ON);
        for (int i = 6; i <= 13; i++) Marker(i)?.Play();
        // The upper-left group (Bit and modules), hidden since the opening, comes back here.
        ShowHud();
        while (AnyDataBlockLeft()) yield return _w1;
        HideHud();
        dialogueManager?.StartDialogue(new Dialogue { wordIds = new[] { WordIDs.Level_0_7_1, WordIDs.Level_0_7_2 } }, DialogTextType.DEFAULT);
        Marker(14)?.Play();
        do yield return _w1;
        while (dialogueManager is not null && dialogueManager.DefaultDialogIsRunning());
        Gate(2)?.SwitchTo(SwitchableStatus.OFF);
        ShowHud();
    }

    // The exit: the portal opens while its lines are read.
    private IEnumerator Level0_5()
    {
        yield return _w05;
        HideHud();
        dialogueManager?.StartDialogue(new Dialogue
        {
            wordIds = new[] { WordIDs.Level_0_8_1, WordIDs.Level_0_8_2, WordIDs.Level_0_8_3, WordIDs.Level_0_8_4 },
        }, DialogTextType.DEFAULT);
        yield return _w2;
        endLevelPortal?.show();
        while (dialogueManager is not null && dialogueManager.DefaultDialogIsRunning()) yield return _w1;
        ShowHud();
    }

    private IEnumerator Level0_modules()
    {
        yield return _w02;
        yield return DialogueStep(WordIDs.Level_0_9_1, WordIDs.Level_0_9_2);
    }

    private void ShowSticksAndSprint()
    {
        if (levelCanvasManager is null) return;
        levelCanvasManager.SwitchAlphaCanvasJoystickShooting(true, 0.2f);
        levelCanvasManager.SwitchAlphaCanvasJoystickMovement(true, 0.2f);
        levelCanvasManager.SwitchAlphaCanvasSprint(true, 0.2f);
    }

    private bool AnyEnemyLeft()
    {
        for (int i = 0; i < 3 && i < enemyTutorial.Count; i++)
            if (EngineObject.Exists(enemyTutorial[i])) return true;
        return false;
    }

    private bool AnyDataBlockLeft()
    {
        for (int i = 0; i < 8 && i < dataBlocks.Count; i++)
            if (EngineObject.Exists(dataBlocks[i])) return true;
        return false;
    }

    private TargetPoint? Marker(int i) => i < TargetPoints.Count && EngineObject.Exists(TargetPoints[i]) ? TargetPoints[i] : null;

    private LightningBlock? Gate(int i) => i < lightningBlocks.Count ? lightningBlocks[i] : null;
}
