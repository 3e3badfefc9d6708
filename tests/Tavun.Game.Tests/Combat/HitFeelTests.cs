/*
 * Feeds NumberFan invented timestamps to check the spacing of damage numbers, and drives HitFlash
 * through real Life damage to check that a hit flashes and scales the body. The fan needs no
 * scene, while the flash runs in a CombatRig whose frames let it fade.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Rendering;
using Tavun.Game.Combat;
using Effect = Tavun.Game.Combat.DamageType.DamageEffect;

namespace Tavun.Game.Tests.Combat;

/// <summary>What makes a hit read: the flash, and numbers that fan out instead of piling up.</summary>
public sealed class HitFeelTests
{
    [Fact]
    public void Numbers_of_a_quick_burst_start_apart_and_a_pause_starts_the_fan_again()
    {
        var fan = new NumberFan();
        var seen = new List<Vector2>();
        for (int i = 0; i < NumberFan.Slots; i++) seen.Add(fan.Next(1.0 + i * 0.1));
        // Compares each pair of slots once, so two numbers that are not neighbours in the burst
        // may not overlap either.
        for (int a = 0; a < seen.Count; a++)
            for (int b = a + 1; b < seen.Count; b++)
                Assert.True(Vector2.Distance(seen[a], seen[b]) >= 0.38f, $"slots {a} and {b} overlap");
        // The last burst call came at 1.0 + (Slots − 1) × 0.1, so this one follows BurstWindow +
        // 0.11 later and must start again at the centre.
        Assert.Equal(Vector2.Zero, fan.Next(1.0 + NumberFan.Slots * 0.1 + NumberFan.BurstWindow + 0.01));
    }

    [Fact]
    public void A_hit_that_takes_hit_points_flashes_the_body_and_it_settles_back()
    {
        using var rig = new CombatRig();
        var go = rig.Object("Target", layer: "Enemy");
        // Kept off until body and flash are assigned, so HitFlash and Life wake up fully wired.
        go.SetActive(false);
        var body = new GameObject("Body", rig.Runtime);
        body.Transform.SetParent(go.Transform, false);
        var flashObject = new GameObject("Flash", rig.Runtime);
        flashObject.Transform.SetParent(body.Transform, false);
        var flash = go.AddComponent<HitFlash>();
        flash.body = body.Transform;
        flash.flash = flashObject.AddComponent<SpriteRenderer>();
        var life = go.AddComponent<Life>();
        life.lifePoints = 100f;
        go.SetActive(true);
        rig.Host.Frame();

        // A hit of 0 goes through ApplyDamage but takes no points, so it must not flash.
        life.ApplyDamage(0f, Effect.NONE, false);
        Assert.False(flash.IsFlashing);
        life.ApplyDamage(5f, Effect.NONE, false);
        Assert.True(flash.IsFlashing);
        Assert.True(flash.flash.Enabled);
        Assert.True(body.Transform.LocalScale.X > 1.1f);
        rig.Host.RunFor(0.2f);
        Assert.False(flash.flash.Enabled);
        Assert.Equal(Vector3.One, body.Transform.LocalScale);
    }
}
