/*
 * Steers the ship through eleven levels along fixed lists of points and checks what the level and
 * the save data hold at the end. Plays yields each routed level once per mode, the test prepares
 * the scene and the save data, and Drive feeds input frame by frame until the end panel shows or
 * the time is up. Drive also presses dialogues on and pays for respawns, so a death costs time and
 * not the whole run. Adding an entry to Routes is enough to have a level played in both modes.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Input;
using Tavun.Engine.UI;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Levels;

namespace Tavun.Game.Tests.Levels;

/// <summary>The plain levels played along a route to the result panel with scripted stick input, in both modes.</summary>
public class PlainLevelPlayTests
{
    // Each route takes every module (green on the way, the guarded yellow, the hidden blue) and ends in the portal.
    private static readonly Dictionary<int, Vector2[]> Routes = new()
    {
        [2] = V((6, 0), (14, 0), (15.5f, 4.5f), (15.5f, 0), (20, 0), (20, 6), (20, 12.5f), (16, 13.5f), (16, 17), (12, 17), (7.5f, 17),
            (6.5f, 20.5f), (7.5f, 17), (12, 17), (16, 18.5f), (25, 18.5f), (29, 16), (33, 16), (44.5f, 15), (44, 4), (44, 0), (52, 0), (57, 0)),
        [3] = V((-6, 0), (-12, 0), (-16, 2.5f), (-12, 0), (-6, 0), (0, 0), (0, 5), (0, 12), (1, 18.5f), (12, 18), (20, 18), (22, 18), (23, 14),
            (28, 12), (28, 10), (28, -2), (28, -4), (37, -4), (38.5f, -9), (41, -8), (46, -8), (51, -8)),
        [6] = V((6, 0), (12, 0), (14, 5.5f), (16, 0), (19, -6), (19, -10), (19, -14), (16, -16.5f), (19, -14), (19, -10), (19, -6),
            (17, -1), (20.5f, 0), (28, 0), (34, 0), (36, -1), (36, -8), (36, 4), (41, 5.5f), (44, 8), (44, 10), (44, 16), (41, 18), (36, 18),
            (36, 26), (41, 26.8f), (49, 27), (54.5f, 26.5f), (54, 22)),
        [9] = V((6, 0), (14, 0), (22, -5), (22, 0), (22, 8), (22, 16), (22, 20), (30, 21), (32, 24), (38, 24), (42, 27), (50, 28), (58, 30.5f),
            (56, 26), (49, 24), (49, 18), (49, 10), (49, 0), (49, -10), (49, -16), (49, -21), (49, -16), (49, -10), (58, 0), (66, 0), (70, -4),
            (75, -4), (80, 0), (85, 0)),
        [18] = V((0, 5), (0, 10), (0, 12), (10, 12), (16, 12), (19, 20), (19, 27), (16, 28), (19, 29), (19, 36), (18.5f, 42.5f), (10, 42.5f),
            (-10, 42.5f), (-16, 40), (-16, 36), (-13, 34), (-13, 27), (-20, 27), (-26, 27), (-29, 27), (-20, 27), (-13, 28), (-13, 36),
            (-2, 38), (0, 38), (0, 33), (0, 24.5f)),
        [22] = V((5, 0.5f), (10, 0.5f), (18.5f, 0.5f), (18.5f, 22.5f), (9, 22.5f), (9, 26), (9, 33), (9, 26), (9, 22.5f), (18.5f, 22.5f),
            (18.5f, -4.5f), (34, -4.5f), (36, -2), (39.5f, 0), (39.5f, 2), (39.5f, 14.5f), (24, 14.5f), (20.5f, 16.5f), (24, 14.5f), (39.5f, 14.5f), (52.5f, 14.5f),
            (52.5f, 29), (52.5f, 31), (56, 34)),
        [5] = V((6, 0), (12, 0), (19, 0), (24, 5), (24, -6), (19, -7), (19, -17), (31, -17), (31, -20), (31, -23.5f), (31, -20), (31, -17),
            (42, -17), (42, -6), (41, 2), (46, 8), (48, 0), (54, 0), (58, 0)),
        [7] = V((6, 0), (12, 0), (18.5f, 0), (19, 5), (19, 0), (26, 0), (32, 0), (39, 0), (46, 0), (50, 0), (53, 0), (46, 0), (39, 0), (39, 8), (39, 14),
            (44, 26), (38, 21), (32, 21), (26, 21), (19, 21), (19, 28), (19, 34), (19, 42)),
        [10] = V((6, 0), (12, 0), (16, 0), (16, 3), (24, 4), (24, 10), (24, 4), (24, 0), (31, 0), (40, -4), (40, -10), (41, -15), (41, -20),
            (41, -23), (41, -15), (40, -8), (40, -5), (46, -5), (47, 0), (52, 4), (52, 11), (52, 4), (56, 2), (60, 0), (64, 0)),
        [15] = V((0, 5), (0, 10), (0, 14), (0, 20), (-14, 20), (-18, 20), (-24, 20), (-30, 20), (-34, 20), (-38, 20), (-30, 20), (-18, 20),
            (-14, 20), (14, 20), (18, 20), (26, 20), (28, 24), (26, 20), (18, 20), (14, 20), (0, 20), (0, 30), (0, 36), (0, 40)),
        [23] = V((0, 5), (0, 10), (-12, 13), (-12, 22), (-4, 24), (4, 24), (12, 13), (16, 13), (22, 13), (25, 13), (16, 13), (4, 24), (0, 26),
            (0, 32), (-18, 46), (-6, 46), (0, 46), (0, 48), (0, 54), (0, 58)),
    };

    private static Vector2[] V(params (float X, float Y)[] points) => points.Select(p => new Vector2(p.X, p.Y)).ToArray();

    /// <summary>
    /// Plays for at most the given seconds at 60 frames each, so 150 allows 9000 frames, and stops
    /// early once the end panel shows. It does not report a missed portal; the caller has to check
    /// the panel. The route needs at least one point.
    /// </summary>
    internal static void Drive(LevelSceneRig rig, Vector2[] route, float seconds)
    {
        var player = rig.Runtime.FindObjectOfType<PlayerManager>()!;
        var dialogue = rig.Runtime.FindObjectOfType<DialogueManager>()!;
        rig.Input.GamepadConnected = true;
        rig.Input.Hold(Key.Space);
        int next = 0;
        bool died = false;
        for (int f = 0; f < seconds * 60 && !rig.Canvas.EndLevelPanelShown; f++)
        {
            // Pressing only on every 30th frame moves an open dialogue on about twice a second.
            if (dialogue.DefaultDialogIsRunning() && f % 30 == 0) dialogue.DialogueNextButton!.Invoke();
            if (player.playerIsDead)
            {
                died = true;
                rig.Input.LeftStick = Vector2.Zero;
                var pay = rig.Hud<Button>("GameOver/PayRespawn");
                // The button is tried on each frame while the player is dead, but pressed only
                // when it is visible and can be used.
                if (pay.GameObject.ActiveInHierarchy && pay.Interactable) pay.Invoke();
            }
            else
            {
                var p = new Vector2(player.Transform.Position.X, player.Transform.Position.Y);
                // Back at a checkpoint: go on from the route's point nearest to it.
                if (died)
                {
                    died = false;
                    // Where a route passes the same point twice, the earlier pass wins. Level 2
                    // has (7.5, 17) at indexes 10 and 12, so a respawn there resumes at 10 and
                    // visits the point between them again.
                    next = Array.IndexOf(route, route.MinBy(r => Vector2.Distance(r, p)));
                }
                // A point counts as reached within 0.4 units. The last point is never passed, so
                // the ship keeps pushing towards it until the panel shows.
                if (next < route.Length - 1 && Vector2.Distance(p, route[next]) < 0.4f) next++;
                var d = route[next] - p;
                // Normalizing a zero vector gives NaN, so very near the target the stick is
                // centred; otherwise it is fully deflected whatever the distance.
                var dir = d.Length() > 0.05f ? Vector2.Normalize(d) : Vector2.Zero;
                // The stick's Y axis runs opposite to the world's, so a target above the ship
                // needs a negative value.
                rig.Input.LeftStick = new Vector2(dir.X, -dir.Y);
            }
            rig.Host.Frame();
        }
        // Inputs are let go so that the frames the caller runs afterwards are not steered.
        rig.Input.LeftStick = Vector2.Zero;
        rig.Input.Release(Key.Space);
    }

    public static TheoryData<int, EPlayMode> Plays()
    {
        var data = new TheoryData<int, EPlayMode>();
        foreach (var n in Routes.Keys)
        {
            data.Add(n, EPlayMode.NORMAL_MODE);
            data.Add(n, EPlayMode.TIME_MODE);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Plays))]
    public void The_level_is_played_with_every_module_to_the_portal_and_time_mode_within_nine_tenths_of_its_target(int n, EPlayMode mode)
    {
        using var rig = new LevelSceneRig($"Level_{n}");
        // The mode is set before the first frame is run, so the level starts up in it.
        rig.Data.playMode.SetPlayMode(mode, 1);
        rig.Data.Bit = 2000; // a respawn can always be paid: the route is the test, not the purse
        rig.Data.IdsTreeNodeComplete.Add(1); // a grown tree: the result panel offers its ways on
        rig.Host.RunFor(1f);
        // After one second the level clock is still stopped, so the opening is not charged against
        // the time target.
        Assert.False(rig.Level.IsLevelTimeActive);
        var player = rig.Runtime.FindObjectOfType<PlayerManager>()!;
        Drive(rig, Routes[n], 150f);

        // The ship's position in the message shows which stretch of the route it got stuck on.
        Assert.True(rig.Canvas.EndLevelPanelShown, $"the portal was not reached; the ship stands at {player.Transform.Position}");
        Assert.Empty(rig.Errors());
        var record = Assert.Single(rig.Data.LevelsComplete);
        Assert.Equal(n, record.levelId);
        // The three modules are looked up in different places: on the running level in time mode,
        // in the saved record in normal mode. The limit leaves a tenth spare, so a target of 100 s
        // would require 90 s or less.
        if (mode == EPlayMode.TIME_MODE)
        {
            Assert.Equal(3, rig.Level.ModulesTimeMode.Count);
            float target = GlobalVariables.GetLevelTimeRequired(n);
            Assert.True(rig.Level.LevelTime <= 0.9f * target, $"{rig.Level.LevelTime:0.0} s against a target of {target} s");
            Assert.True(record.isTimeModeCompleted);
        }
        else Assert.Equal(3, record.modules.Count);

        // A next level is offered, except after 23 in time mode: 24 has no time mode and there is no 25.
        Assert.True(rig.Host.RunUntil(() => rig.Canvas.EndLevelPanelReady, 60 * 10));
        Assert.Equal(!(n == 23 && mode == EPlayMode.TIME_MODE), rig.Hud("EndLevelPanel/PanelNextLevel/NextLevelButton").ActiveSelf);
    }
}
