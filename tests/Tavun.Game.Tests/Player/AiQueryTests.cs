/*
 * Exercises the static queries of AI_utilityFunction in small rooms built by PlayerRig without a
 * player. Each test places a few objects, runs frames where the query needs them, and compares the
 * answer with a distance or angle that can be worked out by hand. The random queries take no
 * random source as a parameter: they draw from the one given to the host, so a host must exist
 * before they are called, and a scripted source makes their result exact. The last test runs
 * coroutines through a small behaviour and reads their order from a log.
 */
using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.TileMaps;
using Tavun.Game.Combat;

namespace Tavun.Game.Tests.Player;

/// <summary>The shared queries: sight and range by layer, the obstacle distance, turning, the random points.</summary>
public sealed class AiQueryTests
{
    [Fact]
    public void Sight_and_range_are_layer_tests_and_a_wall_on_the_mask_blocks_sight()
    {
        using var rig = new PlayerRig(withPlayer: false);
        var eye = new GameObject("Eye", rig.Runtime);
        var target = rig.Target("Target", new Vector2(6, 0));
        var decoy = rig.Target("Decoy", new Vector2(3, 0));
        rig.Host.Frame();
        int sight = Layers.GetMask("Enemy", "Obstacles");

        Assert.True(AI_utilityFunction.TargetInsideRange(eye, target, 4f)); // the decoy counts: same layer
        Assert.True(AI_utilityFunction.RaycastTargetVisible(eye, Vector2.UnitX, 10f, target, sight)); // the decoy is met first
        decoy.SetActive(false);
        Assert.False(AI_utilityFunction.TargetInsideRange(eye, target, 4f));
        // The ray is 5 long and the target stands at 6, so with the decoy inactive it meets
        // nothing.
        Assert.False(AI_utilityFunction.RaycastTargetVisible(eye, Vector2.UnitX, 5f, target, sight)); // nothing within 5

        // The wall is 0.5 wide around x = 4, so it covers 3.75 to 4.25 and stands before the
        // target at 6. Leaving Obstacles out of the mask makes the ray ignore it, as the last
        // assertion shows.
        rig.Box("Wall", new Vector2(4, 0), new Vector2(0.5f, 3), "Obstacles");
        Assert.False(AI_utilityFunction.RaycastTargetVisible(eye, Vector2.UnitX, 10f, target, sight));
        Assert.True(AI_utilityFunction.RaycastTargetVisible(eye, Vector2.UnitX, 10f, target, Layers.GetMask("Enemy")));
    }

    [Fact]
    public void The_obstacle_distance_is_the_distance_to_the_hit_or_the_whole_ray_when_nothing_is_hit()
    {
        using var rig = new PlayerRig(withPlayer: false);
        var eye = new GameObject("Eye", rig.Runtime);
        eye.Transform.Position = new Vector3(-7, 3, 0);
        int mask = Layers.GetMask("Obstacles");
        Assert.Equal(50f, AI_utilityFunction.obastaclesDistance(eye, Vector2.UnitY, mask));
        rig.Box("Wall", new Vector2(-7, 8.5f), new Vector2(4, 1), "Obstacles");
        // The wall is 1 high around y = 8.5, so its near face is at 8. From the eye at y = 3 that
        // leaves 5, measured to the face and not to the centre.
        Assert.Equal(5f, AI_utilityFunction.obastaclesDistance(eye, Vector2.UnitY, mask), 3);
    }

    [Fact]
    public void Without_a_path_graph_no_path_is_possible()
    {
        using var rig = new PlayerRig(withPlayer: false);
        Assert.False(AI_utilityFunction.isPathPossible(Vector2.Zero, new Vector2(5, 5)));
    }

    [Fact]
    public void LookTarget_turns_at_its_speed_and_snaps_when_already_facing()
    {
        using var rig = new PlayerRig(withPlayer: false);
        var eye = new GameObject("Eye", rig.Runtime);
        var goal = new Vector3(-5, 0, 0); // up must turn to -x: +90 degrees
        rig.Host.Frame(); // frame time 0.02: 360 deg/s gives 7.2 degrees a call
        AI_utilityFunction.LookTarget(eye, goal, 360f);
        Assert.Equal(7.2f, eye.Transform.Rotation, 2);
        // The remaining 82.8 degrees need 12 calls at 7.2 each. The other calls prove that the
        // turn stops at the goal instead of swinging past it.
        for (int i = 0; i < 20; i++) AI_utilityFunction.LookTarget(eye, goal, 360f);
        Assert.Equal(90f, eye.Transform.Rotation, 2);

        eye.Transform.Rotation = 90.00001f;
        AI_utilityFunction.LookTarget(eye, goal, 0f);
        Assert.Equal(90f, eye.Transform.Rotation, 4);
    }

    [Fact]
    public void The_null_point_equals_only_itself_and_ring_points_keep_to_their_ring()
    {
        Assert.True(AI_utilityFunction.CustomVector2Equals(AI_utilityFunction.NullVector2, AI_utilityFunction.NullVector2));
        // Zero is a valid point, so it must stay distinguishable from the "no point" result.
        Assert.False(AI_utilityFunction.CustomVector2Equals(Vector2.Zero, AI_utilityFunction.NullVector2));
        Assert.True(AI_utilityFunction.CustomVector2Equals(new Vector2(1, 2), new Vector2(1, 2)));

        using var rig = new PlayerRig(withPlayer: false);
        var origin = new Vector2(3, -4);
        for (int i = 0; i < 200; i++)
        {
            float d = Vector2.Distance(origin, AI_utilityFunction.RandomPointInAnnulus(origin, 2f, 5f));
            // The small tolerance absorbs float rounding at both edges of the ring.
            Assert.InRange(d, 2f - 1e-4f, 5f + 1e-4f);
        }
        // With equal radii the ring shrinks to a circle, and the distance must be exactly that
        // radius.
        Assert.Equal(4f, Vector2.Distance(origin, AI_utilityFunction.RandomPointInAnnulus(origin, 4f, 4f)), 3);
    }

