using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Game.Core;

namespace Tavun.Game.Levels.Scripts;

/// <summary>
/// Level 19 "MATRIX": a zone explains homing shots and reveals their token (normal mode); in time
/// mode the token stands in its place from the first frame.
/// </summary>
public class GameLevelsManager_19 : GameLevelManager
{
    public GameObject? revealEffect;
    public Vector3 PositionHoomingUpgrade;
    public GameObject? hoomingUpgrade;

    protected override void Start()
    {
        base.Start();
        if (IsTimeMode && hoomingUpgrade is not null) Runtime.Instantiate(hoomingUpgrade, PositionHoomingUpgrade, 0f);
    }

    public void HoomingPresentation()
    {
        if (IsTimeMode) return;
        StartRoutine(Presentation());
    }

    private IEnumerator Presentation()
    {
        HideHud();
        yield return DialogueWait(WordIDs.Level_19_1_1, WordIDs.Level_19_1_2);
        if (hoomingUpgrade is not null) yield return TokenReveal(revealEffect, hoomingUpgrade, PositionHoomingUpgrade);
        ShowHud();
    }
}
