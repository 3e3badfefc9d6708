using System.Numerics;

namespace Tavun.Engine.Physics;

/// <summary>
/// A force field about its object's position acting on the dynamic bodies whose colliders are inside
/// the object's trigger shapes and on a layer of <see cref="colliderMask"/>. A positive magnitude
/// pushes away from the centre, a negative one pulls towards it. The force is added in every physics
/// step while the component is enabled (switching it off is how a field is turned off); a body with
/// several colliders inside is pushed once.
/// </summary>
public sealed class PointEffector2D : Behaviour, ITriggerReceiver
{
    /// <summary>Layers the field acts on (bit n = layer n).</summary>
    public LayerMask colliderMask = LayerMask.Everything;
    public float forceMagnitude = -10f;
    public EffectorForceMode2D forceMode = EffectorForceMode2D.Constant;
    public float distanceScale = 1f;

    /// <summary>Extra damping of the bodies' velocity inside the field (per second).</summary>
    public float drag;

    // Bodies inside, in the order they came in, with how many of their colliders are inside.
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<int> _counts = new();

    /// <summary>The bodies the field acts on now.</summary>
    public int BodyCount => _bodies.Count;

    void ITriggerReceiver.OnTriggerEnter2D(Collider2D other)
    {
        var body = other.AttachedRigidbody;
        if (body is null || (colliderMask & (1 << other.Layer)) == 0) return;
        int i = _bodies.IndexOf(body);
        if (i >= 0) _counts[i]++;
        else
        {
            _bodies.Add(body);
            _counts.Add(1);
        }
    }

    void ITriggerReceiver.OnTriggerExit2D(Collider2D other)
    {
        var body = other.AttachedRigidbody;
        if (body is null) return;
        int i = _bodies.IndexOf(body);
        if (i < 0) return;
        if (--_counts[i] > 0) return;
        _bodies.RemoveAt(i);
        _counts.RemoveAt(i);
    }

    protected internal override void FixedUpdate()
    {
        var c = Transform.Position;
        var centre = new Vector2(c.X, c.Y);
        float dt = Runtime.Time.FixedDeltaTime;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!EngineObject.Exists(body) || !body.GameObject.ActiveInHierarchy || body.bodyType != RigidbodyType2D.Dynamic) continue;
            body.AddForce(ForceAt(body.WorldCenterOfMass - centre));
            if (drag > 0) body.Velocity *= MathF.Max(0f, 1f - drag * dt);
        }
    }

    /// <summary>The force on a body at this offset from the centre.</summary>
    public Vector2 ForceAt(Vector2 offset)
    {
        float d = offset.Length();
        if (d < 1e-4f) return Vector2.Zero;
        float scaled = MathF.Max(d * distanceScale, 0.1f);
        float f = forceMode switch
        {
            EffectorForceMode2D.InverseLinear => forceMagnitude / scaled,
            EffectorForceMode2D.InverseSquared => forceMagnitude / (scaled * scaled),
            _ => forceMagnitude,
        };
        return offset / d * f;
    }
}
