namespace Tavun.Engine.Rendering;

/// <summary>What a draw command draws.</summary>
public enum DrawKind : byte
{
    /// <summary>A vector sprite at a pose (<see cref="DrawCommand.Ref"/> is the <see cref="VectorSprite"/>).</summary>
    Sprite,
    /// <summary>A polyline through <see cref="DrawList.Points"/>, width and colour running from start to end.</summary>
    Line,
    /// <summary>A run of textured quads from <see cref="DrawList.Quads"/> (particles, batched glows).</summary>
    Quads,
    /// <summary>A soft additive halo.</summary>
    Glow,
    Rect,
    Circle,
    Text,
    /// <summary>A 2D light; present only while lights are on.</summary>
    Light,
    /// <summary>A tile map (<see cref="DrawCommand.Ref"/> is its <see cref="TileMapDrawData"/>).</summary>
    TileMap,
    /// <summary>
    /// From here on, only the box from <see cref="DrawCommand.Position"/> (minimum corner) over
    /// <see cref="DrawCommand.Scale"/> (size) is drawn into; <see cref="DrawCommand.A"/> 0 lifts the cut.
    /// The interface sets it over a mask's children and back after them.
    /// </summary>
    Clip,
}
