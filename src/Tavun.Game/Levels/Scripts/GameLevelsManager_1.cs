using System.Collections;
using Tavun.Game.Core;

namespace Tavun.Game.Levels.Scripts;

/// <summary>Level 1 "BACKUP": a three-line briefing, then free play to the portal.</summary>
public class GameLevelsManager_1 : GameLevelManager
{
    protected override IEnumerator FirstCall()
    {
        yield return DialogueStep(WordIDs.Level_1_1_1, WordIDs.Level_1_1_2, WordIDs.Level_1_1_3);
    }
}
