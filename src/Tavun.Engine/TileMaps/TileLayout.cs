using Tavun.Engine.Content;

namespace Tavun.Engine.TileMaps;

/// <summary>
/// A level's floor map and walls map drawn as one block of rows: each character of the legend says
/// what it puts in the floor and what in the walls, so the two maps always share one cell grid. The
/// rows and the two legends are written into the maps when the content is loaded (or by
/// <see cref="Apply"/>), so the maps, their collider, their renderer and the path graph read them as
/// any other map. A space is an empty cell in both; any other character must be in the legend.
/// </summary>
public sealed class TileLayout : Component, IContentChecked
{
    public List<string> rows = new();
    public Dictionary<string, LayoutTile> legend = new();
    public TileMap? floor;
    public TileMap? walls;

    /// <summary>Writes the rows into both maps; returns what is wrong (unknown characters, bad legend keys), each with its row or -1.</summary>
    public List<(int Row, string Message)> Apply()
    {
        var problems = new List<(int, string)>();
        var floorLegend = new Dictionary<string, string>(StringComparer.Ordinal);
        var wallLegend = new Dictionary<string, string>(StringComparer.Ordinal);
        var known = new HashSet<char> { ' ' };
        foreach (var (key, tile) in legend)
        {
            if (key.Length != 1 || key == " ")
            {
                problems.Add((-1, $"legend key '{key}' must be one character other than a space"));
                continue;
            }
            known.Add(key[0]);
            floorLegend[key] = tile?.floor ?? "";
            wallLegend[key] = tile?.wall ?? "";
        }
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            for (int x = 0; x < row.Length; x++)
            {
                if (known.Contains(row[x])) continue;
                problems.Add((r, $"row {r + 1}, column {x + 1}: '{row[x]}' is not in the layout's legend"));
                known.Add(row[x]); // once per character
            }
        }
        Fill(floor, floorLegend);
        Fill(walls, wallLegend);
        return problems;
    }

    private void Fill(TileMap? map, Dictionary<string, string> mapLegend)
    {
        if (map is null) return;
        map.rows = new List<string>(rows);
        map.legend = mapLegend;
        map.Reparse();
    }

    void IContentChecked.ContentLoaded(ContentCheck check)
    {
        if (floor is null && walls is null) check.Error("floor", "a tile layout needs a floor map, a walls map or both");
        if (floor is not null && ReferenceEquals(floor, walls)) check.Error("walls", "the floor and the walls are two different maps");
        foreach (var (row, message) in Apply())
        {
            if (row >= 0) check.Error("rows", message, row);
            else check.Error("legend", message);
        }
    }
}
