using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Cameras;
using Tavun.Engine.Navigation;
using Tavun.Engine.Physics;
using Tavun.Engine.UI;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Enemies;
using Tavun.Game.Enemies.Bosses;
using Tavun.Game.Hazards;
using Tavun.Game.Levels;
using Tavun.Game.Levels.Scripts;
using Activator = Tavun.Game.Hazards.Activator;
using Effect = Tavun.Game.Combat.DamageType.DamageEffect;

namespace Tavun.Game.Tests.Levels;

/// <summary>The three boss levels on their real scenes, on a fixed clock: presentation, fight, defeat and wiring.</summary>
public class BossLevelTests
{
    /// <summary>What each boss level's script needs of its scene, read through one shape.</summary>
    private sealed record Parts(
        GameLevelManager Script, Boss Boss, Life BossLife, RectTransform Bar, RectTransform Title, UIText TitleText, Image Band,
        VirtualCamera Player, VirtualCamera BossCamera, VirtualCamera Group, VirtualCamera? Map);

    private static Parts Read(GameLevelManager level) => level switch
    {
        GameLevelsManager_8 s => Of(s, null),
        GameLevelsManager_16 s => Of(s, null),
        GameLevelsManager_24 s => Of(s, s.mapCamera),
        _ => throw new InvalidOperationException($"{level.GetType().Name} is not a boss level's script"),
    };

    private static Parts Of<T>(BossLevelScript<T> s, VirtualCamera? map) where T : Boss =>
        new(s, s.enemy!, s.BossLife!, s.RT_EnemyLifeBar!, s.RT_EnemyName!, s.TitleText!, s.IM_EnemyNameBackGround!,
            s.playerCamera!, s.bossCamera!, s.groupCamera!, map);

    private static LevelSceneRig Load(int n, EPlayMode mode = EPlayMode.NORMAL_MODE)
    {
        var rig = LevelSceneRig.ForLevel(n, mode);
        rig.Host.Frames(2);
        return rig;
    }

    private static void RunUntil(LevelSceneRig rig, double t)
    {
        while (rig.Runtime.Time.Time < t) rig.Host.Frame();
    }

    private static (int Player, int Boss, int Group) Priorities(Parts p) => (p.Player.Priority, p.BossCamera.Priority, p.Group.Priority);

