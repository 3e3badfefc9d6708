using Tavun.Engine.Cameras;
using Tavun.Game.Enemies.Bosses;

namespace Tavun.Game.Levels.Scripts;

/// <summary>
/// Level 24, the last boss's level: the cameras the boss switches as it leaves the arena for its
/// laser game and comes back (each switch sets all four priorities at once).
/// </summary>
public class GameLevelsManager_24 : GameLevelManager, IBossCameras
{
    public const int LivePriority = 10;
    public const int IdlePriority = 1;

    public VirtualCamera? playerCamera;
    public VirtualCamera? groupCamera;
    public VirtualCamera? bossCamera;
    public VirtualCamera? mapCamera;

    /// <summary>The camera that frames player and boss together: the boss is back.</summary>
    public void SwitchToCameraGroup() => SetPriorities(IdlePriority, LivePriority, IdlePriority, IdlePriority);

    /// <summary>The camera that shows the whole arena: the boss is away.</summary>
    public void SwitchToCameraMap() => SetPriorities(IdlePriority, IdlePriority, IdlePriority, LivePriority);

    private void SetPriorities(int player, int group, int boss, int map)
    {
        if (playerCamera is not null) playerCamera.Priority = player;
        if (groupCamera is not null) groupCamera.Priority = group;
        if (bossCamera is not null) bossCamera.Priority = boss;
        if (mapCamera is not null) mapCamera.Priority = map;
    }
}
