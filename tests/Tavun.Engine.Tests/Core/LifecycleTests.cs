/*
 * Pins down the order and timing of the steps a behaviour receives, from creation and scene
 * loading through activation, enabling, pausing and removal. Most tests attach a Probe, drive the
 * host frame by frame and compare the shared journal with an exact sequence, clearing it first
 * when earlier steps don't matter. BranchReader acts from inside an enable step to check what a
 * parent may do to its children at that moment. SingletonProbe removes duplicates of itself during
 * creation, which shows what a component still receives between asking for removal and the end of
 * the frame.
 */
using Tavun.Engine;
using Tavun.Engine.Hosting;

namespace Tavun.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the journal is
    /// looked up through the runtime's state.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The dot is part of the prefix, so label "g" does not also pick up a longer label that starts
    /// with g.
    /// </summary>
    private static List<string> Steps(string label) => Probe.Journal.FindAll(s => s.StartsWith(label + ".", StringComparison.Ordinal));

    [Fact]
    public void Creation_step_is_synchronous_and_first_frame_precedes_every_other_step()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>().label = "x"; // the label arrives after Awake; the journal shows "" for it
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Probe.Journal);
        _host.Frame(0.05f); // long enough for two physics steps
        Assert.Equal(new[] { ".Awake", ".OnEnable", "x.Start", "x.FixedUpdate", "x.FixedUpdate", "x.Update", "x.LateUpdate" }, Probe.Journal);
    }

    [Fact]
    public void Loaded_scene_runs_every_creation_step_then_the_loaded_notification_then_first_frames()
    {
        // Unlike a component added to a live object, these have their labels by the time Awake is
        // recorded, so creation steps wait until the builder has set the objects up.
        _host.Runtime.Scenes.Registry.Register("S", ctx =>
        {
            var a = ctx.CreateObject("a");
            a.AddComponent<Probe>().label = "a";
            var b = ctx.CreateObject("b");
            b.AddComponent<Probe>().label = "b";
        });
        _host.Runtime.Scenes.LoadImmediately("S");
        _host.Frame();
        // Eight entries cover creation, notification and first frames; the cut leaves out the
        // update steps that the same frame adds after them.
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable",
            "a.SceneLoaded", "b.SceneLoaded",
            "a.Start", "b.Start",
        }, Probe.Journal.GetRange(0, 8));
    }

    [Fact]
    public void Inactive_objects_wake_at_their_first_activation()
    {
        var parent = new GameObject("p");
        // The parent is switched off before the probe exists, so the child is already inactive in
        // the hierarchy when AddComponent runs and no creation step fires.
        parent.SetActive(false);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var p = child.AddComponent<Probe>();
        p.label = "c";
        _host.Frames(3);
        Assert.Empty(Probe.Journal);
        parent.SetActive(true);
        // Activation runs both steps inside the SetActive call, before any frame. Start still
        // waits for the next frame.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Probe.Journal);
        _host.Frame();
        Assert.Contains("c.Start", Probe.Journal);
    }

    [Fact]
    public void Deactivation_stops_routines_on_the_object_and_below_but_disabling_keeps_them()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var onChild = child.AddComponent<Probe>();
        var onParent = parent.AddComponent<Probe>();
        int ticksChild = 0, ticksParent = 0;
        // A routine runs to its first yield inside StartRoutine, so each counter is already 1
        // before a frame has passed.
        var rc = onChild.StartRoutine(Forever(() => ticksChild++));
        var rp = onParent.StartRoutine(Forever(() => ticksParent++));

        onParent.Enabled = false;           // steps stop, routines go on
        _host.Frames(2);
        Assert.False(rp.IsDone);
        // One tick at the start plus one for each of the two frames makes 3, though the component
        // was disabled throughout.
        Assert.Equal(3, ticksParent);

        parent.SetActive(false);            // every routine on it and below ends
        Assert.True(rc.IsDone);
        Assert.True(rp.IsDone);
        parent.SetActive(true);
        _host.Frames(2);
        Assert.Equal(3, ticksParent);       // reactivation does not restart them
        Assert.Equal(3, ticksChild);
    }

    [Fact]
    public void Every_activation_change_reaches_the_components_below_and_a_first_frame_waits_while_disabled()
    {
        // The first probe stays enabled and shows which notifications reach an enabled component;
        // the second is disabled before its first frame and should stay silent until it is enabled
        // again.
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>().label = "c";
        var late = child.AddComponent<Probe>();
        late.label = "l";
        late.Enabled = false;                       // before its first frame
        _host.Frames(2);
        Assert.DoesNotContain("l.Start", Probe.Journal);

        Probe.Journal.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        var other = new GameObject("inactive");
        other.SetActive(false);
        child.Transform.SetParent(other.Transform); // moved under an inactive parent
        child.Transform.SetParent(null);            // and out again
        // Two full off and on pairs: one from toggling the parent, one from moving under an
        // inactive parent and back out. No entry starts with "l", because a disabled component is
        // not told about changes in the hierarchy.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.OnDisable", "c.OnEnable" }, Probe.Journal);

        Probe.Journal.Clear();
        late.Enabled = true;
        _host.Frame(0.02f);
        // The enable step comes from the property setter, the rest from the frame. The postponed
        // Start runs before the physics step of either probe, and c gets no second Start.
        Assert.Equal(new[] { "l.OnEnable", "l.Start", "c.FixedUpdate", "l.FixedUpdate" }, Probe.Journal.GetRange(0, 4));
    }

    [Theory]
    [InlineData(false)] // built inactive: the first activation also runs the creation steps
    [InlineData(true)]  // switched off after a first activation, as a pooled object is
    public void An_enable_step_sees_its_whole_branch_active_and_can_play_and_start_below(bool activatedBefore)
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var grandchild = new GameObject("g");
        grandchild.Transform.SetParent(child.Transform);
        var effect = grandchild.AddComponent<Tavun.Engine.Particles.ParticleSystem>();
        // With automatic play off, the later IsPlaying check can only be satisfied by the Play
        // call in the parent's enable step.
        effect.playOnAwake = false;
        effect.looping = true;
        var childProbe = child.AddComponent<Probe>();
        childProbe.label = "c";
        var reader = parent.AddComponent<BranchReader>();
        if (activatedBefore)
        {
            parent.SetActive(true);
            // The first activation has already started the effect through BranchReader. Stopping
            // and clearing it here makes the final check depend on the second activation.
            effect.Stop(true, Tavun.Engine.Particles.ParticleStopBehavior.StopEmittingAndClear);
            parent.SetActive(false);
        }
        Probe.Journal.Clear();

        parent.SetActive(true);

        // The two entries are the child and the grandchild, read during the parent's enable step.
        // Both must report active although the child's own steps have not run yet.
        Assert.Equal(new[] { true, true }, reader.SeenActive);
        Assert.True(effect.IsPlaying);
        // When the branch was built inactive, this routine was started on a child that had not
        // been through Awake. The rest of the activation must not stop it.
        Assert.False(reader.ChildRoutine!.IsDone);
        // Parent before children still: the child's own steps come after the parent's enable step.
        Assert.Equal(activatedBefore ? new[] { "c.OnEnable" } : new[] { "c.Awake", "c.OnEnable" }, Probe.Journal);
    }

    [Fact]
    public void An_enable_step_that_switches_a_child_off_keeps_it_off_and_unstepped()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>().label = "c";
        // Set while the parent is still inactive, so the flag is in place when OnEnable reads it.
        parent.AddComponent<BranchReader>().switchChildOff = true;

        parent.SetActive(true);
        _host.Frame();

        Assert.False(child.ActiveInHierarchy);
        // The child was part of the branch being activated, but it was switched off before its
        // turn came, so it gets neither Awake nor OnEnable.
        Assert.Empty(Probe.Journal);
    }

    [Fact]
    public void Disabled_component_gets_no_steps_and_reenabling_resumes_them()
    {
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        p.label = "p";
        _host.Frame();
        p.Enabled = false;
        p.Enabled = false; // no second notification
        _host.Frames(2);
        p.Enabled = true;
        _host.Frame();
        var since = Probe.Journal.GetRange(Probe.Journal.IndexOf("p.OnDisable"), Probe.Journal.Count - Probe.Journal.IndexOf("p.OnDisable"));
        // The number of physics steps in a frame depends on the frame length, so they are dropped
        // to keep the expected list fixed. The absence of p.Start shows that re-enabling does not
        // repeat the first frame.
        since.RemoveAll(s => s == "p.FixedUpdate");
        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable", "p.Update", "p.LateUpdate" }, since);
    }

    [Fact]
    public void Removal_takes_effect_at_the_end_of_the_frame_and_the_object_stays_readable()
    {
        var go = new GameObject("gone");
        var child = new GameObject("kid");
        child.Transform.SetParent(go.Transform);
        var p = go.AddComponent<Probe>();
        p.label = "g";
        _host.Frame();
        _host.Runtime.Destroy(go);
        Assert.True(EngineObject.Exists(go)); // still there until the frame ends
        // Removal reaches the child object and the component too, although only the parent was
        // passed to Destroy.
        _host.Frame();
        Assert.False(EngineObject.Exists(go));
        Assert.False(EngineObject.Exists(child));
        Assert.False(EngineObject.Exists(p));
        Assert.Equal("gone", go.Name);
        // Filtering leaves just the teardown steps, whose order matters: the component is disabled
        // before it is destroyed.
        Assert.Equal(new[] { "g.OnDisable", "g.OnDestroy" }, Steps("g").FindAll(s => !s.Contains("Update") && !s.Contains("Start") && !s.Contains("Awake") && !s.Contains("OnEnable")));
        Assert.Null(GameObject.Find("gone"));
        Assert.False(EngineObject.Exists(null));
    }

    [Fact]
    public void Delayed_removal_counts_game_time_and_freezes_at_time_scale_zero()
    {
        var go = new GameObject("later");
        _host.Runtime.Destroy(go, 1f);
        // Half a second counts towards the delay, the two seconds at scale zero add nothing, and
        // the last 0.6 brings the total to 1.1, just past the 1 second asked for.
        _host.RunFor(0.5f);
        _host.Runtime.Time.TimeScale = 0;
        _host.RunFor(2f);
        Assert.True(EngineObject.Exists(go));
        _host.Runtime.Time.TimeScale = 1;
        _host.RunFor(0.6f);
        Assert.False(EngineObject.Exists(go));
    }

    [Fact]
    public void A_copy_that_removes_itself_in_its_creation_step_gets_no_further_steps()
    {
        var reg = _host.Runtime.Scenes.Registry;
        reg.Register("A", ctx => ctx.CreateObject("k").AddComponent<SingletonProbe>());
        reg.Register("B", ctx => ctx.CreateObject("k").AddComponent<SingletonProbe>());
        // With no instance recorded, the first Awake takes the keeping path, which also resets the
        // counters.
        SingletonProbe.Instance = null;
        _host.Runtime.Scenes.LoadImmediately("A");
        var kept = SingletonProbe.Instance;
        _host.Frame();
        // The kept object survives this load, so scene B's copy meets a live instance in Awake and
        // asks for its own removal.
        _host.Runtime.Scenes.LoadImmediately("B");
        // Frames have to pass before the final search, because the copy remains findable until its
        // removal takes effect.
        _host.Frames(2);
        Assert.Same(kept, SingletonProbe.Instance);
        Assert.True(EngineObject.Exists(kept));
        Assert.Equal(1, SingletonProbe.Starts);  // the copy never reached its first frame
        Assert.Equal(1, SingletonProbe.Enables); // nor its enable notification
        Assert.Single(_host.Runtime.FindObjectsOfType<SingletonProbe>());
    }

    [Fact]
    public void A_copy_that_removes_itself_gets_no_scene_loaded_pause_or_quit_before_it_goes()
    {
        var reg = _host.Runtime.Scenes.Registry;
        reg.Register("A", ctx => ctx.CreateObject("k").AddComponent<SingletonProbe>());
        SingletonProbe.Instance = null;
        _host.Runtime.Scenes.LoadImmediately("A");
        _host.Frame();
        // Drops the notice from the first load, so the expected list covers just the second load
        // and what follows it.
        SingletonProbe.Notices.Clear();
        // The copy is built by the load at the end of a frame, so it is still there until the next one ends.
        _host.Runtime.Scenes.LoadImmediately("A");
        _host.Runtime.SetApplicationPaused(true);
        _host.Runtime.SetApplicationPaused(false);
        _host.Runtime.Quit();
        // All four notices are raised while the copy is still waiting to go. Each carries the
        // receiver's role, so one delivered to the copy would appear as a "copy." entry.
        Assert.Equal(new[] { "kept.SceneLoaded", "kept.Pause", "kept.Pause", "kept.Quit" }, SingletonProbe.Notices);
    }

    [Fact]
    public void Pause_resume_and_quit_reach_active_behaviours()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>().label = "a";
        _host.Frame();
        Probe.Journal.Clear();
        _host.Runtime.SetApplicationPaused(true);
        _host.Runtime.SetApplicationPaused(true); // no second notification
        _host.Runtime.SetApplicationPaused(false);
        _host.Runtime.Quit();
        Assert.Equal(new[] { "a.Pause(True)", "a.Pause(False)", "a.Quit" }, Probe.Journal);
    }

    [Fact]
    public void Finds_see_active_objects_only_and_child_paths_see_inactive_ones()
    {
        var root = new GameObject("root") { Tag = "T" };
        // Carries the same tag as its parent but is inactive, so the tag search must return one
        // object and not two.
        var hidden = new GameObject("hidden") { Tag = "T" };
        hidden.Transform.SetParent(root.Transform);
        var deep = new GameObject("deep");
        deep.Transform.SetParent(hidden.Transform);
        hidden.SetActive(false);
        Assert.Same(root, GameObject.Find("root"));
        Assert.Null(GameObject.Find("hidden"));
        Assert.Single(GameObject.FindGameObjectsWithTag("T"));
        Assert.Same(deep.Transform, root.Transform.Find("hidden/deep"));
        Assert.Null(root.Transform.Find("hidden/nope"));
        // The probe sits on an object that is inactive through its parent. A search from above
        // skips it unless told otherwise, while the upward search starting on the object itself
        // still finds it.
        var p = deep.AddComponent<Probe>();
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(p, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Same(p, deep.GetComponentInParent<Probe>());
    }

    /// <summary>
    /// Ticks once when started and once for each frame resumed, so after n frames the count is n +
    /// 1.
    /// </summary>
    private static IEnumerator<object?> Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}

