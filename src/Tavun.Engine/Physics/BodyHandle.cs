using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Tavun.Engine.Physics;

/// <summary>
/// One Aether body and the object whose transform it follows: a <see cref="Rigidbody2D"/>'s, or the
/// hidden static body of a collider that has no body above it.
/// </summary>
internal sealed class BodyHandle
{
    public BodyHandle(Body body, Transform transform, Rigidbody2D? rigidbody, Collider2D? ownerCollider)
    {
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
        OwnerCollider = ownerCollider;
        body.Tag = this;
    }

    public Body Body { get; }
    public Transform Transform { get; }
    public Rigidbody2D? Rigidbody { get; }
    public Collider2D? OwnerCollider { get; }

    /// <summary>The pose last written to or read from the transform, to notice script moves.</summary>
    public Vector2 LastPosition;
    public float LastRotation;

    /// <summary>Index in the world's list of simulated bodies, or -1.</summary>
    public int ActiveIndex = -1;

    public bool Removed;

    /// <summary>Force gathered for the next step.</summary>
    public Vector2 PendingForce;
    public bool HasPendingForce;
}
