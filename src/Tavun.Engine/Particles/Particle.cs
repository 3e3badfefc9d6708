using System.Numerics;
using Tavun.Engine.Rendering;

namespace Tavun.Engine.Particles;

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    /// <summary>Radians.</summary>
    public float Rotation;
    public Color Color;
    /// <summary>Inside the system's trigger area at the last step (an entry is reported once).</summary>
    public bool InTrigger;

    public readonly float RemainingLifetime => Lifetime - Age;
}
