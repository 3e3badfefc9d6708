using System.Numerics;

namespace Tavun.Engine.Tweens;

/// <summary>
/// One running tween. Instances are pooled by the <see cref="TweenSystem"/> and recycled once finished,
/// so game code holds a <see cref="TweenHandle"/> (which knows when its tween has gone) and never the
/// tween itself.
/// </summary>
internal sealed class TweenState
{
    internal int Version;
    internal TweenSystem? System;
    internal bool Active;
    internal bool Started;
    internal bool Finished;
    internal long CreatedFrame;
    internal TweenProperty Property;
    internal int Channel;
    internal object? Target;
    internal EngineObject? Owner;
    internal object? Id;
    internal Delegate? Getter;
    internal Delegate? Setter;
    internal Vector4 From;
    internal Vector4 To;
    internal Vector4 EndValue;
    internal float Duration;
    internal float Delay;
    internal float DelayElapsed;
    internal float Time;
    internal int Cycle;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease = TweenSystem.DefaultEase;
    internal bool IgnoreTimeScale;
    internal bool Relative;
    internal Action? Completed;

    public TweenState() { }

    internal void Reset()
    {
        Version++;
        Active = false;
        Started = false;
        Finished = false;
        Channel = 0;
        Target = null;
        Owner = null;
        Id = null;
        Getter = null;
        Setter = null;
        From = To = EndValue = default;
        Duration = Delay = DelayElapsed = Time = 0f;
        Cycle = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = TweenSystem.DefaultEase;
        IgnoreTimeScale = false;
        Relative = false;
        Completed = null;
    }

    /// <summary>True when the object the tween works on has been removed (or is being removed).</summary>
    internal bool OwnerGone
    {
        get
        {
            var o = Owner;
            if (o is null) return false;
            if (o.IsDestroyed || o.IsDestroying) return true;
            return o is Component c && (c.GameObject.IsDestroyed || c.GameObject.IsDestroying);
        }
    }

    /// <summary>Whether the tween drives a property of its target that a newer tween of the same kind should take over.</summary>
    internal bool IsBuiltIn => Property > TweenProperty.Vector4Value;

    /// <summary>Reads the start value, now that the tween starts (after its delay).</summary>
    internal void Capture()
    {
        From = TweenApplier.Read(this);
        EndValue = Relative ? From + To : To;
        Started = true;
    }

    /// <summary>Applies the value at the given (uneased) progress of the current cycle.</summary>
    internal void ApplyAt(float progress)
    {
        bool backwards = LoopType == LoopType.Yoyo && (Cycle & 1) == 1;
        float p = backwards ? 1f - progress : progress;
        float e = Easing.Evaluate(Ease, p);
        TweenApplier.Write(this, Vector4.Lerp(From, EndValue, e));
    }

    /// <summary>Applies the value the tween ends on after all its cycles.</summary>
    internal void ApplyFinal()
    {
        bool endsAtStart = LoopType == LoopType.Yoyo && Loops > 0 && ((Loops - 1) & 1) == 1;
        TweenApplier.Write(this, endsAtStart ? From : EndValue);
    }
}
