using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Cameras;
using Activator = Tavun.Game.Hazards.Activator;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Hazards;
using Tavun.Game.Levels;
using Tavun.Game.Levels.Scripts;

namespace Tavun.Game.Tests.Levels;

/// <summary>
/// The laser and homing levels on their real scenes, on a fixed clock: the sweeping-bar openings and
/// respawns of 12 and 20, level 17's laser presentation, level 19's homing token, and their wiring.
/// </summary>
public class LaserAndHomingLevelScriptTests
{
    // Presses the dialogue's next button as a player would, until the dialogue is closed.
    private static void CloseDialogue(LevelSceneRig rig)
    {
        var dialogue = rig.Runtime.FindObjectOfType<DialogueManager>()!;
        for (int i = 0; i < 20 && dialogue.DefaultDialogIsRunning(); i++)
        {
            dialogue.DialogueNextButton!.Invoke();
            rig.Host.RunUntil(() => !dialogue.DefaultDialogIsRunning(), 20);
        }
        Assert.False(dialogue.DefaultDialogIsRunning());
    }

    public static TheoryData<int, EPlayMode> Openings() => new()
    {
        { 12, EPlayMode.NORMAL_MODE }, { 12, EPlayMode.TIME_MODE }, { 20, EPlayMode.NORMAL_MODE }, { 20, EPlayMode.TIME_MODE },
    };

    // The bar is held through the first lines, runs through the 5-s ride (camera on it for 3 s, then
    // home for 2 s), is held again for the second line in normal mode, and runs once the HUD is back.
    [Theory]
    [MemberData(nameof(Openings))]
    public void The_opening_holds_the_bar_through_the_lines_and_runs_it_through_the_camera_ride(int n, EPlayMode mode)
    {
        using var rig = LevelSceneRig.ForLevel(n, mode);
        var script = (LaserBarLevel)rig.Level;
        var bar = script.laserDestruction!;
        var dialogue = rig.Runtime.FindObjectOfType<DialogueManager>()!;
        var laserCamera = script.laserCamera!;
        var playerCamera = script.playerCamera!;
        bool time = mode == EPlayMode.TIME_MODE;

        rig.Host.RunFor(3.2f);
        Assert.True(dialogue.DefaultDialogIsRunning());
        Assert.Equal(time ? WordIDs.Level_Time_1 : n == 12 ? WordIDs.Level_12_1_1 : WordIDs.Level_20_1_1, dialogue.currentSentence);
        Assert.Equal(SwitchableStatus.OFF, bar.switchableStatus);
        Assert.False(bar.IsRunning);
        var start = bar.laserDestructionObject!.Position;

        CloseDialogue(rig);
        // The ride starts at the next test of the closed dialogue (at most a second later).
        Assert.True(rig.Host.RunUntil(() => laserCamera.Priority == 10, 70));
        Assert.Equal(0, bar.RepositionPosition);
        Assert.Equal(SwitchableStatus.ON, bar.switchableStatus);
        Assert.Equal(1, playerCamera.Priority);
        Assert.Equal(0f, rig.HudAlpha);

        rig.Host.RunFor(2.9f);
        Assert.Equal(10, laserCamera.Priority);
        Assert.True(bar.IsRunning);
        rig.Host.RunFor(0.2f);
        Assert.Equal((10, 1), (playerCamera.Priority, laserCamera.Priority));
        Assert.True(Vector3.Distance(start, bar.laserDestructionObject.Position) > 8f, "the bar did not travel during the ride");

        rig.Host.RunFor(1.7f);
        Assert.Equal(0f, rig.HudAlpha);
        Assert.True(bar.IsRunning);
        rig.Host.RunFor(0.3f);
        if (time)
        {
            // No second line: the bar keeps running and the HUD comes back 5 s after the ride began.
            Assert.False(dialogue.DefaultDialogIsRunning());
            Assert.True(bar.IsRunning);
            rig.Host.RunFor(0.3f);
            Assert.Equal(1f, rig.HudAlpha, 2);
            return;
        }
        Assert.Equal(SwitchableStatus.OFF, bar.switchableStatus);
        Assert.True(dialogue.DefaultDialogIsRunning());
        var held = bar.laserDestructionObject.Position;
        rig.Host.RunFor(1f);
        Assert.Equal(n == 12 ? WordIDs.Level_12_2_1 : WordIDs.Level_20_1_2, dialogue.currentSentence);
        Assert.Equal(held, bar.laserDestructionObject.Position);
        CloseDialogue(rig);
        rig.Host.RunFor(1.3f);
        Assert.True(bar.IsRunning);
        Assert.Equal(1f, rig.HudAlpha, 2);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(20)]
    public void The_level_holds_its_baseline_the_bar_its_checkpoints_and_the_respawn_wiring(int n)
    {
        using var rig = LevelSceneRig.ForLevel(n, EPlayMode.NORMAL_MODE);
        rig.Host.Frames(2);
        var script = (LaserBarLevel)rig.Level;
        rig.AssertLevelBaseline(n);

        // The cameras: the player's live, the bar's waiting below it and riding the moving bar.
        Assert.Equal(10, script.playerCamera!.Priority);
        Assert.Equal(1, script.laserCamera!.Priority);
        var bar = script.laserDestruction!;
        Assert.Same(bar.laserDestructionObject, script.laserCamera.Follow);
        Assert.Equal(UpgradesType.SHIELD, script.shieldObject!.upgradesType);
        Assert.Equal(script.shieldObject.Transform.Position, script.pointShield);

        // Placed off, on its first point, which lies behind the origin along the way it runs.
        Assert.Equal(SwitchableStatus.OFF, bar.initialSwitchableStatus);
        var points = bar.pointsToMove.Select(p => p.Position).ToList();
        Assert.Equal(points[0], bar.laserDestructionObject!.Position);
        Assert.True(Along(points, Vector3.Zero) > 10f);

        // Each laser checkpoint sends the bar back to a point behind itself.
        var checkpoints = rig.Runtime.FindObjectsOfType<RespawnPointForLaserDestruction>();
        Assert.True(checkpoints.Count >= 4);
        foreach (var c in checkpoints)
        {
            Assert.Same(bar, c.laserDestruction);
            int k = c.positionForLaserDestruction;
            Assert.InRange(k, 0, points.Count - 2);
            float behind = Along(points, c.Transform.Position) - Along(points, points[k]);
            Assert.True(behind > 10f, $"{c.Name}: the bar restarts only {behind:0.0} behind it");
        }

        var wired = rig.Canvas.GetRespawnManager()!.onRespawn.Wired;
        Assert.Equal(
            [nameof(LaserDestruction.SwitchToOff), nameof(LaserDestruction.reposition), nameof(LaserDestruction.SwitchToOn), nameof(LaserBarLevel.RespawnShields)],
            wired.Select(w => w.MethodName).ToArray());
        Assert.All(wired.Take(3), w => Assert.Same(bar, w.Target));
        Assert.Same(script, wired[3].Target);
        Assert.Empty(rig.Errors());
    }

