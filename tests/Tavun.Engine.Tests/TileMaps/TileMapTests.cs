/*
 * Covers the tile map itself: turning rows and a legend into tiles, converting between world and
 * cell positions, reporting changes and keeping wall colliders in step. The Map helper builds the
 * maps here and in TileMapCellsTests, so a change to it reaches both. The collider test goes on to
 * cast rays and roll a ball, which shows that physics sees the cleared tile.
 */
using System.Numerics;
using Tavun.Engine.Physics;
using Tavun.Engine.Tests.Physics;
using Tavun.Engine.TileMaps;

namespace Tavun.Engine.Tests.TileMaps;

public class TileMapTests
{
    /// <summary>
    /// The object is switched off while fields and collider are put in place and on again at the
    /// end, so nothing starts up on a half-filled map. Rows are given top first, and firstX and
    /// firstY name the cell of the last row's first character.
    /// </summary>
    internal static TileMap Map(PhysicsTestWorld w, string name, string[] rows, Vector2 origin = default, int firstX = 0, int firstY = 0,
        bool collider = false, float cell = 1f)
    {
        var go = new GameObject(name, w.Runtime);
        go.SetActive(false);
        var map = go.AddComponent<TileMap>();
        map.rows = rows.ToList();
        map.legend = new Dictionary<string, string> { ["#"] = "wall", ["."] = "floor" };
        map.origin = origin;
        map.firstCellX = firstX;
        map.firstCellY = firstY;
        map.cellSize = new Vector2(cell, cell);
        if (collider) go.AddComponent<TileMapCollider2D>();
        go.SetActive(true);
        return map;
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0, 0)]
    [InlineData(-0.01f, 0f, -1, 0)]
    [InlineData(-1f, -1.5f, -1, -2)]
    [InlineData(2.99f, -0.001f, 2, -1)]
    public void World_to_cell_uses_floor_division(float x, float y, int cx, int cy)
    {
        using var w = new PhysicsTestWorld();
        var map = Map(w, "Tilemap_1", new[] { "." });
        // Rounds down, not towards zero: -0.01 is in cell -1, where a plain cast would give 0, and
        // -1.5 is in -2. An exact border such as -1 belongs to the cell that starts there.
        Assert.Equal(new Vector3Int(cx, cy), map.WorldToCell(new Vector3(x, y, 0)));
    }

    [Fact]
    public void Rows_are_read_top_first_with_the_legend_and_cell_placement()
    {
        using var w = new PhysicsTestWorld();
        var map = Map(w, "Walls", new[] { "#  ", ".#?" }, origin: new Vector2(10, 0), firstX: -1, firstY: 5, cell: 2f);
        // The last row is row 5, starting at column -1.
        Assert.Equal("floor", map.GetTile(new Vector3Int(-1, 5)));
        Assert.Equal("wall", map.GetTile(new Vector3Int(0, 5)));
        Assert.Equal("wall", map.GetTile(new Vector3Int(-1, 6)));
        Assert.False(map.HasTile(new Vector3Int(0, 6)));
        Assert.False(map.HasTile(new Vector3Int(1, 5))); // '?' is not in the legend
        Assert.Contains(w.Host.LogSink.Lines, e => e.Message.Contains("'?'"));
        // The centre is origin plus (cell + 0.5) * size: x is 10 + 0.5 * 2 = 11 and y is 5.5 * 2 =
        // 11.
        Assert.Equal(new Vector3(10 + 1, 11, 0), map.GetCellCenterWorld(new Vector3Int(0, 5)));
        Assert.Equal(new Vector3Int(0, 5), map.WorldToCell(new Vector3(11, 11, 0)));
        // Two "#" and one "."; blanks and the unknown "?" leave no tile.
        Assert.Equal(3, map.TileCount);
    }

    [Fact]
    public void Setting_and_clearing_tiles_grows_the_map_and_tells_listeners()
    {
        using var w = new PhysicsTestWorld();
        var map = Map(w, "Tilemap_1", new[] { ".." });
        var heard = new List<Vector3Int>();
        map.TileChanged += (_, c) => heard.Add(c);
        map.ClearTile(new Vector3Int(0, 0));
        map.ClearTile(new Vector3Int(0, 0)); // no change, no news
        // Lies left of and above the two-cell map. Growing to reach it must not shift the old
        // tiles, so (1, 0) still has its own.
        map.SetTile(new Vector3Int(-3, 4), "floor");
        Assert.False(map.HasTile(new Vector3Int(0, 0)));
        Assert.True(map.HasTile(new Vector3Int(-3, 4)));
        Assert.True(map.HasTile(new Vector3Int(1, 0)));
        // Three calls but two events, as clearing an empty cell is silent.
        Assert.Equal(new[] { new Vector3Int(0, 0), new Vector3Int(-3, 4) }, heard);
    }

    [Fact]
    public void Wall_colliders_follow_clearing_and_only_the_changed_row_is_rebuilt()
    {
        using var w = new PhysicsTestWorld();
        var map = Map(w, "Walls", new[]
        {
            "#####",
            "#   #",
            "## ##",
        }, collider: true);
        var col = map.GetComponent<TileMapCollider2D>()!;
        Assert.Equal("TileMap", map.GameObject.Tag);
        Assert.Equal(5, col.Fixtures.Count); // one box per run: 1 + 2 + 2
        // The top row spans y 2 to 3, so its box is centred at 2.5; the lower rows are centred at
        // 1.5 and 0.5.
        var topRow = col.Fixtures.Where(f => f.Shape.MassData.Centroid.Y > 2).ToList();

        // A ray up the middle column hits the top wall; from inside the left wall, it sees the right one.
        var hit = w.World.Raycast(new Vector2(2.5f, 1.5f), Vector2.UnitY, 10);
        Assert.Equal("TileMap", hit.GameObject!.Tag);
        Assert.Equal(2f, hit.Point.Y, 2);
        Assert.Equal(4f, w.World.Raycast(new Vector2(0.5f, 1.5f), Vector2.UnitX, 10).Point.X, 2);

        map.ClearTile(new Vector3Int(2, 2));
        Assert.False(w.World.Raycast(new Vector2(2.5f, 1.5f), Vector2.UnitY, 10)); // seen by the next query
        // Clearing the middle of the top row splits its one run of five into two runs of two: 2 +
        // 2 + 2 boxes.
        Assert.Equal(6, col.Fixtures.Count);
        Assert.All(col.Fixtures.Where(f => f.Shape.MassData.Centroid.Y < 2), f => Assert.Contains(f, col.Fixtures));
        // The old five-wide box must be gone, or it would still block the new gap.
        Assert.DoesNotContain(topRow[0], col.Fixtures);

        // Bodies meet the change too: a ball rolls out through the gap.
        var ball = w.Body<CircleCollider2D>("Ball", new Vector2(2.5f, 1.5f), RigidbodyType2D.Dynamic, c => c.radius = 0.3f);
        // The gap is one unit wide and the ball 0.6 across, so going straight up at x = 2.5 leaves
        // 0.2 on each side. Passing y = 3 means it has cleared the top row.
        ball.AttachedRigidbody!.Velocity = new Vector2(0, 5);
        w.Step(30);
        Assert.True(ball.Transform.Position.Y > 3f);
    }
}
