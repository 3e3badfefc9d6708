using System.Numerics;
using Tavun.Engine.Input;
using Tavun.Game.Core;
using Tavun.Game.Frontend;

namespace Tavun.Game.Tests.Player;

/// <summary>The sprint's charges and refill, the knock-back's pause of the stick, and both across a death.</summary>
public sealed class SprintAndThrustTests
{
    [Fact]
    public void Three_charges_then_a_refusal_until_one_charge_has_come_back_after_the_reload_time()
    {
        using var rig = new PlayerRig();
        PlayerRig.SetNodes(TypeTreeNode.SPRINT_1, TypeTreeNode.SPRINT_2, TypeTreeNode.SPRINT_3);
        var m = rig.Movement;
        float reload = GlobalVariables.PlayerTimeReloadSprint;

        for (int i = 0; i < 3; i++)
        {
            m.Skill_1();
            Assert.True(m.inSpint);
            Assert.Equal(m.sprintSpeed, m.speed);
            rig.Host.RunFor(0.12f);
            Assert.False(m.inSpint);
            Assert.Equal(m.movementSpeed, m.speed);
        }
        m.Skill_1();
        Assert.False(m.inSpint); // the bar is empty

        rig.Host.RunFor(reload - 0.5f);
        m.Skill_1();
        Assert.False(m.inSpint);
        rig.Host.RunFor(0.6f);
        m.Skill_1();
        Assert.True(m.inSpint);
    }

    [Fact]
    public void Without_a_sprint_level_the_sprint_is_free_but_the_sprint_key_does_nothing_without_the_button()
    {
        using var rig = new PlayerRig();
        var m = rig.Movement;
        m.Skill_1();
        Assert.True(m.inSpint);
        Assert.Equal(1f, m.ManaSprint);

        rig.Host.RunFor(0.2f);
        rig.Input.Tap(Key.LeftShift);
        rig.Host.Frame();
        Assert.False(m.inSpint); // no interface, so no sprint button to stand in for
    }

    [Fact]
    public void During_a_sprint_with_no_stick_the_player_dashes_straight_ahead()
    {
        using var rig = new PlayerRig();
        rig.Player.Transform.Up = new Vector2(1, 0);
        rig.Host.Frame();
        rig.Movement.Skill_1();
        rig.Host.Frame();
        Assert.Equal(20f, rig.Body.Velocity.X, 2);
        Assert.Equal(0f, rig.Body.Velocity.Y, 2);
    }

    [Fact]
    public void A_thrust_takes_the_stick_away_for_a_quarter_second_then_the_stick_drives_again()
    {
        using var rig = new PlayerRig();
        rig.Input.Hold(Key.D);
        rig.Host.Frames(3);
        float walk = rig.Movement.movementSpeed;
        Assert.Equal(walk, rig.Body.Velocity.X, 2);

        rig.Movement.ReceiveThrust(new Vector2(0, 3), 12);
        Assert.False(rig.Movement.joystickEnable);
        rig.Host.Frames(2);
        Assert.True(rig.Body.Velocity.Y > 5, "the push carries the player while the stick is off");
        rig.Host.RunFor(0.26f);
        Assert.True(rig.Movement.joystickEnable);
        rig.Host.Frame();
        Assert.Equal(walk, rig.Body.Velocity.X, 2);
        Assert.Equal(0f, rig.Body.Velocity.Y, 2);
    }

    [Fact]
    public void A_death_in_the_middle_of_a_thrust_or_a_sprint_leaves_the_respawned_player_walking()
    {
        using var rig = new PlayerRig();
        var m = rig.Movement;
        rig.Host.Frames(2);

        m.Skill_1();
        m.ReceiveThrust(new Vector2(1, 0), 12);
        rig.Manager.PlayerDeath();
        Assert.False(rig.Player.ActiveSelf);
        m.ReceiveThrust(new Vector2(1, 0), 12); // a hazard pushing the body that just died
        m.Skill_1();
        rig.Host.RunFor(1f);

        rig.Manager.RespawnPlayer(Vector3.Zero);
        Assert.True(m.joystickEnable);
        Assert.False(m.inSpint);
        Assert.Equal(m.movementSpeed, m.speed);
        rig.Input.Hold(Key.W);
        rig.Host.Frames(2);
        Assert.Equal(m.movementSpeed, rig.Body.Velocity.Y, 2);
    }
}
