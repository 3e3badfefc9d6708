using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Tavun.Engine.Physics;

/// <summary>
/// The 2D physics of a run, on Aether.Physics2D with zero gravity. Once per 0.02-s step, after every
/// behaviour's physics step: script moves and shape changes are handed to Aether, the world steps,
/// poses come back to the transforms, forces are cleared, and the contacts of the step are delivered
/// in a fixed order. All queries share one policy: a layer mask decides (triggers included), a ray
/// never reports the collider it starts in, and disabled or inactive colliders are never reported.
/// </summary>
public sealed class PhysicsWorld : EngineSystem, Tavun.Engine.Particles.IParticleCollisionQuery
{
    private readonly List<BodyHandle> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _triggers = new();
    private readonly List<Collider2D> _dirty = new();
    private readonly List<BodyHandle> _forced = new();
    private readonly List<Shape> _shapeBuffer = new();
    private readonly List<Collider2D> _colliderBuffer = new();
    private readonly ContactTracker _contacts;
    private readonly LayerRayTrees _rayTrees;
    private PhysicsSettings _settings;
    private int _nextSerial;
    private int _queryStamp;

    // Aether's own AABB query makes a closure per call; the broad phase asked directly does not.
    private readonly IBroadPhase _broadPhase;
    private readonly BroadPhaseQueryCallback _proxyCallback;
    private QueryReportFixtureDelegate? _fixtureCallback;

    // Query state, kept in fields so the cached callbacks need no closures.
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly QueryReportFixtureDelegate _circleCallback;
    private readonly QueryReportFixtureDelegate _pointCallback;
    private readonly CircleShape _probeCircle = new(0.5f, 0f);
    private readonly List<Collider2D> _hits = new();
    private AVec _rayOrigin;
    private int _queryMask;
    private RaycastHit2D _rayBest;
    private float _rayLength;
    private ATransform _probeTransform;
    private AVec _probePoint;
    private Collider2D? _pointHit;

    public PhysicsWorld() : this(null) { }

    public PhysicsWorld(PhysicsSettings? settings)
    {
        Aether = new World(AVec.Zero);
        _settings = settings ?? new PhysicsSettings();
        _contacts = new ContactTracker(this);
        _broadPhase = Aether.ContactManager.BroadPhase;
        _proxyCallback = ProxyReport;
        _rayCallback = RayReport;
        _circleCallback = CircleReport;
        _pointCallback = PointReport;
        _rayTrees = new LayerRayTrees(_colliders);
    }

    /// <summary>The runtime's physics world, made (with the content folder's settings) on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime)
    {
        var world = runtime.GetSystem<PhysicsWorld>();
        if (world is not null) return world;
        PhysicsSettings settings;
        try
        {
            settings = PhysicsSettings.LoadFromContent(runtime.ContentFolder);
        }
        catch (FormatException e)
        {
            runtime.Log.Error($"Physics settings not loaded, defaults used: {e.Message}");
            settings = new PhysicsSettings();
        }
        settings.ApplyLayerNames();
        return runtime.AddSystem(new PhysicsWorld(settings));
    }

    public static PhysicsWorld Current => Of(Tavun.Engine.Runtime.Current);

    internal World Aether { get; }

    public override int Order => -100;

