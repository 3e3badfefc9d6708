using Tavun.Game.Core;
using Tavun.Game.Enemies.Bosses;

namespace Tavun.Game.Levels.Scripts;

/// <summary>Level 8 "BLASTER": the first act ends with the gunship.</summary>
public class GameLevelsManager_8 : BossLevelScript<EnemyBlaster>
{
    private static readonly WordIDs[] Opening = [WordIDs.Level_8_1_1, WordIDs.Level_8_1_2];

    protected override WordIDs[] OpeningKeys => Opening;
}
