using System.Numerics;

namespace Tavun.Game.Core;

/// <summary>Unit vectors of the eight compass directions.</summary>
public static class DirectionHelper
{
    private const float Diagonal = 0.70710677f;

    /// <summary>The direction's unit vector (z 0); the zero vector for any other value.</summary>
    public static Vector3 GetVector(EVectorDirection direction) => direction switch
    {
        EVectorDirection.UP => new Vector3(0f, 1f, 0f),
        EVectorDirection.UPRIGHT => new Vector3(Diagonal, Diagonal, 0f),
        EVectorDirection.RIGHT => new Vector3(1f, 0f, 0f),
        EVectorDirection.DOWNRIGHT => new Vector3(Diagonal, -Diagonal, 0f),
        EVectorDirection.DOWN => new Vector3(0f, -1f, 0f),
        EVectorDirection.DOWNLEFT => new Vector3(-Diagonal, -Diagonal, 0f),
        EVectorDirection.LEFT => new Vector3(-1f, 0f, 0f),
        EVectorDirection.UPLEFT => new Vector3(-Diagonal, Diagonal, 0f),
        _ => Vector3.Zero,
    };
}
