using Tavun.Game.Core;

namespace Tavun.Game.Levels.Scripts;

/// <summary>Level 12 "KILL DISK": a sweeping bar wipes the sector behind the player.</summary>
public class GameLevelsManager_12 : LaserBarLevel
{
    protected override WordIDs FirstLine => WordIDs.Level_12_1_1;

    protected override WordIDs SecondLine => WordIDs.Level_12_2_1;
}
