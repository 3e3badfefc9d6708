using System.Numerics;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Levels;

namespace Tavun.Game.Tests.Levels;

/// <summary>
/// Level 1 at play with its clock running, in normal mode: its data blocks, modules, checkpoints,
/// portal, HUD and controller allocate nothing a frame. (The enemies are switched off here: what they
/// cost is their own tests' business.)
/// </summary>
public sealed class LevelAllocationTests
{
    [Fact]
    public void Level_1_s_own_objects_and_interface_allocate_nothing_a_frame_with_the_clock_running()
    {
        using var rig = new LevelSceneRig("Level_1");
        rig.Data.playMode.SetPlayMode(EPlayMode.NORMAL_MODE, 1);
        var player = rig.Runtime.FindObjectOfType<PlayerManager>()!;
        foreach (var name in new[] { "Gunner_1", "Gunner_2", "Gunner_3", "TwinGunner_1", "Mine_1", "Mine_2", "Mine_3" })
            rig.Runtime.Find(name)!.SetActive(false);
        var dialogue = rig.Runtime.FindObjectOfType<DialogueManager>()!;
        rig.Host.RunFor(3.5f);
        while (dialogue.DefaultDialogIsRunning())
        {
            dialogue.DisplayNextSentenceDefault();
            rig.Host.Frames(10);
        }
        player.GetComponent<Tavun.Engine.Physics.Rigidbody2D>()!.Position = new Vector2(-3, -2);
        rig.Host.RunFor(2f);
        Assert.True(rig.Level.IsLevelTimeActive);
        Assert.Equal(0, AllocationMeter.SteadyBytes(() => rig.Host.Frames(60)));
    }
}
