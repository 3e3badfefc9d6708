using System.Numerics;

namespace Tavun.Engine.Particles;

/// <summary>What particle collisions ask of the physics: the object of a collider at a point.</summary>
public interface IParticleCollisionQuery
{
    /// <summary>
    /// The object of a collider (sensors included or not, as the physics decides) on the given layers
    /// that overlaps a small circle, or null.
    /// </summary>
    GameObject? OverlapCircle(Vector2 centre, float radius, int layerMask);

    /// <summary>Whether a small circle touches the shape of a trigger component (a collider), live only.</summary>
    bool Touches(Component trigger, Vector2 centre, float radius) => false;
}
