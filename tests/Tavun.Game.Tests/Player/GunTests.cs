/*
 * Tests the player's gun from its list of fire points to the shots that leave it. The first class
 * checks the parts: which points are active, how the aim line grows and shrinks, when the gun
 * counts as aimed, and how volleys start and stop. The second builds an armed player with a
 * projectile pool and checks the timing and type of each shot. Shots are read from
 * ShotClock.Shots, a static list, so it has to be cleared before a test counts them. Upgrade nodes
 * are also set through a static call, before the fire points are worked out.
 */
using System.Numerics;
using Tavun.Engine.Input;
using Tavun.Game.Core;

namespace Tavun.Game.Tests.Player;

/// <summary>The gun's fire points, its aim line and its volleys.</summary>
public sealed class GunTests
{
    /// <summary>
    /// Double shot replaces the middle point with right and left, in that order. The flame gun
    /// removes those main points but leaves the multi-shot ones, so flame without upgrades gives an
    /// empty list.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, "FirePoint_middle")]
    [InlineData(true, false, false, false, "FirePoint_right,FirePoint_left")]
    [InlineData(true, false, true, false, "FirePoint_right,FirePoint_left,MultiShot_1")]
    [InlineData(false, false, false, true, "FirePoint_middle,MultiShot_2")]
    [InlineData(true, true, true, true, "MultiShot_1,MultiShot_2")]
    [InlineData(false, true, false, false, "")]
    public void The_fire_points_come_from_double_shot_the_flame_gun_and_the_multi_shot_upgrades(bool doubleShot, bool flame, bool multi1, bool multi2, string expected)
    {
        using var rig = new PlayerRig();
        if (doubleShot) PlayerRig.SetNodes(TypeTreeNode.DOUBLE_SHOT);
        rig.Player.Transform.Find("Upgrades/MultiShot_1")!.GameObject.SetActive(multi1);
        rig.Player.Transform.Find("Upgrades/MultiShot_2")!.GameObject.SetActive(multi2);
        rig.Gun.isFireActive = flame;
        // The upgrades and the flame flag were changed after the player was built, so the list has
        // to be worked out again before it is read.
        rig.Gun.SetFirePoints();
        Assert.Equal(expected, string.Join(",", rig.Gun.firePoints.Select(p => p.GameObject.Name)));
    }

    [Fact]
    public void The_aim_line_grows_at_twelve_a_second_to_an_obstacle_five_units_ahead_and_stays_there()
    {
        using var rig = new PlayerRig();
        rig.Box("Wall", new Vector2(0, 5.5f), new Vector2(6, 1), "Obstacles");
        rig.Host.Frame();
        rig.Input.Hold(Key.Space);
        rig.Host.RunFor(0.2f);
        // 12 units a second for 0.2 s gives 2.4. The wall's near face is at 5.5 - 0.5 = 5, which
        // the line reaches after about 0.42 s.
        Assert.Equal(2.4f, rig.Gun.distanceForShootingLine, 1);
        rig.Host.RunFor(1f);
        Assert.Equal(5f, rig.Gun.distanceForShootingLine, 2);

        rig.Input.Release(Key.Space);
        rig.Host.RunFor(0.1f);
        Assert.True(rig.Gun.distanceForShootingLine < 5f);
        rig.Host.RunFor(1f);
        // The line shrinks back over time instead of vanishing on release, and must end at exactly
        // zero, not below it.
        Assert.Equal(0f, rig.Gun.distanceForShootingLine);
    }

    [Fact]
    public void With_nothing_ahead_the_aim_line_reaches_its_full_length_wherever_the_player_stands()
    {
        using var rig = new PlayerRig();
        // Standing away from the origin shows that the length is measured from the player. The
        // full 12 units take one second, so 1.5 s leaves room.
        rig.Player.Transform.Position = new Vector3(3, -2, 0);
        rig.Host.Frame();
        rig.Input.Hold(Key.Space);
        rig.Host.RunFor(1.5f);
        Assert.Equal(12f, rig.Gun.distanceForShootingLine, 3);
    }

