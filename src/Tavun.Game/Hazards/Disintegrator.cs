using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Navigation;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Engine.TileMaps;
using Tavun.Game.Combat;
using Tavun.Game.Core;

namespace Tavun.Game.Hazards;

/// <summary>
/// A beam of destruction that a level sets off: it travels its path sample by sample, stretches
/// itself from wall to wall, erases the tiles under its body, hurts the player and enemies it touches
/// and removes the level objects in its way. Every wall is measured once, on its first frame, before
/// anything has been erased, so the beam keeps the corridor's shape as it eats it.
/// </summary>
public class Disintegrator : Behaviour, ICollisionReceiver, ITriggerReceiver
{
    public const float RayLength = 20f;
    public const float ArriveDistance = 0.1f;
    public const float TurnSpeed = 100f;
    public const float DefaultCheckInterval = 0.1f;

    private static readonly string[] RemovedByContact = { "DataBlock", "Spike", "Doors", "Box", "Upgrade", "InstantHealth", "Orb" };
    private static readonly string[] RemovedByTriggerLayer = { "GameButton", "Blizzard" };

    /// <summary>Drawn by scene data alone; the code never touches it.</summary>
    public LineRenderer? _lineRender;
    public ParticleSystem? _particleSystem_1;
    public ParticleSystem? _particleSystem_2;
    /// <summary>What the wall rays hit.</summary>
    public LayerMask layerMask;
    public TileMap? _tilemap;
    public GameObject? psTileDestory;
    public float speed = 2f;
    public DamageType? damageType;
    public bool isRunning;
    public float checkInterval = DefaultCheckInterval;

    [NotSceneData] public Transform[]? points;
    [NotSceneData] public List<PointForDisintegrator> allPointsForDisintegrator = new();
    [NotSceneData] public int nextPointIndex;
    [NotSceneData] public PointForDisintegrator? NextPoint;
    [NotSceneData] public BoxCollider2D? _boxCollider;
    [NotSceneData] public CapsuleCollider2D? _capsuleCollider;
    [NotSceneData] public Damage? damage;

    private Rigidbody2D? _body;
    private bool _graphReported;

    public void PlayMovement() => isRunning = true;

    public void StopMovement() => isRunning = false;

    /// <summary>The run has reached its last sample.</summary>
    public bool IsFinished => allPointsForDisintegrator.Count > 0 && nextPointIndex >= allPointsForDisintegrator.Count;

    protected override void Start()
    {
        points = PathPoints.Find(this);
        if (points is { Length: > 0 }) NextPoint = new PointForDisintegrator(points[0].Position);
        _boxCollider = GetComponent<BoxCollider2D>();
        _capsuleCollider = GetComponent<CapsuleCollider2D>();
        _body = GetComponent<Rigidbody2D>();
        damage = GetComponent<Damage>();
        damage?.SetDamageType(damageType);
        if (!(checkInterval > 0f))
        {
            Runtime.Log.Warning($"{Name}: checkInterval {checkInterval} is not above 0; {DefaultCheckInterval} is used");
            checkInterval = DefaultCheckInterval;
        }
        if (points is not null) SamplePath(points, layerMask, allPointsForDisintegrator);
    }

