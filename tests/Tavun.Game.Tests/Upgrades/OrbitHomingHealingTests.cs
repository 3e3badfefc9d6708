/*
 * Drives the orbiting shard ring, the homing launcher and the healing aura on a real player
 * template, without a window. Every test builds its own UpgradeRig, grants one upgrade straight
 * through the manager, then steps the host and reads positions, targets, life or sounds. A frame
 * is 0.02 s, so frame counts and seconds convert directly: 25 frames are half a second. The last
 * test for the launcher and the last for the aura also kill and respawn the player, to show that a
 * wait cut short by death does not block the upgrade afterwards.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Game.Combat;
using Tavun.Game.Core;

namespace Tavun.Game.Tests.Upgrades;

public sealed class OrbitHomingHealingTests
{
    /// <summary>
    /// Drops Z, so lengths and bearings are measured in the plane of play alone.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Body and transform are both turned to 45 degrees before the grant, so a ring that inherited
    /// the ship's rotation would show it in its first bearing.
    /// </summary>
    [Fact]
    public void The_ring_orbits_at_half_a_turn_a_second_and_keeps_its_bearing_whichever_way_the_ship_faces()
    {
        using var rig = new UpgradeRig();
        rig.Body.Rotation = 45f;
        rig.Player.Transform.Rotation = 45f;
        rig.Manager.Grant(UpgradesType.AROUND_BULLETS, null);
        var ring = rig.Upgrade<AroundBullets>("AroundBullets");
        var shard = ring.Transform.Find("Shard_1")!;
        rig.Host.Frame();
        var start = Flat(shard.Position - rig.Player.Transform.Position);
        float spin = shard.Rotation;
        Assert.Equal(0f, Angles.Normalize(ring.Transform.Rotation), 3);
        // One frame has already passed, and at 180 degrees a second that is 3.6 degrees: Y is
        // about 1.7 * sin 3.6 = 0.11, hence the 0.15 allowance. With the ship's 45 degrees added,
        // Y would be above 1.2.
        Assert.True(MathF.Abs(start.Y) < 0.15f && MathF.Abs(start.X - 1.7f) < 0.05f, $"the ring's own bearing, not the ship's: {start}");

        rig.Host.Frames(25); // 0.5 s
        var now = Flat(shard.Position - rig.Player.Transform.Position);
        Assert.Equal(1.7f, now.Length(), 2);
        // Half a second at 180 degrees a second gives the 90 degrees, while the distance from the
        // ship stays at 1.7.
        Assert.True(Angles.Near(Angles.OfRight(now) - Angles.OfRight(start), 90f, 0.5f), $"a quarter turn counter-clockwise: {start} -> {now}");
        Assert.Equal(0f, Angles.Normalize(ring.Transform.Rotation), 3);
        Assert.True(Angles.Near(shard.Rotation - spin, 180f, 1f), $"the shard spins as it orbits: {spin} -> {shard.Rotation}");
    }

    [Fact]
    public void Ring_shards_hurt_and_wake_an_enemy_without_being_used_up_and_never_strike_walls()
    {
        using var rig = new UpgradeRig();
        // The wall sits at the orbit's radius of 1.7, so a shard that reacted to walls would leave
        // its impact sound here. This has to be checked before the enemy exists, because hitting
        // the enemy plays the same sound.
        rig.Wall(new Vector2(0, -1.7f), new Vector2(0.6f, 0.6f));
        rig.Manager.Grant(UpgradesType.AROUND_BULLETS, null);
        rig.Host.RunFor(1.2f);
        Assert.DoesNotContain("AROUNDBULLETS_IMPACT", rig.Sounds());

        var enemy = rig.Enemy("Enemy", new Vector2(-1.7f, 0f));
        Assert.Equal(0, enemy.Noticed);
        rig.Host.RunFor(1.2f);
        Assert.True(enemy.Noticed >= 1);
        Assert.True(enemy.Life.lifePoints < 1000f);
        Assert.Contains("AROUNDBULLETS_IMPACT", rig.Sounds());
        var ring = rig.Upgrade<AroundBullets>("AroundBullets");
        // A shard spent by a hit would have been switched off, so the children are checked after
        // the hits.
        for (int i = 0; i < ring.Transform.ChildCount; i++) Assert.True(ring.Transform.GetChild(i).GameObject.ActiveSelf);
    }

    /// <summary>
    /// The order of creation matters: Hidden comes first to show that the wall rules it out, and
    /// Far comes before Near so that the first choice is visibly not the nearest.
    /// </summary>
    [Fact]
    public void The_launcher_takes_the_first_visible_candidate_at_once_then_only_a_strictly_nearer_one()
    {
        using var rig = new UpgradeRig();
        rig.Wall(new Vector2(-2f, 0f), new Vector2(0.5f, 3f));
        rig.Enemy("Hidden", new Vector2(-4f, 0f));     // first in order, behind the wall
        var far = rig.Enemy("Far", new Vector2(0f, 7f));
        var near = rig.Enemy("Near", new Vector2(4f, 0f));
        rig.Enemy("AsNear", new Vector2(0f, -4f));     // no nearer than the target: never taken
        rig.Manager.Grant(UpgradesType.HOMING_BULLETS, null);
        var launcher = rig.Upgrade<PlayerBulletsHomingUpgrade>("HomingLauncher");

        rig.Host.Frame();
        Assert.Same(far.GameObject, launcher.firstEnemy);
        Assert.False(launcher.isShoting); // taking a target ends that frame's work
        Assert.Equal(launcher.initialDuration, launcher.duration);
        // Near is 4 units away against Far's 7, so the second frame changes the target. AsNear is
        // also 4 away, and a tie does not replace the target in the five frames that follow.
        rig.Host.Frame();
        Assert.Same(near.GameObject, launcher.firstEnemy);
        rig.Host.Frames(5);
        Assert.Same(near.GameObject, launcher.firstEnemy);
        // Time is only taken off once a frame gets past choosing a target, which is why the
        // duration was still whole after the first frame.
        Assert.True(launcher.duration < launcher.initialDuration);
    }

    /// <summary>
    /// With the ship heading at 30 degrees, the expected launcher rotations are 30 + 150 = 180 and
    /// 30 + 210 = 240, then 180 again.
    /// </summary>
    [Fact]
    public void Launches_leave_alternately_at_150_and_210_degrees_from_the_heading_and_hit()
    {
        using var rig = new UpgradeRig();
        rig.Body.Rotation = 30f;
        rig.Player.Transform.Rotation = 30f;
        var enemy = rig.Enemy("Enemy", new Vector2(0f, 6f));
        rig.Manager.Grant(UpgradesType.HOMING_BULLETS, null);
        var launcher = rig.Upgrade<PlayerBulletsHomingUpgrade>("HomingLauncher");
        var bearings = new List<float>();
        bool was = false;
        // The loop stops at three launches or after 200 frames (4 s), so a launcher that stays
        // idle fails the comparison below instead of hanging the test.
        for (int i = 0; i < 200 && bearings.Count < 3; i++)
        {
            rig.Host.Frame();
            // Only the change from not shooting to shooting is recorded; the flag stays up over
            // several frames and would otherwise add the same launch repeatedly.
            if (launcher.isShoting && !was) bearings.Add(Angles.Normalize(launcher.Transform.Rotation));
            was = launcher.isShoting;
        }
        Assert.Equal(new[] { 180f, 240f, 180f }, bearings.Select(b => MathF.Round(b)));
        Assert.Contains("HOMING_BULLET_SHOT", rig.Sounds());
        Assert.True(rig.Host.RunUntil(() => enemy.Life.lifePoints < 1000f, 200), "a homing shot reaches the enemy");
    }

    [Fact]
    public void After_a_death_during_its_interval_the_launcher_launches_again_once_the_player_is_back()
    {
        using var rig = new UpgradeRig();
        // A hundred times the rig's default life, so the target is still there for the launch
        // after the respawn.
        rig.Enemy("Enemy", new Vector2(0f, 8f), life: 100000f);
        rig.Manager.Grant(UpgradesType.HOMING_BULLETS, null);
        var launcher = rig.Upgrade<PlayerBulletsHomingUpgrade>("HomingLauncher");
        Assert.True(rig.Host.RunUntil(() => launcher.isShoting, 20));
        // Remembered because isShoting alone could be left over from before the death; a changed
        // index proves that a new launch took place.
        int launches = launcher.indexRotation;
        rig.Host.RunFor(0.2f);
        var manager = rig.Player.GetComponent<PlayerManager>()!;
        manager.PlayerDeath();
        rig.Host.RunFor(0.2f);
        manager.RespawnPlayer(Vector3.Zero);
        rig.Host.Frames(3);
        Assert.True(launcher.isShoting);
        Assert.NotEqual(launches, launcher.indexRotation);
    }

    /// <summary>
    /// The rate is 5 % of 135, or 6.75, rounded to 7 a tick. The first tick comes at once (1 + 7 =
    /// 8), one more falls within the next 1.5 s (15), and ten in total give 1 + 70 = 71.
    /// </summary>
    [Fact]
    public void Healing_heals_at_once_and_every_second_by_the_rate_of_the_health_nodes_until_it_ends()
    {
        using var rig = new UpgradeRig(TypeTreeNode.HEALTH); // 3 + 2 = 5 %
        rig.Life.initialLifePoints = 135f;
        rig.Life.lifePoints = 1f;
        rig.Manager.Grant(UpgradesType.HEALING, null);
        rig.Host.Frame();
        Assert.Equal(8f, rig.Life.lifePoints); // 6.75 rounds to 7
        Assert.Contains("HEAL", rig.Sounds());
        rig.Host.RunFor(1.5f);
        Assert.Equal(15f, rig.Life.lifePoints);
        rig.Host.RunFor(10f);
        // By now 11.5 s have passed, beyond the aura's 10 s; an eleventh tick would have left 78.
        Assert.False(rig.Upgrade<HealingStack>("HealingStack").GameObject.ActiveSelf);
        Assert.Equal(71f, rig.Life.lifePoints); // ten ticks in ten seconds
    }

    [Fact]
    public void After_a_death_during_its_wait_the_aura_heals_again_as_soon_as_the_player_is_back()
    {
        using var rig = new UpgradeRig();
        rig.Manager.Grant(UpgradesType.HEALING, null);
        var healing = rig.Upgrade<HealingStack>("HealingStack");
        // 0.4 s lies inside the one-second wait between ticks, so the death interrupts a wait in
        // progress.
        rig.Host.RunFor(0.4f);
        Assert.True(healing.isHealing);
        var manager = rig.Player.GetComponent<PlayerManager>()!;
        manager.PlayerDeath();
        rig.Host.RunFor(0.2f);
        manager.RespawnPlayer(Vector3.Zero);
        // Set after the respawn and below full life, so that a heal has room to show. Only one
        // frame of 0.02 s follows, too short for a fresh one-second wait to run out.
        rig.Life.lifePoints = 50f;
        rig.Host.Frame();
        Assert.True(rig.Life.lifePoints > 50f);
    }
}
