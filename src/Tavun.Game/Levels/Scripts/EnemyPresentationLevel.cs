using System.Collections;
using Tavun.Engine;
using Tavun.Engine.Cameras;
using Tavun.Game.Audio;
using Tavun.Game.Core;
using Tavun.Game.Enemies;
using Tavun.Game.Hazards;

namespace Tavun.Game.Levels.Scripts;

/// <summary>
/// A level that presents one dangerous enemy: its camera shows it, two lines explain it, then three
/// groups of lightning walls power down one after another while it holds its fire, and it may shoot
/// again 1.5 s after the camera is back on the player. In time mode only the walls drop, half a
/// second apart, and the player keeps control.
/// </summary>
public abstract class EnemyPresentationLevel : GameLevelManager
{
    public const string PowerOffSound = "DOOR_POWER_OFF";

    public VirtualCamera? playerCamera;
    public List<LightningBlock?> lightningBlocks_1 = new();
    public List<LightningBlock?> lightningBlocks_2 = new();
    public List<LightningBlock?> lightningBlocks_3 = new();

    private readonly WaitForSeconds _w05 = new(0.5f), _w1 = new(1f), _w15 = new(1.5f), _w3 = new(3f);

    /// <summary>The camera that frames the enemy.</summary>
    protected abstract VirtualCamera? EnemyCamera { get; }

    /// <summary>The enemy presented.</summary>
    protected abstract Enemy? PresentedEnemy { get; }

    /// <summary>The two lines that explain it.</summary>
    protected abstract WordIDs[] PresentationLines { get; }

    protected void StartPresentation() => StartRoutine(IsTimeMode ? PresentationTimeMode() : Presentation());

    private IEnumerator Presentation()
    {
        HideHud();
        CameraCut(EnemyCamera, playerCamera);
        yield return _w3;
        yield return DialogueWait(PresentationLines);
        SetCanShoot(false);
        yield return PowerOffWave(_w1);
        CameraCut(playerCamera, EnemyCamera);
        yield return _w15;
        SetCanShoot(true);
        ShowHud();
    }

    private IEnumerator PresentationTimeMode()
    {
        SetCanShoot(false);
        yield return PowerOffWave(_w05);
        SetCanShoot(true);
    }

    /// <summary>Each group goes off in turn with a power-down sound; an empty group still takes its sound and wait.</summary>
    private IEnumerator PowerOffWave(WaitForSeconds interval)
    {
        yield return PowerOff(lightningBlocks_1, interval);
        yield return PowerOff(lightningBlocks_2, interval);
        yield return PowerOff(lightningBlocks_3, interval);
    }

    private static IEnumerator PowerOff(List<LightningBlock?> group, WaitForSeconds interval)
    {
        for (int i = 0; i < group.Count; i++) group[i]?.SwitchToOff();
        // The whole room powers down: no one wall is the source of the sound.
        AudioManager.Instance?.PlaySound(PowerOffSound, SoundFamily.EFFECT);
        yield return interval;
    }

    private void SetCanShoot(bool can)
    {
        if (PresentedEnemy is { } e && EngineObject.Exists(e)) e.canShoot = can;
    }
}
