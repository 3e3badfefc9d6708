using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Navigation;
using Tavun.Engine.Physics;
using Tavun.Engine.TileMaps;
using Tavun.Game.Combat;
using Tavun.Game.Tests.Combat;

namespace Tavun.Game.Tests.Hazards;

/// <summary>Pieces the level objects stand on: bodies, floors and a path graph.</summary>
internal static class HazardParts
{
    /// <summary>A square floor map of <paramref name="size"/> cells from the origin, named as the path graph looks for it.</summary>
    public static TileMap Floor(CombatRig rig, int size)
    {
        var go = rig.Object("Tilemap_1");
        go.SetActive(false);
        var map = go.AddComponent<TileMap>();
        map.legend = new() { ["."] = "Floor" };
        for (int i = 0; i < size; i++) map.rows.Add(new string('.', size));
        go.SetActive(true);
        return map;
    }

    /// <summary>A path graph over the floor whose obstacles are the named layers, scanned.</summary>
    public static GridGraph Graph(CombatRig rig, TileMap floor, params string[] obstacles)
    {
        var go = rig.Object("PathGraph");
        go.SetActive(false);
        var g = go.AddComponent<PathGraph>();
        g.floorMap = floor;
        g.obstacleMask = Layers.GetMask(obstacles);
        go.SetActive(true);
        rig.Host.Frame();
        var pf = Pathfinding.Of(rig.Runtime);
        pf.GetNearest(Vector3.Zero); // scans the graph
        var graph = pf.ActiveGraph;
        Assert.NotNull(graph);
        return graph!;
    }

    public static bool Walkable(GridGraph graph, Vector2 at) => graph.NodeAt(new Vector3(at, 0)).Walkable;

    /// <summary>A dynamic body with hit points on a layer (no drag, so pushes show in its velocity).</summary>
    public static Life Body(CombatRig rig, string name, Vector2 at, string layer, string tag = "Untagged", float radius = 0.4f)
    {
        var c = rig.Body<CircleCollider2D>(name, at, layer, RigidbodyType2D.Dynamic, c => c.radius = radius);
        c.GameObject.Tag = tag;
        c.GameObject.SetActive(false);
        var life = c.GameObject.AddComponent<Life>();
        life.lifePoints = 100;
        c.GameObject.SetActive(true);
        return life;
    }
}