/// <summary>On enable, reads its children's state, plays the effects below and starts a routine on its first child.</summary>
public sealed class BranchReader : Behaviour
{
    /// <summary>
    /// Holds the child's state first and the grandchild's second, as read during the latest enable
    /// step.
    /// </summary>
    public readonly List<bool> SeenActive = new();
    public Routine? ChildRoutine;
    public bool switchChildOff;

    protected internal override void OnEnable()
    {
        // Without this, a second activation would append to the first one's results and the
        // two-entry comparison would fail.
        SeenActive.Clear();
        var child = Transform.GetChild(0).GameObject;
        // Returns before the effect is played or a routine started, so nothing here touches the
        // child after it is switched off.
        if (switchChildOff) { child.SetActive(false); return; }
        SeenActive.Add(child.ActiveInHierarchy);
        SeenActive.Add(child.Transform.GetChild(0).GameObject.ActiveInHierarchy);
        child.GetComponentInChildren<Tavun.Engine.Particles.ParticleSystem>()?.Play(true);
        // Needs a Probe on the first child. The routine belongs to that child, so deactivating the
        // child ends it.
        ChildRoutine = child.GetComponent<Probe>()!.StartRoutine(Wait());
    }

    /// <summary>
    /// Never finishes by itself, so an IsDone of true would mean that something stopped it.
    /// </summary>
    private static System.Collections.IEnumerator Wait()
    {
        while (true) yield return null;
    }
}