    private static TileMap Map(PlayerRig rig, Vector2 at, params string[] rows)
    {
        var go = new GameObject("Tilemap_1", rig.Runtime);
        go.Transform.Position = new Vector3(at, 0);
        // The object stays inactive while the legend and rows are filled in, so the map becomes
        // active with its data complete.
        go.SetActive(false);
        var map = go.AddComponent<TileMap>();
        map.legend["#"] = "Floor";
        map.rows.AddRange(rows);
        go.SetActive(true);
        return map;
    }

    [Fact]
    public void A_tile_map_point_is_a_cell_centre_with_its_neighbours_present_even_at_negative_coordinates()
    {
        using var rig = new PlayerRig(withPlayer: false);
        // A 3 x 3 block of tiles whose middle cell is (-3, -3): only that cell has all eight neighbours.
        var map = Map(rig, new Vector2(-4, -4), "###", "###", "###");
        var origin = new GameObject("Origin", rig.Runtime).Transform;
        // The origin is the centre of cell (-3, -3). Draws up to 1.4 away can land in an outer
        // cell, for example x = -1.5 in column -2, which lacks neighbours on its right and must be
        // rejected. Negative coordinates have to round down: -2.5 belongs to cell -3, while
        // truncation would give -2.
        origin.Position = new Vector3(-2.5f, -2.5f, 0);
        for (int i = 0; i < 20; i++)
            Assert.Equal(new Vector2(-2.5f, -2.5f), AI_utilityFunction.randomPointInsideAreaInTileMap(map, origin, 0f, 1.4f, 1));
    }

    [Fact]
    public void With_no_tiles_in_reach_the_search_gives_up_after_99_tries_with_its_message()
    {
        using var rig = new PlayerRig(withPlayer: false);
        // The single tile is at (40, 40) and the search reaches 3 units from the world origin, so
        // no draw can succeed.
        var map = Map(rig, new Vector2(40, 40), "#");
        var origin = new GameObject("Origin", rig.Runtime).Transform;
        var p = AI_utilityFunction.randomPointInsideAreaInTileMap(map, origin, 1f, 3f, 0);
        Assert.True(AI_utilityFunction.CustomVector2Equals(p, AI_utilityFunction.NullVector2));
        Assert.Single(rig.Host.LogSink.Lines, l => l.Message == AI_utilityFunction.NoPointMessage);
    }

    [Fact]
    public void A_ring_point_takes_its_direction_first_then_a_radius_uniform_by_area_and_a_centre_draw_stays_put()
    {
        var random = new ScriptedRandom();
        using var host = new Tavun.Engine.Hosting.HeadlessHost(random: random);
        random.Points.Enqueue(new Vector2(0.3f, 0.4f));
        random.Values.Enqueue(0.5f);
        var p = AI_utilityFunction.RandomPointInAnnulus(new Vector2(1, 1), 2f, 5f);
        // The draw (0.3, 0.4) normalises to (0.6, 0.8). The squared radius is interpolated between
        // 4 and 25, so 0.5 gives 14.5 and r is about 3.808, which puts the point near (3.285,
        // 4.046).
        float r = MathF.Sqrt(4f + (25f - 4f) * 0.5f);
        Assert.Equal(1f + 0.6f * r, p.X, 4);
        Assert.Equal(1f + 0.8f * r, p.Y, 4);

        // A zero vector has no direction and normalising it would give NaN. The point must be the
        // centre, even though the radius draw of 1 stands for the outer edge.
        random.Points.Enqueue(Vector2.Zero);
        random.Values.Enqueue(1f);
        Assert.Equal(new Vector2(1, 1), AI_utilityFunction.RandomPointInAnnulus(new Vector2(1, 1), 2f, 5f));
    }

    private sealed class Runner : Behaviour { }

    private static IEnumerator Step(List<string> log, string name, float seconds)
    {
        log.Add(name + " starts");
        yield return new WaitForSeconds(seconds);
        log.Add(name + " ends");
    }

    [Fact]
    public void Waiting_for_several_sequences_starts_them_all_at_once_and_ends_after_the_last()
    {
        using var rig = new PlayerRig(withPlayer: false);
        var runner = new GameObject("Runner", rig.Runtime).AddComponent<Runner>();
        var log = new List<string>();
        var all = runner.StartRoutine(AI_utilityFunction.WaitForAllCoroutines(runner,
            new[] { Step(log, "a", 0.5f), Step(log, "b", 0.1f), Step(log, "c", 0.3f) }));
        // No frame has run since StartRoutine, so each sequence was already advanced to its first
        // wait inside that call.
        Assert.Equal(new[] { "a starts", "b starts", "c starts" }, log);
        // At 0.4 s the waits of 0.1 and 0.3 are over but the one of 0.5 is not; at 0.6 s the
        // combined routine must be done.
        rig.Host.RunFor(0.4f);
        Assert.False(all.IsDone);
        rig.Host.RunFor(0.2f);
        Assert.True(all.IsDone);
        Assert.Equal(new[] { "a starts", "b starts", "c starts", "b ends", "c ends", "a ends" }, log);
    }
}
