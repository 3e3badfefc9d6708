using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Navigation;
using Tavun.Engine.Physics;

namespace Tavun.Game.Hazards;

/// <summary>
/// Path-graph updates of level objects. Updates are applied after the frame's steps, reading physics
/// as it stands then. A level without a graph is reported once per object and the update skipped.
/// </summary>
public static class HazardGraph
{
    public static void Submit(Component owner, in GraphUpdate update, ref bool reported)
    {
        var pathfinding = Pathfinding.Of(owner.Runtime);
        if (!pathfinding.HasActiveGraph)
        {
            if (!reported) owner.Runtime.Log.Warning($"{owner.Name}: there is no active path graph to update.");
            reported = true;
            return;
        }
        pathfinding.UpdateGraphs(update);
    }

    /// <summary>Recomputes walkability inside a collider's bounds (also when the collider is disabled).</summary>
    public static void Area(Component owner, Collider2D? collider, ref bool reported)
    {
        if (collider is null) return;
        var b = collider.Bounds;
        var center = new Vector3((b.Min + b.Max) * 0.5f, 0f);
        var size = new Vector3(b.Max - b.Min, 1f);
        Submit(owner, GraphUpdate.Recompute(center, size), ref reported);
    }
}
