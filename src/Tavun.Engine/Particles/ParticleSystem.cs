using System.Numerics;
using Tavun.Engine.Rendering;

namespace Tavun.Engine.Particles;

/// <summary>
/// Emits and simulates glowing particles in game time. Play and Stop reach the child systems too
/// unless asked otherwise. Stop lets the live particles finish; stop-and-clear removes them.
/// A non-looping system stops emitting after <see cref="duration"/> and stops once its particles are gone.
/// </summary>
public sealed class ParticleSystem : Component, IParticleEffect
{
    // ---- main ----
    /// <summary>Seconds of one cycle (effect removal waits this long).</summary>
    public float duration = 1f;
    public bool looping = true;
    public bool playOnAwake = true;
    public FloatRange startLifetime = new(1f);
    public FloatRange startSpeed = new(3f);
    public FloatRange startSize = new(0.3f);
    /// <summary>Degrees.</summary>
    public FloatRange startRotation = new(0f);
    public Color startColor = Color.White;
    /// <summary>When set, each particle's colour is picked at random between <see cref="startColor"/> and this.</summary>
    public Color? startColorMax;
    /// <summary>The colour multiplier at the end of a particle's life (the start is white): fades by default.</summary>
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>Size multiplier at the end of a particle's life.</summary>
    public float endSize = 1f;
    public Vector2 gravity;
    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;
    public int maxParticles = 500;
    public SimulationSpace simulationSpace = SimulationSpace.World;

    // ---- emission ----
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();

    // ---- shape ----
    public EmitterShape shape = EmitterShape.Cone;
    public float shapeRadius = 0.1f;
    /// <summary>Half-angle of the cone, degrees.</summary>
    public float shapeAngle = 20f;
    public Vector2 shapeBox = Vector2.One;
    public Vector2 shapeOffset;
    public Vector2 shapeScale = Vector2.One;

    // ---- look ----
    public ParticleLook look = ParticleLook.Glow;
    /// <summary>How much a spark stretches with speed (world units per unit of speed).</summary>
    public float stretch = 0.05f;
    public bool additive = true;
    public int sortingOrder = 10;

    // ---- collision ----
    public bool collision;
    public LayerMask collidesWith = LayerMask.Everything;
    public float collisionRadius = 0.1f;
    /// <summary>Whether struck objects are told (one notification per particle hit).</summary>
    public bool sendCollisionMessages = true;
    /// <summary>Whether a particle ends when it strikes something.</summary>
    public bool killOnCollision = true;

    /// <summary>Whether force fields act on these particles.</summary>
    public bool externalForces;

    /// <summary>
    /// The trigger area (a collider, handed to the physics through the collision query): particles that
    /// come into it are reported once each to the object's <see cref="IParticleTriggerHandler"/>s.
    /// </summary>
    [NotSceneData] public Component? triggerCollider;
    /// <summary>The particles' radius for the trigger test.</summary>
    public float triggerRadius = 0.05f;

    /// <summary>Drawn in the world pass; off for a system an interface element draws instead.</summary>
    public bool renderInWorld = true;

    private int[] _entered = Array.Empty<int>();
    private int _enteredCount;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _time;
    private float _emitCarry;
    private PlayState _state = PlayState.Stopped;
    private uint _rng;
    private Vector2 _lastOrigin;

    internal int Slot = -1;

    private enum PlayState { Stopped, Playing, Stopping }

    /// <summary>The main module's duration in seconds.</summary>
    public float Duration { get => duration; set => duration = value; }

    public int particleCount => _count;
    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    public bool IsPlaying => _state == PlayState.Playing;
    public bool IsStopped => _state == PlayState.Stopped;
    public bool IsEmitting => _state == PlayState.Playing && (looping || _time < duration);

