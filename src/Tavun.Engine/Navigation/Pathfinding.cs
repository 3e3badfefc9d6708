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
