using System.Numerics;

namespace Tavun.Engine.Tweens;

/// <summary>
/// Plays every tween of a run, early in the late phase of the frame (after the late per-frame steps, before
/// cameras and drawing read what the tweens moved). Tweens come from a pool and go back to it when they
/// end, so a game that keeps tweening allocates nothing once the pool has grown.
/// </summary>
/// <remarks>
/// Rules the game relies on:
/// - A tween takes its first step in the tween system's first update after it is made (the same frame when
///   it is made before the late phase). That step reads the start value and applies it; time starts
///   counting from the next frame, so a tween's duration is measured from the frame it was made in.
/// - A start delay counts in the tween's own time base; the start value is read when the delay is over.
/// - A tween of no duration applies its end value and completes in that first step.
/// - Tweens on scaled time freeze while the time scale is 0; those that ignore it run on real time.
/// - When a tween of a built-in property starts, a running tween of the same property on the same target
///   is killed without its completion (the newer one wins).
/// - A tween whose object is removed dies silently: no value applied, no completion. Deactivating the
///   object does not stop its tweens (a hidden hint keeps looping unseen).
/// </remarks>
public sealed class TweenSystem : EngineSystem
{
    /// <summary>The ease of every tween that is not given one.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly List<TweenState> _active = new();
    private readonly Stack<TweenState> _pool = new();
    private bool _updating;

    public override int Order => -100;

    /// <summary>Tweens waiting or playing.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _active) if (t.Active) n++;
            return n;
        }
    }

    /// <summary>The tween system of a run, added on first use.</summary>
    public static TweenSystem For(Runtime runtime) => runtime.GetSystem<TweenSystem>() ?? runtime.AddSystem(new TweenSystem());

    /// <summary>The tween system of the current run.</summary>
    public static TweenSystem Current => For(Runtime.Current);

    internal TweenState Create(TweenProperty property, object? target, EngineObject? owner, Vector4 to, float duration)
    {
        var t = _pool.Count > 0 ? _pool.Pop() : new TweenState();
        t.System = this;
        t.Active = true;
        t.Property = property;
        t.Target = target;
        t.Owner = owner;
        t.To = to;
        t.Duration = duration > 0 ? duration : 0;
        t.CreatedFrame = Runtime?.Time.FrameCount ?? 0;
        _active.Add(t);
        return t;
    }

    public override void LateFrame() => Step(Runtime.Time.DeltaTime, Runtime.Time.UnscaledDeltaTime);

    /// <summary>Advances every tween by one frame of the given scaled and real durations.</summary>
    internal void Step(float scaledDelta, float realDelta)
    {
        _updating = true;
        long frame = Runtime?.Time.FrameCount ?? 0;
        // Tweens made by completions during this pass are appended and take their first step in it too.
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.Active) continue;
            if (t.OwnerGone) { t.Active = false; continue; }
            float dt = t.CreatedFrame == frame ? 0f : (t.IgnoreTimeScale ? realDelta : scaledDelta);
            if (t.CreatedFrame == frame) t.CreatedFrame = long.MinValue; // the next pass counts time
            try
            {
                Advance(t, dt);
            }
            catch (Exception e)
            {
                t.Active = false;
                Runtime?.Log.Error($"A tween failed and was stopped: {e}");
            }
        }
        _updating = false;
        Recycle();
    }

    private void Advance(TweenState t, float dt)
    {
        if (!t.Started)
        {
            if (t.Delay > 0)
            {
                t.DelayElapsed += dt;
                if (t.DelayElapsed < t.Delay) return;
                dt = t.DelayElapsed - t.Delay; // the rest of the frame already counts for the tween
            }
            Start(t);
        }
        if (t.Duration <= 0f)
        {
            Finish(t);
            return;
        }
        t.Time += dt;
        if (t.Time >= t.Duration)
        {
            int passed = (int)(t.Time / t.Duration);
            if (t.Loops > 0 && t.Cycle + passed >= t.Loops)
            {
                Finish(t);
                return;
            }
            t.Cycle += passed;
            t.Time -= passed * t.Duration;
        }
        t.ApplyAt(t.Time / t.Duration);
    }

    private void Start(TweenState t)
    {
        if (t.IsBuiltIn)
        {
            foreach (var other in _active)
            {
                if (other != t && other.Active && other.Started && other.Property == t.Property && other.Channel == t.Channel && ReferenceEquals(other.Target, t.Target))
                    other.Active = false;
            }
        }
        t.Capture();
        if (t.Duration > 0f) t.ApplyAt(0f);
    }

    private void Finish(TweenState t)
    {
        t.ApplyFinal();
        t.Active = false;
        t.Finished = true;
        var done = t.Completed;
        t.Completed = null;
        if (done is null) return;
        try { done(); }
        catch (Exception e) { Runtime?.Log.Error($"A tween's completion failed: {e}"); }
    }

    internal void KillTween(TweenState t, bool complete)
    {
        if (!t.Active) return;
        if (complete)
        {
            if (!t.Started) t.Capture();
            Finish(t);
        }
        else t.Active = false;
        if (!_updating) Recycle();
    }

    /// <summary>
    /// Kills every tween of a target: the object given when it was made (a transform, a rectangle, an image,
    /// a group) or the scene object it belongs to; a rectangle and its object's transform count as one
    /// target. Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.Active) continue;
            if (Matches(t, target))
            {
                KillOne(t, complete);
                n++;
            }
        }
        if (!_updating) Recycle();
        return n;
    }

    /// <summary>Kills every tween given this id (compared with Equals). Returns how many were killed.</summary>
    public int KillById(object id, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Active && t.Id is not null && t.Id.Equals(id))
            {
                KillOne(t, complete);
                n++;
            }
        }
        if (!_updating) Recycle();
        return n;
    }

    public void KillAll()
    {
        foreach (var t in _active) t.Active = false;
        if (!_updating) Recycle();
    }

    private void KillOne(TweenState t, bool complete)
    {
        if (complete)
        {
            if (!t.Started) t.Capture();
            Finish(t);
        }
        else t.Active = false;
    }

    /// <summary>True when a tween is waiting or playing on this target.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in _active)
            if (t.Active && Matches(t, target)) return true;
        return false;
    }

    private static bool Matches(TweenState t, object target)
    {
        if (ReferenceEquals(t.Target, target) || ReferenceEquals(t.Owner, target)) return true;
        if (t.Owner is Component c && ReferenceEquals(c.GameObject, target)) return true;
        // An element's rectangle and its transform are one place on screen: a pulse made on the transform
        // dies when code kills the rectangle's tweens, and the other way round.
        return target switch
        {
            ITweenTarget { SharedTransform: { } shared } => ReferenceEquals(t.Target, shared),
            Transform tr => t.Target is ITweenTarget { SharedTransform: { } own } && ReferenceEquals(own, tr),
            _ => false,
        };
    }

    public override void SceneUnloading(Scene scene)
    {
        // The objects of the old scene go now; their tweens go with them, silently.
        foreach (var t in _active)
            if (t.Active && t.Owner is { } o && OwnerScene(o) == scene) t.Active = false;
    }

    private static Scene? OwnerScene(EngineObject o) => o switch
    {
        GameObject g => g.Scene,
        Component c => c.GameObject.Scene,
        _ => null,
    };

    private void Recycle()
    {
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var t = _active[r];
            if (t.Active) { _active[w++] = t; continue; }
            t.Reset();
            _pool.Push(t);
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }
}
