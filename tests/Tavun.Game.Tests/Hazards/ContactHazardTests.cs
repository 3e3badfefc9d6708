/*
 * Runs spikes, wind zones and orbs against real physics bodies in a CombatRig and checks whom each
 * one hurts, pushes or throws back. Objects that need several parts are switched off while these
 * are added and switched on at the end, so that the components wake with their colliders and
 * settings in place. Damage masks are set to every layer, which means that any sparing of a target
 * comes from the hazard's own rules. PlaceOrb builds the orb and its path as a template and
 * returns the orb of a placed copy; Also lets an object be set up inside an expression.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Combat;
using Tavun.Game.Hazards;
using Tavun.Game.Tests.Combat;

namespace Tavun.Game.Tests.Hazards;

/// <summary>Spikes, wind zones and orbs.</summary>
public sealed class ContactHazardTests
{
    [Theory]
    [InlineData("Player", true)]
    [InlineData("DataBlock", true)]
    [InlineData("Enemy", false)]
    public void A_spike_hurts_only_the_player_and_data_blocks(string layer, bool hurt)
    {
        using var rig = new CombatRig();
        var spikeGo = rig.Object("Spike", new Vector2(0, 0), "Spike");
        spikeGo.SetActive(false);
        spikeGo.AddComponent<BoxCollider2D>().size = new Vector2(2, 1);
        spikeGo.AddComponent<Damage>();
        // A mask of −1 has every bit set, so the mask lets the enemy through too and the spike
        // itself has to spare it.
        spikeGo.AddComponent<Spike>().damageType = new DamageType { amountDamage = 20, layersToDamage = new LayerMask(-1) };
        spikeGo.SetActive(true);
        var target = HazardParts.Body(rig, "Target", new Vector2(0, 2), layer);
        // The spike's top is at y = 0.5 and the target starts at y = 2. At 6 units a second it can
        // fall 3 units in the half second, enough to make contact.
        target.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, -6);
        rig.Host.RunFor(0.5f);
        Assert.Equal(hurt, target.lifePoints < 100);
    }

    /// <summary>
    /// The player gets 200 upwards, but 110 while steering. An enemy gets 80 in total, so a
    /// diagonal gives 80 / √2 = 56.57 on each axis. An object without a known tag gets nothing.
    /// </summary>
    [Theory]
    [InlineData(BlizardDirection.UP, "Player", false, 0f, 200f)]
    [InlineData(BlizardDirection.UP, "Player", true, 0f, 110f)]
    [InlineData(BlizardDirection.DOWN_LEFT, "Enemy", false, -56.568542f, -56.568542f)]
    [InlineData(BlizardDirection.RIGHT, "Untagged", false, 0f, 0f)]
    public void The_wind_pushes_by_tag_and_by_the_movement_stick(BlizardDirection way, string tag, bool steering, float fx, float fy)
    {
        using var rig = new CombatRig();
        var stickGo = rig.Object("Joystick");
        stickGo.SetActive(false);
        var stick = stickGo.AddComponent<Joystick>();
        stickGo.SetActive(true);
        var zone = rig.Object("Wind", layer: "Blizzard").AddComponent<Blizzard>();
        zone.blizardDirection = way;
        // The zone finds the joystick by itself once the scene runs, so a frame must pass before
        // the reference is checked and the force depends on it.
        rig.Host.Frame();
        Assert.Same(stick, zone.joystick);
        stick.directionMv = steering ? new Vector2(0.3f, -0.2f) : Vector2.Zero;
        // The object is on the Default layer in each case, so the tag alone decides the result.
        var f = zone.ForceOn(rig.Object("Thing", layer: "Default").Also(o => o.Tag = tag));
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
    }

    [Fact]
    public void Inside_the_zone_the_force_is_added_once_every_physics_step()
    {
        using var rig = new CombatRig();
        var zoneGo = rig.Object("Wind", layer: "Blizzard");
        zoneGo.SetActive(false);
        zoneGo.AddComponent<BoxCollider2D>().Also(b => { b.size = new Vector2(20, 20); b.isTrigger = true; });
        zoneGo.AddComponent<Blizzard>().blizardDirection = BlizardDirection.RIGHT;
        zoneGo.SetActive(true);
        var enemy = HazardParts.Body(rig, "Enemy", Vector2.Zero, "Enemy", tag: "Enemy").GetComponent<Rigidbody2D>()!;
        // Two frames let the body settle into the trigger before measuring. Only the gain over the
        // next ten is compared, so whatever it picked up before does not count.
        rig.Host.Frames(2);
        float before = enemy.Velocity.X;
        rig.Host.Frames(10);
        // 80 × 0.02 s on a body of mass 1, ten steps.
        Assert.Equal(16f, enemy.Velocity.X - before, 2);
        Assert.Equal(0f, enemy.Velocity.Y, 4);
    }

    /// <summary>
    /// Without points no container is made, and the orb has to cope with the missing path. The
    /// returned orb belongs to the copy, so tests never move the template's.
    /// </summary>
    private static Orb PlaceOrb(CombatRig rig, bool withPoints, params Vector2[] points)
    {
        var t = rig.Runtime.CreateTemplateObject("OrbPatrol");
        var orbGo = rig.Runtime.CreateTemplateObject("Orb");
        orbGo.Transform.SetParent(t.Transform, false);
        orbGo.AddComponent<Damage>();
        var orb = orbGo.AddComponent<Orb>();
        orb.speed = 20f;
        orb.damageType = new DamageType { amountDamage = 5, layersToDamage = new LayerMask(-1) };
        if (withPoints)
        {
            // The container is a stop on the path as well as the parent of the others: it stands
            // at points[0], and the rest are placed relative to it.
            var container = rig.Runtime.CreateTemplateObject(PathPoints.ContainerName);
            container.Transform.SetParent(t.Transform, false);
            container.Transform.LocalPosition = new Vector3(points[0], 0);
            for (int i = 1; i < points.Length; i++)
            {
                var p = rig.Runtime.CreateTemplateObject("P" + i);
                p.Transform.SetParent(container.Transform, false);
                // Lifted off the play plane: still reached, on x and y.
                p.Transform.LocalPosition = new Vector3(points[i] - points[0], 0.5f);
            }
        }
        // Grouped under a parent, as a level lays things out: the path is found under the copy, not the group.
        var group = rig.Object("Hazards");
        var copy = rig.Runtime.Instantiate(t, group.Transform);
        return copy.Transform.Find("Orb")!.GameObject.GetComponent<Orb>()!;
    }

    [Fact]
    public void An_orb_circles_its_points_in_order()
    {
        using var rig = new CombatRig();
        var orb = PlaceOrb(rig, true, new Vector2(0, 0), new Vector2(5, 0), new Vector2(5, 5));
        var visits = new List<Vector2>();
        Transform? last = null;
        // The limit of 400 frames makes an orb that stops moving fail the comparison instead of
        // hanging the test.
        for (int i = 0; i < 400 && visits.Count < 5; i++)
        {
            rig.Host.Frame();
            // A change of NextPoint marks an arrival, so the position is noted at that moment. The
            // fourth entry, back at (0, 0), shows that the container's own place is part of the
            // loop.
            if (orb.NextPoint != last)
            {
                last = orb.NextPoint;
                var p = orb.Transform.Position;
                visits.Add(new Vector2(MathF.Round(p.X, 2), MathF.Round(p.Y, 2)));
                Assert.Equal(0f, p.Z);
            }
        }
        // Where it stood each time it took its next point: round the loop and on again.
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(5, 0), new Vector2(5, 5), new Vector2(0, 0), new Vector2(5, 0) }, visits);
    }

    [Fact]
    public void An_orb_with_no_points_says_so_and_stays_but_still_hurts()
    {
        using var rig = new CombatRig();
        var orb = PlaceOrb(rig, false);
        orb.Transform.Position = new Vector3(2, 3, 0);
        rig.Host.Frames(10);
        Assert.Equal(new Vector3(2, 3, 0), orb.Transform.Position);
        Assert.Contains(rig.Log.Lines, l => l.Message.Contains("'points'"));
        // The damage must be set up even though the path is missing, or an orb without points
        // would be harmless.
        Assert.NotNull(orb.damage!.damageType);
    }

    [Theory]
    [InlineData("DataBlock", true)]
    [InlineData("Enemy", false)]
    public void An_orb_hurts_whatever_bumps_it_but_throws_back_only_the_player_and_data_blocks(string layer, bool thrown)
    {
        using var rig = new CombatRig();
        var orb = PlaceOrb(rig, false);
        // The body and collider are added to an orb already placed, so it is switched off
        // meanwhile and wakes again with both.
        orb.GameObject.SetActive(false);
        var rb = orb.GameObject.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        orb.GameObject.AddComponent<CircleCollider2D>().radius = 0.5f;
        orb.GameObject.SetActive(true);
        rig.Host.Frame();
        var target = HazardParts.Body(rig, "Target", new Vector2(0, 1.2f), layer);
        var body = target.GetComponent<Rigidbody2D>()!;
        body.Velocity = new Vector2(0, -1);
        Assert.True(rig.Host.RunUntil(() => target.lifePoints < 100, 50));
        rig.Host.Frame();
        // Both targets are hurt, unlike with the spike, which spares enemies. What differs is the
        // throw: the body came down at 1, so more than 3 upwards can only be the orb's push.
        Assert.Equal(thrown, body.Velocity.Y > 3f);
    }
}

internal static class AlsoExtension
{
    /// <summary>
    /// Runs act on the value and hands the same value back, so set-up can sit inside an argument or
    /// a call chain. Changes show only for reference types; a struct would be passed to act as a
    /// copy.
    /// </summary>
    public static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}
