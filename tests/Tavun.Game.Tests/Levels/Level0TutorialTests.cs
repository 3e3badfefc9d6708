using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Input;
using Tavun.Engine.Localisation;
using Tavun.Engine.UI;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Hazards;
using Tavun.Game.Levels;
using Tavun.Game.Levels.Scripts;

namespace Tavun.Game.Tests.Levels;

/// <summary>The tutorial played from the black hole to the result panel, lesson by lesson, on a fixed clock.</summary>
public class Level0TutorialTests
{
    private sealed class Play : IDisposable
    {
        public readonly LevelSceneRig Rig = new("Level_0");
        public readonly GameLevelsManager_0 Script;
        public readonly PlayerManager Player;
        public readonly DialogueManager Dialogue;
        public int Frame;

        public Play()
        {
            LocalisationSystem.For(Rig.Runtime).SetLanguage(Language.English);
            Script = (GameLevelsManager_0)Rig.Level;
            Player = Rig.Runtime.FindObjectOfType<PlayerManager>()!;
            Dialogue = Rig.Runtime.FindObjectOfType<DialogueManager>()!;
            Rig.Input.GamepadConnected = true;
        }

        public Vector2 At => new(Player.Transform.Position.X, Player.Transform.Position.Y);

        public float Alpha(string group) => Rig.Hud<CanvasGroup>(group).alpha;

        // One frame as a player plays it: the next button pressed once a line has been up a while,
        // the stick held toward the goal.
        public void Step(Vector2? goal, bool fire)
        {
            if (Dialogue.DefaultDialogIsRunning() && Frame % 40 == 39) Dialogue.DialogueNextButton!.Invoke();
            var stick = Vector2.Zero;
            if (goal is { } g && Vector2.Distance(At, g) > 0.3f) stick = Vector2.Normalize(g - At);
            Rig.Input.LeftStick = new Vector2(stick.X, -stick.Y);
            if (fire) Rig.Input.Hold(Key.Space);
            else Rig.Input.Release(Key.Space);
            Rig.Host.Frame();
            Frame++;
        }

        // Flies the route until the condition holds (or the time runs out).
        public bool Until(Func<bool> done, float seconds, bool fire, params Vector2[] route)
        {
            int next = 0;
            for (int f = 0; f < seconds * 60; f++)
            {
                if (done()) return true;
                while (next < route.Length - 1 && Vector2.Distance(At, route[next]) < 0.5f) next++;
                Step(route.Length == 0 ? null : route[next], fire);
            }
            return done();
        }

        public void Dispose() => Rig.Dispose();
    }

    private static bool Playing(TargetPoint? m) => m is not null && EngineObject.Exists(m) && m.isPlayng;

