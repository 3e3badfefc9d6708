using System.Collections;

namespace Tavun.Engine;

/// <summary>
/// A running routine: a resumable sequence owned by a component. Yielding another routine's handle
/// waits until it ends; yielding a nested sequence runs it inline.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new(2);
    internal WaitKind Wait;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal long StartedFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when it was stopped rather than running to its end.</summary>
    public bool WasStopped { get; private set; }

    public void Stop()
    {
        if (IsDone) return;
        WasStopped = true;
        Finish();
    }

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        _stack.Clear();
        Owner.Routines?.Remove(this);
    }

    /// <summary>Runs the body until it yields a wait that is not yet satisfied, or ends.</summary>
    internal void Advance(RoutineScheduler scheduler)
    {
        while (!IsDone)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                scheduler.Log.Error($"Routine of {Owner} failed: {e}");
                Finish();
                return;
            }
            if (IsDone) return; // stopped from inside
            if (!more)
            {
                _stack.Pop();
                if (_stack.Count == 0) { Finish(); return; }
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    Wait = WaitKind.NextFrame;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    // Even a routine that has already ended costs a frame: a loop that waits only on
                    // finished routines must never spin inside one frame.
                    Wait = WaitKind.Routine;
                    Awaited = other;
                    return;
                case WaitForSeconds w:
                    Wait = WaitKind.ScaledTime;
                    ResumeAt = scheduler.Time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    Wait = WaitKind.RealTime;
                    ResumeAt = scheduler.Time.RealtimeSinceStartup + w.Seconds;
                    return;
                case WaitUntil w:
                    Wait = WaitKind.Until;
                    Condition = w.Condition;
                    return;
                case WaitWhile w:
                    Wait = WaitKind.While;
                    Condition = w.Condition;
                    return;
                default:
                    // Anything else counts as one frame, so a stray value never hangs a routine.
                    Wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    internal bool Ready(GameTime time)
    {
        switch (Wait)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.ScaledTime: return time.Time >= ResumeAt - GameTime.Tolerance;
            case WaitKind.RealTime: return time.RealtimeSinceStartup >= ResumeAt - GameTime.Tolerance;
            case WaitKind.Routine: return Awaited!.IsDone;
            case WaitKind.Until: return Condition!();
            case WaitKind.While: return !Condition!();
            default: return true;
        }
    }
}

internal enum WaitKind { NextFrame, ScaledTime, RealTime, Routine, Until, While }
