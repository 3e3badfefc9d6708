/*
 * Drives path agents through small levels drawn as text and checks where they stop, what they
 * report on the way and how they yield to one another. A test builds a level from a floor layer
 * and a wall layer, places agents, sets a destination and advances the level's world before
 * asserting. The two avoidance tests at the end run no steps: they ask LocalAvoidance for its push
 * directly, and the last one sets the clock by hand. A level belongs to one test and is disposed
 * with it.
 */
using System.Numerics;
using Tavun.Engine.Navigation;
using Tavun.Engine.Physics;

namespace Tavun.Engine.Tests.Navigation;

public class PathAgentTests
{
    /// <summary>
    /// '#' is wall and a space is open, one character per unit cell, so cell centres lie at .5.
    /// Column 4 is open in a single row, which forces a route from the left half to the right half
    /// to wind instead of running straight.
    /// </summary>
    private static readonly string[] Maze =
    {
        "##########",
        "#   #    #",
        "# # # ## #",
        "# #   #  #",
        "##########",
    };

    [Fact]
    public void A_reachable_destination_is_reached_and_the_agent_stops_there()
    {
        using var lvl = new NavigationTestLevel(NavigationTestLevel.Fill(10, 5, '.'), Maze);
        var agent = lvl.Agent(new Vector2(1.5f, 1.5f));
        // An agent that was never given a destination holds positive infinity, and that must not
        // count as reached.
        Assert.True(float.IsPositiveInfinity(agent.destination.X));
        Assert.False(agent.reachedDestination);
        agent.destination = new Vector3(8.5f, 3.5f, 0);
        Assert.True(agent.pathPending);
        Assert.True(lvl.W.Host.RunUntil(() => agent.reachedDestination, 600));
        Assert.False(agent.pathPending);
        // Further steps after arrival show that the agent stays within reach and comes to rest
        // instead of drifting or circling.
        lvl.W.Step(25);
        Assert.True(agent.reachedDestination);
        Assert.True(agent.GetComponent<Rigidbody2D>()!.Velocity.Length() < 0.05f);
        Assert.InRange(Vector2.Distance(new Vector2(agent.Transform.Position.X, agent.Transform.Position.Y), new Vector2(8.5f, 3.5f)), 0, agent.endReachedDistance + 0.05f);

        // A far new destination: not reached any more, at once.
        agent.destination = new Vector3(1.5f, 3.5f, 0);
        // No step runs between the assignment and this check, so the flag has to follow the new
        // destination without waiting for a new path.
        Assert.False(agent.reachedDestination);
    }

    [Fact]
    public void Continue_mode_goes_to_the_exact_point()
    {
        using var lvl = new NavigationTestLevel(NavigationTestLevel.Fill(10, 5, '.'), Maze);
        var agent = lvl.Agent(new Vector2(1.5f, 1.5f), a =>
        {
            a.whenCloseToDestination = CloseToDestinationMode.ContinueToExactDestination;
            // The radius is wide on purpose: stopping at its edge would leave the agent near y =
            // 2.7, which fails the check for 3.2. The goal is also off the cell centre at 3.5, so
            // ending on the node fails too.
            a.endReachedDistance = 0.5f;
        });
        agent.destination = new Vector3(1.5f, 3.2f, 0);
        lvl.W.Step(150);
        Assert.Equal(3.2f, agent.Transform.Position.Y, 1);
    }

    [Fact]
    public void An_unreachable_destination_gives_a_partial_path_that_is_not_reached()
    {
        // The wall in column 4 runs from top to bottom, so no route joins the two halves.
        var walls = new[]
        {
            "##########",
            "#   #    #",
            "#   #    #",
            "#   #    #",
            "##########",
        };
        using var lvl = new NavigationTestLevel(NavigationTestLevel.Fill(10, 5, '.'), walls);
        var agent = lvl.Agent(new Vector2(1.5f, 2.5f));
        agent.destination = new Vector3(7.5f, 2.5f, 0);
        // Waits for the end of the path, not for the destination; on a partial path the first
        // becomes true while the second stays false.
        Assert.True(lvl.W.Host.RunUntil(() => agent.reachedEndOfPath, 600));
        Assert.False(agent.PathIsComplete);
        Assert.False(agent.reachedDestination);
        Assert.Equal(3.5f, agent.PathPoints[^1].X); // the reachable node nearest the goal
        // The last node is at 3.5, and the range leaves room for the agent to stop a little short
        // of it.
        Assert.InRange(agent.Transform.Position.X, 3.0f, 3.8f);
    }

    [Fact]
    public void A_static_body_is_never_moved_and_can_move_false_leaves_the_body_alone()
    {
        using var lvl = new NavigationTestLevel(NavigationTestLevel.Fill(10, 5, '.'), Maze);
        var still = lvl.Agent(new Vector2(1.5f, 1.5f), type: RigidbodyType2D.Static);
        still.destination = new Vector3(8.5f, 3.5f, 0);
        var held = lvl.Agent(new Vector2(5.5f, 1.5f), a => a.canMove = false);
        held.destination = new Vector3(8.5f, 3.5f, 0);
        lvl.W.Step(60);
        // Compared exactly, since a static body must not shift even by a rounding error.
        Assert.Equal(new Vector3(1.5f, 1.5f, 0), still.Transform.Position);
        Assert.Equal(5.5f, held.Transform.Position.X, 3);
        Assert.True(held.hasPath); // it still works out paths
    }

