using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Navigation;
using Tavun.Engine.Physics;
using Tavun.Engine.TileMaps;

namespace Tavun.Bot;

/// <summary>
/// The bot's own copy of the level's path graph: the same grid over the same floor, but walkable where
/// a ship can fly (the portal's square, which the level takes out of enemy routes, is open to it), with
/// closed doors counted as walls, and with the cells near a hazard that hurts now tagged so a route
/// goes round them when it can. The level's own graph is only read, never changed.
/// </summary>
public sealed class BotMap
{
    /// <summary>The tag of a cell a hazard covers now, and what crossing one costs (in cells).</summary>
    public const int HazardTag = 1;
    public const float HazardPenalty = 12f;

    /// <summary>The tag of a cell a moving hazard (a sweeping bar) is about to cover, and its cost.</summary>
    public const int SweepTag = 2;
    public const float SweepPenalty = 6f;

    /// <summary>The tag of a cell a sweeping bar's beam covers now: it hurts, and it moves on.</summary>
    public const int BarTag = 3;

    /// <summary>The tag of a cell under a beam that never goes off by itself: no route crosses it.</summary>
    public const int WallTag = 4;
    private const int Traversable = ~(1 << WallTag);

    private readonly GridGraph _graph;
    private readonly List<float> _penalties = new() { 0f, HazardPenalty, SweepPenalty, HazardPenalty, 0f };
    private readonly List<Vector3> _scratch = new();

    private BotMap(GridGraph graph) => _graph = graph;

    public GridGraph Graph => _graph;

    /// <summary>The map of the loaded level: from its active path graph, else from its floor map; null with neither.</summary>
    public static BotMap? Build(Runtime runtime)
    {
        var physics = PhysicsWorld.Of(runtime);
        int doors = LayerBit("Doors");
        var level = Pathfinding.Of(runtime).ActiveGraph;
        GridGraph graph;
        if (level is not null)
        {
            graph = new GridGraph(level.Width, level.Height, level.NodeSize, level.Origin)
            {
                Physics = physics,
                ObstacleMask = level.ObstacleMask | doors,
                ObstacleRadius = level.ObstacleRadius,
                Floor = level.Floor,
            };
        }
        else
        {
            var floor = runtime.Find(PathGraph.FloorMapName)?.GetComponent<TileMap>();
            if (floor is null) return null;
            var min = floor.CellToWorld(floor.CellMin);
            var maxCell = floor.CellMax;
            var max = floor.CellToWorld(new Vector3Int(maxCell.X + 1, maxCell.Y + 1));
            float size = floor.cellSize.X;
            int w = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / size - 1e-4f));
            int h = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / size - 1e-4f));
            graph = new GridGraph(w, h, size, new Vector2(min.X, min.Y))
            {
                Physics = physics,
                ObstacleMask = LayerBit("Obstacles") | doors,
                Floor = floor,
            };
        }
        var map = new BotMap(graph);
        map.Rescan();
        return map;
    }

    private static int LayerBit(string name)
    {
        int layer = Layers.NameToLayer(name);
        return layer >= 0 ? 1 << layer : 0;
    }

    /// <summary>Works out walkability again (doors open and close, walls get cleared).</summary>
    public void Rescan() => _graph.Scan();

    /// <summary>Clears every hazard tag (before the hazards seen now are marked).</summary>
    public void ClearHazards()
    {
        var all = new Vector3(_graph.Width * _graph.NodeSize, _graph.Height * _graph.NodeSize, 0);
        var centre = new Vector3(_graph.Origin.X + all.X * 0.5f, _graph.Origin.Y + all.Y * 0.5f, 0);
        _graph.Apply(GraphUpdate.Tag(centre, all + new Vector3(1, 1, 0), 0));
    }

    /// <summary>Tags the cells of a box (world units) as hazardous.</summary>
    public void MarkHazard(Vector2 min, Vector2 max) => Mark(min, max, HazardTag);

    /// <summary>
    /// Tags the cells of a box: <see cref="HazardTag"/>, <see cref="SweepTag"/> (marked before the
    /// hazards, which win), <see cref="BarTag"/> or <see cref="WallTag"/> (shut until switched off).
    /// </summary>
    public void Mark(Vector2 min, Vector2 max, int tag)
    {
        var c = (min + max) * 0.5f;
        var s = max - min;
        _graph.Apply(GraphUpdate.Tag(new Vector3(c, 0), new Vector3(s, 0), tag));
    }

    public bool IsHazard(Vector2 p) => TagAt(p) is HazardTag or BarTag;

    public bool IsBar(Vector2 p) => TagAt(p) == BarTag;

    public bool IsSwept(Vector2 p) => TagAt(p) == SweepTag;

    private int TagAt(Vector2 p)
    {
        var n = _graph.NodeAt(new Vector3(p, 0));
        return n.IsValid ? (int)n.Tag : 0;
    }

    public bool IsWalkable(Vector2 p)
    {
        var n = _graph.NodeAt(new Vector3(p, 0));
        return n.IsValid && n.Walkable && n.Tag != WallTag;
    }

    /// <summary>
    /// A route from one point to another into <paramref name="path"/>; its length in world units, or
    /// infinity when the goal cannot be reached (the path then holds nothing).
    /// </summary>
    public float Route(Vector2 from, Vector2 to, List<Vector3> path)
    {
        if (!_graph.FindPath(new Vector3(from, 0), new Vector3(to, 0), Traversable, _penalties, 2f * _graph.NodeSize + 1f, path, out bool complete) || !complete)
        {
            path.Clear();
            return float.PositiveInfinity;
        }
        float length = 0;
        var prev = from;
        foreach (var p in path)
        {
            var q = new Vector2(p.X, p.Y);
            length += Vector2.Distance(prev, q);
            int tag = TagAt(q);
            if (tag > 0) length += _penalties[tag] * _graph.NodeSize;
            prev = q;
        }
        return length;
    }

    /// <summary>The route length alone.</summary>
    public float Distance(Vector2 from, Vector2 to) => Route(from, to, _scratch);

    /// <summary>The centre of the nearest walkable cell to a point (a target standing in a wall is reached beside it).</summary>
    public Vector2? NearestWalkable(Vector2 p, float within)
    {
        var n = _graph.GetNearest(new Vector3(p, 0), NearestNodeConstraint.Default, within);
        return n.IsValid ? new Vector2(n.Position.X, n.Position.Y) : null;
    }
}
