using System.Numerics;

namespace Tavun.Engine.TileMaps;

/// <summary>
/// A grid of tiles. Scene data writes it as rows of characters (the top row first) with a legend from
/// character to tile name; a space is always an empty cell. The first character of the last row is
/// cell (<see cref="firstCellX"/>, <see cref="firstCellY"/>). Cell (x, y) covers
/// [x, x + 1) × [y, y + 1) cell sizes from the map's origin, which lies at the object's position plus
/// <see cref="origin"/>. Tiles can be set and cleared at run time; listeners (the map's collider, the
/// path graph) hear of every change.
/// </summary>
public sealed class TileMap : Component
{
    public Vector2 cellSize = Vector2.One;
    public Vector2 origin;
    public int firstCellX;
    public int firstCellY;
    public List<string> rows = new();
    public Dictionary<string, string> legend = new();

    private readonly List<string> _palette = new() { "" };
    private byte[] _cells = Array.Empty<byte>();
    private int _minX, _minY, _width, _height;
    private bool _parsed;
    private int _count;

    /// <summary>Raised after a cell's tile changed (set, replaced or cleared).</summary>
    public event Action<TileMap, Vector3Int>? TileChanged;

    public int TileCount
    {
        get
        {
            EnsureParsed();
            return _count;
        }
    }

    /// <summary>The lowest cell the map's storage covers (tiles may exist anywhere inside Min..Max).</summary>
    public Vector3Int CellMin
    {
        get
        {
            EnsureParsed();
            return new Vector3Int(_minX, _minY);
        }
    }

    /// <summary>The highest cell the map's storage covers, inclusive.</summary>
    public Vector3Int CellMax
    {
        get
        {
            EnsureParsed();
            return new Vector3Int(_minX + _width - 1, _minY + _height - 1);
        }
    }

    private Vector2 WorldOrigin
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X + origin.X, p.Y + origin.Y);
        }
    }

    /// <summary>The cell holding a world point (floor division, so negative coordinates work).</summary>
    public Vector3Int WorldToCell(Vector3 world)
    {
        var o = WorldOrigin;
        int x = (int)MathF.Floor((world.X - o.X) / cellSize.X);
        int y = (int)MathF.Floor((world.Y - o.Y) / cellSize.Y);
        return new Vector3Int(x, y);
    }

    /// <summary>The lower-left corner of a cell in world space.</summary>
    public Vector3 CellToWorld(Vector3Int cell)
    {
        var o = WorldOrigin;
        return new Vector3(o.X + cell.X * cellSize.X, o.Y + cell.Y * cellSize.Y, Transform.Position.Z);
    }

    /// <summary>The centre of a cell in world space.</summary>
    public Vector3 GetCellCenterWorld(Vector3Int cell)
    {
        var o = WorldOrigin;
        return new Vector3(o.X + (cell.X + 0.5f) * cellSize.X, o.Y + (cell.Y + 0.5f) * cellSize.Y, Transform.Position.Z);
    }

    public bool HasTile(Vector3Int cell) => IndexOf(cell.X, cell.Y) is int i and >= 0 && _cells[i] != 0;

    /// <summary>The tile name at a cell, or null when empty.</summary>
    public string? GetTile(Vector3Int cell)
    {
        int i = IndexOf(cell.X, cell.Y);
        return i >= 0 && _cells[i] != 0 ? _palette[_cells[i]] : null;
    }

    /// <summary>Puts a tile in a cell (null or empty clears it). Listeners hear of it when it changed.</summary>
    public void SetTile(Vector3Int cell, string? tile)
    {
        EnsureParsed();
        byte value = string.IsNullOrEmpty(tile) ? (byte)0 : PaletteIndex(tile);
        int i = IndexOf(cell.X, cell.Y);
        if (i < 0)
        {
            if (value == 0) return;
            Grow(cell.X, cell.Y);
            i = IndexOf(cell.X, cell.Y);
        }
        byte old = _cells[i];
        if (old == value) return;
        _cells[i] = value;
        if (old == 0) _count++;
        else if (value == 0) _count--;
        TileChanged?.Invoke(this, new Vector3Int(cell.X, cell.Y));
    }

    public void ClearTile(Vector3Int cell) => SetTile(cell, null);

    protected internal override void Awake() => EnsureParsed();

    /// <summary>Reads the rows and legend again on next use (after a layout rewrote them, before the map is live).</summary>
    internal void Reparse()
    {
        _parsed = false;
        _palette.RemoveRange(1, _palette.Count - 1);
    }

    /// <summary>Reads the rows and legend into cells (once; the map may be asked before its creation step).</summary>
    internal void EnsureParsed()
    {
        if (_parsed) return;
        _parsed = true;
        int h = rows.Count;
        int w = 0;
        foreach (var r in rows) w = Math.Max(w, r.Length);
        _minX = firstCellX;
        _minY = firstCellY;
        _width = w;
        _height = h;
        _cells = new byte[Math.Max(0, w * h)];
        _count = 0;
        var map = new Dictionary<char, byte>();
        HashSet<char>? unknown = null;
        foreach (var (key, name) in legend)
        {
            if (key.Length != 1)
            {
                Runtime.Log.Error($"{this}: legend key '{key}' must be a single character");
                continue;
            }
            map[key[0]] = string.IsNullOrEmpty(name) ? (byte)0 : PaletteIndex(name);
        }
        for (int row = 0; row < h; row++)
        {
            var line = rows[row];
            int y = h - 1 - row; // the top row is written first
            for (int x = 0; x < line.Length; x++)
            {
                char ch = line[x];
                if (ch == ' ') continue;
                if (!map.TryGetValue(ch, out byte v))
                {
                    unknown ??= new HashSet<char>();
                    if (unknown.Add(ch)) Runtime.Log.Error($"{this}: the character '{ch}' is not in the legend; its cells are left empty");
                    continue;
                }
                if (v == 0) continue;
                _cells[y * _width + x] = v;
                _count++;
            }
        }
    }

    private byte PaletteIndex(string tile)
    {
        int i = _palette.IndexOf(tile);
        if (i > 0) return (byte)i;
        if (_palette.Count >= 255) throw new InvalidOperationException($"{this} has too many kinds of tile");
        _palette.Add(tile);
        return (byte)(_palette.Count - 1);
    }

    private int IndexOf(int x, int y)
    {
        EnsureParsed();
        int lx = x - _minX, ly = y - _minY;
        if ((uint)lx >= (uint)_width || (uint)ly >= (uint)_height) return -1;
        return ly * _width + lx;
    }

    private void Grow(int x, int y)
    {
        int minX = Math.Min(_minX, x), minY = Math.Min(_minY, y);
        int maxX = Math.Max(_minX + _width - 1, x), maxY = Math.Max(_minY + _height - 1, y);
        if (_width == 0 || _height == 0) { minX = maxX = x; minY = maxY = y; }
        int w = maxX - minX + 1, h = maxY - minY + 1;
        var cells = new byte[w * h];
        for (int ly = 0; ly < _height; ly++)
            for (int lx = 0; lx < _width; lx++)
                cells[(ly + _minY - minY) * w + (lx + _minX - minX)] = _cells[ly * _width + lx];
        _cells = cells;
        _minX = minX;
        _minY = minY;
        _width = w;
        _height = h;
    }
}