    [Fact]
    public void Impulses_and_forces_still_act_on_a_walking_agent()
    {
        using var lvl = new NavigationTestLevel(NavigationTestLevel.Fill(10, 5, '.'), NavigationTestLevel.Fill(10, 5, ' '));
        var agent = lvl.Agent(new Vector2(2f, 2.5f));
        // The destination is the agent's own position, so a move away from it can come only from
        // the impulse.
        agent.destination = new Vector3(2f, 2.5f, 0);
        lvl.W.Step(5);
        var rb = agent.GetComponent<Rigidbody2D>()!;
        rb.AddForce(new Vector2(0, 12), ForceMode2D.Impulse);
        lvl.W.Step(3);
        // A rise of more than 0.3 within three steps needs the impulse to survive the agent's own
        // steering; overwriting the velocity each step would cancel it.
        Assert.True(agent.Transform.Position.Y > 2.8f, "knocked back, not pinned");
        Assert.True(lvl.W.Host.RunUntil(() => agent.reachedDestination, 300)); // and it walks back
    }

    [Fact]
    public void The_destination_setter_follows_its_target_and_clearing_it_keeps_the_last_point()
    {
        using var lvl = new NavigationTestLevel(NavigationTestLevel.Fill(10, 5, '.'), Maze);
        var agent = lvl.Agent(new Vector2(1.5f, 1.5f));
        var setter = agent.GameObject.AddComponent<PathDestinationSetter>();
        var player = lvl.W.Object("Player", new Vector2(8.5f, 1.5f), 7);
        setter.target = player.Transform;
        lvl.W.Step();
        Assert.Equal(new Vector3(8.5f, 1.5f, 0), agent.destination);
        player.Transform.Position = new Vector3(8.5f, 3.5f, 0);
        lvl.W.Step();
        Assert.Equal(new Vector3(8.5f, 3.5f, 0), agent.destination);
        // With no target the setter must leave the destination alone, so the player's next move to
        // x = 1.5 may not show up in it.
        setter.target = null;
        player.Transform.Position = new Vector3(1.5f, 3.5f, 0);
        lvl.W.Step();
        Assert.Equal(new Vector3(8.5f, 3.5f, 0), agent.destination);
    }

    [Fact]
    public void Lower_priority_gives_way()
    {
        using var lvl = new NavigationTestLevel(NavigationTestLevel.Fill(10, 5, '.'), NavigationTestLevel.Fill(10, 5, ' '));
        var boss = lvl.Agent(new Vector2(5f, 2.5f));
        // The two stand 0.4 apart with the minion on the right, so giving way means a push towards
        // positive X.
        var minion = lvl.Agent(new Vector2(5.4f, 2.5f));
        var bossAvoid = boss.GameObject.AddComponent<LocalAvoidance>();
        var minionAvoid = minion.GameObject.AddComponent<LocalAvoidance>();
        bossAvoid.priority = 1f;
        minionAvoid.priority = 0f;
        Assert.Equal(Vector2.Zero, bossAvoid.SeparationVelocity());
        Assert.True(minionAvoid.SeparationVelocity().X > 0);
    }

    [Fact]
    public void Agents_read_each_others_places_once_a_step_and_see_newcomers_and_the_next_step()
    {
        using var lvl = new NavigationTestLevel(NavigationTestLevel.Fill(10, 5, '.'), NavigationTestLevel.Fill(10, 5, ' '));
        var me = lvl.Agent(new Vector2(5f, 2.5f)).GameObject.AddComponent<LocalAvoidance>();
        var other = lvl.Agent(new Vector2(8f, 2.5f));
        other.GameObject.AddComponent<LocalAvoidance>();
        var time = lvl.W.Runtime.Time;
        // Sets the clock fields directly to imitate a running physics step; the world itself is
        // not stepped, so positions change only where the test assigns them.
        time.InFixedStep = true;
        time.FixedTime = 1;
        // The other agent is 3 units away, too far to cause a push.
        Assert.Equal(Vector2.Zero, me.SeparationVelocity());
        // One switched on in the middle of the step is there for the next agent that asks.
        lvl.Agent(new Vector2(5.4f, 2.5f)).GameObject.AddComponent<LocalAvoidance>();
        Assert.True(me.SeparationVelocity().X < 0);
        // A move is seen from the next step on: pressed from both sides alike, it stays put.
        other.Transform.Position = new Vector3(4.6f, 2.5f, 0);
        // A new FixedTime marks the next step. The other agent now stands 0.4 to the left and the
        // newcomer 0.4 to the right, so their pushes cancel; a stale position at x = 8 would leave
        // a negative X.
        time.FixedTime = 1.02;
        Assert.Equal(0f, me.SeparationVelocity().X, 4);
        // Outside a physics step every ask reads the places afresh.
        time.InFixedStep = false;
        other.Transform.Position = new Vector3(8f, 2.5f, 0);
        // FixedTime is still 1.02, so only the cleared InFixedStep flag can make the move back to
        // x = 8 visible and leave the newcomer's push unopposed.
        Assert.True(me.SeparationVelocity().X < 0);
    }
}
