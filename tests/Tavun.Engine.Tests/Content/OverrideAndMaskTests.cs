/*
 * Loads scenes that use layer masks and template copies, and checks the built objects or the
 * errors with their lines. The constructor names layers and writes two templates: Turret, a small
 * tree with an inner reference and two components of one type, and TurretVariant, which copies
 * Turret with changes. Tests go through Load or Fails, and both write the given text as
 * scenes/S.yaml. Two tests then read the template back from the library, to show that a change to
 * a copy stays in the copy.
 */
using System.Numerics;
using Tavun.Engine.Content;
using Tavun.Engine.Hosting;

namespace Tavun.Engine.Tests.Content;

/// <summary>Masks written by layer name, and changes a scene makes on the children of a template copy.</summary>
public sealed class OverrideAndMaskTests : IDisposable
{
    /// <summary>
    /// muzzle is a path inside the template, so each copy must point it at its own child. The two
    /// Kinds on Muzzle differ in count, which lets a test tell the first from the second.
    /// </summary>
    private const string Turret =
        "components:\n" +
        "  - Shooter: { damage: 2, muzzle: Barrel/Muzzle }\n" +
        "children:\n" +
        "  - name: Barrel\n" +
        "    children:\n" +
        "      - name: Muzzle\n" +
        "        position: [0, 1]\n" +
        "        components:\n" +
        "          - Kinds: { count: 1 }\n" +
        "          - Kinds: { count: 2 }\n" +
        "  - name: Light\n" +
        "  - name: Nodes\n" +
        "    children:\n" +
        "      - name: Node_1\n" +
        "      - name: Node_2\n";

    private readonly HeadlessHost _host = new();
    private readonly TempContent _content = new();

