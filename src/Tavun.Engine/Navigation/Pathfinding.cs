using System.Numerics;
using Tavun.Engine.Physics;

namespace Tavun.Engine.Navigation;

/// <summary>
/// The path-finding of a run: the level's active graph, nearest-node and reachability questions, and
/// the box updates, which wait for the frame's deferred work and are then applied in submission order
/// (reading physics as it is then), after which the regions are worked out again.
/// </summary>
public sealed class Pathfinding : EngineSystem
{
    private readonly List<GraphUpdate> _queue = new();

    /// <summary>The agents with local avoidance switched on, in this run.</summary>
    internal List<LocalAvoidance> Avoiders { get; } = new();

    private Vector2[] _avoiderAt = new Vector2[16];
    private int _avoiderAtCount = -1;
    private double _avoiderAtStep = double.NaN;

    internal void AddAvoider(LocalAvoidance a)
    {
        Avoiders.Add(a);
        _avoiderAtCount = -1;
    }

    internal void RemoveAvoider(LocalAvoidance a)
    {
        Avoiders.Remove(a);
        _avoiderAtCount = -1;
    }

    /// <summary>
    /// Where the avoiders stand, by their index in <see cref="Avoiders"/>. Inside a physics step the
    /// places are read once, as the first agent asks: bodies move only in the physics pass after the
    /// agents, so every agent of the step sees the same places it would read one by one, and sixty
    /// agents no longer work out each other's world positions sixty times each.
    /// </summary>
    internal ReadOnlySpan<Vector2> AvoiderPositions()
    {
        var time = Runtime.Time;
        int n = Avoiders.Count;
        if (time.InFixedStep && _avoiderAtCount == n && _avoiderAtStep == time.FixedTime) return _avoiderAt.AsSpan(0, n);
        if (_avoiderAt.Length < n) _avoiderAt = new Vector2[Math.Max(n, _avoiderAt.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var p = Avoiders[i].Transform.Position;
            _avoiderAt[i] = new Vector2(p.X, p.Y);
        }
        _avoiderAtCount = time.InFixedStep ? n : -1;
        _avoiderAtStep = time.FixedTime;
        return _avoiderAt.AsSpan(0, n);
    }

    /// <summary>The runtime's path-finding, made on first use.</summary>
    public static Pathfinding Of(Runtime runtime) => runtime.GetSystem<Pathfinding>() ?? runtime.AddSystem(new Pathfinding());

    public static Pathfinding Current => Of(Tavun.Engine.Runtime.Current);

    /// <summary>Runs before the other deferred work of the frame.</summary>
    public override int Order => -50;

    public GridGraph? ActiveGraph { get; private set; }

    public bool HasActiveGraph => ActiveGraph is not null;

    internal PathGraph? Owner { get; private set; }

    /// <summary>Updates waiting for this frame's deferred work.</summary>
    public int PendingUpdates => _queue.Count;

    /// <summary>How far a nearest-node search reaches (the project's physics settings).</summary>
    public float MaxNearestNodeDistance => PhysicsWorld.Of(Runtime).Settings.MaxNearestNodeDistance;

    internal void SetActive(PathGraph owner, GridGraph graph)
    {
        Owner = owner;
        ActiveGraph = graph;
    }

    internal void ClearActive(PathGraph owner)
    {
        if (Owner != owner) return;
        Owner = null;
        ActiveGraph = null;
        _queue.Clear();
    }

    /// <summary>Queues a box update for this frame's deferred work; with no graph, logs an error and does nothing.</summary>
    public void UpdateGraphs(GraphUpdate update)
    {
        if (ActiveGraph is null)
        {
            Runtime.Log.Error("No path graph is active: the graph update is ignored");
            return;
        }
        _queue.Add(update);
    }

    /// <summary>The nearest node meeting the constraint; none when there is no graph or no such node.</summary>
    public PathNode GetNearest(Vector3 point, NearestNodeConstraint constraint)
    {
        var g = EnsureScanned();
        if (g is null) return PathNode.None;
        float max = constraint.MaxDistance > 0 ? constraint.MaxDistance : MaxNearestNodeDistance;
        return g.GetNearest(point, constraint, max);
    }

    public PathNode GetNearest(Vector3 point) => GetNearest(point, NearestNodeConstraint.Default);

    /// <summary>Both nodes walkable and in the same region (tags ignored).</summary>
    public bool IsPathPossible(PathNode a, PathNode b)
    {
        EnsureScanned();
        return GridGraph.IsPathPossible(a, b);
    }

    internal GridGraph? EnsureScanned()
    {
        Owner?.EnsureScanned();
        return ActiveGraph;
    }

    public override void Deferred()
    {
        if (Owner is null) return;
        Owner.EnsureScanned();
        var g = ActiveGraph;
        if (g is null || _queue.Count == 0) return;
        // Updates read the colliders as they stand now: a door disabled after its update was queued is open.
        PhysicsWorld.Of(Runtime).SyncTransforms();
        for (int i = 0; i < _queue.Count; i++) g.Apply(_queue[i]);
        _queue.Clear();
        g.RecomputeRegions();
    }

    public override void SceneUnloading(Scene scene) => _queue.Clear();
}