    public PhysicsSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value ?? throw new ArgumentNullException(nameof(value));
            foreach (var c in _colliders) ApplyFilter(c);
        }
    }

    /// <summary>Colliders in the simulation now.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Bodies in the simulation now (with the hidden static bodies of free colliders).</summary>
    public int BodyCount => _bodies.Count;

    internal int AetherContactCount => Aether.ContactCount;

    public override void FixedStep() => Step(Runtime.Time.FixedDeltaTime);

    /// <summary>One physics step: sync, simulate, write back, clear forces, deliver contacts.</summary>
    internal void Step(float dt)
    {
        SyncBeforeStep();
        for (int i = 0; i < _forced.Count; i++)
        {
            var h = _forced[i];
            if (!h.Removed && h.ActiveIndex >= 0) h.Body.ApplyForce(h.PendingForce.ToAether());
            h.PendingForce = Vector2.Zero;
            h.HasPendingForce = false;
        }
        _forced.Clear();
        Aether.Step(dt);
        _rayTrees.PosesChanged();
        // A force lasts one step. Forces added while contacts are delivered below act on the next one.
        Aether.ClearForces();
        WriteBack();
        _contacts.Collect();
        _contacts.Deliver();
    }

    // ---- bodies ----

    internal void CreateBody(Rigidbody2D rb)
    {
        if (rb.Handle is not null) return;
        var t = rb.Transform;
        var p = t.Position;
        var body = Aether.CreateBody(new AVec(p.X, p.Y), t.Rotation * AetherConvert.DegToRad, Rigidbody2D.ToAether(rb.bodyType));
        body.Enabled = false;
        body.LinearDamping = rb.linearDamping;
        body.AngularDamping = rb.angularDamping;
        body.FixedRotation = rb.fixedRotation;
        body.IsBullet = rb.bullet;
        // Nothing sleeps: a resting body must still feel a wind zone, a teleported wall and its stays.
        body.SleepingAllowed = false;
        rb.Handle = new BodyHandle(body, t, rb, null);
        rb.ApplyMass();
    }

    internal void EnableBody(Rigidbody2D rb)
    {
        var h = rb.Handle;
        if (h is null || h.Removed) return;
        if (h.ActiveIndex < 0)
        {
            h.ActiveIndex = _bodies.Count;
            _bodies.Add(h);
        }
        SyncBodyFromTransform(h);
        h.Body.Enabled = true;
        h.Body.Awake = true;
        RehomeColliders(rb.GameObject);
    }

    internal void DisableBody(Rigidbody2D rb)
    {
        var h = rb.Handle;
        if (h is null || h.Removed) return;
        h.Body.Enabled = false;
        RemoveActiveBody(h);
    }

    internal void DestroyBody(Rigidbody2D rb)
    {
        var h = rb.Handle;
        if (h is null || h.Removed) return;
        RemoveActiveBody(h);
        h.Removed = true;
        // Colliders that live on (the body alone was removed) move to the next body up, or stand alone.
        _colliderBuffer.Clear();
        foreach (var c in _colliders)
            if (c.Handle == h) _colliderBuffer.Add(c);
        foreach (var c in _colliderBuffer) Reattach(c);
        Aether.Remove(h.Body);
    }

    private void RemoveActiveBody(BodyHandle h)
    {
        int i = h.ActiveIndex;
        if (i < 0) return;
        int last = _bodies.Count - 1;
        _bodies[i] = _bodies[last];
        _bodies[i].ActiveIndex = i;
        _bodies.RemoveAt(last);
        h.ActiveIndex = -1;
    }

    internal void AddPendingForce(BodyHandle h, Vector2 force)
    {
        h.PendingForce += force;
        if (h.HasPendingForce) return;
        h.HasPendingForce = true;
        _forced.Add(h);
    }

    /// <summary>Moves a body to its transform's pose at once (a script placed it).</summary>
    internal void SyncBodyFromTransform(BodyHandle h)
    {
        var p = h.Transform.Position;
        float rot = h.Transform.Rotation;
        h.LastPosition = new Vector2(p.X, p.Y);
        h.LastRotation = rot;
        h.Body.SetTransform(new AVec(p.X, p.Y), rot * AetherConvert.DegToRad);
        _rayTrees.PosesChanged();
        // A free collider's boxes are only looked at again when it is moved: here.
        if (h.Rigidbody is null && h.OwnerCollider is { } own && own.RayLayer >= 0) _rayTrees.Index(own);
    }

    // ---- colliders ----

    internal void RegisterCollider(Collider2D c)
    {
        if (c.Serial == 0) c.Serial = ++_nextSerial;
    }

    internal void EnableCollider(Collider2D c)
    {
        if (c.ActiveIndex >= 0) return;
        if (c.Serial == 0) c.Serial = ++_nextSerial;
        c.ActiveIndex = _colliders.Count;
        _colliders.Add(c);
        _layerIndexValid = false;
        Attach(c);
    }

    internal void DisableCollider(Collider2D c)
    {
        if (c.ActiveIndex < 0) return;
        int i = c.ActiveIndex;
        int last = _colliders.Count - 1;
        _colliders[i] = _colliders[last];
        _colliders[i].ActiveIndex = i;
        _colliders.RemoveAt(last);
        c.ActiveIndex = -1;
        _layerIndexValid = false;
        SetTriggerListed(c, false);
        RemoveFixtures(c);
        if (c.OwnHandle is { } own)
        {
            own.Body.Enabled = false;
            RemoveActiveBody(own);
        }
        c.Handle = null;
        _contacts.EndAllOf(c);
    }

    internal void DestroyCollider(Collider2D c)
    {
        DisableCollider(c);
        if (c.OwnHandle is { } own && !own.Removed)
        {
            own.Removed = true;
            Aether.Remove(own.Body);
        }
    }

    internal void QueueDirty(Collider2D c)
    {
        c.InDirtyList = true;
        _dirty.Add(c);
    }

    /// <summary>Rebuilds the shapes changed through their properties, so a query sees them at once.</summary>
    internal void FlushDirty()
    {
        if (_dirty.Count == 0) return;
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c.InDirtyList = false;
            if (c.ActiveIndex < 0) continue;
            if (c.Dirty) Rebuild(c);
            else if (c.PartialDirty)
            {
                c.PartialDirty = false;
                c.FlushPartial(this);
            }
        }
        _dirty.Clear();
    }

    /// <summary>
    /// Brings one collider up to date with its transform and shape (a script may have moved it since
    /// the last step), so questions asked of that collider see it where it stands.
    /// </summary>
    internal void SyncCollider(Collider2D c)
    {
        FlushDirty();
        var h = c.Handle;
        if (h is null) return;
        if (Moved(h)) SyncBodyFromTransform(h);
        if (NeedsRebuild(c, h)) Rebuild(c);
    }

    private static bool Moved(BodyHandle h)
    {
        var p = h.Transform.Position;
        return Vector2.DistanceSquared(new Vector2(p.X, p.Y), h.LastPosition) > 1e-12f || MathF.Abs(h.Transform.Rotation - h.LastRotation) > 1e-5f;
    }

    private bool NeedsRebuild(Collider2D c, BodyHandle h)
    {
        if (c.Dirty || c.isTrigger != c.BuiltTrigger || c.offset != c.BuiltOffset || c.ShapeDataChanged()) return true;
        var frame = FrameOf(c, h);
        if (frame.NearlyEquals(c.BuiltFrame)) return false;
        // Only moved inside a body that Aether steps: the shape follows in place. An awake body has its
        // broad-phase boxes brought up to date by the step itself.
        if (!c.TryPlaceInBody(frame)) return true;
        c.BuiltFrame = frame;
        RefreshProxies(c, h);
        return false;
    }

    // The broad phase keeps a box per fixture; a shape moved in place must move its box too, or
    // queries and trigger passes would look where it was.
    private void RefreshProxies(Collider2D c, BodyHandle h)
    {
        h.Body.GetTransform(out ATransform xf);
        foreach (var f in c.Fixtures)
        {
            for (int i = 0; i < f.ProxyCount; i++)
            {
                ref var proxy = ref f.Proxies[i];
                f.Shape.ComputeAABB(out proxy.AABB, ref xf, proxy.ChildIndex);
                _broadPhase.MoveProxy(proxy.ProxyId, ref proxy.AABB, AVec.Zero);
            }
        }
        _rayTrees.PosesChanged();
    }

    private BodyHandle? FindBody(Collider2D c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && !rb.IsDestroyed && rb.Handle is { Removed: false } h) return h;
        }
        return null;
    }

    private void Attach(Collider2D c)
    {
        var h = FindBody(c);
        if (h is null)
        {
            if (c.OwnHandle is null || c.OwnHandle.Removed)
            {
                var p = c.Transform.Position;
                var body = Aether.CreateBody(new AVec(p.X, p.Y), c.Transform.Rotation * AetherConvert.DegToRad, BodyType.Static);
                c.OwnHandle = new BodyHandle(body, c.Transform, null, c);
            }
            h = c.OwnHandle;
            if (h.ActiveIndex < 0)
            {
                h.ActiveIndex = _bodies.Count;
                _bodies.Add(h);
            }
            SyncBodyFromTransform(h);
            h.Body.Enabled = true;
        }
        c.Handle = h;
        c.LastRigidbody = h.Rigidbody;
        Rebuild(c);
        SetTriggerListed(c, c.isTrigger);
    }

    /// <summary>Moves a collider to the body it now belongs to (a body appeared or went away above it).</summary>
    private void Reattach(Collider2D c)
    {
        RemoveFixtures(c);
        if (c.OwnHandle is { } own && c.Handle == own)
        {
            own.Body.Enabled = false;
            RemoveActiveBody(own);
        }
        c.Handle = null;
        Attach(c);
    }

    private readonly List<Collider2D> _rehomeBuffer = new();

    private void RehomeColliders(GameObject root)
    {
        _rehomeBuffer.Clear();
        CollectColliders(root, _rehomeBuffer);
        foreach (var c in _rehomeBuffer)
        {
            if (c.ActiveIndex < 0) continue;
            var h = FindBody(c);
            if (h != c.Handle) Reattach(c);
        }
    }

    private static void CollectColliders(GameObject go, List<Collider2D> into)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D c && !c.IsDestroyed) into.Add(c);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectColliders(t.GetChild(i).GameObject, into);
    }

    private void SetTriggerListed(Collider2D c, bool listed)
    {
        if (listed == (c.TriggerIndex >= 0)) return;
        if (listed)
        {
            c.TriggerIndex = _triggers.Count;
            _triggers.Add(c);
            return;
        }
        int i = c.TriggerIndex;
        int last = _triggers.Count - 1;
        _triggers[i] = _triggers[last];
        _triggers[i].TriggerIndex = i;
        _triggers.RemoveAt(last);
        c.TriggerIndex = -1;
    }

    private ShapeFrame FrameOf(Collider2D c, BodyHandle h)
    {
        var scale = c.LossyScale2D();
        if (h.Transform == c.Transform) return new ShapeFrame(Vector2.Zero, 0f, scale);
        var bp = h.Transform.Position;
        var cp = c.Transform.Position;
        float bodyRot = h.Transform.Rotation * AetherConvert.DegToRad;
        var rel = AetherConvert.Rotate(new Vector2(cp.X - bp.X, cp.Y - bp.Y), -bodyRot);
        return new ShapeFrame(rel, c.Transform.Rotation * AetherConvert.DegToRad - bodyRot, scale);
    }

    private void RemoveFixtures(Collider2D c)
    {
        _rayTrees.Unindex(c);
        if (c.Fixtures.Count == 0) return;
        foreach (var f in c.Fixtures)
            if (f.Body is not null) f.Body.Remove(f);
        c.Fixtures.Clear();
        // Aether works the mass out again from the shapes left; the scene's mass holds.
        c.Handle?.Rigidbody?.ApplyMass();
    }

    internal void Rebuild(Collider2D c)
    {
        var h = c.Handle;
        if (h is null) return;
        RemoveFixtures(c);
        var frame = FrameOf(c, h);
        _shapeBuffer.Clear();
        try
        {
            c.CreateShapes(_shapeBuffer, frame);
        }
        catch (Exception e)
        {
            Runtime?.Log.Error($"{c} has a shape that cannot be built: {e.Message}");
            _shapeBuffer.Clear();
        }
        foreach (var s in _shapeBuffer)
        {
            var f = h.Body.CreateFixture(s);
            f.Tag = c;
            c.Fixtures.Add(f);
        }
        _shapeBuffer.Clear();
        c.PartialDirty = false;
        c.BuiltFrame = frame;
        c.FixturesBuilt();
        c.BuiltOffset = c.offset;
        c.RememberShapeData();
        c.Dirty = false;
        ApplyFilter(c);
        SetTriggerListed(c, c.isTrigger);
        h.Rigidbody?.ApplyMass();
        _rayTrees.Index(c);
    }

    /// <summary>Takes some of a collider's fixtures out of its body.</summary>
    internal void RemoveFixtures(Collider2D c, List<Fixture> fixtures)
    {
        foreach (var f in fixtures)
        {
            if (f.Body is not null) f.Body.Remove(f);
            c.Fixtures.Remove(f);
        }
        c.Handle?.Rigidbody?.ApplyMass();
        _rayTrees.Index(c);
    }

    /// <summary>Adds fixtures for more shapes of a collider, filtered like the rest of it.</summary>
    internal void AddFixtures(Collider2D c, List<Shape> shapes, List<Fixture> created)
    {
        var h = c.Handle;
        if (h is null) return;
        foreach (var s in shapes)
        {
            var f = h.Body.CreateFixture(s);
            f.Tag = c;
            c.Fixtures.Add(f);
            created.Add(f);
        }
        ApplyFilter(c);
        h.Rigidbody?.ApplyMass();
        _rayTrees.Index(c);
    }

    private void ApplyFilter(Collider2D c)
    {
        int layer = c.GameObject.Layer;
        var categories = (Category)(1 << layer);
        // Triggers make no Aether contacts at all: the engine tests them itself each step, which meets
        // static and kinematic shapes too and spares Aether's contact churn.
        var collides = c.isTrigger ? Category.None : (Category)_settings.GetLayerCollisionMask(layer);
        foreach (var f in c.Fixtures)
        {
            f.IsSensor = c.isTrigger;
            f.Friction = c.friction;
            f.Restitution = c.bounciness;
            f.CollisionCategories = categories;
            f.CollidesWith = collides;
        }
        c.BuiltLayer = layer;
        c.BuiltTrigger = c.isTrigger;
        c.BuiltFriction = c.friction;
        c.BuiltBounciness = c.bounciness;
    }

    /// <summary>
    /// Hands script moves and shape, layer or flag changes to Aether: before each step, and before
    /// work that must see the colliders as they stand now (path-graph updates).
    /// </summary>
    public void SyncTransforms() => SyncBeforeStep();

    internal void SyncBeforeStep()
    {
        FlushDirty();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var h = _bodies[i];
            if (Moved(h)) SyncBodyFromTransform(h);
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var h = c.Handle;
            if (h is null) continue;
            if (NeedsRebuild(c, h))
            {
                Rebuild(c);
                continue;
            }
            if (c.GameObject.Layer != c.BuiltLayer || c.friction != c.BuiltFriction || c.bounciness != c.BuiltBounciness)
                ApplyFilter(c);
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var h = _bodies[i];
            var body = h.Body;
            if (h.Rigidbody is null || body.BodyType == BodyType.Static || !body.Awake) continue;
            var bp = body.Position;
            float rot = body.Rotation * AetherConvert.RadToDeg;
            var t = h.Transform;
            float z = t.Position.Z;
            t.Position = new Vector3(bp.X, bp.Y, z);
            t.Rotation = rot;
            var after = t.Position;
            h.LastPosition = new Vector2(after.X, after.Y);
            h.LastRotation = t.Rotation;
        }
    }

    internal IReadOnlyList<Collider2D> Triggers => _triggers;

    internal IReadOnlyList<Collider2D> Colliders => _colliders;

    internal bool LayersMeet(int a, int b) => _settings.LayersCollide(a, b);

    // ---- queries ----

    /// <summary>Reports every fixture whose broad-phase box overlaps the box (once per child shape).</summary>
    internal void QueryFixtures(QueryReportFixtureDelegate callback, ref AABB aabb)
    {
        var outer = _fixtureCallback;
        _fixtureCallback = callback;
        try
        {
            _broadPhase.Query(_proxyCallback, ref aabb);
        }
        finally
        {
            _fixtureCallback = outer;
        }
    }

    private bool ProxyReport(int proxyId) => _fixtureCallback!(_broadPhase.GetProxy(proxyId).Fixture);

    private static bool InMask(Collider2D c, int mask) => (mask & (1 << c.GameObject.Layer)) != 0;

    private static bool Queryable(Collider2D c) => c.IsLive;

    /// <summary>
    /// The nearest hit along a ray, or none. A zero direction or length hits nothing; an infinite
    /// length is taken as a very long ray.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        float len = direction.Length();
        if (!(len > 1e-9f) || !(distance > 0)) return default;
        if (float.IsPositiveInfinity(distance) || distance > 1e5f) distance = 1e5f;
        FlushDirty();
        var dir = direction / len;
        _rayOrigin = origin.ToAether();
        _queryMask = layerMask;
        _rayBest = default;
        _rayLength = distance;
        var end = origin + dir * distance;
        if (UseLayerIndex && LayerRayTrees.Suits(layerMask)) _rayTrees.Cast(layerMask, Runtime?.LayerChanges ?? 0, _rayOrigin, end.ToAether(), _rayCallback);
        else Aether.RayCast(_rayCallback, _rayOrigin, end.ToAether());
        return _rayBest;
    }

    private float RayReport(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (f.Tag is not Collider2D c || !InMask(c, _queryMask) || !Queryable(c)) return -1f;
        if (c.RayStartsInside(f, ref _rayOrigin)) return -1f;
        if (_rayBest.Collider is null || fraction < _rayBest.Fraction)
            _rayBest = new RaycastHit2D(c, point.ToNumerics(), normal.ToNumerics(), fraction * _rayLength, fraction);
        return fraction;
    }

    /// <summary>
    /// Every collider whose shape overlaps the circle (shape overlap, not bounds), in collider creation
    /// order, into <paramref name="results"/> (cleared first). Returns the count.
    /// </summary>
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = -1)
    {
        results.Clear();
        if (!(radius >= 0)) return 0;
        FlushDirty();
        _queryMask = layerMask;
        _probeCircle.Radius = MathF.Max(radius, 1e-5f);
        _probeTransform = new ATransform(center.ToAether(), 0f);
        _hits.Clear();
        _queryStamp++;
        var aabb = new AABB(new AVec(center.X - radius, center.Y - radius), new AVec(center.X + radius, center.Y + radius));
        if (FewOnMask(layerMask) is { } few)
        {
            for (int i = 0; i < few.Count; i++)
                if (few[i] is var c && InMask(c, layerMask) && Queryable(c) && CircleMeets(c, ref aabb)) _hits.Add(c);
        }
        else QueryFixtures(_circleCallback, ref aabb);
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_hits).Sort(SerialOrder);
        results.AddRange(_hits);
        _hits.Clear();
        return results.Count;
    }

    /// <summary>The same as <see cref="OverlapCircleAll(Vector2, float, List{Collider2D}, int)"/>, as a new array.</summary>
    public Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = -1)
    {
        var list = new List<Collider2D>();
        OverlapCircleAll(center, radius, list, layerMask);
        return list.ToArray();
    }

    /// <summary>The first overlapping collider in creation order, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = -1)
    {
        OverlapCircleAll(center, radius, _colliderBuffer, layerMask);
        var first = _colliderBuffer.Count > 0 ? _colliderBuffer[0] : null;
        _colliderBuffer.Clear();
        return first;
    }

    /// <summary>For particle collisions: the object of the first collider overlapping a small circle.</summary>
    GameObject? Tavun.Engine.Particles.IParticleCollisionQuery.OverlapCircle(Vector2 centre, float radius, int layerMask) =>
        OverlapCircle(centre, radius, layerMask)?.GameObject;

    /// <summary>For particle triggers: whether a small circle touches a live collider's shape.</summary>
    bool Tavun.Engine.Particles.IParticleCollisionQuery.Touches(Component trigger, Vector2 centre, float radius)
    {
        if (trigger is not Collider2D c || !c.IsLive) return false;
        if (c.OverlapPoint(centre)) return true;
        return Vector2.DistanceSquared(c.ClosestPoint(centre), centre) <= radius * radius;
    }

    // ---- colliders by layer ----

    // A wide circle asked about one or two layers (an enemy's "is the player within 15 units") would
    // have the broad phase walk every round and enemy in the box; when the mask's layers hold only a
    // few colliders, those are tested directly, with the very tests the broad phase's answer goes
    // through (its fat boxes, then the shapes), so the answer is the same.
    private const int FewColliders = 8;
    private readonly List<Collider2D>[] _byLayer = CreateLayerLists();
    private readonly List<Collider2D> _fewOnMask = new();
    private bool _layerIndexValid;
    private int _layerIndexChanges;

    /// <summary>Whether circle overlaps and rays may answer from the colliders of the mask's layers (tests switch it off to compare).</summary>
    internal bool UseLayerIndex { get; set; } = true;

    private static List<Collider2D>[] CreateLayerLists()
    {
        var lists = new List<Collider2D>[32];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<Collider2D>();
        return lists;
    }

    private List<Collider2D>? FewOnMask(int mask)
    {
        if (!UseLayerIndex) return null;
        int changes = Runtime?.LayerChanges ?? 0;
        if (!_layerIndexValid || changes != _layerIndexChanges)
        {
            foreach (var list in _byLayer) list.Clear();
            for (int i = 0; i < _colliders.Count; i++) _byLayer[_colliders[i].GameObject.Layer].Add(_colliders[i]);
            _layerIndexValid = true;
            _layerIndexChanges = changes;
        }
        int count = 0;
        for (uint m = (uint)mask; m != 0; m &= m - 1)
        {
            count += _byLayer[System.Numerics.BitOperations.TrailingZeroCount(m)].Count;
            if (count > FewColliders) return null;
        }
        _fewOnMask.Clear();
        for (uint m = (uint)mask; m != 0; m &= m - 1) _fewOnMask.AddRange(_byLayer[System.Numerics.BitOperations.TrailingZeroCount(m)]);
        return _fewOnMask;
    }

    // What the broad phase and CircleReport would find for this one collider.
    private bool CircleMeets(Collider2D c, ref AABB aabb)
    {
        foreach (var f in c.Fixtures)
        {
            if (f.Tag != c || f.Body is null) continue;
            bool near = false;
            for (int p = 0; p < f.ProxyCount && !near; p++)
            {
                _broadPhase.GetFatAABB(f.Proxies[p].ProxyId, out var fat);
                near = AABB.TestOverlap(ref fat, ref aabb);
            }
            if (near && ProbeCircleMeets(f)) return true;
        }
        return false;
    }

    // The probe circle against the fixture's shape, any of its children.
    private bool ProbeCircleMeets(Fixture f)
    {
        f.Body.GetTransform(out var xf);
        for (int child = 0; child < f.Shape.ChildCount; child++)
            if (ShapeOverlap.Test(_probeCircle, 0, ref _probeTransform, f.Shape, child, ref xf)) return true;
        return false;
    }

    private bool CircleReport(Fixture f)
    {
        if (f.Tag is not Collider2D c || c.QueryStamp == _queryStamp || !InMask(c, _queryMask) || !Queryable(c)) return true;
        if (ProbeCircleMeets(f))
        {
            c.QueryStamp = _queryStamp;
            _hits.Add(c);
        }
        return true;
    }

    /// <summary>The first collider (creation order) whose shape contains the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = -1)
    {
        FlushDirty();
        return OverlapPointNoSync(point, layerMask);
    }

    private Collider2D? OverlapPointNoSync(Vector2 point, int layerMask)
    {
        _queryMask = layerMask;
        _probePoint = point.ToAether();
        _pointHit = null;
        var aabb = new AABB(new AVec(point.X - 1e-4f, point.Y - 1e-4f), new AVec(point.X + 1e-4f, point.Y + 1e-4f));
        QueryFixtures(_pointCallback, ref aabb);
        var hit = _pointHit;
        _pointHit = null;
        return hit;
    }

    private bool PointReport(Fixture f)
    {
        if (f.Tag is not Collider2D c || !InMask(c, _queryMask) || !Queryable(c)) return true;
        if (_pointHit is not null && _pointHit.Serial <= c.Serial) return true;
        if (f.TestPoint(ref _probePoint)) _pointHit = c;
        return true;
    }

    /// <summary>
    /// Tests many points at once (particles against the world): hits[i] is the first collider on the
    /// mask containing points[i], or null. Returns how many points hit something.
    /// </summary>
    public int OverlapPoints(ReadOnlySpan<Vector2> points, Span<Collider2D?> hits, int layerMask = -1)
    {
        if (hits.Length < points.Length) throw new ArgumentException("hits must be as long as points", nameof(hits));
        FlushDirty();
        int count = 0;
        for (int i = 0; i < points.Length; i++)
        {
            var h = OverlapPointNoSync(points[i], layerMask);
            hits[i] = h;
            if (h is not null) count++;
        }
        return count;
    }

    private static readonly Comparison<Collider2D> SerialOrder = static (a, b) => a.Serial.CompareTo(b.Serial);
}
