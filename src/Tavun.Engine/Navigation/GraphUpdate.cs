using System.Numerics;

namespace Tavun.Engine.Navigation;

/// <summary>
/// A change to the nodes inside a box (its z extent is ignored): recompute walkability from physics,
/// force a walkability, set a tag — alone or together. Applied later, in submission order, in the
/// frame's deferred work, reading physics as it is then.
/// </summary>
public readonly record struct GraphUpdate
{
    public Vector3 Center { get; init; }
    public Vector3 Size { get; init; }

    /// <summary>Walkability from the floor and the obstacle colliders inside the box, as they are when applied.</summary>
    public bool UpdatePhysics { get; init; }

    public bool ModifyWalkability { get; init; }
    public bool SetWalkability { get; init; }

    public bool ModifyTag { get; init; }
    public int SetTag { get; init; }

    /// <summary>Walkability recomputed from physics (a door opened or closed).</summary>
    public static GraphUpdate Recompute(Vector3 center, Vector3 size) =>
        new() { Center = center, Size = size, UpdatePhysics = true };

    /// <summary>Nodes made unwalkable, optionally after a physics recompute.</summary>
    public static GraphUpdate ForceUnwalkable(Vector3 center, Vector3 size, bool recomputePhysicsFirst = false) =>
        new() { Center = center, Size = size, UpdatePhysics = recomputePhysicsFirst, ModifyWalkability = true, SetWalkability = false };

    /// <summary>Nodes given a tag; walkability unchanged, and the tag stays after whatever set it moved on.</summary>
    public static GraphUpdate Tag(Vector3 center, Vector3 size, int tag) =>
        new() { Center = center, Size = size, ModifyTag = true, SetTag = tag };
}
