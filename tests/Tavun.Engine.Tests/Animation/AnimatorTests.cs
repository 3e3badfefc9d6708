/*
 * Exercises the Animator on a headless host whose clock the tests advance by frames or seconds.
 * Build wires up a four-state trap in a loop, Hidden, Appearing, Visible, Disappearing, where
 * triggers leave the two still states and the clip's end leaves the two moving ones. Clip events
 * call methods on sibling behaviours by name, and Trap and Counter record those calls. Other tests
 * build smaller animators for leftover time, child curves and allocation.
 */
using Tavun.Engine.Animation;
using Tavun.Engine.Hosting;
using Tavun.Engine.Rendering;

namespace Tavun.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Stands in for a trap's body switches, called from clip events.</summary>
    public sealed class Trap : Behaviour
    {
        public readonly List<string> Calls = new();
        public void enableComponents() => Calls.Add("enable");
        public void disableComponents() => Calls.Add("disable");
        public void Say(string word) => Calls.Add(word);
    }

    /// <summary>
    /// Makes an alpha ramp without smoothing, so the value can be worked out from the time: 0 to 1
    /// over 0.5 s stands at 0.4 after 0.2 s. A length of 0 puts both keys at time 0 and gives a
    /// still clip.
    /// </summary>
    private static AnimationClip Clip(string name, float length, float from, float to, string? evt = null, float evtAt = 0)
    {
        var clip = new AnimationClip { name = name, length = length };
        clip.curves.Add(new AnimationCurve { property = AnimatedProperty.Alpha, keys = { new Keyframe(0, from), new Keyframe(length, to) }, smooth = false });
        if (evt is not null) clip.events.Add(new AnimationEvent { time = evtAt, function = evt });
        return clip;
    }

    private (Animator, Trap, SpriteRenderer) Build()
    {
        var go = new GameObject("trap");
        // Kept inactive until the states and the sibling components are in place, so the animator
        // does not start half built.
        go.SetActive(false);
        var sr = go.AddComponent<SpriteRenderer>();
        var trap = go.AddComponent<Trap>();
        var a = go.AddComponent<Animator>();
        a.entryState = "Hidden";
        a.states.Add(new AnimatorState { name = "Hidden", clip = Clip("hidden", 0, 0, 0), transitions = { new AnimatorTransition("Appears", "Appearing") } });
        a.states.Add(new AnimatorState { name = "Appearing", clip = Clip("appear", 0.5f, 0, 1, "enableComponents", 0.25f), next = "Visible" });
        a.states.Add(new AnimatorState { name = "Visible", clip = Clip("visible", 0, 1, 1), transitions = { new AnimatorTransition("Disappears", "Disappearing") } });
        a.states.Add(new AnimatorState { name = "Disappearing", clip = Clip("disappear", 0.5f, 1, 0, "disableComponents", 0.4f), next = "Hidden" });
        go.SetActive(true);
        return (a, trap, sr);
    }

    [Fact]
    public void Triggers_move_through_the_states_and_clip_events_call_the_trap()
    {
        var (a, trap, sr) = Build();
        _host.Frames(3);
        Assert.Equal("Hidden", a.CurrentStateName);
        Assert.Equal(0f, sr.color.A);

        a.SetTrigger("Appears");
        _host.Frame();
        Assert.Equal("Appearing", a.CurrentStateName);
        Assert.False(a.IsTriggerPending("Appears"));
        // Stops short of the event at 0.25 s; the next 0.1 s carries the clip past it, and 0.3 s
        // more past its end at 0.5 s.
        _host.RunFor(0.2f);
        Assert.Empty(trap.Calls);
        Assert.InRange(sr.color.A, 0.3f, 0.5f);
        _host.RunFor(0.1f);
        Assert.Equal(new[] { "enable" }, trap.Calls);
        _host.RunFor(0.3f);
        Assert.Equal("Visible", a.CurrentStateName);
        Assert.Equal(1f, sr.color.A);

        a.SetTrigger("Disappears");
        _host.RunFor(0.6f);
        Assert.Equal(new[] { "enable", "disable" }, trap.Calls);
        Assert.Equal("Hidden", a.CurrentStateName);
    }

    [Fact]
    public void A_trigger_set_mid_clip_waits_for_the_clip_end_and_the_latest_that_leads_somewhere_wins()
    {
        var (a, trap, _) = Build();
        a.SetTrigger("Appears");
        _host.Frame();
        // Mid-appear: ask to disappear, then to appear again.
        _host.RunFor(0.1f);
        // Appearing has no transitions of its own, so both requests have to stay pending until its
        // clip ends.
        a.SetTrigger("Disappears");
        a.SetTrigger("Appears");
        Assert.Equal("Appearing", a.CurrentStateName);
        _host.RunFor(0.5f);
        // Appearing ends into Visible, whose still clip ends at once: only "Disappears" leads on from there.
        Assert.Equal("Disappearing", a.CurrentStateName);
        // Visible has no transition for this trigger, so it is kept and not used up.
        Assert.True(a.IsTriggerPending("Appears"));
        _host.RunFor(0.5f);
        // Hidden then takes the later request, so the trap ends up showing, as last asked.
        Assert.Equal("Appearing", a.CurrentStateName);
        // The second Appearing has run for only about 0.1 s, short of its event at 0.25 s, so
        // there is no second "enable" yet.
        Assert.Equal(new[] { "enable", "disable" }, trap.Calls);
    }

    [Fact]
    public void It_runs_in_game_time_and_returns_to_its_entry_state_when_deactivated()
    {
        var (a, trap, _) = Build();
        a.SetTrigger("Appears");
        _host.Frame();
        _host.Runtime.Time.TimeScale = 0;
        // Two seconds would be enough to finish the 0.5 s clip and fire its event if the animator
        // ignored the time scale.
        _host.RunFor(2f);
        Assert.Equal("Appearing", a.CurrentStateName);
        Assert.Empty(trap.Calls);
        _host.Runtime.Time.TimeScale = 1;

        a.SetTrigger("Disappears");
        // No frame runs between these calls and the checks, so the reset has to come from the
        // switch itself, not from a later update.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        Assert.Equal("Hidden", a.CurrentStateName);
        // Asked directly because Hidden has no transition for "Disappears": a leftover trigger
        // would not show in the state name.
        Assert.False(a.IsTriggerPending("Disappears"));
        _host.RunFor(1f);
        Assert.Equal("Hidden", a.CurrentStateName);
    }

    [Fact]
    public void Time_left_over_at_a_clip_end_carries_into_the_next_state_at_that_state_s_own_speed()
    {
        var go = new GameObject("pulse");
        go.SetActive(false);
        var a = go.AddComponent<Animator>();
        // No entry state is named here, and the test relies on play beginning with the first state
        // added.
        a.states.Add(new AnimatorState { name = "Fast", clip = Clip("fast", 0.5f, 0, 1), speed = 2f, next = "Slow" });
        a.states.Add(new AnimatorState { name = "Slow", clip = Clip("slow", 1f, 0, 1), next = "" });
        go.SetActive(true);
        // Frames of 0.1 s: the fast clip (0.25 s of game time at double speed) ends 0.05 s into the third.
        _host.Frame(0.1f);
        _host.Frame(0.1f);
        _host.Frame(0.1f);
        Assert.Equal("Slow", a.CurrentStateName);
        // Three frames give 0.3 s, less the 0.25 s used by the fast clip. Carrying the rest over
        // in that clip's doubled time would give 0.1 instead.
        Assert.Equal(0.05f, a.StateTime, 4);
    }

    [Fact]
    public void Events_take_a_parameter_and_curves_drive_a_child_pose()
    {
        var go = new GameObject("spinner");
        go.SetActive(false);
        var trap = go.AddComponent<Trap>();
        var child = new GameObject("Blade");
        child.Transform.SetParent(go.Transform, false);
        var a = go.AddComponent<Animator>();
        var clip = new AnimationClip { length = 1f, loop = true };
        clip.curves.Add(new AnimationCurve { path = "Blade", property = AnimatedProperty.Rotation, keys = { new Keyframe(0, 0), new Keyframe(1, 360) }, smooth = false });
        clip.events.Add(new AnimationEvent { time = 0.5f, function = "Say", stringParameter = "half" });
        // No component has this method; the animator is expected to log a warning and keep
        // playing.
        clip.events.Add(new AnimationEvent { time = 0.5f, function = "Missing" });
        a.states.Add(new AnimatorState { name = "Spin", clip = clip });
        go.SetActive(true);
        _host.RunFor(0.25f);
        // A quarter of the one-second turn is 90 degrees, with 10 either way for frame steps.
        Assert.InRange(child.Transform.LocalRotation, 80f, 100f);
        _host.RunFor(1.5f);
        // After 1.75 s in all, the looping clip has passed its 0.5 s mark twice, at 0.5 and 1.5.
        Assert.Equal(new[] { "half", "half" }, trap.Calls);
        Assert.True(_host.LogSink.Contains(LogLevel.Warning, "Missing"));
    }

    [Fact]
    public void A_playing_animator_allocates_nothing_per_frame_events_included()
    {
        var go = new GameObject("spinner");
        go.SetActive(false);
        go.AddComponent<SpriteRenderer>();
        var counter = go.AddComponent<Counter>();
        new GameObject("Blade").Transform.SetParent(go.Transform, false);
        var a = go.AddComponent<Animator>();
        var clip = Clip("spin", 0.25f, 0, 1, "Tick", 0.1f);
        clip.loop = true;
        clip.curves.Add(new AnimationCurve { path = "Blade", property = AnimatedProperty.Rotation, keys = { new Keyframe(0, 0), new Keyframe(0.25f, 90) } });
        a.states.Add(new AnimatorState { name = "Spin", clip = clip });
        go.SetActive(true);
        // Warms up first, so that one-time allocations such as finding the event's method fall
        // outside the measurement.
        _host.Frames(30);
        Assert.Equal(0, AllocationMeter.SteadyBytes(() => _host.Frames(120)));
        // Without this check, an animator that never fired its events could pass the zero-byte
        // test.
        Assert.True(counter.Ticks >= 9);
    }

    /// <summary>
    /// Counts in a plain int because a growing list, as in Trap, would itself allocate during the
    /// measurement.
    /// </summary>
    public sealed class Counter : Behaviour
    {
        public int Ticks;
        public void Tick() => Ticks++;
    }
}
