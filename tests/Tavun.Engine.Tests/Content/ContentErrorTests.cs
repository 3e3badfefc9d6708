/*
 * Checks that broken YAML content is refused with a ContentException naming the file, the line and
 * the cause, and that a failure leaves nothing half-made behind. Tests write small files into a
 * temporary content folder, attach a library to a headless host and then trigger the failing step:
 * building a scene, fetching a template or loading the index. Files must be written before the
 * library reads them. Most faults are rows in two tables, one for scenes and one for the index,
 * and the remaining tests cover error grouping, logging and clean-up.
 */
using Tavun.Engine.Content;
using Tavun.Engine.Hosting;

namespace Tavun.Engine.Tests.Content;

public sealed class ContentErrorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a table row gets its own
    /// runtime and its own folder, and a scene registered or a file written by one row can't affect
    /// another.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly TempContent _content = new();

    /// <summary>
    /// The templates are only written here, not loaded, so the broken ones do no harm until a test
    /// names them. CycleA and CycleB are children of each other. RootOfB takes NamesRoot as its
    /// root, and NamesRoot's field points back at RootOfB, which closes a loop through a reference
    /// instead of a child. Fine is the one sound template.
    /// </summary>
    public ContentErrorTests()
    {
        // Templates the scene cases may use, broken ones included.
        _content
            .Write("templates/Fine.yaml", "components:\n  - Shooter\n")
            .Write("templates/CycleA.yaml", "children:\n  - template: CycleB\n")
            .Write("templates/CycleB.yaml", "children:\n  - template: CycleA\n")
            .Write("templates/RootOfB.yaml", "template: NamesRoot\n")
            .Write("templates/NamesRoot.yaml", "components:\n  - Kinds: { bulletTemplate: \"template:RootOfB\" }\n")
            .Write("templates/Broken.yaml", "components:\n  - Shooter: { damage: lots }\n");
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Puts the given text behind the scene name "Bad", builds it and returns the exception for the
    /// caller to inspect. It fails the test itself if the build succeeds or throws another type.
    /// </summary>
    private ContentException BuildFails(string sceneYaml)
    {
        _content.Write("scenes/index.yaml", "scenes:\n  - Bad: Bad.yaml\n").Write("scenes/Bad.yaml", sceneYaml);
        // This call stays outside Assert.Throws on purpose: attaching a library whose index names
        // a broken scene has to work, and the fault may surface only when the scene's objects are
        // built.
        var lib = ContentTestFolders.Library(_host, _content.Folder);
        return Assert.Throws<ContentException>(() => lib.BuildSceneObjects("Bad"));
    }

    // name, scene file, file and line of the error, a piece of its message
    public static TheoryData<string, string, string, int, string> SceneCases => new()
    {
        { "unknown component", "objects:\n  - name: A\n    components:\n      - Nope\n", "scenes/Bad.yaml", 4, "unknown component type 'Nope'" },
        { "ambiguous component", "objects:\n  - name: A\n    components: [Twin]\n", "scenes/Bad.yaml", 3, "'Twin' is ambiguous: write one of Tavun.Engine.Tests.Content.Left.Twin, Tavun.Engine.Tests.Content.Right.Twin" },
        { "unknown field", "objects:\n  - name: A\n    components:\n      - Kinds:\n          cout: 1\n", "scenes/Bad.yaml", 5, "Kinds has no data field 'cout'" },
        { "near-miss field", "objects:\n  - name: A\n    components:\n      - Kinds: { Count: 1 }\n", "scenes/Bad.yaml", 4, "did you mean 'count'?" },
        { "non-data field", "objects:\n  - name: A\n    components:\n      - Kinds: { runtimeOnly: 1 }\n", "scenes/Bad.yaml", 4, "no data field 'runtimeOnly'" },
        { "real into whole number", "objects:\n  - name: A\n    components:\n      - Kinds: { count: 1.5 }\n", "scenes/Bad.yaml", 4, "expected a whole number (int), found '1.5'" },
        { "number outside its range", "objects:\n  - name: A\n    components:\n      - Kinds: { chance: 1.5 }\n", "scenes/Bad.yaml", 4, "chance must lie in [0, 1], found 1.5" },
        { "yes is not a bool", "objects:\n  - name: A\n    components:\n      - Kinds: { armed: yes }\n", "scenes/Bad.yaml", 4, "expected true or false, found 'yes'" },
        { "enum by number", "objects:\n  - name: A\n    components:\n      - Kinds: { mood: 1 }\n", "scenes/Bad.yaml", 4, "'1' is not a Mood: one of Calm, Angry" },
        { "enum in the wrong case", "objects:\n  - name: A\n    components:\n      - Kinds: { mood: angry }\n", "scenes/Bad.yaml", 4, "'angry' is not a Mood" },
        { "short vector", "objects:\n  - name: A\n    components:\n      - Kinds: { v2: [1] }\n", "scenes/Bad.yaml", 4, "expected [x, y]" },
        { "bad colour", "objects:\n  - name: A\n    components:\n      - Kinds: { tint: \"#12345\" }\n", "scenes/Bad.yaml", 4, "expected a colour" },
        { "list item", "objects:\n  - name: A\n    components:\n      - Kinds:\n          ints:\n            - 1\n            - two\n", "scenes/Bad.yaml", 7, "found 'two'" },
        { "nested record field", "objects:\n  - name: A\n    components:\n      - Kinds:\n          loadout:\n            amo: 1\n", "scenes/Bad.yaml", 6, "Loadout has no data field 'amo'" },
        { "unsupported field type", "objects:\n  - name: A\n    components:\n      - Probe: { onAwake: x }\n", "scenes/Bad.yaml", 4, "can't be set from content" },
        { "enabled flag clash", "objects:\n  - name: A\n    components:\n      - WithEnabledField: { enabled: true }\n", "scenes/Bad.yaml", 4, "clashes with the component's enabled flag" },
        { "unresolved path", "objects:\n  - name: A\n    components:\n      - Kinds: { target: Nowhere/Else }\n", "scenes/Bad.yaml", 4, "no object at path 'Nowhere/Else' in this scene" },
        { "ambiguous path", "objects:\n  - name: A\n    components:\n      - Kinds: { target: B }\n  - name: B\n  - name: B\n", "scenes/Bad.yaml", 4, "path 'B' is ambiguous: 2 objects have it" },
        { "template root outside a template", "objects:\n  - name: A\n    components:\n      - Kinds: { target: . }\n", "scenes/Bad.yaml", 4, "only inside a template" },
        { "component missing on target", "objects:\n  - name: A\n    components:\n      - Kinds: { peer: B }\n  - name: B\n", "scenes/Bad.yaml", 4, "'B' has no Kinds component" },
        { "unknown method", "objects:\n  - name: A\n    components:\n      - Listener\n      - Shooter:\n          onFire:\n            - { target: A, component: Listener, method: Pong }\n", "scenes/Bad.yaml", 7, "Listener has no public method 'Pong'" },
        { "missing argument", "objects:\n  - name: A\n    components:\n      - Listener\n      - Shooter:\n          onFire:\n            - { target: A, component: Listener, method: Count }\n", "scenes/Bad.yaml", 7, "Listener.Count takes 1 argument(s); this listener gives 0" },
        { "two arguments", "objects:\n  - name: A\n    components:\n      - Listener\n      - Shooter:\n          onFire:\n            - { target: A, component: Listener, method: Both, arg: 1 }\n", "scenes/Bad.yaml", 7, "Listener.Both takes 2 argument(s); this listener gives 1" },
        { "wrong argument type", "objects:\n  - name: A\n    components:\n      - Listener\n      - Shooter:\n          onFire:\n            - { target: A, component: Listener, method: Count, arg: four }\n", "scenes/Bad.yaml", 7, "expected a whole number" },
        { "sender of the wrong type", "objects:\n  - name: A\n    components:\n      - Listener\n      - Shooter:\n          onFire:\n            - { target: A, component: Listener, method: FromKinds, sender: true }\n", "scenes/Bad.yaml", 7, "can't take the sender, a Shooter" },
        { "overloaded method, an argument no form takes", "objects:\n  - name: A\n    components:\n      - Listener\n      - Shooter:\n          onFire:\n            - { target: A, component: Listener, method: Over, arg: [1, 2] }\n", "scenes/Bad.yaml", 7, "several one-argument forms" },
        { "arg and sender", "objects:\n  - name: A\n    components:\n      - Listener\n      - Shooter:\n          onFire:\n            - { target: A, component: Listener, method: From, arg: 1, sender: true }\n", "scenes/Bad.yaml", 7, "either a fixed arg or the sender" },
        { "listener on a missing component", "objects:\n  - name: A\n    components:\n      - Shooter:\n          onFire:\n            - { target: A, component: Listener, method: Ping }\n", "scenes/Bad.yaml", 6, "'A' has no Listener component" },
        { "listener without a method", "objects:\n  - name: A\n    components:\n      - Listener\n      - Shooter:\n          onFire:\n            - { target: A, component: Listener }\n", "scenes/Bad.yaml", 7, "a listener needs a method" },
        { "unknown template copy", "objects:\n  - template: Nope\n", "scenes/Bad.yaml", 2, "unknown template 'Nope'" },
        { "unknown template reference", "objects:\n  - name: A\n    components:\n      - Kinds: { bulletTemplate: \"template:Nope\" }\n", "scenes/Bad.yaml", 4, "unknown template 'Nope'" },
        { "template cycle", "objects:\n  - template: CycleA\n", "templates/CycleB.yaml", 2, "template cycle: CycleA -> CycleB -> CycleA" },
        { "template naming a copy still being made", "objects:\n  - template: RootOfB\n", "templates/NamesRoot.yaml", 2, "template cycle: 'RootOfB' is named while its own root is still being copied" },
        { "broken template", "objects:\n  - name: A\n    components:\n      - Kinds: { bulletTemplate: \"template:Broken\" }\n", "templates/Broken.yaml", 2, "expected a whole number (int), found 'lots'" },
        { "broken template, the scene's side", "objects:\n  - template: Broken\n", "scenes/Bad.yaml", 2, "template 'Broken' has errors" },
        { "unknown object key", "objects:\n  - name: A\n    nmae: B\n", "scenes/Bad.yaml", 3, "unknown object key 'nmae'" },
        { "object without a name", "objects:\n  - tag: Enemy\n", "scenes/Bad.yaml", 2, "an object needs a name" },
        { "name with a slash", "objects:\n  - name: A/B\n", "scenes/Bad.yaml", 2, "without '/'" },
        { "unknown layer", "objects:\n  - name: A\n    layer: Lava\n", "scenes/Bad.yaml", 3, "unknown layer 'Lava'" },
        { "layer out of range", "objects:\n  - name: A\n    layer: 32\n", "scenes/Bad.yaml", 3, "layer 32 is out of range" },
        { "bad position", "objects:\n  - name: A\n    position: [1, 2, 3, 4]\n", "scenes/Bad.yaml", 3, "expected [x, y] or [x, y, z]" },
        { "unknown scene key", "objectz: []\n", "scenes/Bad.yaml", 1, "unknown scene key 'objectz'" },
        { "not YAML", "objects: [\n  - name: A\n", "scenes/Bad.yaml", 2, "is not valid YAML" },
        { "duplicate key", "objects:\n  - name: A\n    name: B\n", "scenes/Bad.yaml", 3, "Duplicate key" },
        { "empty file", "", "scenes/Bad.yaml", 1, "is empty" },
    };

    [Theory]
    [MemberData(nameof(SceneCases))]
    public void A_bad_scene_fails_with_the_file_line_and_cause(string name, string yaml, string file, int line, string fragment)
    {
        var e = BuildFails(yaml);
        // File, line and fragment have to match on the same error. Further errors are allowed,
        // because one fault can be reported twice, as when a broken template is named both in its
        // own file and where it is copied. The ordinal comparison makes the case of the fragment
        // count.
        Assert.True(e.Errors.Any(x => x.File == file && x.Line == line && x.Message.Contains(fragment, StringComparison.Ordinal)),
            $"{name}: expected {file}:{line} '{fragment}', got:\n{e.Message}");
    }

    [Fact]
    public void Every_error_of_a_file_is_reported_together_and_nothing_is_left_behind()
    {
        var e = BuildFails("objects:\n  - name: A\n    components:\n      - Nope\n      - Kinds: { count: x, target: Gone }\n  - name: B\n    layer: Lava\n");
        // The sequence is compared in order, so errors must come out sorted by line, with the
        // repeated 5 kept.
        Assert.Equal(new[] { 4, 5, 5, 7 }, e.Errors.Select(x => x.Line));
        Assert.Equal("scenes/Bad.yaml", e.File);
        // File and Line on the exception itself are those of the first error in the list.
        Assert.Equal(4, e.Line);
        Assert.StartsWith("4 content errors:", e.Message);
        Assert.Contains("scenes/Bad.yaml:5:", e.Message);
        Assert.Empty(_host.Runtime.Scenes.TemplateStore.RootObjects); // the half-built objects are gone
    }

    [Fact]
    public void A_bad_scene_loads_empty_and_logs_where_it_is_wrong()
    {
        _content.Write("scenes/index.yaml", "scenes:\n  - Bad: Bad.yaml\n")
            .Write("scenes/Bad.yaml", "objects:\n  - name: A\n  - name: B\n    components: [Nope]\n");
        // The returned library isn't needed here. The call matters because it registers "Bad" with
        // the host's runtime, which is what lets the load by name below find it.
        ContentTestFolders.Library(_host, _content.Folder);
        // Loading through the runtime doesn't throw as BuildSceneObjects does: the caller gets a
        // scene back and the error goes to the log.
        var scene = _host.Runtime.Scenes.LoadImmediately("Bad");
        // Object A is well formed, yet it is missing too. One bad object empties the whole scene,
        // so no partly built level can run.
        Assert.Empty(scene.RootObjects);
        Assert.True(_host.LogSink.Contains(LogLevel.Error, "scenes/Bad.yaml:4:"), string.Join("\n", _host.LogSink.Lines));
    }

    [Fact]
    public void A_failed_template_is_dropped_with_what_it_loaded_and_fails_again_next_time()
    {
        _content.Write("scenes/index.yaml", "scenes: []\n")
            .Write("templates/Uses.yaml", "components:\n  - Shooter: { bullet: \"template:Fine\" }\nchildren:\n  - template: Broken\n");
        var lib = ContentTestFolders.Library(_host, _content.Folder);
        var e = Assert.Throws<ContentException>(() => lib.GetTemplate("Uses"));
        Assert.Contains(e.Errors, x => x.File == "templates/Uses.yaml" && x.Line == 4);
        Assert.Contains(e.Errors, x => x.File == "templates/Broken.yaml" && x.Line == 2);
        // An empty store means that Fine went as well, not only Uses and Broken.
        Assert.Empty(_host.Runtime.Scenes.TemplateStore.RootObjects);
        // A second request must fail again instead of handing back a leftover from the first try.
        Assert.Throws<ContentException>(() => lib.GetTemplate("Uses"));
        Assert.Throws<ContentException>(() => lib.GetTemplate("NotAFile"));
        // Dropping Fine along with Uses must not spoil it: asked for on its own, it loads.
        Assert.NotNull(lib.GetTemplate("Fine"));
    }

    /// <summary>
    /// Columns are the case name, the index text, the expected line and a piece of the message. The
    /// "parent folder" row points at a template file that does exist, so it is refused for lying
    /// outside the scenes folder and not for being missing.
    /// </summary>
    public static TheoryData<string, string, int, string> IndexCases => new()
    {
        { "duplicate name", "scenes:\n  - A: A.yaml\n  - A: A.yaml\n", 3, "duplicate scene name 'A'" },
        { "parent folder", "scenes:\n  - A: ../templates/Fine.yaml\n", 2, "not a .yaml file inside the scenes folder" },
        { "absolute path", "scenes:\n  - A: /etc/hosts.yaml\n", 2, "not a .yaml file inside the scenes folder" },
        { "not yaml", "scenes:\n  - A: A.txt\n", 2, "not a .yaml file inside the scenes folder" },
        { "missing file", "scenes:\n  - A: Missing.yaml\n", 2, "scene file 'Missing.yaml' does not exist" },
        { "entry shape", "scenes:\n  - A\n", 2, "a scene entry is 'Name: file.yaml'" },
        { "top level", "levels: []\n", 1, "one key, 'scenes'" },
    };

    [Theory]
    [MemberData(nameof(IndexCases))]
    public void A_bad_index_fails_with_its_line_and_registers_nothing(string name, string index, int line, string fragment)
    {
        // A.yaml is always written, so rows that name it fail for the reason under test and not
        // because the file is absent.
        _content.Write("scenes/A.yaml", "objects: []\n").Write("scenes/index.yaml", index);
        // Attach and LoadIndex are called separately here so that Assert.Throws covers the reading
        // of the index alone.
        var lib = ContentLibrary.Attach(_host.Runtime, _content.Folder);
        var e = Assert.Throws<ContentException>(lib.LoadIndex);
        Assert.True(e.Errors.Any(x => x.File == "scenes/index.yaml" && x.Line == line && x.Message.Contains(fragment, StringComparison.Ordinal)),
            $"{name}: expected line {line} '{fragment}', got:\n{e.Message}");
        Assert.Empty(_host.Runtime.Scenes.Registry.Names);
    }

    [Fact]
    public void A_scene_name_already_registered_in_code_is_an_error()
    {
        _content.Write("scenes/A.yaml", "objects: []\n").Write("scenes/index.yaml", "scenes:\n  - A: A.yaml\n");
        // The name has to be taken before LoadIndex runs. The empty builder is never called; only
        // its name matters.
        _host.Runtime.Scenes.Registry.Register("A", _ => { });
        var lib = ContentLibrary.Attach(_host.Runtime, _content.Folder);
        var e = Assert.Throws<ContentException>(lib.LoadIndex);
        Assert.Contains("already registered", e.Message);
    }
}
