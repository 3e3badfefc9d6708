using System.Numerics;

namespace Tavun.Engine.Physics;

/// <summary>
/// The nearest hit of a ray, or none (<see cref="Collider"/> null, and false as a condition).
/// </summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider2D? Collider { get; }
    public Vector2 Point { get; }

    /// <summary>The surface normal at the hit, pointing back towards the ray's origin side.</summary>
    public Vector2 Normal { get; }

    /// <summary>Distance from the ray's origin to the hit.</summary>
    public float Distance { get; }

    /// <summary>The hit's position along the ray, 0 at the origin and 1 at its full length.</summary>
    public float Fraction { get; }

    public bool Hit => Collider is not null;
    public GameObject? GameObject => Collider?.GameObject;
    public Transform? Transform => Collider?.Transform;
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
