using System.Numerics;

namespace Tavun.Engine.Rendering;

/// <summary>
/// A tile map as the back end draws it: a grid of cells (floor or wall) and the wall edges that face
/// floor, worked out once whenever the map changes (<see cref="Version"/> goes up), never per frame.
/// </summary>
public sealed class TileMapDrawData
{
    public const byte Empty = 0;
    public const byte Floor = 1;
    public const byte Wall = 2;

    /// <summary>World position of the bottom-left corner of cell (0, 0).</summary>
    public Vector2 Origin;
    public float CellSize = 1f;
    public int Width;
    public int Height;
    /// <summary>Row-major from the bottom row, <see cref="Width"/> × <see cref="Height"/>.</summary>
    public byte[] Cells = Array.Empty<byte>();
    /// <summary>Wall edges facing floor, two points each, in world units.</summary>
    public Vector2[] Edges = Array.Empty<Vector2>();
    public Color FloorColor = new(0.05f, 0.09f, 0.14f, 0.85f);
    public Color WallColor = new(0.02f, 0.03f, 0.06f, 1f);
    public Color EdgeColor = new(0.2f, 0.85f, 1f, 1f);
    public float EdgeWidth = 0.06f;
    public float EdgeGlow = 1f;
    /// <summary>Goes up on every change, so the back end can rebuild what it caches.</summary>
    public int Version;

    public byte Get(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height ? Cells[y * Width + x] : Empty;

    /// <summary>Takes a new grid and works out its glowing edges.</summary>
    public void SetCells(int width, int height, byte[] cells)
    {
        if (cells.Length != width * height) throw new ArgumentException("The cell count does not match the size", nameof(cells));
        Width = width;
        Height = height;
        Cells = cells;
        RebuildEdges();
    }

    public void RebuildEdges()
    {
        var edges = new List<Vector2>();
        float s = CellSize;
        // Horizontal runs first, then vertical ones, merged so a long wall is one segment.
        for (int y = 0; y <= Height; y++)
        {
            for (int side = 0; side < 2; side++)
            {
                int runStart = -1;
                for (int x = 0; x <= Width; x++)
                {
                    bool edge = x < Width && IsEdge(x, y - 1 + side, x, y - side);
                    if (edge && runStart < 0) runStart = x;
                    if (!edge && runStart >= 0)
                    {
                        edges.Add(Origin + new Vector2(runStart * s, y * s));
                        edges.Add(Origin + new Vector2(x * s, y * s));
                        runStart = -1;
                    }
                }
            }
        }
        for (int x = 0; x <= Width; x++)
        {
            for (int side = 0; side < 2; side++)
            {
                int runStart = -1;
                for (int y = 0; y <= Height; y++)
                {
                    bool edge = y < Height && IsEdge(x - 1 + side, y, x - side, y);
                    if (edge && runStart < 0) runStart = y;
                    if (!edge && runStart >= 0)
                    {
                        edges.Add(Origin + new Vector2(x * s, runStart * s));
                        edges.Add(Origin + new Vector2(x * s, y * s));
                        runStart = -1;
                    }
                }
            }
        }
        Edges = edges.ToArray();
        Version++;
    }

    // A wall cell next to a floor cell (in that order) makes an edge between them.
    private bool IsEdge(int wx, int wy, int fx, int fy) => Get(wx, wy) == Wall && Get(fx, fy) == Floor;
}
