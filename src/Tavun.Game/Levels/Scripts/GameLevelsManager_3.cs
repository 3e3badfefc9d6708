using System.Collections;
using Tavun.Engine;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Hazards;
using Activator = Tavun.Game.Hazards.Activator;

namespace Tavun.Game.Levels.Scripts;

/// <summary>Level 3 "MALWARE": a two-line briefing, then free play to the portal.</summary>
public class GameLevelsManager_3 : GameLevelManager
{
    // Declared as level 2's are, and read by nothing here: the scene leaves them unset.
    public List<Activator?> activators = new();
    public UpgradeToken? multiShotUpgrade;
    [NotSceneData] public bool upgradeActiveted;

    protected override IEnumerator FirstCall()
    {
        yield return DialogueStep(WordIDs.Level_3_1_1, WordIDs.Level_3_1_2);
    }
}
