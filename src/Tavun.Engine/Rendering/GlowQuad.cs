using System.Numerics;

namespace Tavun.Engine.Rendering;

/// <summary>One soft sprite from the glow texture: a particle, a projectile's halo, a spark.</summary>
public struct GlowQuad
{
    public Vector2 Position;
    /// <summary>Full width and height in the pass's units.</summary>
    public Vector2 Size;
    /// <summary>Radians, counter-clockwise.</summary>
    public float Rotation;
    public Color Color;
}
