/*
 * Checks that State<T>, RunSlot<T> and the layer names are looked up through the current run, and
 * that each thread has its own current run. Making a host makes its run current on the calling
 * thread, and stepping a host does so again. The static calls therefore change their answers as
 * the hosts take turns, without being told which run is meant.
 */
using Tavun.Engine.Hosting;

namespace Tavun.Engine.Tests.Core;

/// <summary>Game-wide state belongs to its run: two runs, side by side or on two threads, never share it.</summary>
public sealed class RunStateTests
{
    private sealed class Counter
    {
        public int Value;
    }

    [Fact]
    public void Each_run_has_its_own_state_layers_and_slots_and_the_run_stepped_last_is_current()
    {
        using var a = new HeadlessHost();
        Layers.SetName(20, "Lava");
        a.Runtime.State<Counter>().Value = 5;
        RunSlot<string>.Set(a.Runtime, "a's");

        using var b = new HeadlessHost(); // made last: current now
        Assert.Same(b.Runtime, Runtime.Current);
        Assert.Null(Layers.LayerToName(20));
        // The counter is created on first request for this run, so it starts at 0 and not at the 5
        // stored in the other.
        Assert.Equal(0, Runtime.CurrentState<Counter>().Value);
        Assert.Null(RunSlot<string>.Current);
        Assert.Same(b.Runtime.State<Counter>(), b.Runtime.State<Counter>());

        a.Frame(); // stepping a run makes it current again
        Assert.Equal("Lava", Layers.LayerToName(20));
        Assert.Equal(5, Runtime.CurrentState<Counter>().Value);
        Assert.Equal("a's", RunSlot<string>.Current);
    }

    [Fact]
    public void A_run_on_another_thread_leaves_this_threads_run_alone_and_a_released_thread_has_none()
    {
        var host = new HeadlessHost();
        Layers.SetName(21, "Mine");
        // A starting value that is not null, so the null asserted later proves the thread ran and
        // read the name.
        string? seenThere = "unset";
        var other = new Thread(() =>
        {
            using var there = new HeadlessHost();
            seenThere = Layers.LayerToName(21);
            Layers.SetName(21, "Theirs");
        });
        other.Start();
        other.Join();

        Assert.Null(seenThere);
        Assert.Same(host.Runtime, Runtime.Current);
        Assert.Equal("Mine", Layers.LayerToName(21));

        // Disposed by hand because the last two checks need the run to be gone.
        host.Dispose();
        Assert.False(Runtime.HasCurrent);
        Assert.Throws<InvalidOperationException>(() => Layers.LayerToName(21));
    }
}
