using System.Numerics;
using Tavun.Engine.Physics;

namespace Tavun.Engine.Navigation;

/// <summary>
/// Walks an object along paths of the active graph to <see cref="destination"/>. It searches again when
/// the destination moves away from the one searched for and every <see cref="repathRate"/> seconds,
/// follows a partial path to the nearest reachable node when the destination cannot be reached, and
/// drives its dynamic (or kinematic) body in the physics step by steering its velocity, so impulses and
/// forces still act on it; a static body is never moved.
/// </summary>
public sealed class PathAgent : Behaviour
{
    public Vector3 destination = new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public float endReachedDistance = 0.2f;
    public CloseToDestinationMode whenCloseToDestination = CloseToDestinationMode.Stop;
    public bool enableRotation = true;
    public bool canMove = true;
    public float maxSpeed = 1f;

    /// <summary>How fast the agent changes its velocity, in units per second per second.</summary>
    public float maxAcceleration = 30f;

    /// <summary>Turning speed in degrees per second when <see cref="enableRotation"/> is on.</summary>
    public float rotationSpeed = 360f;

    /// <summary>Seconds between searches while a destination is set.</summary>
    public float repathRate = 0.5f;

    /// <summary>The node tags this agent may cross, one bit per tag.</summary>
    public int traversableTags = -1;

    /// <summary>Extra cost (in world units) of entering a node of each tag.</summary>
    public List<float> tagPenalties = new();

    private readonly List<Vector3> _path = new();
    private int _waypoint;
    private bool _hasPath;
    private bool _complete;
    private Vector3 _searchedFor = new(float.NaN);
    private double _nextRepath;
    private bool _forceSearch;
    private Rigidbody2D? _body;
    private LocalAvoidance? _avoidance;

    /// <summary>True while a destination is set that no search has answered yet.</summary>
    public bool pathPending => HasDestination && (_forceSearch || MovedFar(destination, _searchedFor));

    /// <summary>Within <see cref="endReachedDistance"/> of the end of the current path.</summary>
    public bool reachedEndOfPath => _hasPath && _path.Count > 0 && Distance2D(Transform.Position, _path[^1]) <= endReachedDistance;

    /// <summary>The end of the path reached, and the destination itself within reach too.</summary>
    public bool reachedDestination => HasDestination && reachedEndOfPath && Distance2D(Transform.Position, destination) <= endReachedDistance;

    public bool hasPath => _hasPath;

    /// <summary>Whether the last search reached the destination (false for a partial path).</summary>
    public bool PathIsComplete => _complete;

    public IReadOnlyList<Vector3> PathPoints => _path;

    /// <summary>The point the agent is heading for now.</summary>
    public Vector3 steeringTarget => _hasPath && _waypoint < _path.Count ? _path[_waypoint] : Transform.Position;

    private bool HasDestination => !float.IsPositiveInfinity(destination.X) && !float.IsPositiveInfinity(destination.Y) && !float.IsPositiveInfinity(destination.Z)
        && !float.IsNaN(destination.X);

    /// <summary>Asks for a search at the next chance.</summary>
    public void SearchPath() => _forceSearch = true;

    protected internal override void Awake()
    {
        _body = GetComponent<Rigidbody2D>();
        _avoidance = GetComponent<LocalAvoidance>();
    }

    protected internal override void Update() => RefreshPath();

    protected internal override void FixedUpdate()
    {
        RefreshPath();
        if (!canMove) return;
        _body ??= GetComponent<Rigidbody2D>();
        if (_body is not null && _body.BodyType == RigidbodyType2D.Static) return;
        float dt = Runtime.Time.FixedDeltaTime;
        var desired = DesiredVelocity(dt);
        if (_avoidance is not null && _avoidance.IsActiveAndEnabled) desired += _avoidance.SeparationVelocity();
        if (desired.LengthSquared() > maxSpeed * maxSpeed && maxSpeed > 0) desired = Vector2.Normalize(desired) * maxSpeed;

        if (_body is not null)
        {
            var v = _body.Velocity;
            var dv = desired - v;
            float maxDv = maxAcceleration * dt;
            if (dv.LengthSquared() > maxDv * maxDv) dv = Vector2.Normalize(dv) * maxDv;
            _body.Velocity = v + dv;
        }
        else
        {
            Transform.Position += new Vector3(desired * dt, 0);
        }
        if (enableRotation && desired.LengthSquared() > 1e-4f) TurnTowards(desired, dt);
    }

