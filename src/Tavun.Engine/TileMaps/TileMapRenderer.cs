using System.Numerics;
using Tavun.Engine.Rendering;

namespace Tavun.Engine.TileMaps;

/// <summary>
/// Draws a grid of floor and wall cells: dark panels for the floor, solid walls, and a glowing line
/// wherever a wall meets the floor. The edges are worked out when the cells change, not per frame.
/// The cells come either from the game's tile maps (<see cref="walls"/> and <see cref="floor"/>, kept
/// current as tiles are set and cleared) or from rows given to <see cref="SetRows"/>.
/// </summary>
public sealed class TileMapRenderer : Renderer
{
    public Color floorColor = new(0.05f, 0.09f, 0.14f, 0.85f);
    public Color wallColor = new(0.02f, 0.03f, 0.06f, 1f);
    public Color edgeColor = new(0.2f, 0.85f, 1f, 1f);
    public float edgeWidth = 0.06f;
    public float edgeGlow = 1f;
    public float cellSize = 1f;
    /// <summary>The tile map whose tiles are drawn as walls (the one with the collider), if any.</summary>
    public TileMap? walls;
    /// <summary>The tile map whose tiles are drawn as floor; without one, the empty cells inside the walls' bounds are.</summary>
    public TileMap? floor;

    private readonly TileMapDrawData _data = new();
    private readonly TileMapCells _cells = new();

    public TileMapRenderer() => sortingOrder = -100;

    public TileMapDrawData Data => _data;

    /// <summary>What reads the tile maps into <see cref="Data"/>.</summary>
    public TileMapCells Cells => _cells;

    protected internal override void OnDisable()
    {
        _cells.Detach();
        base.OnDisable();
    }

    protected internal override void OnDestroy()
    {
        _cells.Detach();
        base.OnDestroy();
    }

    /// <summary>
    /// Takes the cells from rows of characters, the top row first: <paramref name="wall"/> for a wall,
    /// <paramref name="floor"/> for floor, anything else empty. Cell (0, 0) sits at the object's position.
    /// </summary>
    public void SetRows(IReadOnlyList<string> rows, char wall = '#', char floor = '.')
    {
        int h = rows.Count, w = 0;
        foreach (var r in rows) w = Math.Max(w, r.Length);
        var cells = new byte[w * h];
        for (int y = 0; y < h; y++)
        {
            var row = rows[h - 1 - y];
            for (int x = 0; x < row.Length; x++)
                cells[y * w + x] = row[x] == wall ? TileMapDrawData.Wall : row[x] == floor ? TileMapDrawData.Floor : TileMapDrawData.Empty;
        }
        SetCells(w, h, cells);
    }

    /// <summary>Takes a grid of cells (row-major from the bottom row).</summary>
    public void SetCells(int width, int height, byte[] cells)
    {
        var p = Transform.Position;
        _data.Origin = new Vector2(p.X, p.Y);
        _data.CellSize = cellSize;
        _data.SetCells(width, height, cells);
    }

    protected internal override void BuildDraw(DrawList list, DrawFrame frame)
    {
        if (walls is not null && EngineObject.Exists(walls)) _cells.Refresh(walls, floor is not null && EngineObject.Exists(floor) ? floor : null, _data);
        if (_data.Width == 0) return;
        _data.FloorColor = floorColor;
        _data.WallColor = wallColor;
        _data.EdgeColor = edgeColor;
        _data.EdgeWidth = edgeWidth;
        _data.EdgeGlow = edgeGlow;
        list.TileMap(_data);
    }
}
