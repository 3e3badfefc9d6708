/*
 * Measures that a patrolling orb, a wind zone with an enemy in it and a pushed box cause no
 * managed allocation in steady running. The scene is set up once, then the same 50-frame window
 * runs first to warm up and again under the meter. Anything added to the window itself must not
 * allocate either, or it will be counted.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Combat;
using Tavun.Game.Hazards;
using Tavun.Game.Tests.Combat;
using Tavun.Tests.Shared;

namespace Tavun.Game.Tests.Hazards;

/// <summary>The level objects' per-frame and per-step work allocates nothing once warm.</summary>
public sealed class HazardAllocationTests
{
    [Fact]
    public void Patrolling_orbs_a_blowing_zone_and_a_pushed_box_allocate_nothing_a_frame()
    {
        using var rig = new CombatRig();
        var floor = HazardParts.Floor(rig, 20);
        var t = rig.Runtime.CreateTemplateObject("OrbPatrol");
        var orbGo = rig.Runtime.CreateTemplateObject("Orb");
        orbGo.Transform.SetParent(t.Transform, false);
        var orb = orbGo.AddComponent<Orb>();
        orb.speed = 4f;
        var points = rig.Runtime.CreateTemplateObject(PathPoints.ContainerName);
        points.Transform.SetParent(t.Transform, false);
        var p1 = rig.Runtime.CreateTemplateObject("P1");
        p1.Transform.SetParent(points.Transform, false);
        p1.Transform.LocalPosition = new Vector3(3, 0, 0);
        rig.Runtime.Instantiate(t, new Vector3(2, 2, 0), 0f);

        var zone = rig.Object("Wind", new Vector2(10, 10), "Blizzard");
        // The zone is inactive while its trigger and direction are set, so it starts with both in
        // place.
        zone.SetActive(false);
        zone.AddComponent<BoxCollider2D>().Also(b => { b.size = new Vector2(6, 6); b.isTrigger = true; });
        zone.AddComponent<Blizzard>().blizardDirection = BlizardDirection.UP_LEFT;
        zone.SetActive(true);
        var enemy = HazardParts.Body(rig, "Enemy", new Vector2(10, 10), "Enemy", tag: "Enemy").GetComponent<Rigidbody2D>()!;
        var box = rig.Body<BoxCollider2D>("Box", new Vector2(15, 3), "Box", RigidbodyType2D.Dynamic, b => b.size = Vector2.One);
        box.GameObject.AddComponent<Box>();
        HazardParts.Graph(rig, floor);

        // Both bodies are reset before each frame so that their work never stops: without it the
        // wind could carry the enemy out. The box's speed alternates between 1 and -1, so it keeps
        // moving yet stays near its start.
        void Window()
        {
            for (int i = 0; i < 50; i++)
            {
                enemy.Position = new Vector2(10, 10); // kept inside the zone
                box.AttachedRigidbody!.Velocity = new Vector2(i % 2 == 0 ? 1 : -1, 0);
                rig.Host.Frame();
            }
        }
        // The first pass takes the one-time costs, such as JIT compilation and buffers growing to
        // size, out of the measurement.
        Window();
        Assert.Equal(0, AllocationMeter.SteadyBytes(Window));
    }
}
