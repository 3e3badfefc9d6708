namespace Tavun.Game.Hazards;

/// <summary>
/// The on/off cycle of lightning blocks and fire traps: a first delay (used once), then an on phase
/// and an off phase, all in game time. A cycle ends after its off phase; the owner starts the next
/// one on a later frame while it is on. Stepped from the owner's frame step, so it allocates nothing;
/// a phase ends in the first frame that reaches its time, as a timed wait would.
/// </summary>
public sealed class IntermittentCycle
{
    private const double Tolerance = 1e-5;

    public enum Phase { Idle, Delay, On, Off }

    public enum Change { None, On, Off }

    /// <summary>Where the cycle stands.</summary>
    public Phase Current { get; private set; }

    /// <summary>The first cycle still waits its delay.</summary>
    public bool Delay { get; set; }

    public bool Running => Current != Phase.Idle;

    private double _until;

    /// <summary>Starts a cycle now; returns <see cref="Change.On"/> when the on phase begins at once.</summary>
    public Change Start(double now, float delayTime, float visibleTime)
    {
        if (Delay)
        {
            Current = Phase.Delay;
            _until = now + delayTime;
            return Change.None;
        }
        Current = Phase.On;
        _until = now + visibleTime;
        return Change.On;
    }

    /// <summary>Moves the cycle on; returns the change to apply in this frame, if any.</summary>
    public Change Step(double now, float visibleTime, float hiddenTime)
    {
        if (Current == Phase.Idle || now < _until - Tolerance) return Change.None;
        switch (Current)
        {
            case Phase.Delay:
                Delay = false;
                Current = Phase.On;
                _until = now + visibleTime;
                return Change.On;
            case Phase.On:
                Current = Phase.Off;
                _until = now + hiddenTime;
                return Change.Off;
            default:
                Current = Phase.Idle;
                return Change.None;
        }
    }

    /// <summary>Ends the cycle where it stands (the first delay, if not yet waited, is kept).</summary>
    public void Stop() => Current = Phase.Idle;
}
