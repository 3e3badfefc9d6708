using System.Numerics;
using Tavun.Engine.Rendering;

namespace Tavun.Engine.TileMaps;

/// <summary>
/// Feeds a <see cref="TileMapRenderer"/> from the game's tile maps: every tile of the walls map is a
/// wall, every tile of the floor map a floor cell (without a floor map, every empty cell inside the
/// walls map's bounds is floor). The cells are read again only after a map reports a changed tile, so
/// a wall that is cleared at run time disappears from the picture on the next frame, and steady frames
/// cost nothing. The grid is the walls map's; the floor map may be offset or sized differently (its
/// tiles are looked up at the centres of the walls map's cells). Cells are drawn square, the walls
/// map's cell width on a side.
/// </summary>
public sealed class TileMapCells
{
    private readonly Action<TileMap, Vector3Int> _onChanged;
    private TileMap? _walls, _floor;
    private bool _dirty = true;

    public TileMapCells() => _onChanged = OnChanged;

    /// <summary>How many times the cells have been read from the maps (for tests and statistics).</summary>
    public int Reads { get; private set; }

    /// <summary>Brings <paramref name="data"/> up to date with the maps; returns whether it changed.</summary>
    public bool Refresh(TileMap walls, TileMap? floor, TileMapDrawData data)
    {
        if (!ReferenceEquals(walls, _walls) || !ReferenceEquals(floor, _floor))
        {
            Detach();
            _walls = walls;
            _floor = floor;
            walls.TileChanged += _onChanged;
            if (floor is not null && !ReferenceEquals(floor, walls)) floor.TileChanged += _onChanged;
            _dirty = true;
        }
        if (!_dirty) return false;
        _dirty = false;
        Read(walls, floor, data);
        Reads++;
        return true;
    }

    /// <summary>Stops listening to the maps (the renderer went away or was switched off).</summary>
    public void Detach()
    {
        if (_walls is not null) _walls.TileChanged -= _onChanged;
        if (_floor is not null) _floor.TileChanged -= _onChanged;
        _walls = _floor = null;
        _dirty = true;
    }

    private void OnChanged(TileMap map, Vector3Int cell) => _dirty = true;

    private static void Read(TileMap walls, TileMap? floor, TileMapDrawData data)
    {
        var min = walls.CellMin;
        var max = walls.CellMax;
        int x0 = min.X, y0 = min.Y, x1 = max.X, y1 = max.Y;
        bool any = x1 >= x0 && y1 >= y0;
        if (floor is not null && floor.CellMax.X >= floor.CellMin.X && floor.CellMax.Y >= floor.CellMin.Y)
        {
            // The floor's bounds in the walls map's cells, corner to corner.
            var lo = floor.CellToWorld(floor.CellMin);
            var hi = floor.CellToWorld(floor.CellMax) + new Vector3(floor.cellSize.X, floor.cellSize.Y, 0);
            var eps = new Vector3(1e-4f, 1e-4f, 0);
            var a = walls.WorldToCell(lo + eps);
            var b = walls.WorldToCell(hi - eps);
            if (!any) { x0 = a.X; y0 = a.Y; x1 = b.X; y1 = b.Y; any = true; }
            else
            {
                x0 = Math.Min(x0, a.X); y0 = Math.Min(y0, a.Y);
                x1 = Math.Max(x1, b.X); y1 = Math.Max(y1, b.Y);
            }
        }
        var origin = walls.CellToWorld(new Vector3Int(x0, y0));
        data.Origin = new Vector2(origin.X, origin.Y);
        data.CellSize = walls.cellSize.X;
        if (!any)
        {
            data.SetCells(0, 0, Array.Empty<byte>());
            return;
        }
        int w = x1 - x0 + 1, h = y1 - y0 + 1;
        var cells = new byte[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var cell = new Vector3Int(x0 + x, y0 + y);
                byte v;
                if (walls.HasTile(cell)) v = TileMapDrawData.Wall;
                else if (floor is null) v = TileMapDrawData.Floor;
                else v = floor.HasTile(floor.WorldToCell(walls.GetCellCenterWorld(cell))) ? TileMapDrawData.Floor : TileMapDrawData.Empty;
                cells[y * w + x] = v;
            }
        data.SetCells(w, h, cells);
    }
}
