using System.Numerics;
using Tavun.Engine.Cameras;
using Tavun.Game.Core;
using Tavun.Game.Enemies.Bosses;

namespace Tavun.Game.Levels.Scripts;

/// <summary>
/// Level 24 "WANNACRY", the last boss's level: a longer title in a smaller font, the boss's roaming
/// woken with it, and the cameras the boss switches as it leaves the arena for its laser game and comes
/// back (each switch sets all four priorities at once). The presentation and the defeat never touch the
/// map camera.
/// </summary>
public class GameLevelsManager_24 : BossLevelScript<EnemyWannaCry>, IBossCameras
{
    private static readonly WordIDs[] Opening = [WordIDs.Level_24_1_1, WordIDs.Level_24_1_2];

    public VirtualCamera? mapCamera;

    protected override WordIDs[] OpeningKeys => Opening;

    protected override float TitleFontSize => 230f;

    protected override Vector2 TitleBox => new(1500f, 100f);

    protected override void ActivateBoss(EnemyWannaCry boss)
    {
        boss.ActiveAll();
        boss.SwitchCanWandering(true);
    }

    /// <summary>The camera that frames player and boss together: the boss is back.</summary>
    public void SwitchToCameraGroup() => SetPriorities(IdlePriority, LivePriority, IdlePriority, IdlePriority);

    /// <summary>The player's own camera (for scene events).</summary>
    public void SwitchToCameraPlayer() => SetPriorities(LivePriority, IdlePriority, IdlePriority, IdlePriority);

    /// <summary>The camera on the boss (for scene events).</summary>
    public void SwitchToCameraEnemy() => SetPriorities(IdlePriority, IdlePriority, LivePriority, IdlePriority);

    /// <summary>The camera that shows the whole arena: the boss is away.</summary>
    public void SwitchToCameraMap() => SetPriorities(IdlePriority, IdlePriority, IdlePriority, LivePriority);

    private void SetPriorities(int player, int group, int boss, int map)
    {
        SetPriorities(player, group, boss);
        if (mapCamera is not null) mapCamera.Priority = map;
    }
}