    // How far along the bar's path a point is: the distance to its nearest segment's start plus the run before.
    private static float Along(List<Vector3> points, Vector3 at)
    {
        float run = 0, best = float.MaxValue, bestAlong = 0;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var seg = points[i + 1] - a;
            float len = seg.Length();
            float t = Math.Clamp(Vector3.Dot(at - a, seg) / (len * len), 0f, 1f);
            float d = Vector3.Distance(a + seg * t, at);
            if (d < best)
            {
                best = d;
                bestAlong = run + t * len;
            }
            run += len;
        }
        return bestAlong;
    }

    // Take the token, respawn, respawn again, take the new one: exactly one token stands after each respawn.
    [Theory]
    [InlineData(12)]
    [InlineData(20)]
    public void The_shield_token_comes_back_once_after_it_was_taken_and_never_twice(int n)
    {
        using var rig = LevelSceneRig.ForLevel(n, EPlayMode.NORMAL_MODE);
        var script = (LaserBarLevel)rig.Level;
        rig.Host.Frames(2);
        var spot = script.pointShield;
        int Tokens() => rig.Runtime.FindObjectsOfType<UpgradeToken>().Count(t => t.upgradesType == UpgradesType.SHIELD && t.GameObject.ActiveInHierarchy);
        void Respawn()
        {
            rig.Canvas.GetRespawnManager()!.Respawn();
            rig.Host.Frames(3);
        }

        // (step, tokens standing after it)
        var steps = new (Action Do, int Tokens)[]
        {
            (Respawn, 1),                                              // nothing taken: nothing made
            (() => rig.PutPlayerAt(script.shieldObject!.Transform.Position), 0),
            (Respawn, 1),
            (Respawn, 1),                                              // the new one stands: no second
            (() => rig.PutPlayerAt(script.shieldObject!.Transform.Position), 0),
            (Respawn, 1),
        };
        foreach (var (step, tokens) in steps)
        {
            step();
            Assert.Equal(tokens, Tokens());
        }
        Assert.Equal(spot, script.shieldObject!.Transform.Position);
    }

    // A respawn puts the bar back on the newest checkpoint's point and sets it going again, also when
    // it had already run to the end of its path.
    [Fact]
    public void A_respawn_sends_the_bar_back_behind_the_checkpoint_and_restarts_a_bar_that_had_finished()
    {
        using var rig = LevelSceneRig.ForLevel(12, EPlayMode.NORMAL_MODE);
        var script = (LaserBarLevel)rig.Level;
        var bar = script.laserDestruction!;
        rig.Host.RunFor(3.2f);
        CloseDialogue(rig);
        rig.Host.RunFor(6.5f);
        CloseDialogue(rig);
        rig.Host.RunFor(0.5f);
        Assert.True(bar.IsRunning);

        // Run it to its end at once: its last point, where it stops for good.
        int last = bar.pointsToMove.Count - 1;
        bar.SetDataReposition(last);
        bar.reposition();
        rig.Host.Frames(3);
        Assert.False(bar.IsRunning);
        Assert.Equal(SwitchableStatus.ON, bar.switchableStatus);

        var checkpoint = rig.Runtime.FindObjectsOfType<RespawnPointForLaserDestruction>().OrderBy(c => c.positionForLaserDestruction).Last();
        rig.PutPlayerAt(checkpoint.Transform.Position);
        Assert.Equal(checkpoint.positionForLaserDestruction, bar.RepositionPosition);
        rig.Canvas.GetRespawnManager()!.Respawn();
        var point = bar.pointsToMove[checkpoint.positionForLaserDestruction].Position;
        Assert.True(Vector3.Distance(point, bar.laserDestructionObject!.Position) < 0.1f);
        rig.Host.Frames(10);
        Assert.True(bar.IsRunning);
        Assert.InRange(Vector3.Distance(point, bar.laserDestructionObject.Position), 0.1f, 1.5f);
        Assert.Empty(rig.Errors());
    }

    // The zone shows the gate on its camera for 3 s, explains it, brings the camera home, and gives
    // the sticks back 1.5 s later. Only once, and never in time mode.
    [Theory]
    [InlineData(EPlayMode.NORMAL_MODE)]
    [InlineData(EPlayMode.TIME_MODE)]
    public void Level_17_shows_its_gate_on_a_camera_and_explains_it_once_in_normal_mode_only(EPlayMode mode)
    {
        using var rig = LevelSceneRig.ForLevel(17, mode);
        var script = (GameLevelsManager_17)rig.Level;
        var dialogue = rig.Runtime.FindObjectOfType<DialogueManager>()!;
        var zone = rig.Runtime.Find("GateZone")!.GetComponent<Activator>()!;
        rig.Host.RunFor(4f);
        Assert.Equal(mode == EPlayMode.NORMAL_MODE ? WordIDs.Level_17_1_1 : WordIDs.Level_Time_1, dialogue.currentSentence);
        CloseDialogue(rig);
        rig.Host.RunFor(1.5f);
        Assert.Equal(1f, rig.HudAlpha, 2);

        rig.PutPlayerAt(zone.Transform.Position);
        Assert.False(zone.ActivatorEnabled);
        if (mode == EPlayMode.TIME_MODE)
        {
            rig.Host.RunFor(4f);
            Assert.False(dialogue.DefaultDialogIsRunning());
            Assert.Equal((10, 1), (script.playerCamera!.Priority, script.laserCamera!.Priority));
            Assert.Equal(1f, rig.HudAlpha, 2);
            return;
        }
        Assert.Equal(0f, rig.HudAlpha);
        Assert.Equal((10, 1), (script.laserCamera!.Priority, script.playerCamera!.Priority));
        rig.Host.RunFor(2.8f);
        Assert.False(dialogue.DefaultDialogIsRunning());
        Assert.Equal(10, script.laserCamera.Priority);
        rig.Host.RunFor(1.2f);
        Assert.Equal(WordIDs.Level_17_2_1, dialogue.currentSentence);
        CloseDialogue(rig);
        Assert.True(rig.Host.RunUntil(() => script.playerCamera.Priority == 10, 70));
        Assert.Equal(1, script.laserCamera.Priority);
        rig.Host.RunFor(1.4f);
        Assert.Equal(0f, rig.HudAlpha);
        rig.Host.RunFor(0.4f);
        Assert.Equal(1f, rig.HudAlpha, 2);

        // Through the zone again: nothing more.
        rig.PutPlayerAt(zone.Transform.Position + new Vector3(0, -4, 0));
        rig.PutPlayerAt(zone.Transform.Position);
        rig.Host.RunFor(0.5f);
        Assert.Equal(1f, rig.HudAlpha, 2);
        Assert.Equal(10, script.playerCamera.Priority);
        Assert.Empty(rig.Errors());
    }

    // Level 19: normal mode reveals the token after the lines; time mode has it standing from the start.
    [Theory]
    [InlineData(EPlayMode.NORMAL_MODE)]
    [InlineData(EPlayMode.TIME_MODE)]
    public void Level_19_reveals_the_homing_token_after_its_lines_or_has_it_standing_in_time_mode(EPlayMode mode)
    {
        using var rig = LevelSceneRig.ForLevel(19, mode);
        var script = (GameLevelsManager_19)rig.Level;
        var dialogue = rig.Runtime.FindObjectOfType<DialogueManager>()!;
        var zone = rig.Runtime.Find("HomingZone")!.GetComponent<Activator>()!;
        List<UpgradeToken> Tokens() => rig.Runtime.FindObjectsOfType<UpgradeToken>().Where(t => t.upgradesType == UpgradesType.HOMING_BULLETS).ToList();
        rig.Host.Frames(2);
        bool time = mode == EPlayMode.TIME_MODE;
        Assert.Equal(time ? 1 : 0, Tokens().Count);
        if (time) Assert.Equal(script.PositionHoomingUpgrade, Tokens()[0].Transform.Position);
        rig.Host.RunFor(3.2f);
        if (time) CloseDialogue(rig);
        rig.Host.RunFor(1f);
        Assert.Equal(1f, rig.HudAlpha, 2);

        rig.PutPlayerAt(zone.Transform.Position);
        if (time)
        {
            rig.Host.RunFor(3f);
            Assert.False(dialogue.DefaultDialogIsRunning());
            Assert.Single(Tokens());
            return;
        }
        Assert.Equal(0f, rig.HudAlpha);
        rig.Host.RunFor(1f);
        Assert.Equal(WordIDs.Level_19_1_1, dialogue.currentSentence);
        CloseDialogue(rig);
        // The wait tests the closed dialogue within a second, then the effect, and 0.7 s later the token.
        Assert.True(rig.Host.RunUntil(() => Tokens().Count == 1, 120));
        Assert.Equal(script.PositionHoomingUpgrade, Tokens()[0].Transform.Position);
        Assert.Equal(0f, rig.HudAlpha);
        rig.Host.RunFor(1.3f);
        Assert.Equal(1f, rig.HudAlpha, 2);

        // The zone is spent: a second visit makes no second token.
        rig.PutPlayerAt(zone.Transform.Position + new Vector3(0, -4, 0));
        rig.PutPlayerAt(zone.Transform.Position);
        rig.Host.RunFor(4f);
        Assert.False(dialogue.DefaultDialogIsRunning());
        Assert.True(Tokens().Count <= 1);
        Assert.Empty(rig.Errors());
    }

    [Theory]
    [InlineData(17)]
    [InlineData(19)]
    public void Levels_17_and_19_hold_their_baseline_and_the_wiring_their_scripts_need(int n)
    {
        using var rig = LevelSceneRig.ForLevel(n, EPlayMode.NORMAL_MODE);
        rig.Host.Frames(2);
        rig.AssertLevelBaseline(n);
        Assert.True(Assert.Single(rig.Runtime.FindObjectsOfType<EndLevelPortal>()).isActive);

        var zone = Assert.Single(rig.Runtime.FindObjectsOfType<Activator>());
        Assert.True(zone.DisableAfterUse);
        var call = Assert.Single(zone.onActive.Wired);
        Assert.Same(rig.Level, call.Target);
        Assert.Equal(n == 17 ? nameof(GameLevelsManager_17.LaserPresentation) : nameof(GameLevelsManager_19.HoomingPresentation), call.MethodName);

        if (n == 17)
        {
            var script = (GameLevelsManager_17)rig.Level;
            Assert.Equal((10, 1), (script.playerCamera!.Priority, script.laserCamera!.Priority));
            Assert.Equal(CameraMode.Fixed, script.laserCamera.mode);
            // The gate: strong links that never go off by themselves, all on one button that shuts them.
            var button = rig.Runtime.Find("GateButton")!.GetComponent<GameButton>()!;
            var gate = button.ListSwitchTo.Select(g => g!.GetComponent<LaserLinkManager>()!).ToList();
            Assert.Equal(3, gate.Count);
            Assert.All(gate, g =>
            {
                Assert.Equal(ELaserLinkType.STRONG, g.laserLinkType);
                Assert.Equal(SwitchableStatus.ON, g.switchableStatus);
                Assert.DoesNotContain(g.laserLinkSteps, s => s.step == ELaserLinkStep.LASER_OFF);
                Assert.True(Vector3.Distance(g.Transform.Position, script.laserCamera.Transform.Position) < 8f);
            });
            rig.PutPlayerAt(button.Transform.Position);
            Assert.All(gate, g => Assert.Equal(SwitchableStatus.OFF, g.switchableStatus));
            Assert.True(LevelStatsManager.CurrentLevelStats!.laserLinkSpinnerStrong.damage > LevelStatsManager.CurrentLevelStats.laserLinkSpinnerNormal.damage);
        }
        else
        {
            var script = (GameLevelsManager_19)rig.Level;
            Assert.Equal(UpgradesType.HOMING_BULLETS, script.hoomingUpgrade!.GetComponent<UpgradeToken>()!.upgradesType);
            Assert.NotNull(script.revealEffect);
        }
        Assert.Empty(rig.Errors());
    }
}
