/*
 * Calls the movement component directly, or feeds it keys, and then advances the host's clock to
 * see speed, charge and velocity change. Each test builds its own rig, and those about charges
 * first set the owned sprint nodes, which decide how much a sprint costs. Timed effects are
 * checked on both sides of their duration, so the run lengths matter as much as the calls between
 * them.
 */
using System.Numerics;
using Tavun.Engine.Input;
using Tavun.Game.Core;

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
            // The sprint has to be over within 0.12 seconds, because the next pass asserts a fresh
            // one.
            rig.Host.RunFor(0.12f);
            Assert.False(m.inSpint);
            Assert.Equal(m.movementSpeed, m.speed);
        }
        m.Skill_1();
        Assert.False(m.inSpint); // the bar is empty

        // The loop took about 0.36 seconds, so even counted from the first sprint this stops about
        // 0.14 short of the reload time. The later 0.6 seconds carries it past.
        rig.Host.RunFor(reload - 0.5f);
        m.Skill_1();
        Assert.False(m.inSpint);
        rig.Host.RunFor(0.6f);
        m.Skill_1();
        Assert.True(m.inSpint);
    }

    // Each level: what one sprint costs, and how much comes back in half a reload time, shown on the
    // gauge of the highest level owned. The third level alone refills nothing: the refill looks for
    // the first or second level, which the tree always grants before the third.
    [Theory]
    [InlineData(new[] { TypeTreeNode.SPRINT_1 }, 1, 0f, 0.5f)]
    [InlineData(new[] { TypeTreeNode.SPRINT_1, TypeTreeNode.SPRINT_2 }, 2, 0.5f, 0.75f)]
    [InlineData(new[] { TypeTreeNode.SPRINT_1, TypeTreeNode.SPRINT_2, TypeTreeNode.SPRINT_3 }, 3, 0.666667f, 0.833333f)]
    [InlineData(new[] { TypeTreeNode.SPRINT_3 }, 3, 0.666667f, 0.666667f)]
    public void A_sprint_costs_its_levels_share_and_refills_on_that_levels_gauge(TypeTreeNode[] nodes, int gauge, float afterSprint, float afterHalfReload)
    {
        using var rig = new PlayerRig();
        PlayerRig.SetNodes(nodes);
        var m = rig.Movement;
        var images = new Tavun.Engine.UI.Image[3];
        for (int i = 0; i < 3; i++) images[i] = new Tavun.Engine.GameObject("Mana" + (i + 1), rig.Runtime).AddComponent<Tavun.Engine.UI.Image>();
        m.SprintManaImage_1 = images[0];
        m.SprintManaImage_2 = images[1];
        m.SprintManaImage_3 = images[2];

        m.Skill_1();
        // With two levels a sprint costs 1/2, leaving 0.5, and half a reload returns 1/4, giving
        // 0.75. With three it costs 1/3, leaving 0.6667, and half a reload returns 1/6, giving
        // 0.8333.
        Assert.Equal(afterSprint, m.ManaSprint, 4);
        Assert.Equal(afterSprint, images[gauge - 1].FillAmount, 4);

        rig.Host.RunFor(GlobalVariables.PlayerTimeReloadSprint / 2f);
        Assert.InRange(m.ManaSprint, afterHalfReload - 0.01f, afterHalfReload + 0.01f);
        Assert.InRange(images[gauge - 1].FillAmount, afterHalfReload - 0.01f, afterHalfReload + 0.01f);
        // The other two gauges must still read 1, so a sprint may write only to the gauge of the
        // highest level owned.
        for (int i = 0; i < 3; i++)
            if (i != gauge - 1) Assert.Equal(1f, images[i].FillAmount);
    }

    [Fact]
    public void Without_a_sprint_level_the_sprint_is_free_but_the_sprint_key_does_nothing_without_the_button()
    {
        using var rig = new PlayerRig();
        var m = rig.Movement;
        m.Skill_1();
        Assert.True(m.inSpint);
        Assert.Equal(1f, m.ManaSprint);

        // The free sprint must end first, or inSpint could still be true from it and the last
        // check would say nothing about the key.
        rig.Host.RunFor(0.2f);
        rig.Input.Tap(Key.LeftShift);
        rig.Host.Frame();
        Assert.False(m.inSpint); // no interface, so no sprint button to stand in for
    }

    [Fact]
    public void During_a_sprint_with_no_stick_the_player_dashes_straight_ahead()
    {
        using var rig = new PlayerRig();
        // Ahead is the direction of Transform.Up, so turning it to +X makes the expected dash (20,
        // 0).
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

        // The push is along Y while the held key drives X, so each axis shows which of the two is
        // in control.
        rig.Movement.ReceiveThrust(new Vector2(0, 3), 12);
        Assert.False(rig.Movement.joystickEnable);
        rig.Host.Frames(2);
        Assert.True(rig.Body.Velocity.Y > 5, "the push carries the player while the stick is off");
        // Two frames and 0.26 seconds pass the quarter second. D is never released, so walking
        // resumes without a new press.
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
        // A second outlasts both effects, so anything started on the inactive player has had time
        // to go wrong before the respawn.
        rig.Host.RunFor(1f);

        rig.Manager.RespawnPlayer(Vector3.Zero);
        // No frame runs between the respawn and these checks, so RespawnPlayer itself has to leave
        // the stick enabled and the speed at walking pace.
        Assert.True(m.joystickEnable);
        Assert.False(m.inSpint);
        Assert.Equal(m.movementSpeed, m.speed);
        rig.Input.Hold(Key.W);
        rig.Host.Frames(2);
        Assert.Equal(m.movementSpeed, rig.Body.Velocity.Y, 2);
    }
}
