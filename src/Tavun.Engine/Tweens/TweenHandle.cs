namespace Tavun.Engine.Tweens;

/// <summary>
/// A reference to a tween that may have finished. Every setter returns the handle, so options chain
/// right after the tween is made: <c>Tweens.LocalScale(t, v, 1f).SetLoops(-1, LoopType.Yoyo)</c>.
/// Options take effect when the tween starts, which is never earlier than the tween system's next update.
/// Once the tween has finished or been killed the handle goes quiet: setters do nothing.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenState? _tween;
    private readonly int _version;

    internal TweenHandle(TweenState tween)
    {
        _tween = tween;
        _version = tween.Version;
    }

    /// <summary>No tween.</summary>
    public static TweenHandle None => default;

    private TweenState? Live => _tween is not null && _tween.Version == _version && _tween.Active ? _tween : null;

    /// <summary>True while the tween is waiting for its delay or playing.</summary>
    public bool IsActive => Live is not null;

    /// <summary>True once the tween has started (its delay is over) and until it ends.</summary>
    public bool IsPlaying => Live is { Started: true };

    /// <summary>Waits this many seconds (in the tween's own time base) before reading the start value and playing.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        var t = Live;
        if (t is not null && !t.Started) t.Delay = seconds > 0 ? seconds : 0;
        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        var t = Live;
        if (t is not null) t.Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles in all (-1 for endless).</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        var t = Live;
        if (t is not null)
        {
            t.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            t.LoopType = type;
        }
        return this;
    }

    /// <summary>Runs on real time: it plays (and completes) while the game is paused.</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore = true)
    {
        var t = Live;
        if (t is not null) t.IgnoreTimeScale = ignore;
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public TweenHandle SetRelative(bool relative = true)
    {
        var t = Live;
        if (t is not null && !t.Started) t.Relative = relative;
        return this;
    }

    /// <summary>A name the tween can be killed by.</summary>
    public TweenHandle SetId(object? id)
    {
        var t = Live;
        if (t is not null) t.Id = id;
        return this;
    }

    /// <summary>
    /// The object the tween belongs to: killing by it kills the tween, and its removal kills the tween
    /// silently. Value tweens (getter and setter) have none unless given one.
    /// </summary>
    public TweenHandle SetTarget(EngineObject? owner)
    {
        var t = Live;
        if (t is not null)
        {
            t.Owner = owner;
            t.Target ??= owner;
        }
        return this;
    }

    /// <summary>Called once, after the last cycle has applied its end value; never for a killed tween.</summary>
    public TweenHandle OnComplete(Action? callback)
    {
        var t = Live;
        if (t is not null) t.Completed = callback;
        return this;
    }

    /// <summary>Stops the tween where it stands; with <paramref name="complete"/> it jumps to its end value and completes.</summary>
    public void Kill(bool complete = false)
    {
        var t = Live;
        t?.System?.KillTween(t, complete);
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _version == other._version;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_tween, _version);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
