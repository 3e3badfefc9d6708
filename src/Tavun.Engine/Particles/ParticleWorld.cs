using Tavun.Engine.Rendering;

namespace Tavun.Engine.Particles;

/// <summary>
/// Steps every live particle system in the late phase, in game time (nothing moves while the time
/// scale is 0), and hands their particles to the world pass as one of its draw sources.
/// </summary>
public sealed class ParticleWorld : EngineSystem, IDrawSource
{
    private readonly RegisteredList<ParticleSystem> _systems = new(static s => s.Slot, static (s, i) => s.Slot = i);
    private readonly RegisteredList<ParticleForceField> _fields = new(static f => f.Slot, static (f, i) => f.Slot = i);

    public override int Order => 30;

    public static ParticleWorld For(Runtime runtime)
    {
        var world = runtime.GetSystem<ParticleWorld>();
        if (world is not null) return world;
        world = runtime.AddSystem(new ParticleWorld());
        RenderSystem.For(runtime).AddWorldSource(world);
        return world;
    }

    private IParticleCollisionQuery? _collisionQuery;

    /// <summary>
    /// What particle collisions test against: the run's system that answers the query (the physics
    /// world: an overlap of the particle's circle with the colliders on the emitter's mask) unless
    /// another is set. Without either, particles pass through everything.
    /// </summary>
    public IParticleCollisionQuery? CollisionQuery
    {
        get => _collisionQuery ??= Runtime.GetSystem<IParticleCollisionQuery>();
        set => _collisionQuery = value;
    }

    public int SystemCount => _systems.Count;

    /// <summary>Live particles over every system (for statistics).</summary>
    public int ParticleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _systems.Count; i++) n += _systems[i].ParticleCount;
            return n;
        }
    }

    internal RegisteredList<ParticleForceField> ForceFields => _fields;

    internal void Register(ParticleSystem s) => _systems.Add(s);
    internal void Unregister(ParticleSystem s) => _systems.Remove(s);
    internal void Register(ParticleForceField f) => _fields.Add(f);
    internal void Unregister(ParticleForceField f) => _fields.Remove(f);

    public override void LateFrame() => Step(Runtime.Time.DeltaTime);

    internal void Step(float dt)
    {
        if (dt <= 0) return;
        // Walk backwards: a collision handler may deactivate a system, which swaps the last one in.
        for (int i = _systems.Count - 1; i >= 0; i--)
        {
            if (i >= _systems.Count) continue;
            var s = _systems[i];
            if (!s.GameObject.ActiveInHierarchy || s.IsDestroyed) continue;
            try { s.Simulate(dt, this); }
            catch (Exception e) { Runtime.Log.Error($"{s} failed to simulate: {e}"); }
        }
    }

    internal void NotifyCollision(GameObject struck, GameObject emitter)
    {
        var components = struck.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IParticleCollisionHandler h) continue;
            var c = components[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            try { h.OnParticleCollision(emitter); }
            catch (Exception e) { Runtime.Log.Error($"{c} failed on a particle hit: {e}"); }
        }
    }

    internal void NotifyTrigger(ParticleSystem system, ReadOnlySpan<int> entered)
    {
        var components = system.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IParticleTriggerHandler h) continue;
            var c = components[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            try { h.OnParticleTrigger(system, entered); }
            catch (Exception e) { Runtime.Log.Error($"{c} failed on a particle trigger: {e}"); }
        }
    }

    // Before every other world source, just after the scene's own renderers.
    int IDrawSource.DrawOrder => int.MinValue;

    void IDrawSource.Draw(DrawList list, DrawFrame frame)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            if (s.ParticleCount == 0 || !s.renderInWorld || !s.GameObject.ActiveInHierarchy) continue;
            s.BuildDraw(list, frame);
        }
    }
}