    // The presentation's timeline from the call (t = 0): the boss shown, its title typed into a caption,
    // its bar grown, the fight framed; then the defeat's and the way out, in the three levels.
    [Theory]
    [InlineData(8, "BLASTER", 300f, 1300f)]
    [InlineData(16, "SLAMMER", 300f, 1500f)]
    [InlineData(24, "WANNACRY", 230f, 1500f)]
    public void The_presentation_wakes_the_boss_at_ten_seconds_and_the_defeat_leads_the_player_out(int n, string title, float font, float boxWidth)
    {
        using var rig = Load(n);
        var p = Read(rig.Level);
        var aim = rig.Runtime.FindObjectOfType<PlayerMovement>()!;
        var player = rig.Runtime.FindObjectOfType<PlayerManager>()!;

        // First frame: the boss untouchable and asleep, its bar shown but collapsed, the title empty.
        Assert.True(p.BossLife.Invulnerable);
        Assert.False(p.Boss.canShoot);
        Assert.True(p.Bar.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, p.Bar.SizeDelta);
        Assert.Equal("", p.TitleText.Text);
        Assert.Equal((10, 1, 1), Priorities(p));
        Assert.Equal(6.5f, p.Player.OrthographicSize);

        double t0 = rig.Runtime.Time.Time;
        void At(double t) => RunUntil(rig, t0 + t);
        switch (rig.Level)
        {
            case GameLevelsManager_8 s: s.BossPresentation(); break;
            case GameLevelsManager_16 s: s.BossPresentation(); break;
            case GameLevelsManager_24 s: s.BossPresentation(); break;
        }

        At(0.1);
        Assert.True(rig.Canvas.CanvasJoystickMovementDisabled);
        Assert.Equal((10, 1, 1), Priorities(p));
        At(2.1);
        Assert.Equal(8f, p.Player.OrthographicSize, 2);
        Assert.Equal((10, 11, 1), Priorities(p));
        Assert.True(p.BossCamera.IsLive);

        // The title animation starts at 4 s: reset to the middle of the screen, big.
        At(4.1);
        Assert.Equal((10, 11, 1), Priorities(p));
        Assert.Equal(font, p.TitleText.FontSize);
        Assert.Equal(new Vector2(boxWidth, 100f), p.Title.SizeDelta);
        Assert.Equal(new Vector2(0.5f, 0.5f), p.Title.AnchorMin);
        Assert.Equal(Vector3.Zero, p.Title.AnchoredPosition3D);
        Assert.True(p.Band.GameObject.ActiveSelf);
        Assert.Equal(0f, p.Band.color.A);

        // Typed at 0.15 s a character from 1.5 s in; the caption shrinks 0.5 s after the last wait.
        double typed = 4 + 1.5 + 0.15 * title.Length;
        At(typed - 0.2);
        Assert.Equal(title[..^1], p.TitleText.Text);
        Assert.Equal(0.8f, p.Band.color.A, 2);
        At(typed + 0.4);
        Assert.Equal(title, p.TitleText.Text);
        Assert.Equal(font, p.TitleText.FontSize);
        At(typed + 0.6);
        Assert.True(p.TitleText.FontSize < font);
        Assert.Equal(MathF.Round(p.TitleText.FontSize), p.TitleText.FontSize);

        // The bar gains its height first, then its width from 0 x 20 (not from 0 x 0).
        double bar = typed + 0.5 + 0.5;
        At(bar + 0.3);
        Assert.Equal(0f, p.Bar.SizeDelta.X);
        At(bar + 0.6);
        Assert.Equal(20f, p.Bar.SizeDelta.Y, 3);
        Assert.InRange(p.Bar.SizeDelta.X, 1f, 1299f);

        // 8 s (the bar's checks above end past it): the fight is framed on player and boss, the aim reaches further.
        At(8.1);
        Assert.Equal((1, 1, 10), Priorities(p));
        Assert.True(p.Group.IsLive);
        Assert.Equal(20f, aim.aimRange);
        Assert.True(rig.Canvas.CanvasJoystickMovementDisabled);
        At(9.4);
        Assert.False(rig.Canvas.CanvasJoystickMovementDisabled);
        Assert.Equal((1, 1, 10), Priorities(p));

        // Shots before the last step do nothing; then the boss wakes.
        At(9.9);
        float before = p.BossLife.lifePoints;
        p.BossLife.ApplyDamage(50f, Effect.NONE, false);
        Assert.Equal(before, p.BossLife.lifePoints);
        Assert.False(p.Boss.canShoot);
        At(10.1);
        Assert.True(p.Boss.canShoot);
        Assert.Equal((1, 1, 10), Priorities(p));
        p.BossLife.ApplyDamage(50f, Effect.NONE, false);
        Assert.Equal(before - 50f, p.BossLife.lifePoints);
        Assert.Equal(1f - 50f / p.BossLife.initialLifePoints, p.BossLife.uiSlider!.Value, 3);
        At(12);
        Assert.Equal(new Vector2(1300f, 20f), p.Bar.SizeDelta);
        Assert.Equal(new Vector2(400f, 50f), p.Title.SizeDelta);
        Assert.Equal(new Vector2(0.5f, 0f), p.Title.AnchorMax);
        Assert.Equal(new Vector3(0f, 75f, 0f), p.Title.AnchoredPosition3D);
        Assert.Equal(40f, p.TitleText.FontSize);
        Assert.False(p.Band.GameObject.ActiveSelf);

        // The defeat: the boss camera for 4 s, then the player's, zoomed back in; the player untouchable.
        var portal = rig.Runtime.FindObjectOfType<EndLevelPortal>()!;
        Assert.False(portal.isActive);
        p.BossLife.ApplyDamage(p.BossLife.lifePoints + 1f, Effect.NONE, false);
        double d0 = rig.Runtime.Time.Time;
        rig.Host.Frame();
        Assert.True(portal.isActive);
        Assert.True(player.playerLife!.Invulnerable);
        Assert.Equal(12f, aim.aimRange);
        Assert.Equal((1, 10, 1), Priorities(p));
        RunUntil(rig, d0 + 4.1);
        Assert.Equal((10, 1, 1), Priorities(p));
        Assert.True(p.Player.IsLive);
        RunUntil(rig, d0 + 8.2);
        Assert.Equal(6.5f, p.Player.OrthographicSize, 2);
        float life = player.playerLife.lifePoints;
        player.playerLife.ApplyDamage(30f, Effect.NONE);
        Assert.Equal(life, player.playerLife.lifePoints);

        // Through the portal: the level is recorded with no modules and the result panel slides none in.
        // With the tree grown (so the panel offers its ways on), the last level offers no next one.
        rig.Data.IdsTreeNodeComplete.Add(1);
        rig.Level.EndLevel();
        rig.Host.RunFor(10f);
        Assert.True(rig.Canvas.EndLevelPanelReady);
        var record = Assert.Single(rig.Data.LevelsComplete, l => l.levelId == n);
        Assert.Empty(record.modules);
        Assert.Equal(-600f, rig.Hud<RectTransform>("EndLevelPanel/ModuleBlue").AnchoredPosition.Y);
        Assert.Equal(n != 24, rig.Hud("EndLevelPanel/PanelNextLevel/NextLevelButton").ActiveSelf);
        Assert.True(rig.Hud("EndLevelPanel/PanelExitRestart/RestartLevelButton").ActiveSelf);
        Assert.Empty(rig.Errors());
    }

