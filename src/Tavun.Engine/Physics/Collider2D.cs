using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Tavun.Engine.Physics;

/// <summary>
/// A shape on an object. It belongs to the nearest <see cref="Rigidbody2D"/> on its object or above
/// it; with none it is a static shape that follows its own transform. Its layer is its object's layer.
/// Solid colliders push and report collisions; triggers only report overlaps. Contacts go to the
/// <see cref="ICollisionReceiver"/> and <see cref="ITriggerReceiver"/> components of its object, of
/// its body's object, and of any object between the two whose receiver is an <see cref="IChildContactReceiver"/>.
/// </summary>
public abstract class Collider2D : Component
{
    public bool isTrigger;
    public Vector2 offset;
    public float friction = 0.4f;

    /// <summary>Restitution: 0 stops dead, 1 bounces back at full speed.</summary>
    public float bounciness;

    internal int Serial;
    internal int ActiveIndex = -1;
    internal int TriggerIndex = -1;
    internal int QueryStamp;
    internal BodyHandle? Handle;
    internal BodyHandle? OwnHandle;
    internal Rigidbody2D? LastRigidbody; // kept after detaching, so exits still reach the body's object
    internal readonly List<Fixture> Fixtures = new();
    internal bool Dirty = true;
    internal bool InDirtyList;
    internal ShapeFrame BuiltFrame;
    internal int BuiltLayer = -1;
    internal bool BuiltTrigger;
    internal Vector2 BuiltOffset;
    internal float BuiltFriction;
    internal float BuiltBounciness;
    internal int RayLayer = -1; // the layer tree for rays holding this collider's boxes, or -1
    internal readonly List<int> RayProxies = new();
    internal int RayBodyIndex = -1;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            MarkDirty();
        }
    }

    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (offset == value) return;
            offset = value;
            MarkDirty();
        }
    }

    /// <summary>The body this collider moves with; null when it is a static shape of its own.</summary>
    public Rigidbody2D? AttachedRigidbody => Handle?.Rigidbody;

    public int Layer => GameObject.Layer;

    /// <summary>In the simulation now: enabled, its object active and not being removed.</summary>
    public bool IsLive => ActiveIndex >= 0 && !IsDestroying && !GameObject.IsDestroying && GameObject.ActiveInHierarchy;

    /// <summary>
    /// World bounds of the shape as it stands now; also for a disabled collider, whose shape is
    /// worked out from its transform.
    /// </summary>
    public Bounds2D Bounds
    {
        get
        {
            if (IsLive && Fixtures.Count > 0)
            {
                PhysicsWorld.Of(Runtime).SyncCollider(this);
                return FixtureBounds();
            }
            return DetachedBounds();
        }
    }

    /// <summary>Whether the shape contains a world point; always false for a disabled or inactive collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (!IsLive) return false;
        PhysicsWorld.Of(Runtime).SyncCollider(this);
        var p = point.ToAether();
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>The point of the shape nearest to a world point: the point itself when it lies inside.</summary>
    public Vector2 ClosestPoint(Vector2 point)
    {
        if (OverlapPoint(point)) return point;
        float bestD2 = float.MaxValue;
        Vector2 best = point;
        if (IsLive && Fixtures.Count > 0)
        {
            // Asked of the player every frame by aiming enemies: worked out here, so nothing is allocated.
            var body = Handle!.Body;
            var origin = body.Position.ToNumerics();
            float rot = body.Rotation;
            for (int i = 0; i < Fixtures.Count; i++) Closer(Fixtures[i].Shape, origin, rot, point, ref bestD2, ref best);
            return best;
        }
        var shapes = new List<Shape>();
        CreateShapes(shapes, new ShapeFrame(Vector2.Zero, 0f, LossyScale2D()));
        var p = Transform.Position;
        float turn = Transform.Rotation * AetherConvert.DegToRad;
        foreach (var s in shapes) Closer(s, new Vector2(p.X, p.Y), turn, point, ref bestD2, ref best);
        return best;
    }

    /// <summary>Keeps the nearer of the best point so far and the nearest point of one shape (placed at origin, turned by rot).</summary>
    private static void Closer(Shape shape, Vector2 origin, float rot, Vector2 point, ref float bestD2, ref Vector2 best)
    {
        var local = AetherConvert.Rotate(point - origin, -rot);
        Vector2 c;
        switch (shape)
        {
            case CircleShape circle:
            {
                var centre = circle.Position.ToNumerics();
                var d = local - centre;
                float len = d.Length();
                c = len <= circle.Radius ? local : centre + d / len * circle.Radius;
                break;
            }
            case PolygonShape polygon:
            {
                var v = polygon.Vertices;
                bool inside = true;
                float near = float.MaxValue;
                c = local;
                for (int i = 0; i < v.Count; i++)
                {
                    var a = v[i].ToNumerics();
                    var b = v[(i + 1) % v.Count].ToNumerics();
                    var ab = b - a;
                    if (ab.X * (local.Y - a.Y) - ab.Y * (local.X - a.X) < 0) inside = false; // outside this side (counter-clockwise)
                    var q = OnSegment(local, a, b);
                    float d2 = Vector2.DistanceSquared(q, local);
                    if (d2 < near)
                    {
                        near = d2;
                        c = q;
                    }
                }
                if (inside) c = local;
                break;
            }
            case EdgeShape edge:
                c = OnSegment(local, edge.Vertex1.ToNumerics(), edge.Vertex2.ToNumerics());
                break;
            default:
                return;
        }
        float dist2 = Vector2.DistanceSquared(c, local);
        if (dist2 >= bestD2) return;
        bestD2 = dist2;
        best = origin + AetherConvert.Rotate(c, rot);
    }

    private static Vector2 OnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Adds this collider's shapes, in body space, for the given placement.</summary>
    protected internal abstract void CreateShapes(List<Shape> shapes, in ShapeFrame frame);

    /// <summary>True when the shape's own data changed since it was last built.</summary>
    protected internal virtual bool ShapeDataChanged() => false;

    /// <summary>Remembers the shape data the fixtures were built from.</summary>
    protected internal virtual void RememberShapeData() { }

    /// <summary>
    /// Moves the built fixtures to a new placement in the body without rebuilding them, when the shape
    /// allows it (a circle only moves). False means a rebuild is needed.
    /// </summary>
    internal virtual bool TryPlaceInBody(in ShapeFrame frame) => false;

    /// <summary>Whether a ray starting at a point should pass over this fixture (it starts inside the collider).</summary>
    internal virtual bool RayStartsInside(Fixture fixture, ref AVec origin)
    {
        foreach (var f in Fixtures)
            if (f.TestPoint(ref origin)) return true;
        return false;
    }

    internal bool PartialDirty;

    /// <summary>After a full rebuild: lets a collider note which fixture is which.</summary>
    internal virtual void FixturesBuilt() { }

    /// <summary>Brings a part of the fixtures up to date (a tile map's changed rows).</summary>
    internal virtual void FlushPartial(PhysicsWorld world) { }

    /// <summary>Asks for a partial rebuild before the next step or query.</summary>
    internal void MarkPartial()
    {
        PartialDirty = true;
        if (ActiveIndex >= 0 && !InDirtyList) PhysicsWorld.Of(Runtime).QueueDirty(this);
    }

    /// <summary>Asks for the fixtures to be rebuilt before the next step or query.</summary>
    protected void MarkDirty()
    {
        Dirty = true;
        if (ActiveIndex >= 0 && !InDirtyList) PhysicsWorld.Of(Runtime).QueueDirty(this);
    }

    internal Vector2 LossyScale2D()
    {
        var s = Transform.LossyScale;
        return new Vector2(s.X, s.Y);
    }

    internal ATransform WorldTransform()
    {
        var p = Transform.Position;
        return new ATransform(new AVec(p.X, p.Y), Transform.Rotation * AetherConvert.DegToRad);
    }

    private Bounds2D FixtureBounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var f in Fixtures)
        {
            for (int child = 0; child < f.Shape.ChildCount; child++)
            {
                Handle!.Body.GetTransform(out var xf);
                f.Shape.ComputeAABB(out AABB aabb, ref xf, child);
                min = Vector2.Min(min, aabb.LowerBound.ToNumerics());
                max = Vector2.Max(max, aabb.UpperBound.ToNumerics());
            }
        }
        return new Bounds2D(min, max);
    }

    private Bounds2D DetachedBounds()
    {
        var shapes = new List<Shape>();
        CreateShapes(shapes, new ShapeFrame(Vector2.Zero, 0f, LossyScale2D()));
        var xf = WorldTransform();
        if (shapes.Count == 0)
        {
            var p = xf.p.ToNumerics();
            return new Bounds2D(p, p);
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in shapes)
            for (int child = 0; child < s.ChildCount; child++)
            {
                s.ComputeAABB(out AABB aabb, ref xf, child);
                min = Vector2.Min(min, aabb.LowerBound.ToNumerics());
                max = Vector2.Max(max, aabb.UpperBound.ToNumerics());
            }
        return new Bounds2D(min, max);
    }

    protected internal override void Awake() => PhysicsWorld.Of(Runtime).RegisterCollider(this);

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).EnableCollider(this);

    protected internal override void OnDisable() => PhysicsWorld.Of(Runtime).DisableCollider(this);

    protected internal override void OnDestroy() => PhysicsWorld.Of(Runtime).DestroyCollider(this);
}
