using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Cameras;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Enemies;
using Tavun.Game.Hazards;

namespace Tavun.Game.Levels.Scripts;

/// <summary>
/// Level 11 "MAINFRAME": a zone shows the nests and hands the player a flame gun that does not run
/// out; every nest burnt counts down, and the last one opens the wall to the exit. In normal mode the
/// flame gun is then taken back with a closing line; in time mode its token stands from the start and
/// the gun keeps going to the end.
/// </summary>
public class GameLevelsManager_11 : GameLevelManager
{
    public const string IncubatorTag = "Incubator";

    public VirtualCamera? playerCamera;
    public VirtualCamera? incubatorCamera;
    public GameObject? FireUpgrade;
    public Vector3 PositionFireUpgrade;
    public GameObject? revealEffect;
    public FireGun? fireGun;
    public LightningBlock? last_lb;

    /// <summary>Nests still to burn: set once (first frame in time mode, the presentation in normal mode), then counted down.</summary>
    [NotSceneData] public int numberIncubators;

    private readonly WaitForSeconds _w1 = new(1f), _w2 = new(2f), _w3 = new(3f);

    protected override void Start()
    {
        base.Start();
        if (!IsTimeMode) return;
        if (FireUpgrade is not null) Runtime.Instantiate(FireUpgrade, PositionFireUpgrade, 0f);
        numberIncubators = CountIncubators();
    }

    protected override IEnumerator FirstCall()
    {
        yield return DialogueStep(WordIDs.Level_11_1_1);
    }

    /// <summary>The nest room's zone: in time mode only the endless flames, in normal mode the whole presentation.</summary>
    public void IncubatorPresentation()
    {
        if (IsTimeMode)
        {
            if (fireGun is not null) fireGun.infiniteDuration = true;
            return;
        }
        StartRoutine(Presentation());
    }

    /// <summary>A nest's completion event (it is gone and its hatchling too).</summary>
    public void DestoryedIncubator()
    {
        numberIncubators--;
        CheckDestoryedAllIncubators();
    }

    private void CheckDestoryedAllIncubators()
    {
        // Completions before the count push it below zero, to no effect: the count overwrites it.
        if (numberIncubators != 0) return;
        last_lb?.SwitchToOff();
        if (IsTimeMode) return;
        HideHud();
        // A player may burn every nest without ever taking the token: then there is no gun to take
        // back, and ending an extra that was never granted must not stop the closing lines.
        if (fireGun is not null && fireGun.GameObject.ActiveSelf) fireGun.UpgradeDisable();
        StartRoutine(Closing());
    }

    private IEnumerator Presentation()
    {
        if (fireGun is not null) fireGun.infiniteDuration = true;
        HideHud();
        CameraCut(incubatorCamera, playerCamera);
        yield return _w3;
        yield return DialogueWait(WordIDs.Level_11_2_1, WordIDs.Level_11_2_2, WordIDs.Level_11_2_3, WordIDs.Level_11_2_4);
        CameraCut(playerCamera, incubatorCamera);
        yield return _w2;
        if (FireUpgrade is not null) yield return TokenReveal(revealEffect, FireUpgrade, PositionFireUpgrade);
        yield return DialogueWait(WordIDs.Level_11_3_1);
        numberIncubators = CountIncubators();
        yield return _w1;
        ShowHud();
    }

    private IEnumerator Closing()
    {
        yield return DialogueWait(WordIDs.Level_11_4_1, WordIDs.Level_11_4_2);
        ShowHud();
    }

    /// <summary>
    /// The nests standing: active, tagged, and not yet completed. A burnt nest stays in the scene two
    /// seconds after its completion event; counting it would leave the wall shut for good.
    /// </summary>
    public int CountIncubators()
    {
        int n = 0;
        foreach (var go in Runtime.FindGameObjectsWithTag(IncubatorTag))
            if (go.GetComponent<Incubator>() is not { Completed: true }) n++;
        return n;
    }
}
