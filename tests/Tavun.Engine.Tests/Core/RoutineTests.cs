/*
 * Checks when routines advance, wait and end. A routine runs to its first wait inside StartRoutine
 * and is then resumed by host frames, so most tests start one, run a known number of frames or
 * seconds and inspect the handle, a counter or the shared log. They cover scaled and real time,
 * waiting on other routines, stopping from inside and outside, failures and nested sequences.
 */
using Tavun.Engine;
using Tavun.Engine.Hosting;

namespace Tavun.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Probe _owner;
    private readonly List<string> _log = new();

    public RoutineTests()
    {
        _owner = new GameObject("owner").AddComponent<Probe>();
        // Gets the owner's first frame out of the way, so the frames counted in a test belong to
        // its routines.
        _host.Frame();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Starting_runs_to_the_first_wait_and_a_zero_wait_resumes_next_frame()
    {
        IEnumerator<object?> Body()
        {
            _log.Add("a");
            yield return new WaitForSeconds(0);
            _log.Add("b");
        }
        var r = _owner.StartRoutine(Body());
        Assert.Equal(new[] { "a" }, _log);
        Assert.False(r.IsDone);
        _host.Frame();
        Assert.Equal(new[] { "a", "b" }, _log);
        Assert.True(r.IsDone);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Scaled_waits_freeze_at_time_scale_zero_and_real_waits_do_not(bool realtime)
    {
        bool done = false;
        IEnumerator<object?> Body()
        {
            yield return realtime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f);
            done = true;
        }
        _owner.StartRoutine(Body());
        _host.Runtime.Time.TimeScale = 0;
        // At scale zero this is 1.5 seconds of real time and none of game time, so just the real
        // wait can finish. The later 1.1 seconds at scale one completes the scaled wait.
        _host.RunFor(1.5f);
        Assert.Equal(realtime, done);
        _host.Runtime.Time.TimeScale = 1;
        _host.RunFor(1.1f);
        Assert.True(done);
    }

    [Fact]
    public void Waiting_on_a_routine_resumes_when_it_ends_and_on_the_next_frame_when_it_already_has()
    {
        var inner = _owner.StartRoutine(Wait(0.5f, "inner"));
        // A negative time skips the yield in Wait, so the body logs and ends inside StartRoutine.
        var finished = _owner.StartRoutine(Wait(-1f, "never waits"));
        Assert.True(finished.IsDone);
        IEnumerator<object?> Outer()
        {
            yield return finished;   // already over: still one frame
            _log.Add("past finished");
            yield return inner;
            _log.Add("after inner");
        }
        _owner.StartRoutine(Outer());
        Assert.DoesNotContain("past finished", _log);
        _host.Frame();
        Assert.Contains("past finished", _log);
        // Still short of the inner routine's 0.5 seconds; the 0.4 that follows takes it past.
        _host.RunFor(0.3f);
        Assert.DoesNotContain("after inner", _log);
        _host.RunFor(0.4f);
        // Adjacent entries show that the outer routine resumes once the inner one has written its
        // line, not before.
        Assert.Equal(_log.IndexOf("inner") + 1, _log.IndexOf("after inner"));
    }

    [Fact]
    public void A_loop_waiting_only_on_finished_routines_takes_one_pass_a_frame()
    {
        var finished = _owner.StartRoutine(Wait(-1f, "done"));
        int passes = 0;
        IEnumerator<object?> Loop()
        {
            while (true)
            {
                // The first pass happens at the start, the second on frame 2 and the third on
                // frame 4. If waiting on a finished routine took no frame, four frames would give
                // five passes.
                passes++;
                yield return finished;
                yield return new WaitForSeconds(0);
            }
        }
        _owner.StartRoutine(Loop());
        for (int i = 0; i < 4; i++) _host.Frame();
        Assert.InRange(passes, 2, 3); // two frames a pass: one for each wait
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.02f)]
    [InlineData(0.1f)]
    [InlineData(0.05f)]
    public void A_timed_wait_and_a_delayed_removal_end_in_the_frame_that_reaches_their_time(float frame)
    {
        _host.FrameLength = frame;
        // Rounding is needed because 0.1f lies slightly above 0.1: the division gives just under
        // 10, and a plain cast would expect 9 frames.
        int expected = (int)Math.Round(1.0 / frame);
        int resumedAt = -1, realAt = -1, frames = 0;
        IEnumerator<object?> Body()
        {
            yield return new WaitForSeconds(1f);
            resumedAt = frames;
        }
        IEnumerator<object?> Real()
        {
            yield return new WaitForSecondsRealtime(1f);
            realAt = frames;
        }
        _owner.StartRoutine(Body());
        _owner.StartRoutine(Real());
        var doomed = new GameObject("doomed");
        _host.Runtime.Destroy(doomed, 1f);
        int removedAt = -1;
        // The three spare frames let a late finish show up as a wrong frame number instead of -1.
        while (frames < expected + 3)
        {
            // Raised before the frame runs, so the routine bodies, which share this variable,
            // record the number of the frame that resumed them.
            frames++;
            _host.Frame();
            if (removedAt < 0 && !EngineObject.Exists(doomed)) removedAt = frames;
        }
        Assert.Equal(expected, resumedAt);
        Assert.Equal(expected, realAt);
        Assert.Equal(expected, removedAt);
    }

    [Fact]
    public void Wait_until_is_tested_once_a_frame()
    {
        int tests = 0;
        bool flag = false;
        _owner.StartRoutine(Until());
        IEnumerator<object?> Until()
        {
            yield return new WaitUntil(() => { tests++; return flag; });
            _log.Add("through");
        }
        // Starting the routine does not test the condition; three frames give exactly three tests.
        _host.Frames(3);
        Assert.Equal(3, tests);
        flag = true;
        _host.Frame();
        Assert.Contains("through", _log);
    }

    [Fact]
    public void Stopping_all_from_inside_lets_the_caller_run_to_its_next_wait()
    {
        IEnumerator<object?> Stopper()
        {
            yield return null;
            // This stops the calling routine as well, but code already running continues to its
            // next yield. "ran on" is therefore logged and "never" is not.
            _owner.StopAllRoutines();
            _log.Add("ran on");
            yield return null;
            _log.Add("never");
        }
        var other = _owner.StartRoutine(Wait(5f, "other"));
        var self = _owner.StartRoutine(Stopper());
        _host.Frames(3);
        Assert.Equal(new[] { "ran on" }, _log);
        Assert.True(other.IsDone && other.WasStopped);
        Assert.True(self.IsDone);
    }

    [Fact]
    public void Stopping_by_handle_ends_that_routine_only_even_when_a_routine_earlier_in_the_frame_stops_it()
    {
        int a = 0, b = 0, c = 0;
        // Declared before Stopper because the body captures it. Stopper yields before reading it,
        // so the handle has been assigned by then.
        Routine? victim = null;
        IEnumerator<object?> Stopper()
        {
            yield return null;
            _owner.StopRoutine(victim);   // resumed first this frame; the victim must not run later in it
            _owner.StopRoutine(victim);   // a second stop is a no-op
            a++;
        }
        // Started first so that it is also resumed first, which puts the stop ahead of the
        // victim's turn in the same frame.
        _owner.StartRoutine(Stopper());
        victim = _owner.StartRoutine(Forever(() => b++));
        var bystander = _owner.StartRoutine(Forever(() => c++));
        _host.Frames(3);
        Assert.Equal(1, a);
        Assert.Equal(1, b);               // only its synchronous first step
        Assert.True(victim.IsDone && victim.WasStopped);
        Assert.False(bystander.IsDone);
        // One tick at the start and one in each of three frames, so the stop did not disturb the
        // bystander's turns.
        Assert.Equal(4, c);
        // Stopping a null handle must be accepted without an exception.
        _owner.StopRoutine(null);
    }

    private static IEnumerator<object?> Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    [Fact]
    public void An_exception_ends_only_that_routine_and_is_logged()
    {
        IEnumerator<object?> Faulty()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        // Throws on its first resume. RunFor must not pass the exception on, and the other routine
        // still has to reach the end of its 0.1 second wait.
        var bad = _owner.StartRoutine(Faulty());
        var good = _owner.StartRoutine(Wait(0.1f, "good"));
        _host.RunFor(0.2f);
        Assert.True(bad.IsDone);
        Assert.Contains("good", _log);
        Assert.True(_host.LogSink.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Removing_the_owner_stops_its_routines()
    {
        var r = _owner.StartRoutine(Wait(5f, "x"));
        _host.Runtime.Destroy(_owner.GameObject);
        // Removal takes effect when the frame ends, so the routine is checked after one.
        _host.Frame();
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Nested_sequences_run_inline()
    {
        IEnumerator<object?> Child()
        {
            _log.Add("child");
            yield return null;
            _log.Add("child end");
        }
        IEnumerator<object?> Parent()
        {
            // Yielding a sequence runs it as part of this routine: the child starts within the
            // same StartRoutine call, and the parent goes on in the very frame the child ends,
            // with no extra frame between.
            yield return Child();
            _log.Add("parent end");
        }
        _owner.StartRoutine(Parent());
        Assert.Equal(new[] { "child" }, _log);
        _host.Frame();
        Assert.Equal(new[] { "child", "child end", "parent end" }, _log);
    }

    /// <summary>
    /// Logs the label once the time is up, or straight away when seconds is zero or negative.
    /// </summary>
    private IEnumerator<object?> Wait(float seconds, string label)
    {
        if (seconds > 0) yield return new WaitForSeconds(seconds);
        _log.Add(label);
    }
}
