/*
 * Tests nearest-node lookup, graph updates, reachability and path search on grids of unit cells,
 * whose centres lie at half coordinates. Most tests use a level of two rooms joined by a single
 * gap, so changing that one cell decides whether the left node can reach the right one. Updates
 * and tile changes are queued and take effect when the world steps, so each change is followed by
 * a step before it is checked. The last test works on a bare GridGraph and has to apply updates
 * and recompute regions itself.
 */
using System.Numerics;
using Tavun.Engine.Navigation;
using Tavun.Engine.TileMaps;

namespace Tavun.Engine.Tests.Navigation;

public class GraphTests
{
    // Two rooms split by a wall column at x = 5, with a one-cell gap at y = 2 for a door.
    private static readonly string[] SplitWalls =
    {
        "     #    ",
        "     #    ",
        "          ",
        "     #    ",
        "     #    ",
    };

    [Fact]
    public void Nearest_node_is_the_nearest_walkable_within_reach_or_none()
    {
        using var lvl = new NavigationTestLevel(NavigationTestLevel.Fill(10, 5, '.'), SplitWalls);
        var n = lvl.Node(5.5f, 4.5f); // on the wall: the nearest walkable neighbour
        Assert.True(n.IsValid);
        Assert.True(n.Walkable);
        Assert.Equal(4.5f, n.Position.Y);
        // The cells on both sides of the wall, at 4.5 and 6.5, are equally near, so either is
        // accepted.
        Assert.Equal(1f, MathF.Abs(n.Position.X - 5.5f));

        Assert.False(lvl.Pf.GetNearest(new Vector3(500, 500, 0)).IsValid); // beyond the reach setting
        // The mask has one bit per graph. The level has a single graph at bit 0, so bit 3 selects
        // none and the next line's mask of 1 finds it.
        Assert.False(lvl.Pf.GetNearest(new Vector3(1, 1, 0), new NearestNodeConstraint { GraphMask = 1 << 3 }).IsValid);
        Assert.True(lvl.Pf.GetNearest(new Vector3(1, 1, 0), new NearestNodeConstraint { GraphMask = 1 }).IsValid);
        // The point (1, 1) is a cell corner, about 0.71 from the nearest centres and so out of
        // reach at 0.1.
        Assert.False(lvl.Pf.GetNearest(new Vector3(1, 1, 0), new NearestNodeConstraint { MaxDistance = 0.1f, Tags = 1 << 4 }).IsValid);
    }

    [Fact]
    public void A_door_update_submitted_before_its_collider_is_disabled_opens_the_way()
    {
        using var lvl = new NavigationTestLevel(NavigationTestLevel.Fill(10, 5, '.'), SplitWalls);
        var door = lvl.Door(new Vector2(5.5f, 2.5f), new Vector2(1, 1));
        // The level scanned its graph before the door existed, so a new scan is needed to see it.
        lvl.Graph.Rescan();
        var left = lvl.Node(1.5f, 2.5f);
        var right = lvl.Node(8.5f, 2.5f);
        Assert.False(lvl.Pf.IsPathPossible(left, right));

        // As a door switching off does it: the update first, then the collider.
        lvl.Pf.UpdateGraphs(GraphUpdate.Recompute(new Vector3(5.5f, 2.5f, 0), new Vector3(1, 1, 1)));
        // This order works because the recompute looks at the colliders when it is applied, not
        // when it is submitted.
        door.Enabled = false;
        Assert.False(lvl.Pf.IsPathPossible(left, right)); // not before the frame's deferred work
        lvl.W.Step();
        Assert.True(lvl.Pf.IsPathPossible(left, right));

        // And closing again.
        door.Enabled = true;
        lvl.Pf.UpdateGraphs(GraphUpdate.Recompute(new Vector3(5.5f, 2.5f, 0), new Vector3(1, 1, 1)));
        lvl.W.Step();
        Assert.False(lvl.Pf.IsPathPossible(left, right));
    }

