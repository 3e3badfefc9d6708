using System.Numerics;
using System.Reflection;
using Tavun.Engine.Rendering;

namespace Tavun.Engine.Animation;

/// <summary>
/// Named states with clips, moved on by named triggers when the current clip ends (the latest pending
/// trigger that leads somewhere wins), with clip events that call public operations of components on
/// the object. Runs in game time, after the late steps; deactivating the object returns it to its
/// entry state with no trigger pending.
/// </summary>
public sealed class Animator : Component
{
    public List<AnimatorState> states = new();
    /// <summary>The state it starts in (the first one when empty).</summary>
    public string entryState = "";
    public float speed = 1f;

    private AnimatorState? _current;
    private float _time;
    private bool _entered;
    private readonly Dictionary<string, long> _pending = new(StringComparer.Ordinal);
    private long _triggerSeq;
    private readonly Dictionary<AnimationEvent, Action?> _handlers = new(ReferenceEqualityComparer.Instance);
    internal int Slot = -1;

    public string CurrentStateName => Current?.name ?? "";

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => _time;

    public bool IsInState(string name) => string.Equals(CurrentStateName, name, StringComparison.Ordinal);

    private AnimatorState? Current => _current ??= Find(entryState) ?? (states.Count > 0 ? states[0] : null);

    /// <summary>Leaves a trigger pending; the transition that uses it is taken when the current clip ends.</summary>
    public void SetTrigger(string name) => _pending[name] = ++_triggerSeq;

    public void ResetTrigger(string name) => _pending.Remove(name);

    public bool IsTriggerPending(string name) => _pending.ContainsKey(name);

    /// <summary>Jumps straight into a state, from its start.</summary>
    public void Play(string stateName)
    {
        var s = Find(stateName);
        if (s is null) { Runtime.Log.Warning($"{this}: no state named \"{stateName}\""); return; }
        Enter(s);
    }

