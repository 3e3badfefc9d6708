/*
 * Covers the life cycle of particle systems: bursts, rates, stopping, child systems, time scale,
 * activation, collisions and force fields. Most tests get an idle system from Effect, start it
 * with Play, advance the headless host by frames or seconds, and then read the particle count and
 * state flags. Collision tests replace the physics query with WallQuery, so hits depend on simple
 * arithmetic and need no physics world.
 */
using System.Numerics;
using Tavun.Engine.Hosting;
using Tavun.Engine.Particles;

namespace Tavun.Engine.Tests.Rendering;

public sealed class ParticleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns an active but idle system whose one source of particles is a burst at time zero, so
    /// expected counts are exact. The caller must call Play, and may still change settings before
    /// that.
    /// </summary>
    private static ParticleSystem Effect(string name, int burst, float lifetime, bool looping = false, float duration = 1f, GameObject? parent = null)
    {
        // Set up while inactive, as content is, so nothing plays before the settings are in.
        var go = new GameObject(name);
        go.SetActive(false);
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.rateOverTime = 0;
        ps.looping = looping;
        ps.duration = duration;
        ps.startLifetime = new FloatRange(lifetime);
        ps.bursts.Add(new ParticleBurst(0, burst));
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_and_a_one_shot_system_then_stops()
    {
        var ps = Effect("hit", 30, lifetime: 0.5f, duration: 0.2f);
        Assert.True(ps.IsStopped);
        ps.Play();
        // The burst is emitted within Play itself, before any frame has run.
        Assert.Equal(30, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        // At 0.3 s the 0.2 s duration is over but the 0.5 s lifetimes are not: emission has ended,
        // yet the system still counts as playing until its last particle dies.
        _host.RunFor(0.3f);
        Assert.Equal(30, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        // The total is now 0.55 s, just past the lifetime.
        _host.RunFor(0.25f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
        Assert.False(ps.IsAlive());
    }

    // A looping system that fills up over its lifetime: the buffer made for the first particle holds
    // them all, so the seconds it takes to fill allocate nothing.
    [Fact]
    public void A_steady_system_fills_up_without_growing_its_buffer()
    {
        var ps = Effect("sparkles", burst: 5, lifetime: 3f, looping: true, duration: 1f);
        ps.rateOverTime = 30;
        ps.maxParticles = 1000;
        ps.Play();
        // Gets the first allocation and other start-up work out of the way before the counter is
        // read.
        _host.RunFor(0.2f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFor(2.5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // At about 2.7 s the rate has given some 81 particles and the bursts at 0, 1 and 2 s
        // another 15, about 96 in all, and none has yet reached its 3 s lifetime.
        Assert.InRange(ps.ParticleCount, 70, 100);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Lifetimes_between_two_constants_stay_in_range_and_emission_follows_the_rate()
    {
        var go = new GameObject("flame");
        var ps = go.AddComponent<ParticleSystem>();
        ps.startLifetime = new FloatRange(0.05f, 0.1f);
        ps.rateOverTime = 100;
        ps.maxParticles = 1000;
        _host.Frames(3); // plays on creation
        Assert.True(ps.IsPlaying);
        foreach (var p in ps.Particles) Assert.InRange(p.Lifetime, 0.05f, 0.1f);
        _host.RunFor(1f);
        // At 100 a second with at most 0.1 s of life, about ten are ever alive at once.
        Assert.InRange(ps.ParticleCount, 3, 12);
    }

    [Fact]
    public void Stop_lets_the_live_particles_finish_but_stop_and_clear_removes_them()
    {
        var a = Effect("a", 20, lifetime: 1f, looping: true);
        var b = Effect("b", 20, lifetime: 1f, looping: true);
        a.Play(); b.Play();
        _host.Frame();
        a.Stop();
        b.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(20, a.ParticleCount);
        // A plain Stop leaves a state in between: not playing, not emitting, but not stopped
        // either while particles remain.
        Assert.False(a.IsPlaying);
        Assert.False(a.IsEmitting);
        Assert.False(a.IsStopped);
        Assert.Equal(0, b.ParticleCount);
        Assert.True(b.IsStopped);
        // Just longer than the 1 s lifetime, so the remaining particles die and the system becomes
        // stopped.
        _host.RunFor(1.1f);
        Assert.Equal(0, a.ParticleCount);
        Assert.True(a.IsStopped);
        // Stopped systems emit nothing more, even past a new cycle.
        _host.RunFor(1.5f);
        Assert.Equal(0, a.ParticleCount);
    }

    [Fact]
    public void Children_play_and_stop_with_their_parent_unless_told_otherwise()
    {
        // Three levels deep, with a different burst size at each, so the 9 seen below can only
        // come from the grandchild's own burst.
        var parent = Effect("explosion", 5, 1f, looping: true);
        var child = Effect("sparks", 7, 1f, looping: true, parent: parent.GameObject);
        var grandChild = Effect("smoke", 9, 1f, looping: true, parent: child.GameObject);
        parent.Play();
        Assert.True(child.IsPlaying);
        Assert.Equal(9, grandChild.ParticleCount);
        parent.Stop(withChildren: false);
        Assert.True(child.IsPlaying);
        // The parent has already stopped emitting, yet this call must still pass down to its
        // descendants.
        parent.Stop();
        Assert.False(grandChild.IsEmitting);
        parent.Clear();
        Assert.Equal(0, grandChild.ParticleCount);
        // Restarts the middle system alone; the grandchild was stopped and cleared above and must
        // stay so.
        child.Play(withChildren: false);
        Assert.True(child.IsPlaying);
        Assert.False(grandChild.IsPlaying);
    }

    [Fact]
    public void The_main_duration_is_readable_for_timed_removal_and_looping_bursts_repeat()
    {
        var ps = Effect("pulse", 4, lifetime: 0.1f, looping: true, duration: 0.5f);
        Assert.Equal(0.5f, ps.Duration);
        ps.Play();
        // Starts at one because Play has already emitted the first burst, before the loop can see
        // a rise.
        int bursts = 1;
        int last = ps.ParticleCount;
        for (int i = 0; i < 90; i++)
        {
            _host.Frame();
            // Particles live 0.1 s and bursts come 0.5 s apart, so the count drops to zero in
            // between and each rise marks one new burst.
            if (ps.ParticleCount > last) bursts++;
            last = ps.ParticleCount;
        }
        Assert.Equal(4, bursts); // at 0, 0.5, 1.0 and 1.5 s within 1.5 s
    }

    [Fact]
    public void Time_scale_zero_freezes_particles()
    {
        var ps = Effect("frozen", 10, lifetime: 0.2f);
        ps.Play();
        _host.Runtime.Time.TimeScale = 0;
        // Five times the 0.2 s lifetime, so a particle clock that ignored the time scale would
        // have removed them all.
        _host.RunFor(1f);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Deactivating_an_effect_clears_it_and_play_on_awake_restarts_it()
    {
        var go = new GameObject("glow");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        // Unlike in Effect, playOnAwake keeps its default, so each activation starts the system
        // and emits the burst of 6 without a call to Play.
        ps.bursts.Add(new ParticleBurst(0, 6));
        ps.rateOverTime = 0;
        go.SetActive(true);
        Assert.Equal(6, ps.ParticleCount);
        go.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
        ps.Play(); // an inactive system cannot play
        Assert.True(ps.IsStopped);
        go.SetActive(true);
        Assert.Equal(6, ps.ParticleCount);
    }

    /// <summary>
    /// Acts as a wall of unlimited width whose lower edge is at y = 2: a circle hits as soon as its
    /// top reaches that height. Wall must be set before the first query, because its layer is read
    /// there.
    /// </summary>
    private sealed class WallQuery : IParticleCollisionQuery
    {
        public GameObject? Wall;
        public int Mask = -1;
        public int Queries;
        public GameObject? OverlapCircle(Vector2 centre, float radius, int layerMask)
        {
            Queries++;
            // The mask has one bit per layer. With the wall on layer 7, a mask of 1 << 7 passes,
            // while 1 << 3 shares no bit with it and gives no hit.
            if ((layerMask & (1 << Wall!.Layer)) == 0) return null;
            return centre.Y + radius >= 2f ? Wall : null;
        }
    }

    /// <summary>
    /// Keeps one entry per call, so a particle that reported its hit twice would show up as an
    /// extra entry.
    /// </summary>
    private sealed class Burnable : Component, IParticleCollisionHandler
    {
        public readonly List<GameObject> Hits = new();
        public void OnParticleCollision(GameObject emitter) => Hits.Add(emitter);
    }

    [Fact]
    public void Particles_that_strike_a_collider_on_the_mask_notify_it_with_the_emitter_once_each()
    {
        var wall = new GameObject("wall") { Layer = 7 };
        var burnable = wall.AddComponent<Burnable>();
        var query = new WallQuery { Wall = wall };
        ParticleWorld.For(_host.Runtime).CollisionQuery = query;

        // One burst of 12 in a 5 s cycle, so no second burst falls within the run. At speed 10 the
        // wall is reached in about 0.2 s, long before the 2 s lifetime ends.
        var ps = Effect("flame", 12, lifetime: 2f, looping: true, duration: 5f);
        ps.GameObject.Tag = "Fire";
        ps.shape = EmitterShape.Cone;
        ps.shapeAngle = 0;
        ps.startSpeed = new FloatRange(10f);
        ps.collision = true;
        ps.collidesWith = 1 << 7;
        ps.Play();
        _host.RunFor(0.5f);
        Assert.Equal(12, burnable.Hits.Count);
        Assert.All(burnable.Hits, e => Assert.Same(ps.GameObject, e));
        Assert.Equal(0, ps.ParticleCount); // each died on its hit

        // Off the mask, they fly through.
        burnable.Hits.Clear();
        ps.collidesWith = 1 << 3;
        // Clearing and playing again starts a new cycle, which fires the burst of 12 afresh.
        ps.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        ps.Play();
        _host.RunFor(0.5f);
        Assert.Empty(burnable.Hits);
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void A_force_field_pulls_particles_that_take_external_forces()
    {
        var field = new GameObject("player");
        field.Transform.Position = new Vector3(3, 0, 0);
        field.AddComponent<ParticleForceField>().strength = 50f;
        var ps = Effect("bytes", 10, lifetime: 3f);
        ps.shape = EmitterShape.Point;
        ps.startSpeed = new FloatRange(0f);
        ps.externalForces = true;
        // The comparison system has the same shape and zero speed but leaves externalForces unset,
        // so any difference in movement comes from that setting.
        var still = Effect("still", 10, lifetime: 3f);
        still.shape = EmitterShape.Point;
        still.startSpeed = new FloatRange(0f);
        ps.Play(); still.Play();
        _host.RunFor(0.3f);
        // The field lies at x = 3, so being pulled means moving towards positive x. The comparison
        // particles have no speed and no force, which is why an exact zero can be expected of
        // them.
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.Position.X > 0.1f));
        Assert.All(still.Particles.ToArray(), p => Assert.Equal(0f, p.Position.X));
    }
}