    [Theory]
    [InlineData(8, EPlayMode.NORMAL_MODE, WordIDs.Level_8_1_1)]
    [InlineData(16, EPlayMode.NORMAL_MODE, WordIDs.Level_16_1_1)]
    [InlineData(24, EPlayMode.NORMAL_MODE, WordIDs.Level_24_1_1)]
    [InlineData(24, EPlayMode.TIME_MODE, WordIDs.Level_Time_1)]
    public void Each_boss_level_opens_with_its_briefing_or_the_time_lines(int n, EPlayMode mode, WordIDs first)
    {
        using var rig = Load(n, mode);
        var dialogue = rig.Runtime.FindObjectOfType<DialogueManager>()!;
        rig.Host.RunFor(3.2f);
        Assert.True(dialogue.DefaultDialogIsRunning());
        Assert.Equal(first, dialogue.currentSentence);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(16)]
    [InlineData(24)]
    public void Each_boss_level_holds_its_baseline_and_the_wiring_its_script_needs(int n)
    {
        using var rig = Load(n);
        var p = Read(rig.Level);
        Assert.Equal(n, LevelStatsManager.CurrentLevelStats!.levelNumber);
        Assert.Equal($"GameLevelsManager_{n}", rig.Level.GetType().Name);
        Assert.Equal(Vector3.Zero, rig.Runtime.FindObjectOfType<PlayerManager>()!.Transform.Position);
        Assert.Empty(rig.Runtime.FindObjectsOfType<Module>());
        Assert.False(rig.Hud("UpperLeft/Panel/Modules").ActiveSelf);

        // The exit: hidden until the boss's destroyed event shows it, then it ends the level.
        var portal = Assert.Single(rig.Runtime.FindObjectsOfType<EndLevelPortal>());
        Assert.False(portal.PlayOnAwake);
        Assert.False(portal.isActive);
        var enter = Assert.Single(portal.onEnter.Wired);
        Assert.Same(rig.Level, enter.Target);
        Assert.Equal(nameof(GameLevelManager.EndLevel), enter.MethodName);
        Assert.Equal(["BossDestory", "show"], p.Boss.onDestroy.Wired.Select(w => w.MethodName));
        Assert.Same(rig.Level, p.Boss.onDestroy.Wired[0].Target);
        Assert.Same(portal, p.Boss.onDestroy.Wired[1].Target);

        // The arena's entrance starts the presentation, once.
        var entrance = Assert.Single(rig.Runtime.FindObjectsOfType<Activator>());
        Assert.True(entrance.DisableAfterUse);
        Assert.Equal("BossPresentation", entrance.onActive.Wired[0].MethodName);
        Assert.Same(rig.Level, entrance.onActive.Wired[0].Target);

        // The bar is the screen's, driven by the boss's hit points, and stays where the canvas puts it.
        Assert.Same(p.Bar.Transform, p.BossLife.lifeBar);
        Assert.False(p.BossLife.lifeBarFollows);
        Assert.False(p.BossLife.hideIfNotHit);
        Assert.NotNull(p.BossLife.uiSlider);
        var barAt = p.Bar.Transform.Position;
        rig.Host.Frames(10);
        Assert.Equal(barAt, p.Bar.Transform.Position);

        // Cameras: the player's live at 2 to 10, the script's below it.
        Assert.InRange(p.Player.Priority, 2, 10);
        Assert.True(p.Player.IsLive);
        Assert.All(new[] { p.BossCamera, p.Group, p.Map }.Where(c => c is not null), c => Assert.True(c!.Priority <= 1));
        Assert.Contains(p.Boss.Transform, p.Group.targets);
        if (n == 24)
        {
            var boss = (EnemyWannaCry)p.Boss;
            Assert.Same(rig.Level, boss.gameLevelsManager);
            var spawner = rig.Runtime.FindObjectOfType<EnemySpawner>()!;
            Assert.Equal(nameof(EnemyWannaCry.StopMiniGameEnemySpawner), Assert.Single(spawner.onComplete.Wired).MethodName);
            Assert.True(LevelStatsManager.CurrentLevelStats.laserLinkSpinnerNormal.damage > 0);
            Assert.True(LevelStatsManager.CurrentLevelStats.enemyShooting.lifePoints > 0);
        }

        // No respawn is offered in a boss level.
        rig.Canvas.ShowGameOver();
        Assert.False(rig.Hud("GameOver/PayRespawn").ActiveSelf);
        Assert.False(rig.Hud("GameOver/AdsRespawn").ActiveSelf);
        Assert.Empty(rig.Errors());
    }

