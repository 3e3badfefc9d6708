/*
 * Builds the level the navigation tests share on top of a physics test world, which owns
 * everything in it and is the only thing disposed. The maps are made before the graph is
 * activated, so that its first scan finds them. Doors and agents are added afterwards by the
 * tests.
 */
using System.Numerics;
using Tavun.Engine.Navigation;
using Tavun.Engine.Physics;
using Tavun.Engine.Tests.Physics;
using Tavun.Engine.Tests.TileMaps;
using Tavun.Engine.TileMaps;

namespace Tavun.Engine.Tests.Navigation;

/// <summary>
/// A small level: a floor map "Tilemap_1", a wall map with colliders on layer 22 and a graph over the
/// floor that treats layer 22 and the door layer 13 as obstacles.
/// </summary>
internal sealed class NavigationTestLevel : IDisposable
{
    public const int WallLayer = 22;
    public const int DoorLayer = 13;

    public NavigationTestLevel(string[] floor, string[] walls)
    {
        W = new PhysicsTestWorld();
        Floor = TileMapTests.Map(W, "Tilemap_1", floor);
        Walls = TileMapTests.Map(W, "Walls", walls, collider: true);
        Walls.GameObject.Layer = WallLayer;
        var go = new GameObject("Graph", W.Runtime);
        // Kept inactive while the mask is set, so the graph does not start up with the wrong
        // obstacles.
        go.SetActive(false);
        Graph = go.AddComponent<PathGraph>();
        Graph.obstacleMask = (1 << WallLayer) | (1 << DoorLayer);
        go.SetActive(true);
    }

    public PhysicsTestWorld W { get; }
    public TileMap Floor { get; }
    public TileMap Walls { get; }
    public PathGraph Graph { get; }
    public Pathfinding Pf => Pathfinding.Of(W.Runtime);

    public PathNode Node(float x, float y) => Pf.GetNearest(new Vector3(x, y, 0));

    /// <summary>
    /// The graph does not learn of a new door by itself: the caller has to rescan or submit an
    /// update.
    /// </summary>
    public BoxCollider2D Door(Vector2 at, Vector2 size)
    {
        var door = W.Static<BoxCollider2D>("Door", at, b => b.size = size, layer: DoorLayer);
        return door;
    }

    public PathAgent Agent(Vector2 at, Action<PathAgent>? setup = null, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var go = W.Object("Enemy", at, 8);
        go.SetActive(false);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        rb.fixedRotation = true;
        go.AddComponent<CircleCollider2D>().radius = 0.3f;
        var agent = go.AddComponent<PathAgent>();
        agent.maxSpeed = 4f;
        // Runs after the defaults and before activation, so a test can override the speed and the
        // agent starts with its final settings.
        setup?.Invoke(agent);
        go.SetActive(true);
        return agent;
    }

    /// <summary>
    /// Makes h rows of w equal characters, for example a floor of '.' or an empty wall map of
    /// spaces.
    /// </summary>
    public static string[] Fill(int w, int h, char c) => Enumerable.Repeat(new string(c, w), h).ToArray();

    public void Dispose() => W.Dispose();
}
