/*
 * Checks how upgrades are used up and what their end leaves behind: time lost per second, pauses,
 * the flame gun's effects, the shield's points and the memory cost of steady frames. A test grants
 * through the rig, sets whether fire is held, advances the host and compares the remaining
 * duration or the state of the gun, HUD and life. The duration field holds seconds for the timed
 * upgrades but points for the shield, so the same comparison serves both.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Tests.Shared;

namespace Tavun.Game.Tests.Upgrades;

public sealed class UpgradeRunDownTests
{
    /// <summary>
    /// Multi-shot and flame gun lose time only while fire is held, the ring and the aura lose it
    /// regardless, the launcher needs a target, and the shield ignores time.
    /// </summary>
    [Theory]
    [InlineData("TokenMultiShot", "Upgrades/MultiShot_1", true, 1f)]
    [InlineData("TokenMultiShot", "Upgrades/MultiShot_1", false, 0f)]
    [InlineData("TokenFireGun", "FireGun", true, 1f)]
    [InlineData("TokenFireGun", "FireGun", false, 0f)]
    [InlineData("TokenAroundBullets", "AroundBullets", false, 1f)]
    [InlineData("TokenHealing", "HealingStack", false, 1f)]
    [InlineData("TokenHomingBullets", "HomingLauncher", true, 0f)] // no enemy in range
    [InlineData("TokenShield", "Shield", true, 0f)]                // only hits take points
    public void Each_upgrade_runs_down_by_its_own_rule(string token, string path, bool fireHeld, float lostPerSecond)
    {
        using var rig = new UpgradeRig();
        rig.Take(token);
        var upgrade = rig.Upgrade<Upgrade>(path);
        // Read after the token's frame, since the ring and the aura may already have lost that
        // frame's 0.02 s.
        float start = upgrade.duration;
        rig.Fire = fireHeld;
        rig.Host.RunFor(1f);
        Assert.Equal(lostPerSecond, start - upgrade.duration, 2);
    }

    [Fact]
    public void An_endless_flame_gun_and_a_paused_game_take_nothing_off()
    {
        using var rig = new UpgradeRig();
        rig.Take("TokenFireGun");
        var fire = rig.Upgrade<FireGun>("FireGun");
        fire.infiniteDuration = true;
        rig.Fire = true;
        rig.Host.RunFor(1f);
        Assert.Equal(fire.initialDuration, fire.duration);

        fire.infiniteDuration = false;
        rig.Fire = false;
        // One frame with fire released lets the gun leave its firing state before the pause.
        // Without it, isShooting would still be true from the first half and the check under the
        // pause would fail.
        rig.Host.Frame();
        rig.Runtime.Time.TimeScale = 0f;
        rig.Fire = true;
        rig.Host.RunFor(0.5f);
        Assert.False(fire.isShooting); // nothing starts under the pause
        Assert.Equal(fire.initialDuration, fire.duration);
    }

    [Fact]
    public void The_flame_gun_throws_burning_flames_only_from_its_own_nozzle_and_stops_everything_when_it_ends()
    {
        using var rig = new UpgradeRig();
        var enemy = rig.Enemy("Enemy", new Vector2(0, 3f));
        rig.Take("TokenFireGun");
        var fire = rig.Upgrade<FireGun>("FireGun");
        Assert.True(rig.Gun.isFireActive);
        Assert.Empty(rig.Gun.firePoints); // the main points are off while the flames are on

        rig.Fire = true;
        rig.Host.RunFor(1f);
        Assert.True(fire.isShooting);
        Assert.True(fire.ps!.IsPlaying);
        Assert.True(fire.AS_firegun!.AudioSource!.IsPlaying);
        Assert.True(enemy.Life.lifePoints < 1000f, "the flames burn what they reach");
        Assert.True(enemy.Life.fiery);

        // Run out while fire is still held: flames, loop and the firing state all stop.
        fire.duration = 0.01f;
        rig.Host.Frames(2);
        Assert.False(fire.GameObject.ActiveSelf);
        Assert.False(fire.isShooting);
        Assert.False(fire.ps.IsPlaying);
        Assert.False(fire.AS_firegun.AudioSource!.IsPlaying);
        Assert.False(rig.Gun.isFireActive);
        // The main fire points were emptied when the flames were granted, so the end has to give
        // them back or the ship could not shoot.
        Assert.NotEmpty(rig.Gun.firePoints);

        // A new token with fire still held lights the flames at once.
        rig.Take("TokenFireGun");
        rig.Host.Frame();
        Assert.True(fire.isShooting);
        Assert.True(fire.ps.IsPlaying);
    }

    [Fact]
    public void The_shield_takes_every_hit_breaks_at_zero_and_leaves_the_life_alone()
    {
        using var rig = new UpgradeRig();
        rig.Take("TokenShield");
        var shield = rig.Upgrade<Shield>("Shield");
        Assert.True(rig.ShieldBar.GameObject.ActiveSelf);
        Assert.Equal(1f, rig.ShieldBar.Value);
        float life = rig.Life.lifePoints;

        rig.Life.ApplyDamage(70f, DamageType.DamageEffect.NONE);
        Assert.Equal(30f, shield.duration);
        Assert.Equal(0.3f, rig.ShieldBar.Value, 4);
        // 45 points meet a shield with 30 left. The surplus of 15 is dropped and not passed on,
        // which the unchanged life below confirms.
        rig.Life.ApplyDamage(45f, DamageType.DamageEffect.NONE);
        Assert.False(shield.GameObject.ActiveSelf);
        Assert.False(rig.ShieldBar.GameObject.ActiveSelf);
        Assert.Empty(rig.Icons());
        Assert.Equal(life, rig.Life.lifePoints);
        // Gives the break effect a frame to appear among the scene's root objects. It is found by
        // the start of its name, so a suffix does not matter.
        rig.Host.Frame();
        Assert.Contains(rig.Runtime.Scenes.ActiveScene.RootObjects, o => o.Name.StartsWith("ShieldBreak", StringComparison.Ordinal));

        // With the shield gone the next hit reaches the life.
        rig.Life.ApplyDamage(10f, DamageType.DamageEffect.NONE);
        Assert.Equal(life - 10f, rig.Life.lifePoints);
    }

    /// <summary>
    /// Fire is not held and no enemy is present, so this measures upgrades that are on but not
    /// shooting, with the launcher searching in vain.
    /// </summary>
    [Fact]
    public void Steady_frames_with_the_upgrades_on_allocate_nothing()
    {
        // The ring moves its triggers inside the ship's body every step; the launcher searches every frame.
        using var rig = new UpgradeRig();
        foreach (var t in new[] { UpgradesType.MULTISHOT, UpgradesType.FIREGUN, UpgradesType.SHIELD, UpgradesType.AROUND_BULLETS, UpgradesType.HOMING_BULLETS })
            rig.Manager.Grant(t, null);
        // Lets one-off allocations from the grants and first frames happen before the measurement,
        // which must then find zero bytes over 50 frames.
        rig.Host.RunFor(1f);
        Assert.Equal(0, AllocationMeter.SteadyBytes(() => rig.Host.Frames(50)));
    }
}