    // The ram follows the ship wherever its path leads, and its charges take no account of walls on
    // the way to the hall's middle: its hall shuts behind the ship the moment the presentation starts,
    // just behind it, and keeps the ram in with it.
    [Fact]
    public void Level_16s_hall_shuts_behind_the_ship_as_the_presentation_starts()
    {
        using var rig = Load(16);
        var dialogue = rig.Runtime.FindObjectOfType<DialogueManager>()!;
        rig.Host.RunUntil(() => dialogue.DefaultDialogIsRunning(), 600);
        for (int i = 0; i < 10 && dialogue.DefaultDialogIsRunning(); i++)
        {
            dialogue.DisplayNextSentenceDefault();
            rig.Host.RunFor(0.5f);
        }
        rig.Host.RunUntil(() => !rig.Canvas.CanvasJoystickMovementDisabled, 300);
        var gate = rig.Runtime.Find("ArenaGate")!.GetComponent<LightningBlock>()!;
        var player = rig.Runtime.FindObjectOfType<PlayerManager>()!;
        var graph = Pathfinding.Of(rig.Runtime);
        PathNode Node(Vector3 at) => graph.GetNearest(at, new NearestNodeConstraint { Walkable = true });
        var origin = Node(Vector3.Zero);
        var hall = Node(new Vector3(0, 37, 0));
        Assert.Equal(SwitchableStatus.OFF, gate.switchableStatus);
        Assert.True(graph.IsPathPossible(origin, hall));

        // Up the corridor on the stick, from below the gate into the hall.
        player.GetComponent<Rigidbody2D>()!.Position = new Vector2(0, 17);
        rig.Input.GamepadConnected = true;
        rig.Input.LeftStick = new Vector2(0, -1);
        rig.Host.RunUntil(() => gate.switchableStatus == SwitchableStatus.ON, 300);
        rig.Input.LeftStick = Vector2.Zero;
        Assert.Equal(SwitchableStatus.ON, gate.switchableStatus);
        Assert.True(rig.Canvas.CanvasJoystickMovementDisabled);
        var ship = player.GetComponentsInChildren<Collider2D>().Single(c => !c.IsTrigger && c.GameObject == player.GameObject).Bounds;
        var bar = gate.GetComponent<Collider2D>()!.Bounds;
        Assert.True(ship.Min.Y > bar.Max.Y, $"the ship ({ship.Min.Y}) is caught by the gate ({bar.Max.Y})");
        rig.Host.Frames(3);
        Assert.False(graph.IsPathPossible(Node(player.Transform.Position), origin));
        Assert.True(graph.IsPathPossible(Node(player.Transform.Position), hall));
        Assert.Empty(rig.Errors());
    }

    // Each of level 24's camera operations sets all four priorities at once.
    [Fact]
    public void Level_24s_camera_operations_each_set_the_four_priorities()
    {
        using var rig = Load(24);
        var script = (GameLevelsManager_24)rig.Level;
        var p = Read(script);
        var cases = new (Action Switch, int Player, int Group, int Boss, int Map)[]
        {
            (script.SwitchToCameraGroup, 1, 10, 1, 1),
            (script.SwitchToCameraPlayer, 10, 1, 1, 1),
            (script.SwitchToCameraEnemy, 1, 1, 10, 1),
            (script.SwitchToCameraMap, 1, 1, 1, 10),
        };
        foreach (var c in cases)
        {
            c.Switch();
            Assert.Equal((c.Player, c.Group, c.Boss, c.Map), (p.Player.Priority, p.Group.Priority, p.BossCamera.Priority, p.Map!.Priority));
        }
    }

    // The boss dies while the map camera is live at 10: the defeat leaves it there, and the camera raised
    // last wins each tie, the boss's for 4 s, then the player's.
    [Fact]
    public void Level_24s_defeat_with_the_map_camera_live_gives_the_boss_camera_then_the_players()
    {
        using var rig = Load(24);
        var script = (GameLevelsManager_24)rig.Level;
        var p = Read(script);
        script.SwitchToCameraMap();
        rig.Host.Frame();
        Assert.True(p.Map!.IsLive);
        p.BossLife.Invulnerable = false;
        p.BossLife.ApplyDamage(p.BossLife.lifePoints + 1f, Effect.NONE, false);
        rig.Host.Frame();
        Assert.Equal(10, p.Map.Priority);
        Assert.Equal(10, p.BossCamera.Priority);
        Assert.True(p.BossCamera.IsLive);
        rig.Host.RunFor(4.1f);
        Assert.Equal(10, p.Map.Priority);
        Assert.True(p.Player.IsLive);
    }
}
