namespace Tavun.Engine.Services;

/// <summary>
/// Hands service answers back to the game on the main thread, never inside the request: an answer
/// posted during a frame is delivered at the start of a later frame (before any behaviour's step),
/// once its latency in real seconds has passed. Answers due in the same frame go in the order posted.
/// </summary>
public sealed class ServiceDispatcher : EngineSystem
{
    private readonly List<Pending> _queue = new();
    private readonly List<Pending> _due = new();

    // Before the event system and every other input: answers land before anything reads this frame.
    public override int Order => -2000;

    /// <summary>Answers waiting to be delivered.</summary>
    public int PendingCount => _queue.Count;

    public static ServiceDispatcher For(Runtime runtime)
        => runtime.GetSystem<ServiceDispatcher>() ?? runtime.AddSystem(new ServiceDispatcher());

    /// <summary>Delivers the answer in a later frame, no sooner than <paramref name="latencySeconds"/> of real time.</summary>
    public void Post(Action answer, double latencySeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(answer);
        _queue.Add(new Pending(answer, Runtime.Time.FrameCount, Runtime.Time.RealtimeSinceStartup + Math.Max(0, latencySeconds)));
    }

    public override void Input()
    {
        if (_queue.Count == 0) return;
        long frame = Runtime.Time.FrameCount;
        double now = Runtime.Time.RealtimeSinceStartup;
        for (int i = 0; i < _queue.Count; i++)
        {
            var p = _queue[i];
            if (p.Frame < frame && p.DueAt <= now + 1e-6)
            {
                _due.Add(p);
                _queue.RemoveAt(i--);
            }
        }
        foreach (var p in _due)
        {
            try
            {
                p.Answer();
            }
            catch (Exception e)
            {
                Runtime.Log.Error($"A service answer failed: {e}");
            }
        }
        _due.Clear();
    }

    private readonly record struct Pending(Action Answer, long Frame, double DueAt);
}
