namespace Tavun.Game.Enemies.Bosses;

/// <summary>
/// The cameras the last boss switches as it vanishes and comes back. Its level's script provides
/// them; the boss finds them through this so that it needs nothing from the level scripts.
/// </summary>
public interface IBossCameras
{
    /// <summary>The camera that frames the player and the boss together.</summary>
    void SwitchToCameraGroup();

    /// <summary>The camera that shows the whole arena.</summary>
    void SwitchToCameraMap();
}
