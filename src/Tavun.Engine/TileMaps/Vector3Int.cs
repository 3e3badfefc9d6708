namespace Tavun.Engine.TileMaps;

/// <summary>A whole-number cell position; z is kept for the callers that carry it and is otherwise 0.</summary>
public readonly record struct Vector3Int(int X, int Y, int Z = 0)
{
    public override string ToString() => $"({X}, {Y}, {Z})";
}
