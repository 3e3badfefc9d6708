/*
 * Checks how copying a template treats what its components hold: references and wired listeners
 * that point inside the template move to their counterparts in the copy, references to outside
 * objects stay, and lists and plain records are duplicated. Holder carries one member of each
 * kind, and Recorder logs the calls that wired listeners make. The placed-root tests then build a
 * copy inside a template inside a group and ask which ancestor a part resolves to. Each test
 * instance builds its host before any object is created.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Hosting;

namespace Tavun.Engine.Tests.Core;

public sealed class Holder : Behaviour
{
    public GameObject? target;
    public Holder? peer;
    public List<int> numbers = new();
    public Stats stats = new();
    public GameEvent onFire = new();
    public int fired;
    /// <summary>
    /// Private, yet part of what a copy receives: the test writes 9 through Hidden on the template
    /// and expects 9 on the copy.
    /// </summary>
    [SceneField] private int _hidden;
    public int cacheNotCopied;

    public int Hidden { get => _hidden; set => _hidden = value; }
    public void Fire() => fired++;
    public Transform? pointedAt;
    public void Point(Transform t) => pointedAt = t;
}

public sealed class Stats
{
    public int hp = 3;
}

public sealed class InstantiateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Copies_remap_internal_references_keep_outside_ones_and_share_no_records()
    {
        var outside = new GameObject("outside");
        var template = _host.Runtime.CreateTemplateObject("T");
        var muzzle = _host.Runtime.CreateTemplateObject("Muzzle");
        muzzle.Transform.SetParent(template.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0, 1, 0);
        var h = template.AddComponent<Holder>();
        var peer = muzzle.AddComponent<Holder>();
        h.target = outside;
        h.peer = peer;
        h.numbers.Add(7);
        h.Hidden = 9;
        // The target sits on the Muzzle child, so it is inside the template but not on the
        // component that owns the event. The copy's event must therefore call the copied Muzzle's
        // Holder.
        h.onFire.AddWired(new WiredListener(peer, typeof(Holder).GetMethod(nameof(Holder.Fire))!, ListenerArgument.None));

        var copy = _host.Runtime.Instantiate(template, new Vector3(5, 0, 0), 90f);
        // Everything below compares the copy's components with the template's, so h and peer must
        // stay untouched while ch and cpeer change.
        var ch = copy.GetComponent<Holder>()!;
        var cpeer = copy.Transform.Find("Muzzle")!.GameObject.GetComponent<Holder>()!;

        Assert.Same(outside, ch.target);
        Assert.Same(cpeer, ch.peer);
        Assert.NotSame(h.numbers, ch.numbers);
        Assert.Equal(new[] { 7 }, ch.numbers);
        Assert.NotSame(h.stats, ch.stats);
        Assert.Equal(9, ch.Hidden);
        // Only the copy's event fires. A listener still aimed at the template would raise
        // peer.fired instead of cpeer.fired.
        ch.onFire.Invoke();
        Assert.Equal(1, cpeer.fired);
        Assert.Equal(0, peer.fired);
        // The muzzle's local offset (0, 1, 0) turned by 90 degrees is (-1, 0, 0); added to the
        // copy's position (5, 0, 0) it gives x = 4 and y = 0.
        var mp = copy.Transform.Find("Muzzle")!.Position;
        Assert.Equal(4f, mp.X, 4);   // rotated 90 degrees: local up becomes world left
        Assert.Equal(0f, mp.Y, 4);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy); // templates never take steps
    }

    [Fact]
    public void A_wired_fixed_argument_inside_the_copy_points_at_the_copy()
    {
        var template = _host.Runtime.CreateTemplateObject("T");
        var spot = _host.Runtime.CreateTemplateObject("Spot");
        spot.Transform.SetParent(template.Transform, false);
        var h = template.AddComponent<Holder>();
        var point = typeof(Holder).GetMethod(nameof(Holder.Point))!;
        // Both the target and the fixed argument lie inside the template, so the argument needs
        // remapping as well as the target.
        h.onFire.AddWired(new WiredListener(h, point, ListenerArgument.Fixed, spot.Transform));

        var copy = _host.Runtime.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;
        ch.onFire.Invoke();
        Assert.Same(copy.Transform.Find("Spot"), ch.pointedAt);
        // The template's own Holder was never called, so the copied listener did not keep the old
        // target.
        Assert.Null(h.pointedAt);
    }

    [Fact]
    public void Wired_listeners_take_no_argument_a_fixed_one_or_the_sender_in_wiring_order()
    {
        var a = new GameObject("a").AddComponent<Recorder>();
        var b = new GameObject("b").AddComponent<Recorder>();
        // The sender is a different component from the target, so "sender b" can only come from
        // this property and not from the object being called.
        var ev = new GameEvent { Sender = b };
        ev.AddWired(new WiredListener(a, typeof(Recorder).GetMethod(nameof(Recorder.Plain))!, ListenerArgument.None));
        ev.AddWired(new WiredListener(a, typeof(Recorder).GetMethod(nameof(Recorder.WithInt))!, ListenerArgument.Fixed, 4));
        ev.AddWired(new WiredListener(a, typeof(Recorder).GetMethod(nameof(Recorder.WithSender))!, ListenerArgument.Sender));
        ev.AddListener(() => a.calls.Add("code"));
        ev.Invoke();
        Assert.Equal(new[] { "plain", "int 4", "sender b", "code" }, a.calls);
        // WithInt needs an argument and None supplies nothing, so the mismatch is refused when the
        // listener is built, before any event is invoked.
        Assert.Throws<ArgumentException>(() => new WiredListener(a, typeof(Recorder).GetMethod(nameof(Recorder.WithInt))!, ListenerArgument.None));
    }
}

public sealed class Recorder : Behaviour
{
    public List<string> calls = new();
    public void Plain() => calls.Add("plain");
    public void WithInt(int n) => calls.Add($"int {n}");
    public void WithSender(Component c) => calls.Add($"sender {c.Name}");
}

/// <summary>The placed root: the copy a designer placed, never a grouping parent above it.</summary>
public sealed class PlacedRootTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_part_of_a_copy_finds_the_copy_and_not_the_group_it_sits_in()
    {
        var rt = _host.Runtime;
        var inner = rt.CreateTemplateObject("Orb");
        var innerPart = rt.CreateTemplateObject("Core");
        innerPart.Transform.SetParent(inner.Transform, false);
        var outer = rt.CreateTemplateObject("Room");
        rt.Instantiate(inner, outer.Transform); // a copy inside a template keeps its own root

        var group = new GameObject("Hazards", rt);
        // Copying the room also copies the orb nested in it, which gives three candidates above
        // the Core part: the orb, the room and the group. The nearest copied root has to win for
        // the orb's parts, while the room answers with itself.
        var room = rt.Instantiate(outer, group.Transform);
        var orb = room.Transform.Find("Orb")!;
        Assert.Same(room.Transform, room.Transform.PlacedRoot);
        Assert.Same(orb, orb.Find("Core")!.PlacedRoot);
        Assert.Same(orb, orb.PlacedRoot);

        // Written straight into a scene: the topmost ancestor, as before.
        var loose = new GameObject("Loose", rt);
        loose.Transform.SetParent(group.Transform, false);
        Assert.Same(group.Transform, loose.Transform.PlacedRoot);
    }
}
