namespace Tavun.Engine.TileMaps;

/// <summary>What one character of a <see cref="TileLayout"/> puts in the floor map and in the walls map (empty: nothing).</summary>
public sealed class LayoutTile
{
    public string floor = "";
    public string wall = "";
}
