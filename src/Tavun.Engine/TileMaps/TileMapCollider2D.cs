/*
 * Turns the tiles of a map into polygon shapes and keeps the resulting fixtures grouped by row, so
 * that one changed tile costs one row and not the whole map. A full build runs CreateShapes and
 * then FixturesBuilt, which relies on the row list the former leaves in _shapeRows. After that,
 * OnTileChanged only queues a row number and calls MarkPartial; FlushPartial later swaps the
 * queued rows' fixtures. Both paths cut rows into boxes through AddRow.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Tavun.Engine.Physics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Tavun.Engine.TileMaps;

/// <summary>
/// Solid boxes for every tile of the <see cref="TileMap"/> on the same object: each row's runs of
/// tiles become one box each. Setting or clearing a tile rebuilds only that row, before the next
/// physics step or query. The object is tagged "TileMap" (unless scene data tagged it otherwise), and
/// a ray that starts inside one wall still sees the others.
/// </summary>
public sealed class TileMapCollider2D : Collider2D
{
    public const string TileMapTag = "TileMap";

    private TileMap? _map;
    /// <summary>
    /// Parallel to the shapes of the last full build: entry i is the cell row that shape i came
    /// from.
    /// </summary>
    private readonly List<int> _shapeRows = new();
    private readonly Dictionary<int, List<Fixture>> _rowFixtures = new();
    private readonly HashSet<int> _dirtyRows = new();
    private readonly List<Shape> _rowShapes = new();
    private readonly List<int> _rowBuffer = new();

    private TileMap? Map => _map ??= GetComponent<TileMap>();

    protected internal override void Awake()
    {
        if (GameObject.Tag == "Untagged") GameObject.Tag = TileMapTag;
        base.Awake();
    }

    protected internal override void OnEnable()
    {
        if (Map is { } map)
        {
            // Removing the handler first keeps it subscribed once even if enabling runs twice in a
            // row.
            map.TileChanged -= OnTileChanged;
            map.TileChanged += OnTileChanged;
        }
        base.OnEnable();
    }

    protected internal override void OnDisable()
    {
        if (_map is not null) _map.TileChanged -= OnTileChanged;
        _dirtyRows.Clear();
        base.OnDisable();
    }

    private void OnTileChanged(TileMap map, Vector3Int cell)
    {
        if (map != _map) return;
        _dirtyRows.Add(cell.Y);
        MarkPartial();
    }

    /// <summary>
    /// Builds every row from CellMin to CellMax. A map without rows has its maximum below its
    /// minimum, so the loop adds nothing.
    /// </summary>
    protected internal override void CreateShapes(List<Shape> shapes, in ShapeFrame frame)
    {
        _shapeRows.Clear();
        var map = Map;
        if (map is null) return;
        var min = map.CellMin;
        var max = map.CellMax;
        for (int y = min.Y; y <= max.Y; y++)
        {
            int before = shapes.Count;
            AddRow(shapes, map, y, frame);
            // A row may add no shape or several, so its number is repeated once per shape added.
            for (int i = before; i < shapes.Count; i++) _shapeRows.Add(y);
        }
    }

    private void AddRow(List<Shape> shapes, TileMap map, int y, in ShapeFrame frame)
    {
        var min = map.CellMin;
        var max = map.CellMax;
        // Leaves out the object's position, unlike TileMap.CellToWorld, because the corners go
        // through frame.Apply below.
        var mapOrigin = new Vector2(map.origin.X, map.origin.Y) + offset;
        var size = map.cellSize;
        int x = min.X;
        while (x <= max.X)
        {
            if (!map.HasTile(new Vector3Int(x, y))) { x++; continue; }
            int start = x;
            while (x <= max.X && map.HasTile(new Vector3Int(x, y))) x++;
            // Here x is one past the run's last tile. With unit cells and no origin or offset,
            // tiles 2 to 4 in row 1 give start 2 and x 5, so one box from (2, 1) to (5, 2).
            var lo = mapOrigin + new Vector2(start * size.X, y * size.Y);
            var hi = mapOrigin + new Vector2(x * size.X, (y + 1) * size.Y);
            var v = new Vertices(4)
            {
                frame.Apply(lo).ToAetherVector(),
                frame.Apply(new Vector2(hi.X, lo.Y)).ToAetherVector(),
                frame.Apply(hi).ToAetherVector(),
                frame.Apply(new Vector2(lo.X, hi.Y)).ToAetherVector(),
            };
            // A frame that mirrors the corners would reverse their winding, and the polygon needs
            // them counter-clockwise.
            v.ForceCounterClockWise();
            shapes.Add(new PolygonShape(v, 1f));
        }
    }

    internal override void FixturesBuilt()
    {
        _rowFixtures.Clear();
        _dirtyRows.Clear();
        // Pairs fixtures with rows by index, so fixtures must be in the order CreateShapes added
        // their shapes.
        for (int i = 0; i < Fixtures.Count && i < _shapeRows.Count; i++)
        {
            if (!_rowFixtures.TryGetValue(_shapeRows[i], out var list)) _rowFixtures[_shapeRows[i]] = list = new List<Fixture>();
            list.Add(Fixtures[i]);
        }
    }

    internal override void FlushPartial(PhysicsWorld world)
    {
        var map = Map;
        if (map is null || _dirtyRows.Count == 0) return;
        _rowBuffer.Clear();
        // Looping over a copy lets a row queued meanwhile wait for the next flush without
        // disturbing the enumeration.
        _rowBuffer.AddRange(_dirtyRows);
        _dirtyRows.Clear();
        foreach (int y in _rowBuffer)
        {
            if (_rowFixtures.TryGetValue(y, out var old))
            {
                world.RemoveFixtures(this, old);
                old.Clear();
            }
            else
            {
                // The row had no boxes until now: it was empty, or the map has since grown to
                // include it.
                _rowFixtures[y] = old = new List<Fixture>();
            }
            _rowShapes.Clear();
            AddRow(_rowShapes, map, y, BuiltFrame);
            world.AddFixtures(this, _rowShapes, old);
            _rowShapes.Clear();
        }
    }

    internal override bool RayStartsInside(Fixture fixture, ref AVec origin) => fixture.TestPoint(ref origin);
}
