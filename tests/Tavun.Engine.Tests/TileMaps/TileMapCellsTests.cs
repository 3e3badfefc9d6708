/*
 * Checks how a TileMapRenderer merges a wall map and an optional floor map into the cells and
 * edges to be drawn. Each test builds maps with TileMapTests.Map, attaches a renderer with Look
 * and calls BuildFrame, which is when the maps are read. Picture and HasEdge then turn the draw
 * data into something easy to compare.
 */
using System.Numerics;
using Tavun.Engine.Rendering;
using Tavun.Engine.Tests.Physics;
using Tavun.Engine.TileMaps;

namespace Tavun.Engine.Tests.TileMaps;

public sealed class TileMapCellsTests
{
    private static TileMapRenderer Look(PhysicsTestWorld w, TileMap walls, TileMap? floor)
    {
        var go = new GameObject("look", w.Runtime);
        var r = go.AddComponent<TileMapRenderer>();
        r.walls = walls;
        r.floor = floor;
        return r;
    }

    /// <summary>
    /// Draws the cells as text, top row first with "|" between rows. The loop runs downwards
    /// because row 0 of the data is the bottom one; a space is a cell that is neither wall nor
    /// floor.
    /// </summary>
    private static string Picture(TileMapDrawData d)
    {
        var rows = new List<string>();
        for (int y = d.Height - 1; y >= 0; y--)
        {
            var row = new char[d.Width];
            for (int x = 0; x < d.Width; x++)
                row[x] = d.Get(x, y) switch { TileMapDrawData.Wall => '#', TileMapDrawData.Floor => '.', _ => ' ' };
            rows.Add(new string(row));
        }
        return string.Join("|", rows);
    }

    /// <summary>
    /// Edges holds two points per segment, hence the step of 2, and either direction counts. Only
    /// whole segments match, so a unit border that was merged into a longer run is not found.
    /// </summary>
    private static bool HasEdge(TileMapDrawData d, Vector2 a, Vector2 b)
    {
        for (int i = 0; i + 1 < d.Edges.Length; i += 2)
            if ((d.Edges[i] == a && d.Edges[i + 1] == b) || (d.Edges[i] == b && d.Edges[i + 1] == a)) return true;
        return false;
    }

    [Fact]
    public void Walls_and_floor_maps_become_the_drawn_cells_and_a_cleared_wall_shows_on_the_next_frame()
    {
        using var w = new PhysicsTestWorld();
        // The floor map sits one cell further right and reaches two past the walls, as scene data may place it.
        var floor = TileMapTests.Map(w, "Tilemap_1", new[] { "....", "....", "...." }, origin: new Vector2(-2, -1));
        var walls = TileMapTests.Map(w, "Walls", new[] { "###", "# #", "###" }, origin: new Vector2(-3, -1), collider: true);
        var look = Look(w, walls, floor);
        var render = RenderSystem.For(w.Runtime);

        render.BuildFrame();
        var d = look.Data;
        // Walls cover columns -3 to -1 and floor -2 to 1, so the union is five wide and starts at
        // -3. Where both maps have a tile, the wall wins.
        Assert.Equal("###..|#.#..|###..", Picture(d));
        Assert.Equal(new Vector2(-3, -1), d.Origin);
        Assert.Equal(1, render.Frame.World.CountOf(DrawKind.TileMap));
        int version = d.Version;
        // The middle row's right wall faces the room on its left.
        Assert.True(HasEdge(d, new Vector2(-1, 0), new Vector2(-1, 1)));

        render.BuildFrame();
        Assert.Equal(1, look.Cells.Reads); // steady frames read nothing

        walls.ClearTile(new Vector3Int(2, 1)); // the right wall of the middle row: floor lies under it
        walls.ClearTile(new Vector3Int(0, 2)); // the top-left corner: no floor there
        // Two tiles changed, yet one frame reads the maps once: Reads goes from 1 to 2.
        render.BuildFrame();
        Assert.Equal(" ##..|#....|###..", Picture(d));
        Assert.True(d.Version > version);
        Assert.False(HasEdge(d, new Vector2(-1, 0), new Vector2(-1, 1)));
        Assert.Equal(2, look.Cells.Reads);
    }

    [Fact]
    public void Without_a_floor_map_the_room_inside_the_walls_is_floor()
    {
        using var w = new PhysicsTestWorld();
        var walls = TileMapTests.Map(w, "Walls", new[] { "####", "#  #", "####" }, firstX: 5, firstY: 2, cell: 2f);
        var look = Look(w, walls, null);
        RenderSystem.For(w.Runtime).BuildFrame();
        Assert.Equal("####|#..#|####", Picture(look.Data));
        // First cell (5, 2) times the cell size of 2 gives the corner (10, 4).
        Assert.Equal(new Vector2(10, 4), look.Data.Origin);
        Assert.Equal(2f, look.Data.CellSize);
        // Edges go all round the room: wall meets floor on four sides.
        Assert.Equal(8, look.Data.Edges.Length);
    }

    [Fact]
    public void A_renderer_switched_off_stops_listening_and_reads_afresh_when_back()
    {
        using var w = new PhysicsTestWorld();
        var walls = TileMapTests.Map(w, "Walls", new[] { "###" });
        var look = Look(w, walls, null);
        var render = RenderSystem.For(w.Runtime);
        render.BuildFrame();
        look.Enabled = false;
        // Cleared while the renderer isn't listening, so only a fresh read after switching on can
        // show it. The gap between the two walls is then drawn as floor.
        walls.ClearTile(new Vector3Int(1, 0));
        look.Enabled = true;
        render.BuildFrame();
        Assert.Equal("#.#", Picture(look.Data));
    }
}