    private void RefreshPath()
    {
        if (!HasDestination) return;
        var now = Runtime.Time.Time;
        bool moved = MovedFar(destination, _searchedFor);
        if (_forceSearch || moved || now >= _nextRepath)
        {
            Search();
            _nextRepath = now + Math.Max(0.05f, repathRate);
            return;
        }
        // A small move of a chased destination only shifts the end of a complete path.
        if (_complete && _path.Count > 0 && destination != _searchedFor)
        {
            _path[^1] = new Vector3(destination.X, destination.Y, 0);
        }
    }

    private void Search()
    {
        _forceSearch = false;
        _searchedFor = destination;
        var pf = Pathfinding.Of(Runtime);
        var graph = pf.EnsureScanned();
        _waypoint = 0;
        if (graph is null)
        {
            _hasPath = false;
            _path.Clear();
            return;
        }
        // Room for a path across the whole graph, reserved at the first search: a list that grew
        // later would allocate in the middle of a chase, the first time the agent's path got longer.
        _path.EnsureCapacity(graph.Width + graph.Height);
        _hasPath = graph.FindPath(Transform.Position, destination, traversableTags, tagPenalties, pf.MaxNearestNodeDistance, _path, out _complete);
        if (_hasPath && _path.Count > 1)
        {
            // Start from the point nearest the agent, so a fresh path never sends it back first.
            var p = Transform.Position;
            float best = float.MaxValue;
            for (int i = 0; i < _path.Count - 1; i++)
            {
                float d = Distance2D(p, _path[i]);
                if (d < best) { best = d; _waypoint = i; }
            }
        }
    }

    private Vector2 DesiredVelocity(float dt)
    {
        if (!_hasPath || _path.Count == 0 || !HasDestination) return Vector2.Zero;
        var pos = Transform.Position;
        float pick = MathF.Max(0.3f, maxSpeed * dt * 2f);
        if (Pathfinding.Of(Runtime).ActiveGraph is { } g) pick = MathF.Max(pick, g.NodeSize * 0.6f);
        while (_waypoint < _path.Count - 1 && Distance2D(pos, _path[_waypoint]) <= pick) _waypoint++;
        var end = _path[^1];
        float toEnd = Distance2D(pos, end);
        if (whenCloseToDestination == CloseToDestinationMode.Stop && toEnd <= endReachedDistance) return Vector2.Zero;
        var target = _path[_waypoint];
        var d = new Vector2(target.X - pos.X, target.Y - pos.Y);
        float len = d.Length();
        if (len < 1e-5f) return Vector2.Zero;
        float speed = maxSpeed;
        // On the last leg, never overshoot the end in one step.
        if (_waypoint == _path.Count - 1) speed = MathF.Min(speed, len / dt);
        return d / len * speed;
    }

    private void TurnTowards(Vector2 direction, float dt)
    {
        float want = MathF.Atan2(-direction.X, direction.Y) * 180f / MathF.PI;
        float current = _body is not null ? _body.Rotation : Transform.Rotation;
        float delta = ((want - current) % 360f + 540f) % 360f - 180f;
        float step = rotationSpeed * dt;
        float next = MathF.Abs(delta) <= step ? want : current + MathF.Sign(delta) * step;
        if (_body is not null) _body.Rotation = next;
        else Transform.Rotation = next;
    }

    private bool MovedFar(Vector3 a, Vector3 b)
    {
        if (float.IsNaN(b.X)) return true;
        float threshold = MathF.Max(endReachedDistance, 0.5f);
        return Distance2D(a, b) > threshold;
    }

    private static float Distance2D(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
