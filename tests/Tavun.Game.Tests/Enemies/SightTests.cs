using System.Numerics;
using Tavun.Engine;
using Tavun.Game.Enemies;

namespace Tavun.Game.Tests.Enemies;

/// <summary>Noticing and losing the player, the facing test with barrels, and wandering's choice of points.</summary>
public sealed class SightTests
{
    private static AI_Sight Eye(EnemyRig rig, float rotation = 0f)
    {
        var go = new GameObject("Eye", rig.Runtime) { Layer = Layers.NameToLayer("Enemy") };
        go.SetActive(false);
        go.Transform.Rotation = rotation;
        var sight = go.AddComponent<AI_Sight>();
        sight.visibilityLayer = EnemyRig.Sight;
        go.SetActive(true);
        return sight;
    }

    // A floor with a gap the graph cannot cross at x = 7..8.
    private static string[] SplitFloor()
    {
        var rows = EnemyRig.OpenFloor(40, 40);
        for (int i = 0; i < rows.Length; i++) rows[i] = rows[i][..27] + "#" + rows[i][28..];
        return rows;
    }

    [Theory]
    [InlineData(12f, false, true, false, false)] // beyond the view range: not noticed
    [InlineData(9f, false, true, false, true)] // inside it, seen and reachable: noticed
    [InlineData(14f, false, true, true, true)] // noticed, inside the evade range: kept
    [InlineData(16f, false, true, true, false)] // beyond the evade range: lost
    [InlineData(9f, false, false, false, false)] // the graph cannot join them: never noticed
    [InlineData(9f, false, false, true, false)] // ... and a noticed player is dropped
    [InlineData(6f, true, true, false, false)] // behind a wall: not noticed
    [InlineData(6f, true, true, true, true)] // once noticed, a wall does not lose it
    public void The_player_is_noticed_in_view_range_and_kept_in_evade_range(float distance, bool wall, bool reachable, bool noticed, bool expected)
    {
        using var rig = new EnemyRig(floor: reachable ? null : SplitFloor());
        var eye = Eye(rig);
        rig.MovePlayer(distance, 0);
        if (wall) rig.Wall(new Vector2(3, 0), new Vector2(0.5f, 4));
        eye.findPG = noticed;
        rig.Host.Frame();
        Assert.Equal(expected, eye.findPG);
    }

    [Fact]
    public void Facing_needs_every_barrel_clear_along_the_up_axis_not_toward_the_player()
    {
        using var rig = new EnemyRig();
        var eye = Eye(rig);
        var left = new GameObject("Left", rig.Runtime);
        left.Transform.SetParent(eye.Transform, false);
        left.Transform.LocalPosition = new Vector3(-0.5f, 0.7f, 0);
        var right = new GameObject("Right", rig.Runtime);
        right.Transform.SetParent(eye.Transform, false);
        right.Transform.LocalPosition = new Vector3(0.5f, 0.7f, 0);
        rig.MovePlayer(0, 6);
        rig.Host.Frame();

        Assert.True(eye.TargetTargeted()); // no barrels: facing alone
        eye.pointOfView.Add(left.Transform);
        eye.pointOfView.Add(right.Transform);
        // A post on the line from the right barrel to the player, but off every up ray.
        var post = rig.Wall(new Vector2(0.25f, 3.3f), new Vector2(0.12f, 0.12f));
        rig.Host.Frame();
        Assert.True(eye.TargetTargeted());
        post.SetActive(false);

        // A post on the right barrel's up ray, clear of the middle one.
        rig.Wall(new Vector2(0.5f, 3f), new Vector2(0.2f, 0.2f));
        rig.Host.Frame();
        Assert.True(eye.TargetVisible());
        Assert.False(eye.TargetTargeted());

        eye.pointOfView.Clear();
        eye.Transform.Rotation = 90f; // turned away
        Assert.False(eye.TargetTargeted());
    }

    [Fact]
    public void Without_a_player_nothing_is_in_range_or_in_sight()
    {
        using var rig = new EnemyRig();
        rig.Player.Tag = "Untagged";
        var eye = Eye(rig);
        rig.Host.Frame();
        Assert.Null(eye.player);
        Assert.False(eye.TargetInsideViewRange());
        Assert.False(eye.TargetInsideEvadedRange());
        Assert.False(eye.TargetTargeted());
    }

    [Fact]
    public void Wandering_picks_reachable_graph_nodes_within_its_range_and_gives_up_for_good()
    {
        using var rig = new EnemyRig(floor: SplitFloor());
        var go = new GameObject("Walker", rig.Runtime);
        go.Transform.Position = new Vector3(-5, 0, 0);
        var wander = go.AddComponent<AI_Wandering>();
        wander.RandomMovementRange = 4f;
        rig.Host.Frame();
        for (int i = 0; i < 30; i++)
        {
            var p = wander.RandomTarget();
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(-5, 0)) <= 4f + 0.75f);
            Assert.Equal(0.5f, MathF.Abs(p.X % 1f), 3); // a node centre, not the random point
        }
        Assert.False(wander.NoWay);

        // Its home lies across the gap: nothing there can be reached from where it stands.
        wander.initialPosition = new Vector3(14, 0, 0);
        var at = wander.RandomTarget();
        Assert.True(wander.NoWay);
        Assert.Equal(go.Transform.Position, at);
        Assert.Single(rig.Host.LogSink.Lines, l => l.Message == AI_Wandering.NoWayMessage);
    }

    [Fact]
    public void On_arrival_it_pauses_then_moves_on_and_a_pause_once_begun_ends_even_if_switched_off()
    {
        using var rig = new EnemyRig();
        rig.MovePlayer(15, 15);
        var go = new GameObject("Walker", rig.Runtime) { Layer = Layers.NameToLayer("Enemy") };
        go.SetActive(false);
        go.AddComponent<Engine.Physics.Rigidbody2D>().linearDamping = 2f;
        go.AddComponent<Engine.Physics.CircleCollider2D>().radius = 0.4f;
        var wander = go.AddComponent<AI_Wandering>();
        wander.RandomMovementRange = 3f;
        wander.delayRandomMovement = 1f;
        var agent = go.AddComponent<Engine.Navigation.PathAgent>();
        agent.maxSpeed = 6f;
        agent.endReachedDistance = 0.5f;
        go.SetActive(true);
        rig.Host.Frame();
        var first = agent.destination;
        Assert.True(rig.Host.RunUntil(() => !wander.pauseFinished, 400)); // arrived: the pause begins
        double began = rig.Runtime.Time.Time;
        wander.Enabled = false;
        Assert.True(rig.Host.RunUntil(() => wander.pauseFinished, 200));
        Assert.InRange(rig.Runtime.Time.Time - began, 0.98, 1.06);
        Assert.NotEqual(first, agent.destination);
    }
}
