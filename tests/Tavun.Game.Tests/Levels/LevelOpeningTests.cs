using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Levels;

namespace Tavun.Game.Tests.Levels;

/// <summary>
/// What a player sees before touching anything: the ship lands and the briefing holds the sticks. An
/// enemy that sees the landing would strike a ship that cannot answer yet.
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
        using var rig = new LevelSceneRig($"Level_{n}");
        rig.Data.playMode.SetPlayMode(mode, n);
        var life = rig.Runtime.FindObjectOfType<PlayerManager>()!.playerLife!;
        var dialogue = rig.Runtime.FindObjectOfType<DialogueManager>()!;
        var sticks = rig.Runtime.Find(Joystick.ObjectName)!.GetComponent<Joystick>()!;
        float full = life.lifePoints;
        rig.Host.RunFor(1f);
        // A player reads each line once it is typed out and presses on at once.
        for (int f = 0; f < 60 * 20 && !(sticks.IsMovementEnabled && !dialogue.DefaultDialogIsRunning()); f++)
        {
            if (dialogue.DefaultDialogIsRunning() && !dialogue.isTyping) dialogue.DialogueNextButton!.Invoke();
            rig.Host.Frame();
        }
        Assert.True(sticks.IsMovementEnabled, "the opening never handed the sticks over");
        // The moment it takes a player to see the danger and move.
        rig.Host.RunFor(0.5f);
        Assert.Equal(full, life.lifePoints);
        Assert.Empty(rig.Errors());
    }
}
