/*
 * Loads small scenes against rigs and a tile template written to a temporary folder, then checks
 * the objects they give or the errors they raise. The constructor writes those shared files first.
 * Each test then adds its scene as scenes/S.yaml through Load, which expects no logged error, or
 * through Fails, which expects a ContentException from building. Expected line numbers are
 * one-based and counted in the concatenated strings, so adding or removing a line in a scene or a
 * shared text moves them.
 */
using System.Numerics;
using Tavun.Engine.Content;
using Tavun.Engine.Hosting;
using Tavun.Engine.Navigation;
using Tavun.Engine.Physics;
using Tavun.Engine.TileMaps;

namespace Tavun.Engine.Tests.Content;

/// <summary>Shared rigs included by a scene, and a level's floor and walls drawn as one block of rows.</summary>
public sealed class IncludeAndLayoutTests : IDisposable
{
    private const string Rig =
        "objects:\n" +
        "  - name: Keeper\n" +
        "    components:\n" +
        "      - Kinds: { count: 1, target: Hero }\n" +
        "  - name: Panel\n" +
        "    children:\n" +
        "      - name: Button\n" +
        "        components: [Shooter]\n";

    /// <summary>
    /// A plus fills both maps at one cell, a dot only the floor and a hash only the walls. The
    /// floor and walls keys name the child objects below, so a renamed child must be renamed there
    /// too.
    /// </summary>
    private const string Tiles =
        "components:\n" +
        "  - TileLayout:\n" +
        "      floor: Tilemap_1\n" +
        "      walls: Walls\n" +
        "      legend:\n" +
        "        \".\": { floor: Floor }\n" +
        "        \"#\": { wall: Wall }\n" +
        "        \"+\": { floor: Floor, wall: Wall }\n" +
        "children:\n" +
        "  - name: Tilemap_1\n" +
        "    components: [TileMap]\n" +
        "  - name: Walls\n" +
        "    layer: Walls\n" +
        "    components: [TileMap, TileMapCollider2D]\n";