    /// <summary>
    /// The names must be set before a scene is loaded, because the layers and masks in the texts
    /// are looked up by name.
    /// </summary>
    public OverrideAndMaskTests()
    {
        Layers.SetName(8, "Enemy");
        Layers.SetName(14, "Obstacles");
        Listener.Journal.Clear();
        _content.Write("templates/Turret.yaml", Turret)
            .Write("templates/TurretVariant.yaml", "template: Turret\noverrides:\n  Light: { remove: true }\n  Barrel/Muzzle: { position: [0, 3] }\n");
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    private Scene Load(string scene) => OneScene.Load(_host, _content, scene);

    private ContentException Fails(string scene) => OneScene.Fails(_host, _content, scene);

    /// <summary>
    /// Each layer name adds the bit 1 &lt;&lt; its number. Player is 7 and Obstacles 14, so the
    /// list gives 128 + 16384 = 16512, the same mask as the row written as a number. An empty list
    /// gives no bits, and -1 has all 32 set.
    /// </summary>
    public static TheoryData<string, int> Masks => new()
    {
        { "[Player, Obstacles]", (1 << 7) | (1 << 14) },
        { "[]", 0 },
        { "Enemy", 1 << 8 },
        { "16512", 16512 },
        { "-1", -1 },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void A_mask_is_written_by_layer_names_or_as_its_number(string written, int bits)
    {
        // Doubled braces are literal ones in an interpolated string, so the third row's field line
        // reads Kinds: { mask: Enemy }.
        var scene = Load($"objects:\n  - name: A\n    components:\n      - Kinds: {{ mask: {written} }}\n");
        Assert.Equal(bits, scene.RootObjects[0].GetComponent<Kinds>()!.mask.Value);
    }

    [Theory]
    [InlineData("[Player, Lava]", 4, "unknown layer 'Lava'")]
    [InlineData("{ a: 1 }", 4, "expected a list of layer names")]
    [InlineData("[[Player]]", 4, "expected a layer name, found a list")]
    public void A_wrong_mask_fails_at_its_line(string written, int line, string fragment)
    {
        var e = Fails($"objects:\n  - name: A\n    components:\n      - Kinds: {{ mask: {written} }}\n");
        Assert.Contains(e.Errors, x => x.Line == line && x.Message.Contains(fragment, StringComparison.Ordinal));
    }

    [Fact]
    public void An_override_changes_a_childs_pose_flags_and_the_nth_component_of_a_type()
    {
        var scene = Load(
            "objects:\n" +
            "  - template: Turret\n" +
            "    name: T\n" +
            "    overrides:\n" +
            "      Barrel/Muzzle:\n" +
            "        position: [2, 0]\n" +
            "        rotation: 45\n" +
            "        tag: Gun\n" +
            "        layer: Enemy\n" +
            "        name: Nozzle\n" +
            "        components:\n" +
            "          - Kinds: { count: 10 }\n" +
            "          - Kinds: { mask: [Obstacles] }\n" +
            "          - Listener\n" +
            "      Light: { active: false }\n");
        var t = scene.RootObjects.Single();
        // The override is keyed by the template's path Barrel/Muzzle, but after its name change
        // the child is found as Barrel/Nozzle.
        var muzzle = t.Transform.Find("Barrel/Nozzle")!.GameObject;
        Assert.Equal(new Vector3(2, 0, 0), muzzle.Transform.LocalPosition);
        Assert.Equal(45f, muzzle.Transform.LocalRotation);
        Assert.Equal(("Gun", 8), (muzzle.Tag, muzzle.Layer));
        var kinds = muzzle.GetComponents<Kinds>();
        // Entries of one type are matched in order. The first Kinds entry sets count to 10 on the
        // first component; the second sets only a mask, so that component's count stays 2. The
        // template's Muzzle has no Listener, so that entry adds one.
        Assert.Equal((10, 2, 1 << 14), (kinds[0].count, kinds[1].count, kinds[1].mask.Value));
        Assert.NotNull(muzzle.GetComponent<Listener>());
        Assert.False(t.Transform.Find("Light")!.GameObject.ActiveSelf);
        // The copy's own reference still points at its (renamed) muzzle, and the template is untouched.
        Assert.Same(muzzle.Transform, t.GetComponent<Shooter>()!.muzzle);
        var template = ContentLibrary.Of(_host.Runtime)!.GetTemplate("Turret");
        Assert.Equal(new Vector3(0, 1, 0), template.Transform.Find("Barrel/Muzzle")!.LocalPosition);
    }

    [Fact]
    public void An_override_wires_a_childs_events_to_the_scene_and_adds_and_removes_children()
    {
        var scene = Load(
            "objects:\n" +
            "  - name: Hub\n" +
            "    components: [Listener]\n" +
            "  - template: Turret\n" +
            "    name: T\n" +
            "    overrides:\n" +
            "      Nodes/Node_1: { remove: true }\n" +
            "      Nodes:\n" +
            "        children:\n" +
            "          - name: Node_3\n" +
            "            components:\n" +
            "              - Shooter:\n" +
            "                  onFire:\n" +
            "                    - { target: Hub, component: Listener, method: Ping }\n");
        var t = scene.RootObjects.Single(r => r.Name == "T");
        var nodes = t.Transform.Find("Nodes")!;
        // Node_1 is removed, Node_2 is kept, and Node_3 comes after the children that the template
        // gave.
        Assert.Equal(new[] { "Node_2", "Node_3" }, nodes.Children.Select(c => c.GameObject.Name));
        // Hub lies outside the template, so the ping shows that the target was resolved in the
        // scene and not within the copy.
        nodes.Find("Node_3")!.GameObject.GetComponent<Shooter>()!.onFire.Invoke();
        Assert.Equal(new[] { "Hub.Ping" }, Listener.Journal);
    }

    [Fact]
    public void A_variant_template_overrides_the_children_of_the_template_it_copies()
    {
        var t = Load("objects:\n  - template: TurretVariant\n").RootObjects.Single();
        // The scene overrides nothing itself, so both changes must come from the variant's own
        // file.
        Assert.Null(t.Transform.Find("Light"));
        Assert.Equal(new Vector3(0, 3, 0), t.Transform.Find("Barrel/Muzzle")!.LocalPosition);
    }

    public static TheoryData<string, string, int, string> WrongOverrides => new()
    {
        { "path naming nothing", "    overrides:\n      Barrel/Nozzle: { active: false }\n", 4, "override path 'Barrel/Nozzle' names nothing: 'Barrel' has no child 'Nozzle'" },
        { "empty step", "    overrides:\n      Barrel//Muzzle: { active: false }\n", 4, "not a child path" },
        { "unknown key", "    overrides:\n      Light: { visible: false }\n", 4, "unknown override key 'visible'" },
        { "removed and changed", "    overrides:\n      Light: { remove: true, active: false }\n", 4, "nothing else can be changed" },
        { "not a mapping", "    overrides: [Light]\n", 3, "a mapping of child path to changes" },
        { "field of a child", "    overrides:\n      Barrel/Muzzle:\n        components:\n          - Kinds: { cout: 3 }\n", 6, "Kinds has no data field 'cout'" },
    };

    [Theory]
    [MemberData(nameof(WrongOverrides))]
    public void A_wrong_override_fails_with_its_line_and_the_path(string name, string overrides, int line, string fragment)
    {
        var e = Fails("objects:\n  - template: Turret\n" + overrides);
        Assert.True(e.Errors.Any(x => x.File == "scenes/S.yaml" && x.Line == line && x.Message.Contains(fragment, StringComparison.Ordinal)),
            $"{name}: expected line {line} '{fragment}', got:\n{e.Message}");
    }

    [Fact]
    public void A_copy_that_changes_its_sprite_changes_only_its_own()
    {
        // The sprite is shared by the template's copies, not copied with them.
        _content.Write("templates/Look.yaml", "components:\n  - SpriteRenderer: { sprite: { name: Plain, parts: [{ kind: Circle, radius: 0.5 }] } }\n");
        var scene = Load(
            "objects:\n" +
            "  - { template: Look, name: A }\n" +
            "  - template: Look\n" +
            "    name: B\n" +
            "    components:\n" +
            "      - SpriteRenderer: { sprite: { name: Red } }\n");
        string Name(GameObject go) => go.GetComponent<Tavun.Engine.Rendering.SpriteRenderer>()!.sprite!.name;
        Assert.Equal(("Plain", "Red"), (Name(scene.RootObjects[0]), Name(scene.RootObjects[1])));
        Assert.Equal("Plain", Name(ContentLibrary.Of(_host.Runtime)!.GetTemplate("Look")));
        // B's entry sets only the name, so the circle from the template must still be there.
        Assert.Single(scene.RootObjects[1].GetComponent<Tavun.Engine.Rendering.SpriteRenderer>()!.sprite!.parts);
    }

    [Fact]
    public void Overrides_on_an_object_that_is_not_a_copy_are_refused()
    {
        var e = Fails("objects:\n  - name: A\n    overrides:\n      B: { active: false }\n");
        Assert.Contains("change the children of a template copy", e.Errors.Single().Message);
        Assert.Equal(4, e.Line);
    }
}
