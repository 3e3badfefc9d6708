using System.Numerics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Tavun.Engine.Physics;

/// <summary>
/// A rigid body: the colliders on its object and below it (down to the next body) move with it. The
/// fields are scene data read when the body is created; change them at run time through the properties.
/// The game speaks degrees; the conversions to Aether's radians happen here.
/// </summary>
public sealed class Rigidbody2D : Component
{
    public RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    public float mass = 1f;
    public float linearDamping;
    public float angularDamping = 0.05f;
    public bool fixedRotation;

    /// <summary>Continuous collision for fast bodies (projectiles), so they cannot pass through thin walls.</summary>
    public bool bullet;

    /// <summary>
    /// A kinematic body that also meets static and kinematic solids (walls, doors, orbs), with solid
    /// contacts reported as for any other pair. Aether itself never pairs two non-dynamic bodies.
    /// </summary>
    public bool useFullKinematicContacts;

    internal BodyHandle? Handle;

    internal PhysicsWorld? World => Handle is null ? null : PhysicsWorld.Of(Runtime);

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return; // a same-value set is a no-op (some callers set it every step)
            bodyType = value;
            if (Handle is null) return;
            Handle.Body.BodyType = ToAether(value);
            ApplyMass();
            Handle.Body.Awake = true;
        }
    }

    public float Mass
    {
        get => mass;
        set
        {
            mass = value > 0 ? value : 0.0001f;
            ApplyMass();
        }
    }

    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = value;
            if (Handle is not null) Handle.Body.LinearDamping = value;
        }
    }

    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = value;
            if (Handle is not null) Handle.Body.AngularDamping = value;
        }
    }

    public bool FixedRotation
    {
        get => fixedRotation;
        set
        {
            fixedRotation = value;
            if (Handle is not null) Handle.Body.FixedRotation = value;
        }
    }

    public bool IsBullet
    {
        get => bullet;
        set
        {
            bullet = value;
            if (Handle is not null) Handle.Body.IsBullet = value;
        }
    }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 Velocity
    {
        get => Handle is null ? Vector2.Zero : Handle.Body.LinearVelocity.ToNumerics();
        set
        {
            if (Handle is null || bodyType == RigidbodyType2D.Static) return;
            Handle.Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Angular velocity in degrees per second (counter-clockwise).</summary>
    public float AngularVelocity
    {
        get => Handle is null ? 0f : Handle.Body.AngularVelocity * AetherConvert.RadToDeg;
        set
        {
            if (Handle is null || bodyType == RigidbodyType2D.Static) return;
            Handle.Body.AngularVelocity = value * AetherConvert.DegToRad;
        }
    }

    /// <summary>The body's position; setting it moves the object there at once (a teleport, velocity kept).</summary>
    public new Vector2 Position
    {
        get => Handle is null ? new Vector2(Transform.Position.X, Transform.Position.Y) : Handle.Body.Position.ToNumerics();
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z);
            World?.SyncBodyFromTransform(Handle!);
        }
    }

    /// <summary>The body's rotation in degrees; setting it turns the object at once.</summary>
    public float Rotation
    {
        get => Handle is null ? Transform.Rotation : Handle.Body.Rotation * AetherConvert.RadToDeg;
        set
        {
            Transform.Rotation = value;
            World?.SyncBodyFromTransform(Handle!);
        }
    }

    public Vector2 WorldCenterOfMass => Handle is null ? Position : Handle.Body.WorldCenter.ToNumerics();

    /// <summary>
    /// A force for the next physics step (cleared after it), or an impulse that changes the velocity
    /// by impulse / mass at once. Static and kinematic bodies ignore both.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Handle is null || bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse)
        {
            Handle.Body.ApplyLinearImpulse(force.ToAether());
            return;
        }
        World!.AddPendingForce(Handle, force);
    }

    /// <summary>An immediate change of angular velocity by impulse / inertia.</summary>
    public void AddTorqueImpulse(float impulse)
    {
        if (Handle is null || bodyType != RigidbodyType2D.Dynamic) return;
        Handle.Body.ApplyAngularImpulse(impulse);
    }

    public bool IsAwake => Handle is not null && Handle.Body.Awake;

    public void WakeUp()
    {
        if (Handle is not null) Handle.Body.Awake = true;
    }

    internal void ApplyMass()
    {
        if (Handle is null) return;
        var body = Handle.Body;
        if (body.BodyType != AetherBodyType.Dynamic) return;
        body.Mass = mass > 0 ? mass : 0.0001f;
    }

    internal static AetherBodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
        RigidbodyType2D.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };

    protected internal override void Awake() => PhysicsWorld.Of(Runtime).CreateBody(this);

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).EnableBody(this);

    protected internal override void OnDisable() => PhysicsWorld.Of(Runtime).DisableBody(this);

    protected internal override void OnDestroy() => PhysicsWorld.Of(Runtime).DestroyBody(this);
}