    [Fact]
    public void The_tutorial_teaches_each_lesson_in_order_and_ends_through_the_portal()
    {
        using var p = new Play();
        var s = p.Script;
        var gates = s.lightningBlocks;

        // The opening: the ship hidden and the HUD away while the boot lines advance by themselves.
        p.Rig.Host.RunFor(3f);
        Assert.False(p.Player.spriteRenderer!.Enabled);
        Assert.Equal(0f, p.Alpha("UpperLeft"));
        Assert.Equal(WordIDs.Level_0_1_2, p.Dialogue.currentSentence); // the first line is replaced at once
        Assert.True(p.Until(() => p.Dialogue.DefaultDialogIsRunning(), 30, false));
        Assert.True(p.Player.spriteRenderer!.Enabled); // compiled before the first bottom line
        Assert.True(p.Until(() => p.Alpha("Joystick/Movement") == 1f, 20, false));
        Assert.Equal(1f, s.TutorialCanvasManager!.canvasGroup_MovementTutorialPanel!.alpha);
        Assert.Equal(0f, p.Alpha("Joystick/Shooting"));

        // An idle stick: the opening waits with the hint on.
        Assert.False(p.Until(() => Playing(s.TargetPoints[0]), 4, false));
        Assert.All(gates, g => Assert.Equal(SwitchableStatus.ON, g!.switchableStatus));

        // Moving: the first marker appears; reaching it starts the shooting lesson.
        Assert.True(p.Until(() => Playing(s.TargetPoints[0]), 3, false, new Vector2(6, 0)));
        Assert.True(p.Until(() => p.Alpha("Joystick/Shooting") == 1f, 30, false, new Vector2(9, 0)));
        Assert.Equal(0f, p.Alpha("Joystick/Movement")); // the right stick alone, at first
        Assert.True(Playing(s.TargetPoints[1]));
        Assert.True(p.Until(() => p.Alpha("Joystick/Movement") == 1f, 5, true)); // the first shot brings the rest back
        Assert.Equal(0f, p.Alpha("UpperLeft"));

        // The fight: gate 0 opens after the enemy camera's lines; three passive foes to delete.
        Assert.True(p.Until(() => s.enemyCamera!.Priority == 99, 10, false, new Vector2(16, 0)));
        Assert.True(p.Until(() => gates[0]!.switchableStatus == SwitchableStatus.OFF, 30, false));
        Assert.Equal(1, s.enemyCamera!.Priority);
        Assert.True(s.TargetPoints.Skip(2).Take(3).All(Playing));
        Assert.All(s.enemyTutorial, e => Assert.False(e!.canShoot || e.canFollow || e.canSight || e.canLookTarget));
        Assert.True(p.Until(() => gates[1]!.switchableStatus == SwitchableStatus.OFF, 60, true, new Vector2(22, 0)));
        Assert.All(s.enemyTutorial, e => Assert.False(EngineObject.Exists(e)));
        Assert.Equal(0f, p.Alpha("UpperLeft"));

        // The data blocks: the room locks behind the player until all eight are broken.
        Assert.True(p.Until(() => s.dataBlockCamera!.Priority == 99, 20, false, new Vector2(30, 0), new Vector2(39.5f, 0)));
        Assert.True(p.Until(() => gates[0]!.switchableStatus == SwitchableStatus.ON, 30, false));
        Assert.Equal(SwitchableStatus.ON, gates[1]!.switchableStatus);
        Assert.True(p.Until(() => p.Alpha("UpperLeft") == 1f, 2, false)); // Bit and modules, at last
        // Fly at the nearest block left, firing (a block pushed into a corner is followed there).
        for (int f = 0; f < 90 * 60 && gates[2]!.switchableStatus != SwitchableStatus.OFF; f++)
        {
            var left = s.dataBlocks.Where(b => EngineObject.Exists(b)).Select(b => new Vector2(b!.Transform.Position.X, b.Transform.Position.Y));
            Vector2? goal = left.Any() ? left.MinBy(b => Vector2.Distance(b, p.At)) : null;
            p.Step(goal is { } g && Vector2.Distance(g, p.At) > 3f ? g : null, true);
        }
        Assert.Equal(SwitchableStatus.OFF, gates[2]!.switchableStatus);
        Assert.True(Playing(s.TargetPoints[14]));
        Assert.True(p.Rig.Canvas.countBit > 0);

        // The modules: marker 14 starts their lesson; the three are taken.
        var roundThePillar = new Vector2(p.At.X < 44 ? 41 : 47, 2.5f);
        Assert.True(p.Until(() => p.Dialogue.currentSentence == WordIDs.Level_0_9_1, 15, false, roundThePillar, new Vector2(44, 6), new Vector2(44, 12.5f)),
            $"{p.At} {p.Dialogue.currentSentence}");
        var modules = p.Rig.Runtime.FindObjectsOfType<Module>();
        Assert.True(p.Until(() => modules.TrueForAll(m => m.Taken), 90, false,
            new Vector2(44, 17), new Vector2(44, 14), new Vector2(38, 14), new Vector2(30, 14), new Vector2(28.5f, 16), new Vector2(33, 14),
            new Vector2(50, 14), new Vector2(51, 17), new Vector2(55.5f, 17)), $"stuck at {p.At}");
        Assert.False(p.Script.endLevelPortal!.isActive);

        // The exit: the zone before the chamber opens the portal; entering it ends the level.
        Assert.True(p.Until(() => s.endLevelPortal!.isActive, 20, false, new Vector2(50.5f, 17), new Vector2(50.5f, 20.5f), new Vector2(44, 20.5f), new Vector2(44, 25)), $"{p.At}");
        Assert.True(p.Until(() => p.Rig.Canvas.EndLevelPanelShown, 30, false, new Vector2(44, 32)));
        Assert.Empty(p.Rig.Errors());
        var record = Assert.Single(p.Rig.Data.LevelsComplete);
        Assert.Equal(0, record.levelId);
        Assert.Equal(3, record.modules.Count);
    }

    [Fact]
    public void Every_trigger_of_the_tutorial_fires_once_and_the_exit_stays_dark_until_its_lesson()
    {
        using var p = new Play();
        var s = p.Script;
        Assert.Equal(15, s.TargetPoints.Count);
        Assert.All(s.TargetPoints, m => Assert.False(m!.isPlayng));
        Assert.Equal(8, s.dataBlocks.Count);
        Assert.Equal(3, s.enemyTutorial.Count);
        Assert.All(s.enemyTutorial, e => Assert.False(e!.canMove));
        var portal = s.endLevelPortal!;
        p.Rig.Host.Frames(2);
        Assert.False(portal.isActive);
        Assert.False(portal.GetComponent<Tavun.Engine.Rendering.SpriteRenderer>()!.Enabled);
        var zone = p.Rig.Runtime.FindObjectsOfType<Tavun.Game.Hazards.Activator>().Single();
        Assert.True(zone.DisableAfterUse);
        Assert.All(p.Rig.Runtime.FindObjectsOfType<Module>(), m => Assert.Equal(1, m.onObtain.WiredCount));
    }
}
