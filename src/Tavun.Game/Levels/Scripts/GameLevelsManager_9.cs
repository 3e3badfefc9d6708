using System.Collections;
using Tavun.Game.Core;

namespace Tavun.Game.Levels.Scripts;

/// <summary>Level 9 "NETWORK": a one-line briefing, then free play to the portal.</summary>
public class GameLevelsManager_9 : GameLevelManager
{
    protected override IEnumerator FirstCall()
    {
        yield return DialogueStep(WordIDs.Level_9_1_1);
    }

    /// <summary>Wired to the respawn event like the levels that put tokens back; this one has none.</summary>
    public void RespawnShields()
    {
    }
}
