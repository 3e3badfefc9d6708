using System.Numerics;
using Tavun.Engine.Physics;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Levels;
using Tavun.Game.Levels.Scripts;
using Activator = Tavun.Game.Hazards.Activator;

namespace Tavun.Game.Tests.Levels;

/// <summary>
/// The moments the game holds the sticks: the landing with its briefing, and each set piece a zone
/// starts mid-level. Enemies keep acting meanwhile, and one that reaches the ship strikes a player
/// who cannot answer yet.
/// </summary>
public class LevelOpeningTests
{
    public static TheoryData<int, EPlayMode> Openings()
    {
        var data = new TheoryData<int, EPlayMode>();
        for (int n = 1; n <= 24; n++)
        {
            data.Add(n, EPlayMode.NORMAL_MODE);
            if (n % 8 != 0) data.Add(n, EPlayMode.TIME_MODE);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Openings))]
    public void Nothing_hurts_the_ship_before_the_opening_hands_it_the_sticks(int n, EPlayMode mode)
    {
        using var rig = LevelSceneRig.ForLevel(n, mode);
        var life = rig.Runtime.FindObjectOfType<PlayerManager>()!.playerLife!;
        float full = life.lifePoints;
        rig.Host.RunFor(1f);
        PlayUntilTheSticksAreBack(rig);
        // The moment it takes a player to see the danger and move.
        rig.Host.RunFor(0.5f);
        Assert.Equal(full, life.lifePoints);
        Assert.Empty(rig.Errors());
    }

    // The set pieces that hide the sticks in normal mode (time mode keeps them all in the player's hands).
    [Theory]
    [InlineData(4, nameof(GameLevelsManager_4.Play_Level4_1))]
    [InlineData(11, nameof(GameLevelsManager_11.IncubatorPresentation))]
    [InlineData(13, nameof(GameLevelsManager_13.EnemyTurretPresentation))]
    [InlineData(21, nameof(GameLevelsManager_21.EnemyLaserPresentation))]
    [InlineData(17, nameof(GameLevelsManager_17.LaserPresentation))]
    [InlineData(19, nameof(GameLevelsManager_19.HoomingPresentation))]
    [InlineData(8, nameof(GameLevelsManager_8.BossPresentation))]
    [InlineData(16, nameof(GameLevelsManager_16.BossPresentation))]
    [InlineData(24, nameof(GameLevelsManager_24.BossPresentation))]
    public void Nothing_hurts_the_ship_while_a_zone_set_piece_holds_the_sticks(int n, string method)
    {
        using var rig = LevelSceneRig.ForLevel(n, EPlayMode.NORMAL_MODE);
        var player = rig.Runtime.FindObjectOfType<PlayerManager>()!;
        var life = player.playerLife!;
        var sticks = rig.Runtime.Find(Joystick.ObjectName)!.GetComponent<Joystick>()!;
        rig.Host.RunFor(1f);
        PlayUntilTheSticksAreBack(rig);

        // The ship steps into the zone, as a player walking in would.
        var zone = Assert.Single(rig.Runtime.FindObjectsOfType<Activator>(), a => a.onActive.Wired.Any(w => w.MethodName == method));
        var at = zone.Transform.Position;
        player.GetComponent<Rigidbody2D>()!.Position = new Vector2(at.X, at.Y);
        float full = life.lifePoints;
        Assert.True(rig.Host.RunUntil(() => !zone.ActivatorEnabled, 10), "the zone never fired");
        Assert.True(rig.Host.RunUntil(() => !sticks.IsMovementEnabled, 60), "the set piece never held the sticks");
        PlayUntilTheSticksAreBack(rig);
        rig.Host.RunFor(0.5f);
        Assert.Equal(full, life.lifePoints);
        Assert.Empty(rig.Errors());
    }

    // A player reads each line once it is typed out and presses on at once.
    private static void PlayUntilTheSticksAreBack(LevelSceneRig rig)
    {
        var dialogue = rig.Runtime.FindObjectOfType<DialogueManager>()!;
        var sticks = rig.Runtime.Find(Joystick.ObjectName)!.GetComponent<Joystick>()!;
        for (int f = 0; f < 60 * 20 && !(sticks.IsMovementEnabled && !dialogue.DefaultDialogIsRunning()); f++)
        {
            if (dialogue.DefaultDialogIsRunning() && !dialogue.isTyping) dialogue.DialogueNextButton!.Invoke();
            rig.Host.Frame();
        }
        Assert.True(sticks.IsMovementEnabled, "the sticks never came back");
    }
}
