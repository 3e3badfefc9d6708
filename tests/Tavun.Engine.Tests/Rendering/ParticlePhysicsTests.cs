/*
 * Runs particle emitters against the colliders of a physics test world. Each test places a wall on
 * layer 4 that spans y = 2 to y = 3, aims the emitter from Flame at it, calls Play and steps the
 * world. Handlers on the wall are called back during the particle step, and their counters show
 * whether hits really took place.
 */
using System.Numerics;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Engine.Tests.Physics;

namespace Tavun.Engine.Tests.Rendering;

public sealed class ParticlePhysicsTests
{
    private sealed class Burnable : Component, IParticleCollisionHandler
    {
        public int Hits;
        public GameObject? LastEmitter;
        public void OnParticleCollision(GameObject emitter)
        {
            Hits++;
            LastEmitter = emitter;
        }
    }

    /// <summary>
    /// Returns an active system that is not yet playing, so the caller must call Play. At speed 8 a
    /// particle covers the 2 units to the wall in about 0.25 s, well inside its 2 s lifetime, so
    /// those that vanish at the wall did not die of age.
    /// </summary>
    private static ParticleSystem Flame(PhysicsTestWorld w, int layerMask)
    {
        var go = new GameObject("flame", w.Runtime) { Tag = "Fire" };
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = true;
        ps.duration = 5f;
        ps.rateOverTime = 100f;
        ps.startLifetime = new FloatRange(2f);
        ps.startSpeed = new FloatRange(8f);
        ps.shape = EmitterShape.Cone;
        ps.shapeAngle = 0;
        ps.collision = true;
        ps.collidesWith = layerMask;
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void Particles_meet_the_physics_colliders_on_the_emitter_mask_without_any_wiring()
    {
        using var w = new PhysicsTestWorld();
        // A wall across the flame's path, two units up.
        var wall = w.Static<BoxCollider2D>("Wall", new Vector2(0, 2.5f), c => c.Size = new Vector2(6, 1), layer: 4);
        var burnable = wall.GameObject.AddComponent<Burnable>();
        var ps = Flame(w, 1 << 4);
        // Nothing in the test sets the query: creating the physics world is enough to connect it
        // to the particles of the same runtime.
        Assert.Same(w.World, ParticleWorld.For(w.Runtime).CollisionQuery);
        ps.Play();
        w.Step(30);
        Assert.True(burnable.Hits > 10);
        Assert.Same(ps.GameObject, burnable.LastEmitter);
        // The wall's lower face is at y = 2; the extra 0.2 leaves room for how far a particle may
        // get before its hit is found.
        foreach (var p in ps.Particles) Assert.True(p.Position.Y < 2.2f); // each died on its hit

        // Off the mask, the wall lets them through.
        int before = burnable.Hits;
        ps.collidesWith = 1 << 5;
        w.Step(30);
        Assert.Equal(before, burnable.Hits);
        // Beyond y = 3 a particle has passed the wall's upper face, so it went through and did not
        // merely stop short.
        Assert.Contains(ps.Particles.ToArray(), p => p.Position.Y > 3f);
    }

    // A hit that switches the emitter off (the last target of a flame gun ends the gun) comes in the
    // middle of the emitter's own step: the step ends there, with nothing out of range.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_that_switches_the_emitter_off_or_clears_it_ends_its_step_cleanly(bool switchOff)
    {
        using var w = new PhysicsTestWorld();
        var wall = w.Static<BoxCollider2D>("Wall", new Vector2(0, 2.5f), c => c.Size = new Vector2(6, 1), layer: 4);
        var ps = Flame(w, 1 << 4);
        var ender = wall.GameObject.AddComponent<Ender>();
        // Runs inside the collision callback, while the emitter is still going through its
        // particles.
        ender.Act = () =>
        {
            if (switchOff) ps.GameObject.SetActive(false);
            else ps.Clear();
        };
        ps.Play();
        w.Step(30);
        // Without a hit the action would not have run, and the checks that follow would prove
        // nothing.
        Assert.True(ender.Hits > 0);
        Assert.DoesNotContain(w.Host.LogSink.Lines, l => l.Level == LogLevel.Error);
        // Checked for the switched-off case alone, since a cleared emitter stays active and goes
        // on emitting.
        if (switchOff) Assert.Equal(0, ps.Particles.Length);
        // The emitter must be usable afterwards in both cases, with new particles appearing within
        // five steps.
        ps.GameObject.SetActive(true);
        ps.Play();
        w.Step(5);
        Assert.True(ps.Particles.Length > 0);
    }

    private sealed class Ender : Component, IParticleCollisionHandler
    {
        public int Hits;
        public Action? Act;
        public void OnParticleCollision(GameObject emitter)
        {
            Hits++;
            Act?.Invoke();
        }
    }

    [Fact]
    public void Colliding_particles_allocate_nothing_per_step()
    {
        using var w = new PhysicsTestWorld();
        var wall = w.Static<BoxCollider2D>("Wall", new Vector2(0, 2.5f), c => c.Size = new Vector2(6, 1), layer: 4);
        var burnable = wall.GameObject.AddComponent<Burnable>();
        var ps = Flame(w, 1 << 4);
        ps.Play();
        var particles = ParticleWorld.For(w.Runtime);
        w.Step(40); // warm up: buffers grown, particles reaching the wall
        int hits = burnable.Hits;
        long allocated = AllocationMeter.SteadyBytes(() =>
        {
            // Calls the particle step directly, so the measurement leaves out the rest of the
            // world's step.
            for (int i = 0; i < 50; i++) particles.LateFrame();
        });
        // Confirms that collisions occurred during the measured calls; a zero count without hits
        // would say nothing about the callback path.
        Assert.True(burnable.Hits > hits);
        Assert.Equal(0, allocated);
    }
}
