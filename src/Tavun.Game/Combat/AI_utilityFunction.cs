using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Navigation;
using Tavun.Engine.Physics;
using Tavun.Engine.TileMaps;

namespace Tavun.Game.Combat;

/// <summary>
/// The geometric and navigation questions the enemies, the bosses and the player's aim all ask: is a
/// target in range or in sight, how far is the next wall, turn toward something at a bounded speed,
/// random points in a ring. Stateless; random draws come from the run's shared source.
/// </summary>
public static class AI_utilityFunction
{
    /// <summary>End-reached distance of a path agent that has not noticed the player yet.</summary>
    public const float WANDERING_END_REACHED_DISTANCE = 2.0f;

    /// <summary>Start value of the try counter of the random-point searches (so 99 tries).</summary>
    public const int WANDERING_NO_WAY_MAX_attempts = 100;

    /// <summary>The length of the ray that measures the distance to the next obstacle.</summary>
    public const float ObstacleRayLength = 50f;

    /// <summary>"No point found"; recognise it with <see cref="CustomVector2Equals"/>, never with ==.</summary>
    public static readonly Vector2 NullVector2 = new(float.NaN, float.NaN);

    /// <summary>Component-wise equality in which NaN equals NaN.</summary>
    public static bool CustomVector2Equals(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    private static bool Same(float a, float b) => (float.IsNaN(a) && float.IsNaN(b)) || a == b;

    /// <summary>
    /// True when any collider on the target's layer lies within <paramref name="range"/> of the origin
    /// (a layer test: the target's own collider need not be the one found).
    /// </summary>
    public static bool TargetInsideRange(GameObject origin, GameObject target, float range)
    {
        var p = origin.Transform.Position;
        return Physics2D.OverlapCircle(new Vector2(p.X, p.Y), range, 1 << target.Layer) is not null;
    }

    /// <summary>
    /// True when a ray from the origin along <paramref name="direction"/>, <paramref name="viewRange"/>
    /// long, first meets something on the target's layer among <paramref name="visibilityLayer"/>.
    /// </summary>
    public static bool RaycastTargetVisible(GameObject origin, Vector2 direction, float viewRange, GameObject target, int visibilityLayer)
    {
        var p = origin.Transform.Position;
        var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), direction, viewRange, visibilityLayer);
        return hit.Collider is not null && hit.Collider.GameObject.Layer == target.Layer;
    }

    /// <summary>
    /// How far the next obstacle is along <paramref name="direction"/>, up to the ray's length of 50:
    /// with nothing in the way the answer is the whole length, so nothing is clipped short.
    /// </summary>
    public static float obastaclesDistance(GameObject origin, Vector2 direction, int obstacles)
    {
        var p = origin.Transform.Position;
        var from = new Vector2(p.X, p.Y);
        var hit = Physics2D.Raycast(from, direction, ObstacleRayLength, obstacles);
        return hit.Collider is not null ? Vector2.Distance(from, hit.Point) : ObstacleRayLength;
    }

    /// <summary>A random point between two radii around an origin, uniform by area.</summary>
    public static Vector2 RandomPointInAnnulus(Vector2 origin, float minRadius, float maxRadius)
    {
        var random = Runtime.Current.Random;
        var p = random.InsideUnitCircle;
        float len = p.Length();
        var direction = len > 0.00001f ? p / len : Vector2.Zero;
        float u = random.Range(0f, 1f);
        float r = MathF.Sqrt(minRadius * minRadius + (maxRadius * maxRadius - minRadius * minRadius) * u);
        return origin + direction * r;
    }

    /// <summary>
    /// Whether the path graph connects the nodes nearest to two points. No node near a point (no
    /// graph, or nothing walkable in reach) means no path.
    /// </summary>
    public static bool isPathPossible(Vector2 start, Vector2 destination)
    {
        var nav = Pathfinding.Current;
        var a = nav.GetNearest(new Vector3(start, 0));
        var b = nav.GetNearest(new Vector3(destination, 0));
        if (!a.IsValid || !b.IsValid) return false;
        return nav.IsPathPossible(a, b);
    }

    /// <summary>The agent has arrived: destination reached, at the end of its path, and no search pending.</summary>
    public static bool reachedDestination(PathAgent agent) =>
        agent.reachedDestination && agent.reachedEndOfPath && !agent.pathPending;

    /// <summary>
    /// The centre of a random occupied cell between <paramref name="minRange"/> and
    /// <paramref name="maxRange"/> from the origin whose eight neighbours <paramref name="marginDistance"/>
    /// cells away are occupied too; <see cref="NullVector2"/> after 99 failed tries.
    /// </summary>
    public static Vector2 randomPointInsideAreaInTileMap(TileMap tilemap, Transform origin, float minRange, float maxRange, int marginDistance)
    {
        var o = origin.Position;
        int attempts = WANDERING_NO_WAY_MAX_attempts;
        while (--attempts > 0)
        {
            var p = RandomPointInAnnulus(new Vector2(o.X, o.Y), minRange, maxRange);
            var cell = tilemap.WorldToCell(new Vector3(p.X, p.Y, 0));
            var c = tilemap.GetCellCenterWorld(cell);
            // The neighbours are counted from the cell the point fell in. (Counting them from the
            // truncated centre coordinates shifts them by a cell at negative coordinates, and a spawn
            // could then land in a wall or in the void.)
            if (Surrounded(tilemap, cell.X, cell.Y, marginDistance)) return new Vector2(c.X, c.Y);
        }
        Runtime.Current.Log.Info(NoPointMessage);
        return NullVector2;
    }

    /// <summary>Logged when the tile-map search gives up.</summary>
    public const string NoPointMessage = "Mi fermo, non riesco a trovare un punto all'interno dell'area";

    private static bool Surrounded(TileMap map, int x, int y, int m) =>
        map.HasTile(new Vector3Int(x, y)) && map.HasTile(new Vector3Int(x + m, y)) && map.HasTile(new Vector3Int(x, y + m))
        && map.HasTile(new Vector3Int(x + m, y + m)) && map.HasTile(new Vector3Int(x - m, y)) && map.HasTile(new Vector3Int(x, y - m))
        && map.HasTile(new Vector3Int(x - m, y - m)) && map.HasTile(new Vector3Int(x + m, y - m)) && map.HasTile(new Vector3Int(x - m, y + m));

    /// <summary>Turns <paramref name="origin"/> about z toward the target object, at most <paramref name="rotationVelocity"/> degrees a second.</summary>
    public static void LookTarget(GameObject origin, GameObject target, float rotationVelocity) =>
        LookTarget(origin, target.Transform.Position, rotationVelocity);

    /// <summary>Turns <paramref name="origin"/> about z toward a position, at most <paramref name="rotationVelocity"/> degrees a second.</summary>
    public static void LookTarget(GameObject origin, Vector3 target, float rotationVelocity)
    {
        var t = origin.Transform;
        var p = t.Position;
        var d = new Vector2(target.X - p.X, target.Y - p.Y);
        // With nothing to look at there is no wanted rotation; keep the current one.
        if (d.LengthSquared() < 1e-12f) return;
        float wanted = Angles.OfUp(d);
        t.Rotation = Angles.RotateTowards(t.Rotation, wanted, rotationVelocity * Runtime.Current.Time.DeltaTime);
    }

    /// <summary>The signed shortest turn from one angle to another, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to) => Angles.Delta(from, to);

    /// <summary>
    /// Starts every sequence on <paramref name="b"/> at once, in order, then waits for each in order;
    /// it ends when the last has ended.
    /// </summary>
    public static IEnumerator WaitForAllCoroutines(Behaviour b, IEnumerator[] yieldables)
    {
        var handles = new Routine[yieldables.Length];
        for (int i = 0; i < yieldables.Length; i++) handles[i] = b.StartRoutine(yieldables[i]);
        for (int i = 0; i < handles.Length; i++) yield return handles[i];
    }
}
