using System.Collections;
using Tavun.Engine;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Hazards;
using Activator = Tavun.Game.Hazards.Activator;

namespace Tavun.Game.Levels.Scripts;

/// <summary>
/// Level 2 "UPGRADE": a multi-shot token on the way. Once it is taken, the zones ahead arm (in both
/// modes); entering one explains timed upgrades, in normal mode only.
/// </summary>
public class GameLevelsManager_2 : GameLevelManager
{
    public List<Activator?> activators = new();
    public UpgradeToken? multiShotUpgrade;
    [NotSceneData] public bool upgradeActiveted;

    protected override void Update()
    {
        base.Update();
        // A taken token is removed: its absence is the sign, once per run.
        if (upgradeActiveted || EngineObject.Exists(multiShotUpgrade)) return;
        upgradeActiveted = true;
        for (int i = 0; i < activators.Count; i++)
            if (activators[i] is { } a) a.ActivatorEnabled = true;
    }

    public void PlayCallAfterTemporaryUpgrade()
    {
        if (IsTimeMode) return;
        StartRoutine(CallAfterTemporaryUpgrade());
    }

    private IEnumerator CallAfterTemporaryUpgrade()
    {
        yield return DialogueStep(WordIDs.Level_2_1_1, WordIDs.Level_2_1_2);
    }
}
