/*
 * Pins how SetCells turns a byte grid, bottom row first, into Edges, a flat list in which each
 * pair of points is one segment.
 */
using System.Numerics;
using Tavun.Engine.Rendering;

namespace Tavun.Engine.Tests.Rendering;

public sealed class TileMapDrawDataTests
{
    [Fact]
    public void Edges_run_only_where_wall_meets_floor_and_long_walls_are_one_segment()
    {
        var d = new TileMapDrawData();
        // Bottom row first: a wall row under a floor row of four cells.
        d.SetCells(4, 2, new byte[] { 2, 2, 2, 2, 1, 1, 1, 0 });
        var edges = d.Edges;
        // Three floor cells lie over wall, so their unit borders merge into (0,1)-(3,1); the
        // fourth cell is 0 and adds no edge.
        Assert.Equal(2, edges.Length);
        Assert.Equal(new Vector2(0, 1), edges[0]);
        Assert.Equal(new Vector2(3, 1), edges[1]);
        int v = d.Version;
        d.SetCells(1, 1, new byte[] { 1 });
        Assert.Empty(d.Edges);
        Assert.True(d.Version > v);
    }

    [Fact]
    public void A_floor_cell_boxed_in_by_walls_has_four_edges()
    {
        var d = new TileMapDrawData { Origin = new Vector2(10, 20), CellSize = 2 };
        d.SetCells(3, 3, new byte[] { 2, 2, 2, 2, 1, 2, 2, 2, 2 });
        // Cell (1,1) spans x 10+1*2=12 to 14 and y 22 to 24; four sides of two points make 8.
        Assert.Equal(8, d.Edges.Length);
        Assert.Contains(new Vector2(12, 22), d.Edges);
        Assert.Contains(new Vector2(14, 24), d.Edges);
        Assert.Throws<ArgumentException>(() => d.SetCells(2, 2, new byte[3]));
    }
}
