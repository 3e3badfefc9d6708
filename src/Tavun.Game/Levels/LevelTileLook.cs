using Tavun.Engine;
using Tavun.Engine.Rendering;
using Tavun.Engine.TileMaps;

namespace Tavun.Game.Levels;

/// <summary>
/// Draws a level's tile map: the map's rows go to the tile renderer on the same object, wall
/// characters as walls and floor characters as floor. The map's first cell must sit at the object's
/// position (no origin offset), as the renderer puts it there.
/// </summary>
public class LevelTileLook : Behaviour
{
    public char wall = '#';
    public char floor = '.';

    protected override void Start()
    {
        var map = GetComponent<TileMap>();
        var look = GetComponent<TileMapRenderer>();
        if (map is null || look is null) return;
        look.SetRows(map.rows, wall, floor);
    }
}
