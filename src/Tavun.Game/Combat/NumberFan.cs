using System.Numerics;

namespace Tavun.Game.Combat;

/// <summary>
/// Spreads the floating numbers of a quick burst of hits on one object: each new number within the
/// burst window starts a step higher and to the other side, so they fan out instead of piling up.
/// </summary>
public struct NumberFan
{
    /// <summary>Seconds within which a new number counts as part of the same burst.</summary>
    public const float BurstWindow = 0.45f;

    /// <summary>Slots used before the fan starts again at the object.</summary>
    public const int Slots = 5;

    private double _lastAt;
    private int _slot;
    private bool _started;

    /// <summary>The start offset of a number shown at <paramref name="now"/>.</summary>
    public Vector2 Next(double now)
    {
        _slot = _started && now - _lastAt <= BurstWindow ? (_slot + 1) % Slots : 0;
        _started = true;
        _lastAt = now;
        return Offset(_slot);
    }

    /// <summary>Where the n-th number of a burst starts, from the object.</summary>
    public static Vector2 Offset(int slot)
    {
        if (slot <= 0) return Vector2.Zero;
        float side = (slot % 2 == 1 ? 1f : -1f) * 0.7f * ((slot + 1) / 2);
        return new Vector2(side, 0.45f * slot);
    }
}
