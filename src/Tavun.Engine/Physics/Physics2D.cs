using System.Numerics;

namespace Tavun.Engine.Physics;

/// <summary>The physics queries of the running game, on the current runtime's world.</summary>
public static class Physics2D
{
    private static PhysicsWorld World => PhysicsWorld.Current;

    /// <summary>A ray length that stands for "unlimited".</summary>
    public const float Infinity = float.PositiveInfinity;

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = Infinity, int layerMask = -1) =>
        World.Raycast(origin, direction, distance, layerMask);

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = -1) =>
        World.OverlapCircle(point, radius, layerMask);

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = -1) =>
        World.OverlapCircleAll(point, radius, layerMask);

    public static int OverlapCircleAll(Vector2 point, float radius, List<Collider2D> results, int layerMask = -1) =>
        World.OverlapCircleAll(point, radius, results, layerMask);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = -1) => World.OverlapPoint(point, layerMask);

    /// <summary>The layers that a layer meets, from the layer-collision matrix.</summary>
    public static int GetLayerCollisionMask(int layer) => World.Settings.GetLayerCollisionMask(layer);
}
