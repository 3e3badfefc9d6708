namespace Tavun.Engine.Physics;

/// <summary>
/// A solid contact as one receiver sees it. Passed by value; nothing in it is kept by the engine.
/// Normals point from the other collider towards the receiving one.
/// </summary>
public readonly struct Collision2D
{
    private readonly ContactPoint2D _p0;
    private readonly ContactPoint2D _p1;

    internal Collision2D(Collider2D collider, Collider2D otherCollider, int contactCount, ContactPoint2D p0, ContactPoint2D p1)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        ContactCount = contactCount;
        _p0 = p0;
        _p1 = p1;
    }

    /// <summary>The other side's collider.</summary>
    public Collider2D Collider { get; }

    /// <summary>The receiver's own collider.</summary>
    public Collider2D OtherCollider { get; }

    /// <summary>The other side's object (its layer and tag are the collider's object's).</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other side's body, if it has one of its own.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>0 to 2 points; 0 only for an exit.</summary>
    public int ContactCount { get; }

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return index == 0 ? _p0 : _p1;
    }
}