    /// <summary>Emitting, or with particles still alive (on this system or, with children, below it).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (IsEmitting || _count > 0) return true;
        if (!withChildren) return false;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (AliveBelow(t.GetChild(i))) return true;
        return false;
    }

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(Transform, static ps => ps.PlaySelf());
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        StopSelf(behavior);
        if (withChildren)
        {
            if (behavior == ParticleStopBehavior.StopEmitting) ForChildren(Transform, static ps => ps.StopSelf(ParticleStopBehavior.StopEmitting));
            else ForChildren(Transform, static ps => ps.StopSelf(ParticleStopBehavior.StopEmittingAndClear));
        }
    }

    /// <summary>Removes the live particles; playing systems go on emitting.</summary>
    public void Clear(bool withChildren = true)
    {
        ClearSelf();
        if (withChildren) ForChildren(Transform, static ps => ps.ClearSelf());
    }

    /// <summary>Emits a number of particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        if (!GameObject.ActiveInHierarchy) return;
        EnsureWorld();
        for (int i = 0; i < count; i++) Spawn();
        if (_state == PlayState.Stopped && _count > 0) _state = PlayState.Stopping;
    }

    /// <summary>Sets a particle's remaining life; 0 or less removes it on the next step.</summary>
    public void SetRemainingLifetime(int index, float remaining)
    {
        if ((uint)index >= (uint)_count) return;
        ref var p = ref _particles[index];
        p.Age = p.Lifetime - remaining;
    }

    private void PlaySelf()
    {
        if (!GameObject.ActiveInHierarchy) return;
        EnsureWorld();
        if (_state == PlayState.Playing) return;
        _state = PlayState.Playing;
        _time = 0;
        _emitCarry = 0;
        _lastOrigin = Origin();
        EmitBursts(-1f, 0f);
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) _count = 0;
        _state = _count > 0 ? PlayState.Stopping : PlayState.Stopped;
    }

    private void ClearSelf()
    {
        _count = 0;
        if (_state == PlayState.Stopping) _state = PlayState.Stopped;
    }

    private static void ForChildren(Transform t, Action<ParticleSystem> action)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy) continue;
            var ps = child.GameObject.GetComponent<ParticleSystem>();
            if (ps is not null) action(ps);
            ForChildren(child, action);
        }
    }

    private static bool AliveBelow(Transform t)
    {
        var ps = t.GameObject.GetComponent<ParticleSystem>();
        if (ps is not null && (ps.IsEmitting || ps._count > 0)) return true;
        for (int i = 0; i < t.ChildCount; i++)
            if (AliveBelow(t.GetChild(i))) return true;
        return false;
    }

    private void EnsureWorld()
    {
        if (Slot < 0) ParticleWorld.For(Runtime).Register(this);
        if (_rng == 0) _rng = (uint)(GameObject.Id * 2654435761L) | 1u;
    }

    protected internal override void OnEnable()
    {
        EnsureWorld();
        if (playOnAwake) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        // An inactive effect keeps nothing: it starts clean when shown again.
        _count = 0;
        _state = PlayState.Stopped;
        ParticleWorld.For(Runtime).Unregister(this);
    }

    protected internal override void OnDestroy() => ParticleWorld.For(Runtime).Unregister(this);

    // ---- simulation ----

    /// <summary>Where the particles are emitted from, in world units (an interface element draws them relative to it).</summary>
    public Vector2 EmitterOrigin => Origin();

    private Vector2 Origin()
    {
        var p = Transform.TransformPoint(new Vector3(shapeOffset, 0));
        return new Vector2(p.X, p.Y);
    }

    internal void Simulate(float dt, ParticleWorld world)
    {
        if (_state == PlayState.Stopped || dt <= 0) return;
        var origin = Origin();
        var moved = origin - _lastOrigin;
        _lastOrigin = origin;

        // Age and move.
        var forces = world.ForceFields;
        float dragFactor = drag > 0 ? MathF.Max(0f, 1f - drag * dt) : 1f;
        bool local = simulationSpace == SimulationSpace.Local;
        var query = collision ? world.CollisionQuery : null;
        var trigger = triggerCollider is not null && EngineObject.Exists(triggerCollider) ? world.CollisionQuery : null;
        _enteredCount = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { _particles[i--] = _particles[--_count]; continue; }
            var v = p.Velocity + gravity * dt;
            if (externalForces)
                for (int f = 0; f < forces.Count; f++)
                {
                    var field = forces[f];
                    if (!field.IsActiveAndEnabled || field.radius <= 0) continue;
                    var d = field.Centre - p.Position;
                    float dist = d.Length();
                    if (dist >= field.radius || dist < 1e-5f) continue;
                    v += d / dist * (field.strength * (1f - dist / field.radius) * dt);
                }
            p.Velocity = v * dragFactor;
            p.Position += p.Velocity * dt;
            if (local) p.Position += moved;
            if (query is not null)
            {
                var hit = query.OverlapCircle(p.Position, collisionRadius, collidesWith);
                if (hit is not null && hit != GameObject)
                {
                    if (sendCollisionMessages)
                    {
                        world.NotifyCollision(hit, GameObject);
                        // What was hit may switch this very effect off or clear it (a last target
                        // burnt that ends the flames): its particles are gone, and so is this step.
                        if (_state == PlayState.Stopped || i >= _count) return;
                    }
                    if (killOnCollision) { _particles[i--] = _particles[--_count]; continue; }
                }
            }
            if (trigger is not null)
            {
                bool inside = trigger.Touches(triggerCollider!, p.Position, triggerRadius);
                if (inside && !p.InTrigger) NoteEntered(i);
                p.InTrigger = inside;
            }
        }
        // Later swaps only move particles from above i into places above i, so the noted indices hold.
        if (_enteredCount > 0) world.NotifyTrigger(this, _entered.AsSpan(0, _enteredCount));

        if (_state == PlayState.Playing)
        {
            float before = _time;
            float after = before + dt;
            bool emitting = looping || before < duration;
            if (emitting)
            {
                float span = looping ? dt : MathF.Min(dt, duration - before);
                _emitCarry += rateOverTime * span;
                int n = (int)_emitCarry;
                _emitCarry -= n;
                for (int i = 0; i < n; i++) Spawn();
                if (duration > 0)
                {
                    if (looping && after >= duration)
                    {
                        EmitBursts(before, duration);
                        after -= duration * MathF.Floor(after / duration);
                        EmitBursts(-1f, after);
                    }
                    else EmitBursts(before, MathF.Min(after, duration));
                }
            }
            _time = after;
            if (!looping && _time >= duration && _count == 0) _state = PlayState.Stopped;
        }
        else if (_count == 0) _state = PlayState.Stopped;
    }

    private void NoteEntered(int index)
    {
        if (_enteredCount == _entered.Length) Array.Resize(ref _entered, Math.Max(16, _entered.Length * 2));
        _entered[_enteredCount++] = index;
    }

    // Bursts whose time lies in (from, to]; from = -1 includes a burst at 0.
    private void EmitBursts(float from, float to)
    {
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (burst.time > from && burst.time <= to)
                for (int i = 0; i < burst.count; i++) Spawn();
        }
    }

    // The first buffer holds what the emission keeps alive at once (the rate times the longest life,
    // plus the bursts of every loop still alive), so a steady system does not grow it again seconds
    // later, in the middle of play.
    private int NextCapacity()
    {
        int cap = Math.Max(16, maxParticles);
        if (_particles.Length > 0) return Math.Min(Math.Max(16, _count * 2), cap);
        float life = Math.Max(0f, startLifetime.Max);
        double burst = 0;
        for (int b = 0; b < bursts.Count; b++) burst += Math.Max(0, bursts[b].count);
        if (looping && duration > 0) burst *= Math.Ceiling(life / duration) + 1;
        double steady = Math.Ceiling(Math.Max(0f, rateOverTime) * life) + burst;
        return (int)Math.Min(cap, Math.Max(16, steady));
    }

    private void Spawn()
    {
        if (_count >= maxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, NextCapacity());
        var t = Transform;
        var up = t.Up;
        var right = new Vector2(up.Y, -up.X);
        var scale = t.LossyScale;
        var sx = shapeScale.X * scale.X;
        var sy = shapeScale.Y * scale.Y;
        Vector2 offset, dir;
        switch (shape)
        {
            case EmitterShape.Point:
            {
                float a = Rand() * MathF.Tau;
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                offset = Vector2.Zero;
                break;
            }
            case EmitterShape.Circle:
            {
                float a = Rand() * MathF.Tau, r = MathF.Sqrt(Rand()) * shapeRadius;
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                offset = new Vector2(dir.X * r * sx, dir.Y * r * sy);
                break;
            }
            case EmitterShape.Box:
            {
                var local = new Vector2((Rand() - 0.5f) * shapeBox.X * sx, (Rand() - 0.5f) * shapeBox.Y * sy);
                offset = right * local.X + up * local.Y;
                dir = up;
                break;
            }
            default:
            {
                float spread = (Rand() * 2f - 1f) * shapeAngle * (MathF.PI / 180f);
                float c = MathF.Cos(spread), s = MathF.Sin(spread);
                dir = new Vector2(up.X * c - up.Y * s, up.X * s + up.Y * c);
                float along = (Rand() * 2f - 1f) * shapeRadius;
                offset = right * (along * sx);
                break;
            }
        }
        float sizeScale = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        ref var p = ref _particles[_count++];
        p.Position = Origin() + offset;
        p.Velocity = dir * startSpeed.Lerp(Rand());
        p.Age = 0;
        p.Lifetime = MathF.Max(1e-3f, startLifetime.Lerp(Rand()));
        p.Size = startSize.Lerp(Rand()) * sizeScale;
        p.Rotation = startRotation.Lerp(Rand()) * (MathF.PI / 180f);
        p.Color = startColorMax is { } max ? ColorMath.Lerp(startColor, max, Rand()) : startColor;
        p.InTrigger = false;
    }

    private float Rand()
    {
        uint x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rng = x;
        return (x & 0xFFFFFF) / (float)0x1000000;
    }

    internal void BuildDraw(DrawList list, DrawFrame frame)
    {
        if (_count == 0) return;
        list.CurrentOrder = sortingOrder;
        int cmd = list.BeginQuads(additive ? BlendMode.Additive : BlendMode.Alpha);
        bool spark = look == ParticleLook.Spark;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float life = p.Age / p.Lifetime;
            float size = p.Size * (1f + (endSize - 1f) * life);
            if (size <= 0 || !frame.IsInView(p.Position, size * 4f)) continue;
            var c = p.Color.Times(ColorMath.Lerp(Color.White, endColor, life));
            if (c.A <= 0.003f) continue;
            GlowQuad q;
            q.Position = p.Position;
            q.Color = c;
            if (spark)
            {
                float speed = p.Velocity.Length();
                q.Size = new Vector2(size, size + speed * stretch);
                q.Rotation = speed > 1e-4f ? MathF.Atan2(p.Velocity.Y, p.Velocity.X) - MathF.PI / 2f : p.Rotation;
            }
            else
            {
                q.Size = new Vector2(size, size);
                q.Rotation = p.Rotation;
            }
            list.AddQuad(q);
        }
        list.EndQuads(cmd);
    }
}