/// <summary>
/// Keeps one live instance across scene loads and removes later copies in Awake, counting enables
/// and starts and logging notices for the tests.
/// </summary>
public sealed class SingletonProbe : Behaviour
{
    /// <summary>
    /// Held in the runtime's state instead of static fields, so the static properties below read
    /// the values of the current run.
    /// </summary>
    private sealed class Kept
    {
        public SingletonProbe? Instance;
        public int Starts, Enables;
        public readonly List<string> Notices = new();
    }

    private static Kept K => Runtime.CurrentState<Kept>();

    public static SingletonProbe? Instance { get => K.Instance; set => K.Instance = value; }
    public static int Starts { get => K.Starts; set => K.Starts = value; }
    public static int Enables { get => K.Enables; set => K.Enables = value; }

    protected internal override void Awake()
    {
        // The Exists test lets a new copy take over once the old instance has been removed. A
        // rejected copy returns before touching Instance or the counters, so they keep describing
        // the kept one.
        if (Instance is not null && EngineObject.Exists(Instance)) { Runtime.Destroy(GameObject); return; }
        Instance = this;
        // Awake comes before OnEnable and Start, so the kept instance's own steps bring each
        // counter to 1. A step reaching a copy would make it 2.
        Starts = 0;
        Enables = 0;
        Runtime.DontDestroyOnLoad(GameObject);
    }

    protected internal override void OnEnable() => Enables++;
    protected internal override void Start() => Starts++;

    public static List<string> Notices => K.Notices;
    /// <summary>
    /// Worked out when a notice arrives: whoever is not the recorded instance is a copy.
    /// </summary>
    private string Who => ReferenceEquals(Instance, this) ? "kept" : "copy";
    protected internal override void OnSceneLoaded(Scene scene) => Notices.Add($"{Who}.SceneLoaded");
    protected internal override void OnApplicationPause(bool paused) => Notices.Add($"{Who}.Pause");
    protected internal override void OnApplicationQuit() => Notices.Add($"{Who}.Quit");
}