    // The player faces up; angles are counter-clockwise from there, in degrees.
    [Theory]
    [InlineData(true, 10f, float.NaN, true)]    // manual aim within 15 degrees of the stick
    [InlineData(true, 20f, float.NaN, false)]   // manual aim off by 20
    [InlineData(true, -14f, 90f, true)]         // manual aim ignores the target
    [InlineData(false, 90f, float.NaN, true)]   // automatic aim with no target: at once
    [InlineData(false, 90f, 14f, true)]         // target 14 degrees off
    [InlineData(false, 0f, -16f, false)]        // target 16 degrees off
    public void The_gun_counts_as_aimed_within_fifteen_degrees_of_the_stick_or_the_target(bool beyondMargin, float stick, float target, bool aimed)
    {
        using var rig = new PlayerRig();
        rig.Joystick.Enabled = false;
        rig.Movement.Enabled = false;
        rig.Player.Transform.Up = new Vector2(0, 1);
        // Zero degrees gives (0, 1), the player's up, and 90 gives (-1, 0), to the left.
        static Vector2 At(float degrees, float length) =>
            new(-MathF.Sin(degrees * MathF.PI / 180f) * length, MathF.Cos(degrees * MathF.PI / 180f) * length);
        rig.Joystick.directionSh = At(stick, rig.Joystick.clampSh);
        // The joystick component is disabled, so the test sets the margin flag itself: true
        // selects manual aim, false automatic.
        rig.Joystick.SetExceededSilently(beyondMargin);
        if (!float.IsNaN(target)) rig.Movement.currentTarget = rig.Target("Target", At(target, 6f));

        // No frame runs before this call, so the answer comes straight from the state set above.
        Assert.Equal(aimed, rig.Gun.IsAimedCorrectly());
    }

    [Fact]
    public void A_volley_waits_for_the_player_to_face_the_stick_then_fires()
    {
        using var rig = new PlayerRig(withPlayer: false);
        rig.Pool();
        rig.BuildPlayer();
        rig.Host.Frame();
        ShotClock.Shots.Clear();
        rig.Joystick.Enabled = false;
        rig.Movement.Enabled = false; // nothing turns the player but the test
        rig.Player.Transform.Up = new Vector2(0, 1);
        rig.Joystick.directionSh = new Vector2(rig.Joystick.clampSh, 0);
        rig.Joystick.SetExceededSilently(true);
        rig.Joystick.isShoting = true;
        rig.Host.Frames(5);
        // The stick points right while the player faces up, 90 degrees off, so the volley has
        // begun but holds its shot.
        Assert.True(rig.Gun.isShoting);
        Assert.Empty(ShotClock.Shots);

        // (1, 0.1) is about 5.7 degrees from the stick direction: the player need not face it
        // exactly, just come within 15 degrees.
        rig.Player.Transform.Up = new Vector2(1, 0.1f);
        rig.Host.Frame();
        Assert.Single(ShotClock.Shots);
    }

    [Fact]
    public void Volleys_follow_the_fire_control_and_the_count_runs_past_five_without_a_special_node()
    {
        using var rig = new PlayerRig();
        rig.Input.Hold(Key.Space);
        rig.Host.Frames(2); // the stick publishes in the frame, the gun starts at the next physics step
        Assert.True(rig.Gun.isShoting);
        rig.Host.RunFor(2.5f);
        // Without a special node nothing restarts the count at the fifth volley, so it keeps
        // rising while fire is held.
        Assert.True(rig.Gun.specialAttackCount > 5, $"count {rig.Gun.specialAttackCount}");
        // No pool in this room: every shot is skipped, the volleys keep their rhythm, and it is said once.
        Assert.Single(rig.Host.LogSink.Lines, l => l.Message.Contains("no PLAYER_NORMAL projectile"));
        rig.Input.Release(Key.Space);
        rig.Host.RunFor(0.4f);
        Assert.False(rig.Gun.isShoting);

        rig.Gun.SetFirePoints();
        // Working out the fire points also sets the volley count back to zero.
        Assert.Equal(0, rig.Gun.specialAttackCount);
    }
}

