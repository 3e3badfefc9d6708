using System.Numerics;
using Tavun.Engine.Physics;
using Tavun.Engine.TileMaps;

namespace Tavun.Engine.Navigation;

/// <summary>
/// A level's path graph, as scene data. Over a floor tile map (its cells become the nodes) or, without
/// one, over a box of <see cref="width"/> × <see cref="height"/> nodes centred on the object.
/// Walkability comes from the floor and from the colliders on <see cref="obstacleMask"/>. It becomes
/// the active graph when created, and is scanned on first use or at the end of its first frame, when
/// the scene's colliders all exist.
/// </summary>
public sealed class PathGraph : Component
{
    public const string FloorMapName = "Tilemap_1";

    /// <summary>The floor; when unset, the object named "Tilemap_1" is used if there is one.</summary>
    public TileMap? floorMap;
    public bool useFloorMap = true;
    public LayerMask obstacleMask;

    /// <summary>Node size in world units; 0 takes the floor map's cell width (or 1).</summary>
    public float nodeSize;

    /// <summary>The part of a node that must be clear of obstacles, as a fraction of the node size.</summary>
    public float obstacleRadius = 0.4f;
    public int width = 50;
    public int height = 50;
    public int graphIndex;

    private bool _scanned;
    private readonly List<TileMap> _maps = new();

    public GridGraph? Graph { get; private set; }

    protected internal override void Awake()
    {
        var floor = ResolveFloor();
        float size;
        int w, h;
        Vector2 origin;
        if (floor is not null)
        {
            floor.EnsureParsed();
            size = nodeSize > 0 ? nodeSize : floor.cellSize.X;
            var min = floor.CellToWorld(floor.CellMin);
            var maxCell = floor.CellMax;
            var max = floor.CellToWorld(new Vector3Int(maxCell.X + 1, maxCell.Y + 1));
            w = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / size - 1e-4f));
            h = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / size - 1e-4f));
            origin = new Vector2(min.X, min.Y);
        }
        else
        {
            size = nodeSize > 0 ? nodeSize : 1f;
            w = Math.Max(1, width);
            h = Math.Max(1, height);
            var p = Transform.Position;
            origin = new Vector2(p.X - w * size * 0.5f, p.Y - h * size * 0.5f);
        }
        Graph = new GridGraph(w, h, size, origin, graphIndex)
        {
            Physics = PhysicsWorld.Of(Runtime),
            ObstacleMask = obstacleMask,
            ObstacleRadius = obstacleRadius,
            Floor = floor,
        };
        // Every tile map of the scene: a cleared floor tile or wall tile changes what is walkable.
        _maps.Clear();
        foreach (var root in GameObject.Scene?.RootObjects ?? (IReadOnlyList<GameObject>)Array.Empty<GameObject>())
            _maps.AddRange(root.GetComponentsInChildren<TileMap>(includeInactive: true));
        if (floor is not null && !_maps.Contains(floor)) _maps.Add(floor);
        foreach (var map in _maps)
        {
            map.TileChanged -= OnTileChanged;
            map.TileChanged += OnTileChanged;
        }
        Pathfinding.Of(Runtime).SetActive(this, Graph);
    }

    private TileMap? ResolveFloor()
    {
        if (!useFloorMap) return null;
        if (floorMap is not null && !floorMap.IsDestroyed) return floorMap;
        foreach (var root in GameObject.Scene?.RootObjects ?? (IReadOnlyList<GameObject>)Array.Empty<GameObject>())
        {
            var found = FindNamed(root);
            if (found is not null) return found;
        }
        return null;
    }

    private static TileMap? FindNamed(GameObject go)
    {
        if (go.Name == FloorMapName && go.GetComponent<TileMap>() is { } map) return map;
        foreach (var child in go.Transform.Children)
        {
            var found = FindNamed(child.GameObject);
            if (found is not null) return found;
        }
        return null;
    }

    // A tile cleared or laid is seen by the graph at the next deferred update, like any other change.
    private void OnTileChanged(TileMap map, Vector3Int cell)
    {
        var c = map.GetCellCenterWorld(cell);
        // A wall tile blocks every node whose obstacle circle reaches into its cell, not only the node on
        // it (a wall map need not share the floor's grid); a floor tile matters only to the node on it.
        float reach = Graph is not null && map != Graph.Floor ? 2f * Graph.ObstacleRadius * Graph.NodeSize : 0f;
        Pathfinding.Of(Runtime).UpdateGraphs(GraphUpdate.Recompute(c, new Vector3(map.cellSize.X * 0.99f + reach, map.cellSize.Y * 0.99f + reach, 1f)));
    }

    internal void EnsureScanned()
    {
        if (_scanned || Graph is null) return;
        _scanned = true;
        Graph.Scan();
    }

    /// <summary>Scans the whole graph again now.</summary>
    public void Rescan()
    {
        _scanned = true;
        Graph?.Scan();
    }

    protected internal override void OnDestroy()
    {
        foreach (var map in _maps) map.TileChanged -= OnTileChanged;
        _maps.Clear();
        Pathfinding.Of(Runtime).ClearActive(this);
    }
}
