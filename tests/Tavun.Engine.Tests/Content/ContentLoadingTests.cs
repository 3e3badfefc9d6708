/*
 * Loads the sound fixture content on a headless host and checks what comes out: field values,
 * resolved references, object properties, wired listeners, template copies and the order of the
 * creation steps. The constructor clears the shared journals and attaches the library, then tests
 * load a scene by name through Load and pick its top objects with Root. Listener and Probe write
 * their calls to static journals, which the tests compare as lists of strings. Expected values
 * mirror the fixture files, so the two must be changed together.
 */
using System.Numerics;
using Tavun.Engine.Content;
using Tavun.Engine.Hosting;
using Tavun.Engine.Tests.Core;

namespace Tavun.Engine.Tests.Content;

public sealed class ContentLoadingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ContentLibrary _lib;

    public ContentLoadingTests()
    {
        // The journals are static and outlive a single test, so entries from an earlier one would
        // break the exact list comparisons below.
        Listener.Journal.Clear();
        Probe.Journal.Clear();
        _lib = ContentTestFolders.Library(_host, ContentTestFolders.Fixtures);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A scene with bad content loads empty and only logs its errors, so the log is checked here.
    /// Without that, a broken fixture would surface later as a puzzling missing object.
    /// </summary>
    private Scene Load(string name)
    {
        var scene = _host.Runtime.Scenes.LoadImmediately(name);
        Assert.DoesNotContain(_host.LogSink.Lines, l => l.Level == LogLevel.Error);
        return scene;
    }

    /// <summary>
    /// Single throws on no match and on two, so a fixture's top objects need unique names if a test
    /// looks them up. Children are not searched.
    /// </summary>
    private static GameObject Root(Scene scene, string name) => scene.RootObjects.Single(r => r.Name == name);

    [Fact]
    public void Index_registers_its_scenes_in_order_and_lists_the_templates()
    {
        Assert.Equal(new[] { "Fixture", "Order" }, _lib.SceneNames);
        Assert.True(_host.Runtime.Scenes.Exists("Order"));
        Assert.Equal(new[] { "BigTurret", "Bullet", "Probed", "Turret" }, _lib.TemplateNames);
        Assert.Same(_lib, ContentLibrary.Of(_host.Runtime));
    }

    [Fact]
    public void Every_field_kind_is_set_from_its_yaml_form()
    {
        var k = Root(Load("Fixture"), "Hub").GetComponent<Kinds>()!;
        Assert.Equal(-3, k.count);
        Assert.Equal(2.5f, k.speed);
        Assert.Equal(0.125, k.precise);
        Assert.True(k.armed);
        // The class default is "unset", as the Other object shows in a later test, so null proves
        // that a written null is applied and not skipped.
        Assert.Null(k.label);
        Assert.Equal('#', k.glyph);
        Assert.Equal(10000000000L, k.big);
        Assert.Null(k.maybe);
        Assert.Equal(Mood.Angry, k.mood);
        Assert.Equal(new Vector2(1.5f, -2f), k.v2);
        Assert.Equal(new Vector3(1, 2, 0), k.v3);
        // The fractions are the bytes 128 and 64 over 255, compared exactly.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 64 / 255f), k.tint);
        Assert.Equal(new[] { 1, 2, 3 }, k.ints);
        Assert.Equal(new[] { 0.5f, 100f }, k.floats);
        Assert.Equal(new[] { Mood.Calm, Mood.Angry }, k.moods);
        // Tile rows, as a literal block and as a list, keep their leading spaces.
        Assert.Equal(new[] { "#..#", " ..E" }, k.rows);
        Assert.Equal(new[] { "#..#", " ..E" }, k.rowList);
        // A partly written record keeps its other defaults.
        Assert.Equal(4f, k.loadout.spread);
        Assert.Equal(10, k.loadout.ammo);
        Assert.Equal(-1f, k.span.min);
        Assert.Equal(1f, k.span.max);
        Assert.Equal(new[] { 1, 2 }, k.loadouts.Select(l => l.ammo));
        Assert.Equal(new[] { "a", "b" }, k.loadouts[1].names);
        Assert.Equal(new Dictionary<string, int> { ["one"] = 1, ["two"] = 2 }, k.scores);
        Assert.Equal(0, k.legend["#"].ammo);
        Assert.Equal(5, k.legend["."].ammo);
        Assert.Equal(0f, k.legend["."].spread);
        Assert.Equal(7, k.Secret);
    }

    [Fact]
    public void References_resolve_by_path_and_to_templates()
    {
        var scene = Load("Fixture");
        var k = Root(scene, "Hub").GetComponent<Kinds>()!;
        var enemies = Root(scene, "Enemies");
        var boss = enemies.Transform.Find("Boss")!.GameObject;
        var eye = boss.Transform.Find("Eye")!;

        Assert.Same(boss, k.target);        // inactive objects are found by path too
        Assert.Same(eye, k.anchor);
        Assert.Same(Root(scene, "Other").GetComponent<Kinds>(), k.peer);
        // The list keeps the order in which the paths are written.
        Assert.Equal(new[] { eye, Root(scene, "Hub").Transform, Root(scene, "Other").Transform }, k.waypoints);
        var bullet = _lib.GetTemplate("Bullet");
        // A template reference gives the template object itself, not a copy, so it is the same
        // instance that GetTemplate returns.
        Assert.Same(bullet, k.bulletTemplate);
        Assert.Same(_lib.GetTemplate("Turret").GetComponent<Shooter>(), k.shooterTemplate);
        Assert.Same(bullet, k.spawns["E"]);
        Assert.Same(boss, k.spawns["B"]);
        Assert.False(bullet.ActiveInHierarchy);
        // A template naming itself points at itself.
        Assert.Same(bullet, bullet.GetComponent<Kinds>()!.bulletTemplate);
    }

    [Fact]
    public void Objects_take_their_name_tag_layer_pose_and_active_flags()
    {
        var scene = Load("Fixture");
        var hub = Root(scene, "Hub");
        Assert.Equal("Respawn", hub.Tag);
        Assert.Equal(7, hub.Layer);
        Assert.Equal(new Vector3(1, 2, 0), hub.Transform.LocalPosition);
        Assert.Equal(45f, hub.Transform.LocalRotation);
        Assert.Equal(new Vector3(2, 3, 1), hub.Transform.LocalScale);
        var enemies = Root(scene, "Enemies");
        var boss = enemies.Transform.Find("Boss")!.GameObject;
        Assert.False(enemies.ActiveSelf);
        Assert.True(boss.ActiveSelf);
        // Boss is switched on itself but sits under the inactive Enemies, so the two flags differ.
        Assert.False(boss.ActiveInHierarchy);
        Assert.Equal(9, boss.Layer);
        Assert.Equal(-5f, boss.Transform.LocalPosition.Z);
        Assert.True(hub.ActiveInHierarchy);
        // The enabled flag belongs to one component: Kinds on the same object stays on.
        Assert.False(Root(scene, "Other").GetComponent<Listener>()!.Enabled);
        Assert.True(Root(scene, "Other").GetComponent<Kinds>()!.Enabled);
        Assert.Equal("unset", Root(scene, "Other").GetComponent<Kinds>()!.label); // nothing written, class default
    }

    [Fact]
    public void Wired_listeners_are_called_in_wiring_order_with_no_fixed_or_sender_argument_and_the_overload_the_argument_fits()
    {
        var scene = Load("Fixture");
        // One Invoke has to produce the whole list, in order. The last three entries show the
        // overload choice: the number 7 goes to one form of Over, while "seven" and the quoted "7"
        // go to the text form.
        Root(scene, "Button").GetComponent<Shooter>()!.onFire.Invoke();
        Assert.Equal(new[]
        {
            "Hub.Ping", "Hub.Count(4)", "Hub.From(Button)", "Other.Ping", "Hub.Pick(Angry)",
            "Hub.Named(hello)", "Hub.Point(Boss)", "Hub.Ping",
            "Hub.Over(7)", "Hub.Over(\"seven\")", "Hub.Over(\"7\")",
        }, Listener.Journal);
    }

    [Fact]
    public void Template_copies_take_overrides_and_point_at_their_own_parts()
    {
        var scene = Load("Fixture");
        var template = _lib.GetTemplate("Turret");
        var a = Root(scene, "TurretA");
        var plain = Root(scene, "Turret");
        var big = Root(scene, "BigTurret");

        var sa = a.GetComponent<Shooter>()!;
        Assert.Equal("Enemy", a.Tag);
        Assert.Equal(new Vector3(10, 0, 0), a.Transform.LocalPosition);
        Assert.Equal(5, sa.damage);
        Assert.Equal(9, sa.stats.hp);     // from the template
        Assert.Equal(3f, sa.stats.rate);  // overridden
        Assert.Equal(2, a.GetComponents<Listener>().Count); // the template's one, plus one added
        Assert.NotNull(a.Transform.Find("Extra"));
        Assert.NotNull(a.Transform.Find("Barrel/Muzzle"));

        var ts = template.GetComponent<Shooter>()!;
        Assert.Equal(2, ts.damage);       // the template is untouched
        Assert.Equal(1f, ts.stats.rate);
        // The copy needs a stats object of its own. If it shared the template's, writing rate 3
        // for TurretA would also change the template's 1 and later copies made from it.
        Assert.NotSame(ts.stats, sa.stats);
        Assert.Equal(2, plain.GetComponent<Shooter>()!.damage);
        Assert.Equal(10, big.GetComponent<Shooter>()!.damage);
        Assert.Equal(new Vector3(2, 2, 1), big.Transform.LocalScale);

        foreach (var copy in new[] { a, plain, big })
        {
            var s = copy.GetComponent<Shooter>()!;
            var muzzle = copy.Transform.Find("Barrel/Muzzle")!;
            Assert.Same(muzzle, s.muzzle);
            Assert.Same(_lib.GetTemplate("Bullet"), s.bullet); // outside the copy: kept
            Assert.Same(s, s.onFire.Sender);
            // TurretA carries two Listeners, and the wired target must be the copy's own one that
            // GetComponent finds, not the template's.
            Assert.Same(copy.GetComponent<Listener>(), s.onFire.Wired[0].Target);
            Assert.Same(muzzle.GameObject.GetComponent<Listener>(), s.onFire.Wired[1].Target);
        }
        sa.onFire.Invoke();
        // Only TurretA's parts answer, although the template and the other copies hold wiring of
        // the same shape.
        Assert.Equal(new[] { "TurretA.From(TurretA)", "Muzzle.Ping" }, Listener.Journal);
        Assert.False(template.ActiveInHierarchy);
        Assert.True(a.ActiveInHierarchy);
    }

    [Fact]
    public void A_template_copied_at_run_time_is_live_and_remapped()
    {
        Load("Fixture");
        var template = _lib.GetTemplate("Turret");
        var copy = _host.Runtime.Instantiate(template, new Vector3(3, 4, 0), 0f);
        var s = copy.GetComponent<Shooter>()!;
        Assert.Same(copy.Transform.Find("Barrel/Muzzle"), s.muzzle);
        Assert.NotSame(template.Transform.Find("Barrel/Muzzle"), s.muzzle);
        _host.Frames(3);
        // Three frames give three updates on the copy. The template stays at 0 because it is
        // inactive, even though the copy made from it is live.
        Assert.Equal(3, copy.GetComponent<Ticker>()!.updates);
        Assert.Equal(0, template.GetComponent<Ticker>()!.updates);
    }

    [Fact]
    public void A_loaded_scene_runs_every_creation_step_before_the_scene_loaded_notice_and_the_first_frames()
    {
        Load("Order");
        _host.Frame();
        var j = Probe.Journal;
        Assert.Equal(new[] { "first.Awake", "child.Awake", "template.Awake", "last.Awake" }, j.Where(e => e.EndsWith(".Awake")));
        int lastAwake = j.FindLastIndex(e => e.EndsWith(".Awake"));
        int firstLoaded = j.FindIndex(e => e.EndsWith(".SceneLoaded"));
        int lastLoaded = j.FindLastIndex(e => e.EndsWith(".SceneLoaded"));
        int firstStart = j.FindIndex(e => e.EndsWith(".Start"));
        // The last Awake must come before the first SceneLoaded, and the last SceneLoaded before
        // the first Start. A missing entry gives index -1, which also fails the check, since four
        // Awakes are already known to be there.
        Assert.True(lastAwake < firstLoaded && lastLoaded < firstStart, string.Join(", ", j));
        Assert.Equal(4, j.Count(e => e.EndsWith(".Start")));
        Assert.DoesNotContain(j, e => e.StartsWith("sleeping."));
    }

    [Fact]
    public void Loading_a_scene_again_builds_fresh_objects()
    {
        var first = Root(Load("Fixture"), "Hub");
        var again = Root(Load("Fixture"), "Hub");
        Assert.NotSame(first, again);
        // The second load destroys the first scene's objects, so a reference kept across a reload
        // points at a dead object.
        Assert.True(first.IsDestroyed);
        Assert.Equal(-3, again.GetComponent<Kinds>()!.count);
    }
}
