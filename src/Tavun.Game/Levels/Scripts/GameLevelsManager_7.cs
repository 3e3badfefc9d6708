namespace Tavun.Game.Levels.Scripts;

/// <summary>Level 7: no staging of its own; the base's openings and clock do it all.</summary>
public class GameLevelsManager_7 : GameLevelManager
{
    /// <summary>Wired to the respawn event like the levels that put tokens back; this one has none.</summary>
    public void RespawnShields()
    {
    }
}
