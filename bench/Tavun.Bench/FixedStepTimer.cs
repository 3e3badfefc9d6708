using System.Diagnostics;
using Tavun.Engine;

namespace Tavun.Bench;

/// <summary>
/// Times a frame's physics-step phase from inside the loop: the last system to take input marks its
/// start, the last system of the fixed step its end (behaviours' physics steps, agents, the physics
/// world, contact and trigger notes in between). Sums every fixed step of the frame.
/// </summary>
internal sealed class FixedStepTimer : EngineSystem
{
    private long _start;
    private long _ticks;

    public override int Order => int.MaxValue;

    /// <summary>Milliseconds spent in the physics-step phase since the last <see cref="Take"/>.</summary>
    public double Take()
    {
        double ms = Stopwatch.GetElapsedTime(0, _ticks).TotalMilliseconds;
        _ticks = 0;
        return ms;
    }

    public override void Input() => _start = Stopwatch.GetTimestamp();

    public override void FixedStep()
    {
        long now = Stopwatch.GetTimestamp();
        _ticks += now - _start;
        _start = now;
    }
}
