using System.Numerics;
using Tavun.Game.Core;
using Tavun.Game.Enemies.Bosses;

namespace Tavun.Game.Levels.Scripts;

/// <summary>Level 16 "SLAMMER": the second act ends with the ram; its title needs a wider box.</summary>
public class GameLevelsManager_16 : BossLevelScript<EnemySlammer>
{
    private static readonly WordIDs[] Opening = [WordIDs.Level_16_1_1];

    protected override WordIDs[] OpeningKeys => Opening;

    protected override Vector2 TitleBox => new(1500f, 100f);
}
