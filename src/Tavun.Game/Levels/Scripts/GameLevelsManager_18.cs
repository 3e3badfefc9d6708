using System.Collections;
using Tavun.Game.Core;

namespace Tavun.Game.Levels.Scripts;

/// <summary>Level 18 "HYPERVISOR": a one-line briefing, then free play to the portal.</summary>
public class GameLevelsManager_18 : GameLevelManager
{
    protected override IEnumerator FirstCall()
    {
        yield return DialogueStep(WordIDs.Level_18_1_1);
    }
}
