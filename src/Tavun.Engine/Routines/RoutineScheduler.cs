/*
 * Keeps the live routines in start order and drives each one from wait to wait. Start runs a new
 * body at once up to its first wait; from the next frame on, ResumeAll tests that wait through
 * Ready and calls Advance when it is over. Finished routines leave the list at the end of the
 * pass.
 */
using System.Collections;

namespace Tavun.Engine;

/// <summary>Runs every live routine once a frame, in the order they were started.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _running = new();
    private Routine[] _snapshot = new Routine[64];
    private readonly Runtime _runtime;

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    internal GameTime Time => _runtime.Time;
    internal Log Log => _runtime.Log;

    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        // Checked here because an iterator body would otherwise fail only once it is advanced.
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body) { StartedFrame = _runtime.Time.FrameCount };
        if (owner.IsDestroyed || owner.IsDestroying || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine couldn't be started because {owner.GameObject.Name} is inactive");
            r.Finish();
            return r;
        }
        (owner.Routines ??= new List<Routine>(2)).Add(r);
        _running.Add(r);
        r.Advance(this); // synchronously up to the first wait
        if (r.IsDone) _running.Remove(r);
        return r;
    }

    internal void ResumeAll()
    {
        int n = _running.Count;
        if (n == 0) return;
        // Grows at least twofold, so 65 routines replace 64 slots with 128 and later frames reuse
        // the buffer.
        if (_snapshot.Length < n) _snapshot = new Routine[Math.Max(n, _snapshot.Length * 2)];
        // Routines may start others while they run; walking a copy keeps those additions from
        // disturbing this loop.
        _running.CopyTo(_snapshot);
        long frame = _runtime.Time.FrameCount;
        for (int i = 0; i < n; i++)
        {
            var r = _snapshot[i];
            // Clearing the slot stops the reused buffer from keeping a finished routine alive.
            _snapshot[i] = null!;
            if (r.IsDone || r.StartedFrame == frame) continue; // started this frame: already ran to its first wait
            bool ready;
            try
            {
                ready = r.Ready(_runtime.Time);
            }
            catch (Exception e)
            {
                Log.Error($"Routine of {r.Owner} failed in its wait: {e}");
                r.Finish();
                continue;
            }
            if (ready) r.Advance(this);
        }
        _running.RemoveAll(static r => r.IsDone);
    }
}
