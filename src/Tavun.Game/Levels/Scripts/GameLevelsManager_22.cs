using System.Collections;
using Tavun.Game.Core;

namespace Tavun.Game.Levels.Scripts;

/// <summary>Level 22 "SPAGHETTI CODE": a one-line briefing, then free play to the portal.</summary>
public class GameLevelsManager_22 : GameLevelManager
{
    protected override IEnumerator FirstCall()
    {
        yield return DialogueStep(WordIDs.Level_22_1_1);
    }
}
