namespace Tavun.Game.Levels.Scripts;

/// <summary>Level 10: no staging of its own; the base's openings and clock do it all.</summary>
public class GameLevelsManager_10 : GameLevelManager
{
    /// <summary>Wired to the respawn event like the levels that put tokens back; this one has none.</summary>
    public void RespawnShields()
    {
    }
}
