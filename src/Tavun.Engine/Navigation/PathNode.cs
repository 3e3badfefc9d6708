using System.Numerics;

namespace Tavun.Engine.Navigation;

/// <summary>A node of a grid graph, or none (<see cref="IsValid"/> false) when a search found nothing.</summary>
public readonly struct PathNode : IEquatable<PathNode>
{
    internal PathNode(GridGraph graph, int index)
    {
        Graph = graph;
        Index = index;
    }

    public static readonly PathNode None = default;

    public GridGraph? Graph { get; }
    internal int Index { get; }

    public bool IsValid => Graph is not null;

    public int X => Graph is null ? -1 : Index % Graph.Width;
    public int Y => Graph is null ? -1 : Index / Graph.Width;

    /// <summary>The node's centre in world space (z = 0).</summary>
    public Vector3 Position => Graph?.NodePosition(Index) ?? Vector3.Zero;

    public bool Walkable => Graph is not null && Graph.IsWalkable(Index);

    /// <summary>The node's tag, 0 to 31; agents choose per tag whether they may cross it.</summary>
    public int Tag => Graph?.TagOf(Index) ?? 0;

    /// <summary>The connected region: two walkable nodes with the same one can reach each other.</summary>
    public int Area => Graph?.RegionOf(Index) ?? 0;

    public bool Equals(PathNode other) => Graph == other.Graph && Index == other.Index;
    public override bool Equals(object? obj) => obj is PathNode n && Equals(n);
    public override int GetHashCode() => HashCode.Combine(Graph, Index);
    public static bool operator ==(PathNode a, PathNode b) => a.Equals(b);
    public static bool operator !=(PathNode a, PathNode b) => !a.Equals(b);
}
