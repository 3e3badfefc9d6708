namespace Tavun.Engine.Navigation;

/// <summary>What a nearest-node search accepts. The default: a walkable node of any graph, tag and region.</summary>
public readonly record struct NearestNodeConstraint
{
    public NearestNodeConstraint() { }

    /// <summary>Only walkable nodes.</summary>
    public bool Walkable { get; init; } = true;

    /// <summary>The graphs to search, one bit per graph index.</summary>
    public int GraphMask { get; init; } = -1;

    /// <summary>The node tags accepted, one bit per tag.</summary>
    public int Tags { get; init; } = -1;

    /// <summary>How far to look; 0 or less uses the project setting.</summary>
    public float MaxDistance { get; init; }

    public static NearestNodeConstraint Default => new();
}
