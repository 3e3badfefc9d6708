namespace Tavun.Game.Levels.Scripts;

/// <summary>The test room: no staging of its own; the base's openings and clock do it all.</summary>
public class GameLevelsManager_Test : GameLevelManager
{
}
