using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Levels;

namespace Tavun.Bot.Tests;

/// <summary>The bot plays the content's scenes headless on a fixed clock and seed.</summary>
public class BotPlayTests
{
    public const int Seed = 7;

    public static TheoryData<string, EPlayMode> Winnable()
    {
        var data = new TheoryData<string, EPlayMode>();
        foreach (var (scene, mode) in BotScenes.Winnable(BotScenes.InContent()))
            if (!BotScenes.IsPending(scene, mode)) data.Add(scene, mode);
        return data;
    }

    [Fact]
    public void A_pending_play_is_still_lost_and_its_scene_still_there()
    {
        var scenes = BotScenes.InContent();
        foreach (var (scene, mode, why) in BotScenes.Pending)
        {
            Assert.Contains(scene, scenes);
            var r = BotPlay.Run(scene, mode, Seed);
            Assert.False(r.Won && (mode != EPlayMode.TIME_MODE || r.GameTime < r.Target),
                $"{scene} in {mode} is won now ({why}): take it off the pending list");
        }
    }

    [Theory]
    [MemberData(nameof(Winnable))]
    public void Every_scene_that_can_be_won_is_won_with_every_module_and_in_time_mode_inside_its_target(string scene, EPlayMode mode)
    {
        var r = BotPlay.Run(scene, mode, Seed);
        Assert.True(r.Won, $"{scene} in {mode}: lost ({r.Reason}) after {r.GameTime:0.0} s");
        // Every level holds three modules but the boss levels, which hold none.
        if (scene.StartsWith("Level_", StringComparison.Ordinal)) Assert.Equal(scene is "Level_8" or "Level_16" or "Level_24" ? 0 : 3, r.Modules);
        if (mode == EPlayMode.TIME_MODE)
        {
            Assert.True(r.Target > 0, $"{scene} has no time to beat");
            Assert.True(r.GameTime < r.Target, $"{scene} in time mode: {r.GameTime:0.0} s against a target of {r.Target} s");
        }
    }

    [Fact]
    public void The_list_of_scenes_to_win_holds_every_numbered_level_in_time_mode_where_it_has_one_and_the_rooms_with_a_way_out()
    {
        var list = BotScenes.Winnable(["Startup", "Level_0", "Level_1", "Level_8", "Level_12", "LevelTest", "Level_X"]);
        Assert.Equal(
            [("Level_0", EPlayMode.NORMAL_MODE), ("Level_1", EPlayMode.NORMAL_MODE), ("Level_1", EPlayMode.TIME_MODE), ("Level_8", EPlayMode.NORMAL_MODE),
                ("Level_12", EPlayMode.NORMAL_MODE), ("Level_12", EPlayMode.TIME_MODE), ("LevelTest", EPlayMode.NORMAL_MODE)],
            list);
    }

    public static TheoryData<string, string> Unwinnable()
    {
        var data = new TheoryData<string, string>();
        foreach (var (scene, reason) in BotScenes.Unwinnable) data.Add(scene, reason);
        return data;
    }

    // The portal walled off, a door with no button and no hit points: the bot gives up, and says why.
    [Theory]
    [MemberData(nameof(Unwinnable))]
    public void A_room_that_cannot_be_won_is_lost_with_its_reason(string scene, string reason)
    {
        var r = BotPlay.Run(scene, EPlayMode.NORMAL_MODE, Seed);
        Assert.False(r.Won);
        Assert.Equal(reason, r.Reason);
        Assert.Equal($"{scene}: lost ({reason})", r.Line(scene));
    }

    // A fence of spikes across the room with one gap: the straight way hurts, the route goes round.
    [Fact]
    public void A_visible_hazard_is_gone_round_and_the_ship_arrives_unhurt()
    {
        PlayerLife? life = null;
        var r = BotPlay.Run("FixtureSpikeGap", EPlayMode.NORMAL_MODE, Seed, runtime => life = runtime.FindObjectOfType<PlayerLife>());
        Assert.True(r.Won, $"lost ({r.Reason})");
        Assert.Equal(life!.initialLifePoints, life.lifePoints);
    }

    // A strong beam that never goes off shuts the doorway: the bot takes it for a wall, presses the
    // button that powers it off and walks through unhurt, rather than trying to cross it.
    [Fact]
    public void A_laser_gate_is_switched_off_at_its_button_rather_than_crossed()
    {
        PlayerLife? life = null;
        var r = BotPlay.Run("FixtureLaserGate", EPlayMode.NORMAL_MODE, Seed, runtime => life = runtime.FindObjectOfType<PlayerLife>());
        Assert.True(r.Won, $"lost ({r.Reason})");
        Assert.Equal(life!.initialLifePoints, life.lifePoints);
    }

    [Fact]
    public void The_same_seed_plays_the_same_way_twice()
    {
        var a = BotPlay.Run("Level_1", EPlayMode.NORMAL_MODE, 11);
        var b = BotPlay.Run("Level_1", EPlayMode.NORMAL_MODE, 11);
        Assert.True(a.Won);
        Assert.Equal(a, b);
    }

    // The ship is destroyed as soon as the clock runs. With the price in hand the bot pays for the
    // respawn and goes on to win; in time mode no respawn is offered.
    [Theory]
    [InlineData(EPlayMode.NORMAL_MODE)]
    [InlineData(EPlayMode.TIME_MODE)]
    public void A_death_is_followed_by_the_paid_respawn_and_without_one_the_play_is_lost(EPlayMode mode)
    {
        var r = BotPlay.Run("Level_1", mode, Seed, runtime =>
        {
            runtime.FindObjectOfType<LevelCanvasManager>()!.countBit = 500;
            runtime.FindObjectOfType<PlayerManager>()!.playerLife!.ApplyDamage(1e6f, DamageType.DamageEffect.UNPREVENTABLE);
        });
        Assert.Equal(1, r.Deaths);
        if (mode == EPlayMode.NORMAL_MODE) Assert.True(r.Won, $"lost ({r.Reason})");
        else Assert.Equal(BotResult.DeadNoRespawn, r.Reason);
    }

    [Fact]
    public void A_won_play_prints_its_time_deaths_and_modules()
    {
        var r = new BotResult(true, "", 25.64f, 1, 3, 40);
        Assert.Equal("Level_1: won in 25.6 s, 1 deaths, 3 modules", r.Line("Level_1"));
    }
}