    private readonly HeadlessHost _host = new();
    private readonly TempContent _content = new();

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when Listener.Journal,
    /// which is state of the current runtime, is cleared.
    /// </summary>
    public IncludeAndLayoutTests()
    {
        Layers.SetName(22, "Walls");
        Listener.Journal.Clear();
        _content.Write("rigs/Base.yaml", Rig)
            .Write("rigs/Outer.yaml", "objects:\n  - include: Base\n  - name: Extra\n")
            .Write("rigs/LoopA.yaml", "objects:\n  - include: LoopB\n")
            .Write("rigs/LoopB.yaml", "objects:\n  - include: LoopA\n")
            .Write("rigs/Broken.yaml", "objects:\n  - name: Bad\n    components:\n      - Kinds: { count: many }\n")
            .Write("templates/Tiles.yaml", Tiles);
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    private Scene Load(string scene) => OneScene.Load(_host, _content, scene);

    private ContentException Fails(string scene) => OneScene.Fails(_host, _content, scene);

    [Fact]
    public void An_included_rig_joins_the_scene_reaches_its_objects_and_takes_overrides()
    {
        var scene = Load(
            "objects:\n" +
            "  - name: Hero\n" +
            "    components: [Listener]\n" +
            "  - include: Outer\n" +
            "    overrides:\n" +
            "      Keeper:\n" +
            "        position: [1, 2]\n" +
            "        components:\n" +
            "          - Kinds: { count: 5 }\n" +
            "      Panel/Button:\n" +
            "        components:\n" +
            "          - Shooter:\n" +
            "              onFire:\n" +
            "                - { target: Hero, component: Listener, method: Ping }\n" +
            "      Extra: { remove: true }\n" +
            "  - name: After\n" +
            "    components:\n" +
            "      - Kinds: { target: Panel/Button }\n");
        // The rig's objects take the place of the include entry, between Hero and After, and Extra
        // is gone because its override removes it.
        Assert.Equal(new[] { "Hero", "Keeper", "Panel", "After" }, scene.RootObjects.Select(r => r.Name));
        var keeper = scene.RootObjects[1];
        var kinds = keeper.GetComponent<Kinds>()!;
        // The override lists only count, so target keeps the value written in the rig.
        Assert.Equal((5, "Hero"), (kinds.count, kinds.target!.Name));
        Assert.Equal(new Vector3(1, 2, 0), keeper.Transform.LocalPosition);
        scene.RootObjects[2].Transform.Find("Button")!.GameObject.GetComponent<Shooter>()!.onFire.Invoke();
        Assert.Equal(new[] { "Hero.Ping" }, Listener.Journal);
        Assert.Equal("Button", scene.RootObjects[3].GetComponent<Kinds>()!.target!.Name);
    }

    /// <summary>
    /// Columns are case name, scene text, file, line and message fragment. The cycle is reported in
    /// LoopB, at the include that closes the loop, and not in the scene that started it.
    /// </summary>
    public static TheoryData<string, string, string, int, string> WrongIncludes => new()
    {
        { "unknown rig", "objects:\n  - include: Nope\n", "scenes/S.yaml", 2, "unknown rig 'Nope'" },
        { "object the rig lacks", "objects:\n  - name: Hero\n  - include: Base\n    overrides:\n      Kepper: { active: false }\n", "scenes/S.yaml", 5, "rig 'Base' has no object 'Kepper'" },
        { "child the rig lacks", "objects:\n  - name: Hero\n  - include: Base\n    overrides:\n      Panel/Buton: { active: false }\n", "scenes/S.yaml", 5, "'Panel' has no child 'Buton'" },
        { "cycle", "objects:\n  - include: LoopA\n", "rigs/LoopB.yaml", 2, "include cycle: LoopA -> LoopB -> LoopA" },
        { "mistake inside the rig", "objects:\n  - include: Broken\n", "rigs/Broken.yaml", 4, "expected a whole number" },
        { "rig path that misses the scene", "objects:\n  - include: Base\n", "rigs/Base.yaml", 4, "no object at path 'Hero' in this scene" },
        { "unknown include key", "objects:\n  - name: Hero\n  - include: Base\n    position: [1, 1]\n", "scenes/S.yaml", 4, "unknown include key 'position'" },
    };

    [Theory]
    [MemberData(nameof(WrongIncludes))]
    public void A_wrong_include_fails_with_the_file_and_line_where_it_is_wrong(string name, string scene, string file, int line, string fragment)
    {
        var e = Fails(scene);
        Assert.True(e.Errors.Any(x => x.File == file && x.Line == line && x.Message.Contains(fragment, StringComparison.Ordinal)),
            $"{name}: expected {file}:{line} '{fragment}', got:\n{e.Message}");
    }

    [Fact]
    public void Every_mistake_of_a_scene_and_its_rigs_is_reported_together()
    {
        var e = Fails(
            "objects:\n" +
            "  - include: Broken\n" +
            "  - template: Tiles\n" +
            "    overrides:\n" +
            "      Floor: { active: false }\n" +
            "  - include: Base\n" +
            "    overrides:\n" +
            "      Nobody: { active: false }\n" +
            "  - include: Missing\n" +
            "  - name: A\n" +
            "    components:\n" +
            "      - Kinds: { mask: [Lava] }\n");
        Assert.Equal(
            new[] { ("scenes/S.yaml", 5), ("scenes/S.yaml", 8), ("scenes/S.yaml", 9), ("scenes/S.yaml", 12), ("rigs/Broken.yaml", 4), ("rigs/Base.yaml", 4) },
            e.Errors.Select(x => (x.File, x.Line)));
    }

    /// <summary>
    /// Pasted beneath the TileLayout key, so it must stay indented deeper than that key. YAML
    /// strips the indentation from the block, which leaves rows of five characters.
    /// </summary>
    private const string Room =
        "          rows: |\n" +
        "            #####\n" +
        "            #...#\n" +
        "            #.+.#\n" +
        "            #####\n";

    [Fact]
    public void One_block_of_rows_makes_the_floor_and_the_walls_that_the_colliders_and_the_path_graph_read()
    {
        var scene = Load(
            "objects:\n" +
            "  - template: Tiles\n" +
            "    position: [10, 20]\n" +
            "    components:\n" +
            "      - TileLayout:\n" + Room +
            "  - name: Graph\n" +
            "    components:\n" +
            "      - PathGraph: { obstacleMask: [Walls] }\n");
        var level = scene.RootObjects[0].Transform;
        var floor = level.Find("Tilemap_1")!.GameObject.GetComponent<TileMap>()!;
        var walls = level.Find("Walls")!.GameObject.GetComponent<TileMap>()!;
        // The floor gets three dots from the second row, and two dots and the plus from the third,
        // which makes 6. The walls get 5 + 2 + 3 + 5 = 15, with the plus counted again. The last
        // row is y 0, so the plus, in the third column of the third of four rows, is cell (2, 1).
        Assert.Equal((6, 15), (floor.TileCount, walls.TileCount));
        // The floor has no tile at (0, 0), yet its lower bound must match that of the walls.
        Assert.Equal(floor.CellMin, walls.CellMin);
        Assert.Equal("Floor", floor.GetTile(new Vector3Int(2, 1)));
        Assert.Equal("Wall", walls.GetTile(new Vector3Int(2, 1)));
        Assert.Null(floor.GetTile(new Vector3Int(0, 0)));

        _host.Frames(2);
        // With the level at (10, 20), the centre of cell (x, y) is (10.5 + x, 20.5 + y), so (12.5,
        // 21.5) is the plus at (2, 1).
        var physics = PhysicsWorld.Of(_host.Runtime);
        Assert.NotNull(physics.OverlapPoint(new Vector2(10.5f, 20.5f)));  // a corner wall
        Assert.NotNull(physics.OverlapPoint(new Vector2(12.5f, 21.5f)));  // the wall over floor
        Assert.Null(physics.OverlapPoint(new Vector2(11.5f, 22.5f)));     // open floor
        var pf = Pathfinding.Of(_host.Runtime);
        Assert.True(pf.GetNearest(new Vector3(11.5f, 22.5f, 0)).Walkable);
        var graph = scene.RootObjects[1].GetComponent<PathGraph>()!.Graph!;
        Assert.False(graph.NodeAt(new Vector3(12.5f, 21.5f, 0)).Walkable);
        // The plus blocks the lower row between these points, so the path has to use the upper
        // one.
        Assert.True(GridGraph.IsPathPossible(pf.GetNearest(new Vector3(11.5f, 21.5f, 0)), pf.GetNearest(new Vector3(13.5f, 22.5f, 0))));
    }

    [Fact]
    public void A_layout_character_missing_from_the_legend_fails_at_its_row()
    {
        var e = Fails(
            "objects:\n" +
            "  - template: Tiles\n" +
            "    components:\n" +
            "      - TileLayout:\n" +
            "          rows: |\n" +
            "            ###\n" +
            "            #.#\n" +
            "            #x#\n" +
            "            #y#\n");
        // Cuts three characters from the first quote in each message, such as 'x', so that line
        // and character are compared together.
        Assert.Equal(new[] { (8, "'x'"), (9, "'y'") }, e.Errors.Select(x => (x.Line, x.Message[x.Message.IndexOf('\'')..(x.Message.IndexOf('\'') + 3)])));
        Assert.Contains("row 3, column 2", e.Errors[0].Message);
    }
}