    [Fact]
    public void Forced_unwalkable_and_tags_regions_ignore_tags()
    {
        using var lvl = new NavigationTestLevel(NavigationTestLevel.Fill(10, 5, '.'), SplitWalls);
        var left = lvl.Node(1.5f, 2.5f);
        var right = lvl.Node(8.5f, 2.5f);
        Assert.True(lvl.Pf.IsPathPossible(left, right));

        lvl.Pf.UpdateGraphs(GraphUpdate.Tag(new Vector3(5.5f, 2.5f, 0), new Vector3(1, 1, 1000), 1));
        lvl.W.Step();
        Assert.Equal(1, lvl.Node(5.5f, 2.5f).Tag);
        Assert.True(lvl.Pf.IsPathPossible(left, right)); // a tag never cuts reachability

        lvl.Pf.UpdateGraphs(GraphUpdate.ForceUnwalkable(new Vector3(5.5f, 2.5f, 0), new Vector3(1, 1, 1)));
        lvl.W.Step();
        Assert.False(lvl.Pf.IsPathPossible(left, right));
        // Nodes that can reach each other share an area, so cutting the gap must leave the two
        // sides with different ones.
        Assert.NotEqual(left.Area, right.Area);
        Assert.False(lvl.Pf.IsPathPossible(left, PathNode.None));
    }

    [Fact]
    public void Updates_apply_in_submission_order()
    {
        using var lvl = new NavigationTestLevel(NavigationTestLevel.Fill(10, 5, '.'), SplitWalls);
        var box = new Vector3(5.5f, 2.5f, 0);
        lvl.Pf.UpdateGraphs(GraphUpdate.ForceUnwalkable(box, Vector3.One));
        lvl.Pf.UpdateGraphs(GraphUpdate.Recompute(box, Vector3.One));
        lvl.W.Step();
        // Lookup returns only walkable nodes, so if the gap were still blocked the answer would be
        // a neighbour at 4.5 or 6.5.
        Assert.True(lvl.Node(5.5f, 2.5f).Position.X == 5.5f); // the later recompute wins: walkable again
    }

    [Fact]
    public void Cleared_tiles_are_seen_by_the_graph()
    {
        using var lvl = new NavigationTestLevel(NavigationTestLevel.Fill(10, 5, '.'), SplitWalls);
        var left = lvl.Node(1.5f, 0.5f);
        var right = lvl.Node(8.5f, 0.5f);
        // Floor cleared in the gap: no way through.
        lvl.Floor.ClearTile(new Vector3Int(5, 2));
        lvl.W.Step();
        Assert.False(lvl.Pf.IsPathPossible(left, right));
        // A wall tile cleared elsewhere: a new way through.
        lvl.Walls.ClearTile(new Vector3Int(5, 0));
        lvl.W.Step();
        Assert.True(lvl.Pf.IsPathPossible(left, right));
    }

    [Fact]
    public void With_no_graph_an_update_logs_an_error_and_does_nothing()
    {
        using var w = new Physics.PhysicsTestWorld();
        var pf = Pathfinding.Of(w.Runtime);
        pf.UpdateGraphs(GraphUpdate.Recompute(Vector3.Zero, Vector3.One));
        // The update is dropped, not kept waiting for a graph to appear.
        Assert.Equal(0, pf.PendingUpdates);
        Assert.Contains(w.Host.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("graph"));
        Assert.False(pf.GetNearest(Vector3.Zero).IsValid);
    }

    [Fact]
    public void A_star_finds_a_shortest_path_round_a_wall_on_a_large_grid()
    {
        var g = new GridGraph(200, 200, 1f, Vector2.Zero);
        g.Scan();
        // A long wall at x = 100 with one gap at the top.
        for (int y = 0; y < 199; y++) g.Apply(GraphUpdate.ForceUnwalkable(new Vector3(100.5f, y + 0.5f, 0), new Vector3(0.5f, 0.5f, 1)));
        // Applying updates directly to the grid leaves the regions stale until this call.
        g.RecomputeRegions();
        var path = new List<Vector3>();
        Assert.True(g.FindPath(new Vector3(10.5f, 10.5f, 0), new Vector3(190.5f, 10.5f, 0), -1, null, 100f, path, out bool complete));
        Assert.True(complete);
        Assert.Equal(new Vector3(190.5f, 10.5f, 0), path[^1]);
        Assert.Contains(path, p => p.X == 100.5f && p.Y == 199.5f);
        float length = 0;
        // Starting from the start point counts the first step, and adds nothing if the path itself
        // begins there.
        var prev = new Vector3(10.5f, 10.5f, 0);
        foreach (var p in path) { length += Vector3.Distance(prev, p); prev = p; }
        // Each half crosses 90 columns and climbs 189 rows: 90 diagonal steps and 99 straight
        // ones, about 226.3. Both halves make about 452.6.
        float octile = 2 * (90 * MathF.Sqrt(2) + 99); // the shortest 8-way route through the gap
        // The upper slack leaves room for replacing the two diagonals at the gap with two straight
        // steps each, which adds about 0.59 apiece.
        Assert.InRange(length, octile - 0.5f, octile + 1.5f);
    }
}