    /// <summary>
    /// Samples every segment of the path at unit steps (d rounded half to even, plus one), shifting the
    /// samples of an exactly axis-aligned segment half a unit along its axis, and measures the walls to
    /// both sides of each sample.
    /// </summary>
    public static void SamplePath(Transform[] path, int mask, List<PointForDisintegrator> into)
    {
        for (int k = 0; k + 1 < path.Length; k++)
        {
            var a = path[k].Position;
            var b = path[k + 1].Position;
            float d = Vector3.Distance(a, b);
            var dir = d <= 0.00001f ? Vector3.Zero : (b - a) / d;
            int count = (int)Math.Round(d, MidpointRounding.ToEven) + 1;
            bool vertical = Same(dir, Vector3.UnitY) || Same(dir, -Vector3.UnitY);
            bool horizontal = Same(dir, Vector3.UnitX) || Same(dir, -Vector3.UnitX);
            var left = Angles.SafeNormalize(new Vector2(-dir.Y, dir.X));
            var right = Angles.SafeNormalize(new Vector2(dir.Y, -dir.X));
            for (int i = 0; i < count; i++)
            {
                float x = a.X + dir.X * i + (horizontal ? 0.5f : 0f);
                float y = a.Y + dir.Y * i + (vertical ? 0.5f : 0f);
                float z = a.Z + dir.Z * i;
                var origin = new Vector2(x, y);
                var hl = left == Vector2.Zero ? default : Physics2D.Raycast(origin, left, RayLength, mask);
                var hr = right == Vector2.Zero ? default : Physics2D.Raycast(origin, right, RayLength, mask);
                into.Add(new PointForDisintegrator(new Vector3(x, y, z), hl, hr));
            }
        }
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    protected override void FixedUpdate()
    {
        if (!isRunning || NextPoint is null) return;
        float dt = Runtime.Time.FixedDeltaTime;
        var target = NextPoint.pointPosition;
        var p = Transform.Position;
        var next = PathPoints.StepToward(p, target, speed * dt);
        TurnToward(new Vector2(target.X - next.X, target.Y - next.Y), TurnSpeed * dt);
        Transform.Position = next;
        if (_body is not null) _body.Position = new Vector2(next.X, next.Y);

        if (!PathPoints.Reached(next, target, ArriveDistance)) return;
        nextPointIndex++;
        if (nextPointIndex >= allPointsForDisintegrator.Count)
        {
            isRunning = false;
            _particleSystem_1?.Stop();
            _particleSystem_2?.Stop();
            return;
        }
        FitBetweenWalls(NextPoint);
        NextPoint = allPointsForDisintegrator[nextPointIndex];
        EraseTiles();
    }

    private void TurnToward(Vector2 toTarget, float maxDegrees)
    {
        // Nothing to face when standing on the target: keep the current heading.
        if (toTarget.LengthSquared() < 1e-12f) return;
        Transform.Rotation = Angles.RotateTowards(Transform.Rotation, Angles.OfUp(toTarget), maxDegrees);
    }

    /// <summary>
    /// Stretches the body across the corridor the sample measured: only between two walls of the tile
    /// map; anything else on either side leaves the body as it is.
    /// </summary>
    public void FitBetweenWalls(PointForDisintegrator sample)
    {
        var l = sample.hitLeft;
        var r = sample.hitRight;
        if (!l.Hit || !r.Hit || !l.GameObject!.CompareTag("TileMap") || !r.GameObject!.CompareTag("TileMap")) return;
        float dl = l.Distance, dr = r.Distance;
        float centre = (dr - dl) / 2f;
        Fit(_particleSystem_1, dl, dr, centre);
        Fit(_particleSystem_2, dl, dr, centre);
        if (_boxCollider is not null)
        {
            _boxCollider.Size = new Vector2(dl + dr + 2f, _boxCollider.Size.Y);
            _boxCollider.Offset = new Vector2(centre, _boxCollider.Offset.Y);
        }
        if (_capsuleCollider is not null)
        {
            _capsuleCollider.Size = new Vector2(dl + dr, _capsuleCollider.Size.Y);
            _capsuleCollider.Offset = new Vector2(centre, _capsuleCollider.Offset.Y);
        }
    }

    private static void Fit(ParticleSystem? ps, float dl, float dr, float centre)
    {
        if (ps is null) return;
        ps.shapeScale = new Vector2((dl + dr) / 2f, 1f);
        ps.shapeOffset = new Vector2(centre, ps.shapeOffset.Y);
    }

    /// <summary>Removes every tile whose grid point lies inside the box collider; returns how many went.</summary>
    public int EraseTiles()
    {
        if (_boxCollider is null || _tilemap is null) return 0;
        var b = _boxCollider.Bounds;
        int erased = 0;
        float step = checkInterval;
        for (float x = b.Min.X; x < b.Max.X; x += step)
            for (float y = b.Min.Y; y < b.Max.Y; y += step)
            {
                var point = new Vector2(x, y);
                if (!_boxCollider.OverlapPoint(point)) continue;
                var cell = _tilemap.WorldToCell(new Vector3(point, 0f));
                if (!_tilemap.HasTile(cell)) continue;
                _tilemap.ClearTile(cell);
                erased++;
                if (psTileDestory is not null)
                    Functions.DestroyObjectAfetrEffect(Runtime.Instantiate(psTileDestory, _tilemap.GetCellCenterWorld(cell), 0f));
            }
        // The way through the eaten wall opens for the agents as it does for the player; a level
        // without agents has no graph, and that is no fault here.
        if (erased > 0 && Pathfinding.Of(Runtime).HasActiveGraph) HazardGraph.Area(this, _boxCollider, ref _graphReported);
        return erased;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag("Player") || other.Layer == Layers.NameToLayer("Enemy")) damage?.ApplyDamage(other);
        if (OnLayer(other, RemovedByContact)) Remove(other);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.GameObject;
        if (OnLayer(go, RemovedByTriggerLayer) || go.CompareTag("Collider4Disintegrator") || go.CompareTag("Module")) Remove(go);
    }

    private static bool OnLayer(GameObject go, string[] names)
    {
        for (int i = 0; i < names.Length; i++)
            if (go.Layer == Layers.NameToLayer(names[i])) return true;
        return false;
    }

    /// <summary>Takes the placed object the other collider belongs to out of play, never the player.</summary>
    private void Remove(GameObject other)
    {
        var root = other.Transform.PlacedRoot.GameObject;
        if (root.IsDestroying || root.CompareTag("Player") || root.Layer == Layers.NameToLayer("Player")) return;
        if (psTileDestory is not null)
            Functions.DestroyObjectAfetrEffect(Runtime.Instantiate(psTileDestory, other.Transform.Position, 0f));
        Runtime.Destroy(root);
    }
}
