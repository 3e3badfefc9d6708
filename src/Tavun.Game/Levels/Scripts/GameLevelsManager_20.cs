using Tavun.Game.Core;

namespace Tavun.Game.Levels.Scripts;

/// <summary>Level 20 "WIPE": the sweeping bar again, on a longer and harder run.</summary>
public class GameLevelsManager_20 : LaserBarLevel
{
    protected override WordIDs FirstLine => WordIDs.Level_20_1_1;

    protected override WordIDs SecondLine => WordIDs.Level_20_1_2;
}
