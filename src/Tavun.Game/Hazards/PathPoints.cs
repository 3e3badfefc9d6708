using System.Numerics;
using Tavun.Engine;

namespace Tavun.Game.Hazards;

/// <summary>
/// The patrol path of a moving hazard: the object named "points" under the hazard's placed root,
/// then everything below it in hierarchy order (the container itself is the first point).
/// </summary>
public static class PathPoints
{
    public const string ContainerName = "points";

    /// <summary>The path, or null (with a warning naming the hazard) when the placed copy has no "points".</summary>
    public static Transform[]? Find(Component owner)
    {
        var container = owner.Transform.PlacedRoot.Find(ContainerName);
        if (container is null)
        {
            owner.Runtime.Log.Warning($"{owner.Name}: no '{ContainerName}' object under its root; it stays where it is");
            return null;
        }
        var list = new List<Transform>();
        Collect(container, list);
        return list.ToArray();
    }

    private static void Collect(Transform t, List<Transform> list)
    {
        list.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), list);
    }

    /// <summary>
    /// Whether a mover stands on a point, on the play plane only: a path point lifted off z = 0 would
    /// otherwise never be reached and the mover would stall on it.
    /// </summary>
    public static bool Reached(Vector3 position, Vector3 point, float within)
    {
        float dx = point.X - position.X, dy = point.Y - position.Y;
        return dx * dx + dy * dy < within * within;
    }

    /// <summary>One step toward a point on the play plane, at most <paramref name="maxStep"/> long; z is 0.</summary>
    public static Vector3 StepToward(Vector3 position, Vector3 target, float maxStep)
    {
        var from = new Vector2(position.X, position.Y);
        var to = new Vector2(target.X, target.Y);
        var d = to - from;
        float len = d.Length();
        var p = len <= maxStep || len <= 0f ? to : from + d / len * maxStep;
        return new Vector3(p, 0f);
    }
}