    private AnimatorState? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var s in states)
            if (s.name == name) return s;
        return null;
    }

    protected internal override void OnEnable()
    {
        AnimationSystem.For(Runtime).Register(this);
    }

    protected internal override void OnDisable()
    {
        AnimationSystem.For(Runtime).Unregister(this);
        ResetToEntry();
    }

    protected internal override void OnDestroy() => AnimationSystem.For(Runtime).Unregister(this);

    /// <summary>Back to the entry state, its clip at the start, no trigger pending.</summary>
    public void ResetToEntry()
    {
        _pending.Clear();
        _current = null;
        _time = 0;
        _entered = false;
    }

    private void Enter(AnimatorState s)
    {
        _current = s;
        _time = 0;
        _entered = true;
        Apply(s, 0);
        FireEvents(s, -1f, 0f);
    }

    internal void Step(float dt)
    {
        var s = Current;
        if (s is null) return;
        if (!_entered) { Enter(s); if (!IsActiveAndEnabled) return; s = _current!; }
        // Nothing moves while the game is paused.
        if (dt <= 0) return;
        // A few hops at most per frame, so zero-length states chain but a loop of them cannot hang.
        for (int hop = 0; hop < 8; hop++)
        {
            float length = s.clip?.length ?? 0f;
            float before = _time;
            float after = before + dt * speed * s.speed;
            dt = 0;
            if (after < length)
            {
                _time = after;
                Apply(s, after);
                FireEvents(s, before, after);
                return;
            }
            // The clip ends this frame.
            FireEvents(s, before, length);
            if (!IsActiveAndEnabled || _current != s) return;
            float spare = after - length;
            var target = TakeTrigger(s) ?? Find(s.next);
            if (target is not null)
            {
                // The overshoot is in the old clip's time; the next state plays the same game seconds at its own rate.
                float rate = speed * s.speed;
                float spareSeconds = rate > 0 ? spare / rate : 0f;
                Enter(target);
                if (!IsActiveAndEnabled || _current != target) return;
                s = target;
                dt = spareSeconds;
                if (dt <= 0) return;
                continue;
            }
            if (s.clip is { loop: true } && length > 0)
            {
                _time = spare % length;
                FireEvents(s, -1f, _time);
                Apply(s, _time);
            }
            else
            {
                _time = length;
                Apply(s, length);
            }
            return;
        }
    }

    private AnimatorState? TakeTrigger(AnimatorState s)
    {
        if (_pending.Count == 0) return null;
        AnimatorTransition? best = null;
        long bestSeq = -1;
        foreach (var t in s.transitions)
            if (_pending.TryGetValue(t.trigger, out long seq) && seq > bestSeq) { best = t; bestSeq = seq; }
        if (best is null) return null;
        _pending.Remove(best.trigger);
        return Find(best.to);
    }

    private void Apply(AnimatorState s, float t)
    {
        var clip = s.clip;
        if (clip is null) return;
        foreach (var curve in clip.curves)
        {
            if (curve.keys.Count == 0) continue;
            var target = string.IsNullOrEmpty(curve.path) ? Transform : Transform.Find(curve.path);
            if (target is null) continue;
            float v = curve.Evaluate(t);
            switch (curve.property)
            {
                case AnimatedProperty.PositionX: { var p = target.LocalPosition; target.LocalPosition = new Vector3(v, p.Y, p.Z); break; }
                case AnimatedProperty.PositionY: { var p = target.LocalPosition; target.LocalPosition = new Vector3(p.X, v, p.Z); break; }
                case AnimatedProperty.Rotation: target.LocalRotation = v; break;
                case AnimatedProperty.ScaleX: { var p = target.LocalScale; target.LocalScale = new Vector3(v, p.Y, p.Z); break; }
                case AnimatedProperty.ScaleY: { var p = target.LocalScale; target.LocalScale = new Vector3(p.X, v, p.Z); break; }
                default:
                {
                    var sr = target.GameObject.GetComponent<SpriteRenderer>();
                    if (sr is null) break;
                    var c = sr.color;
                    sr.color = curve.property switch
                    {
                        AnimatedProperty.ColorR => c with { R = v },
                        AnimatedProperty.ColorG => c with { G = v },
                        AnimatedProperty.ColorB => c with { B = v },
                        _ => c with { A = v },
                    };
                    break;
                }
            }
        }
    }

    // Events with a time in (from, to]; from = -1 takes in those at 0.
    private void FireEvents(AnimatorState s, float from, float to)
    {
        var clip = s.clip;
        if (clip is null || clip.events.Count == 0) return;
        for (int i = 0; i < clip.events.Count; i++)
        {
            var e = clip.events[i];
            if (e.time <= from || e.time > to) continue;
            Invoke(e);
            if (!IsActiveAndEnabled || _current != s) return;
        }
    }

    private void Invoke(AnimationEvent e)
    {
        if (!_handlers.TryGetValue(e, out var handler))
        {
            handler = Resolve(e);
            _handlers[e] = handler;
        }
        if (handler is null) return;
        try { handler(); }
        catch (Exception ex) { Runtime.Log.Error($"{this}: event {e.function} failed: {ex}"); }
    }

    private Action? Resolve(AnimationEvent e)
    {
        foreach (var c in GameObject.Components)
        {
            if (c == this) continue;
            foreach (var m in c.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (m.Name != e.function || m.IsGenericMethod) continue;
                var ps = m.GetParameters();
                var target = c;
                if (ps.Length == 0) return () => m.Invoke(target, null);
                if (ps.Length != 1) continue;
                var pt = ps[0].ParameterType;
                object? arg = pt == typeof(string) ? e.stringParameter
                    : pt == typeof(float) ? e.floatParameter
                    : pt == typeof(int) ? e.intParameter
                    : null;
                if (arg is null) continue;
                var args = new[] { arg };
                return () => m.Invoke(target, args);
            }
        }
        Runtime.Log.Warning($"{this}: no component has a public operation \"{e.function}\" for its clip event");
        return null;
    }
}