/// <summary>The volley timeline and the special shot, with a real pool.</summary>
public sealed class VolleyTests
{
    /// <summary>
    /// Nodes and pool are in place before the player is built, and the shot list is cleared last so
    /// that it starts empty for the test. The caller owns the returned rig and must dispose it.
    /// </summary>
    private static PlayerRig Armed(params Tavun.Game.Core.TypeTreeNode[] nodes)
    {
        var rig = new PlayerRig(withPlayer: false);
        PlayerRig.SetNodes(nodes);
        rig.Pool();
        rig.BuildPlayer();
        rig.Host.Frame();
        ShotClock.Shots.Clear();
        return rig;
    }

    /// <summary>
    /// Compares world x at the moment of the call, so right and left hold for a player facing up; a
    /// shot level with the player counts as left.
    /// </summary>
    private static string Side(PlayerRig rig, Tavun.Engine.GameObject shot) => shot.Transform.Position.X > rig.Player.Transform.Position.X ? "right" : "left";

    [Fact]
    public void With_double_shot_a_volley_fires_right_then_left_half_an_interval_later_and_the_next_volley_follows()
    {
        using var rig = Armed(TypeTreeNode.DOUBLE_SHOT);
        rig.Input.Hold(Key.Space);
        rig.Host.RunFor(0.9f);
        var shots = ShotClock.Shots;
        Assert.True(shots.Count >= 4, $"{shots.Count} shots");
        Assert.Equal("right", Side(rig, shots[0].Shot));
        Assert.Equal("left", Side(rig, shots[1].Shot));
        Assert.Equal("right", Side(rig, shots[2].Shot));
        double t0 = shots[0].Time;
        // A wait ends on the first frame past it (0.02 s frames here) and the next volley starts at
        // the next physics step; an aimed player fires at once, so nothing more is lost.
        Assert.InRange(shots[1].Time - t0, 0.175, 0.175 + 0.021);
        Assert.InRange(shots[2].Time - t0, 0.35, 0.35 + 0.041);
        Assert.All(shots, s => Assert.Equal("Normal", s.Shot.GetComponent<Tavun.Game.Combat.Damage>()!.damageType!.label));
    }

    [Fact]
    public void The_fifth_volley_opens_with_a_fire_shot_when_both_specials_are_owned_and_the_count_starts_again()
    {
        using var rig = Armed(TypeTreeNode.DOUBLE_SHOT, TypeTreeNode.POWER_SHOT, TypeTreeNode.FIRE_SHOT);
        rig.Input.Hold(Key.Space);
        Assert.True(rig.Host.RunUntil(() => ShotClock.Shots.Count >= 12, 60 * 60 * 5));
        var labels = ShotClock.Shots.Take(12).Select(s =>
            $"{s.Shot.GetComponent<Tavun.Game.Combat.Bullet>()!.bulletType}/{s.Shot.GetComponent<Tavun.Game.Combat.Damage>()!.damageType!.label}").ToList();
        for (int i = 0; i < 12; i++)
        {
            // Each volley has two shots, so volleys one to four fill indexes 0 to 7 and the fifth
            // opens at 8. Its second shot, index 9, is normal again. Fire wins over power when
            // both nodes are owned.
            string expected = i == 8 ? "PLAYER_FIRE/FireShot" : "PLAYER_NORMAL/Normal";
            Assert.Equal(expected, labels[i]);
        }
        Assert.Equal(1, rig.Gun.specialAttackCount); // the sixth volley counted 1
    }

    [Fact]
    public void Power_shot_alone_makes_the_fifth_volley_open_with_a_power_shot()
    {
        using var rig = Armed(TypeTreeNode.POWER_SHOT);
        rig.Input.Hold(Key.Space);
        Assert.True(rig.Host.RunUntil(() => ShotClock.Shots.Count >= 5, 60 * 60 * 5));
        // Without double shot a volley is a single shot, so the fifth volley is index 4.
        var fifth = ShotClock.Shots[4].Shot;
        Assert.Equal(Tavun.Game.Combat.BulletType.PLAYER_POWER, fifth.GetComponent<Tavun.Game.Combat.Bullet>()!.bulletType);
        Assert.Equal("PowerShot", fifth.GetComponent<Tavun.Game.Combat.Damage>()!.damageType!.label);
        Assert.True(fifth.GetComponent<Tavun.Engine.Physics.Rigidbody2D>()!.Velocity.Y > 5, "pushed along the fire point's up axis");
    }
}
