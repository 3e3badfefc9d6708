/*
 * Loads real level scenes through LevelSceneRig, moves their clock by frames or seconds, and
 * checks what the level scripts did. A test that needs an event puts the player on a token or
 * zone, lets time run, then reads the script's public fields and the dialogue. Each scene gets its
 * own rig, disposed at the end of its scope, so no test relies on another's state. Within a test
 * the order of steps matters, because scene time and taken tokens carry over.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Levels;
using Tavun.Game.Levels.Scripts;
using Activator = Tavun.Game.Hazards.Activator;

namespace Tavun.Game.Tests.Levels;

/// <summary>The plain level scripts on their real scenes, on a fixed clock: openings, set pieces and wiring.</summary>
public class PlainLevelScriptTests
{
    // The lines each level opens with, after the spawn intro (2.7 s), in each mode.
    [Theory]
    [InlineData(2, EPlayMode.NORMAL_MODE, null)]
    [InlineData(3, EPlayMode.NORMAL_MODE, WordIDs.Level_3_1_1)]
    [InlineData(6, EPlayMode.NORMAL_MODE, WordIDs.Level_6_1_1)]
    [InlineData(9, EPlayMode.NORMAL_MODE, WordIDs.Level_9_1_1)]
    [InlineData(18, EPlayMode.NORMAL_MODE, WordIDs.Level_18_1_1)]
    [InlineData(22, EPlayMode.NORMAL_MODE, WordIDs.Level_22_1_1)]
    [InlineData(22, EPlayMode.TIME_MODE, WordIDs.Level_Time_1)]
    [InlineData(5, EPlayMode.NORMAL_MODE, null)]
    [InlineData(10, EPlayMode.NORMAL_MODE, null)]
    [InlineData(23, EPlayMode.NORMAL_MODE, null)]
    [InlineData(23, EPlayMode.TIME_MODE, WordIDs.Level_Time_1)]
    [InlineData(2, EPlayMode.TIME_MODE, WordIDs.Level_Time_1)]
    [InlineData(3, EPlayMode.TIME_MODE, WordIDs.Level_Time_1)]
    [InlineData(6, EPlayMode.TIME_MODE, WordIDs.Level_Time_1)]
    public void Each_level_opens_with_its_briefing_or_the_time_lines(int n, EPlayMode mode, WordIDs? first)
    {
        using var rig = LevelSceneRig.ForLevel(n, mode);
        // 3.2 s is the 2.7 s spawn intro plus half a second for the first line to come up.
        rig.Host.RunFor(3.2f);
        rig.AssertOpensWith(first);
    }

    [Fact]
    public void Each_level_holds_its_baseline_and_the_wiring_its_script_needs()
    {
        foreach (int n in new[] { 2, 3, 5, 6, 7, 9, 10, 15, 18, 22, 23 })
        {
            // Declared inside the loop, so one level's rig is disposed before the next level
            // loads.
            using var rig = LevelSceneRig.ForLevel(n, EPlayMode.NORMAL_MODE);
            rig.Host.Frames(2);
            rig.AssertLevelBaseline(n);
            var portal = Assert.Single(rig.Runtime.FindObjectsOfType<EndLevelPortal>());
            Assert.True(portal.isActive);
            // Levels 7 and 10 wire their empty token restore too: harmless, and ready for tokens.
            if (n is 6 or 7 or 10)
                Assert.Equal(nameof(GameLevelsManager_6.RespawnShields), Assert.Single(rig.Canvas.GetRespawnManager()!.onRespawn.Wired).MethodName);
            if (n == 6)
            {
                Assert.All(((GameLevelsManager_6)rig.Level).shields, s => Assert.Equal(UpgradesType.SHIELD, s!.upgradesType));
            }
            Assert.Empty(rig.Errors());
        }
    }

    /// <summary>
    /// Both modes take the same path up to the zone; only the dialogue check near the end depends
    /// on the mode.
    /// </summary>
    [Theory]
    [InlineData(EPlayMode.NORMAL_MODE)]
    [InlineData(EPlayMode.TIME_MODE)]
    public void Level_2s_zones_arm_once_the_token_is_taken_and_explain_upgrades_once_in_normal_mode_only(EPlayMode mode)
    {
        using var rig = LevelSceneRig.ForLevel(2, mode);
        var script = (GameLevelsManager_2)rig.Level;
        var dialogue = rig.Runtime.FindObjectOfType<DialogueManager>()!;
        rig.Host.RunFor(8f);
        // Eight seconds of play alone must not arm the zones; only taking the token may.
        Assert.All(script.activators, a => Assert.False(a!.ActivatorEnabled));
        Assert.False(script.upgradeActiveted);

        rig.PutPlayerAt(script.multiShotUpgrade!.Transform.Position);
        // The script's field can still refer to the taken token, so the engine is asked whether
        // the object exists.
        Assert.False(EngineObject.Exists(script.multiShotUpgrade));
        Assert.True(script.upgradeActiveted);
        Assert.All(script.activators, a => Assert.True(a!.ActivatorEnabled));

        // Any lines still open are clicked away first, so a dialogue seen after the zone can only
        // come from the zone.
        while (dialogue.DefaultDialogIsRunning()) { dialogue.DialogueNextButton!.Invoke(); rig.Host.Frames(30); }
        rig.Host.RunFor(1.5f);
        rig.PutPlayerAt(script.activators[1]!.Transform.Position);
        rig.Host.RunFor(1f);
        // The expected value is the mode test itself: lines must be running in normal mode and
        // must not be in time mode.
        Assert.Equal(mode == EPlayMode.NORMAL_MODE, dialogue.DefaultDialogIsRunning());
        if (mode == EPlayMode.NORMAL_MODE) Assert.Equal(WordIDs.Level_2_1_1, dialogue.currentSentence);
        // Either zone entered disarms both: the lines are never repeated.
        Assert.All(script.activators, a => Assert.False(a!.ActivatorEnabled));
    }

    // Take some shield tokens, respawn, and see which spots get a fresh token.
    [Fact]
    public void Level_6_puts_a_shield_token_back_only_where_one_was_taken()
    {
        using var rig = LevelSceneRig.ForLevel(6, EPlayMode.NORMAL_MODE);
        var script = (GameLevelsManager_6)rig.Level;
        rig.Host.Frames(2);
        // A copy of the three spots, taken before any token goes, to compare every later state
        // against.
        var spots = script.pointsShield.ToArray();
        Assert.Equal(3, spots.Length);
        // Searches the scene afresh on each call, so it counts tokens that are there now, not
        // slots in the script's array.
        int Tokens() => rig.Runtime.FindObjectsOfType<UpgradeToken>().Count(t => t.upgradesType == UpgradesType.SHIELD);

        // Reads the slot when called, so after a respawn it leads to the replacement token.
        void Take(int i) => rig.PutPlayerAt(script.shields[i]!.Transform.Position);

        void Respawn()
        {
            // As the game respawns: the tokens first, then the ship to its checkpoint (the origin here).
            rig.Canvas.GetRespawnManager()!.Respawn();
            rig.Host.Frames(3);
        }

        Take(0);
        Take(2);
        // Three tokens less the two taken leaves one.
        Assert.Equal(1, Tokens());
        Respawn();
        Assert.Equal(3, Tokens());
        // Compared in order: the new token for slot 0 must be in slot 0 at spot 0, not merely
        // somewhere among the three.
        Assert.Equal(spots, script.shields.Select(s => s!.Transform.Position).ToArray());
        Respawn();
        Assert.Equal(3, Tokens()); // nothing taken since: nothing made
        // Slot 2 is taken a second time, to show that a replacement token is itself replaced.
        Take(2);
        Respawn();
        Assert.Equal(3, Tokens());
        Assert.Equal(spots[2], script.shields[2]!.Transform.Position);
    }
}
