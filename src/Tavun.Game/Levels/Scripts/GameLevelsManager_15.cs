namespace Tavun.Game.Levels.Scripts;

/// <summary>Level 15: no staging of its own; the base's openings and clock do it all.</summary>
public class GameLevelsManager_15 : GameLevelManager
{
}
