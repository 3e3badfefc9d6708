using System.Numerics;
using Tavun.Engine.Navigation;

namespace Tavun.Engine.Tests.Navigation;

[Collection(Tavun.Engine.Tests.Physics.ProcessWidePhysicsSettings.Name)]
public class NavigationAllocationTests
{
    // Walking, repathing, chasing, avoidance and a box pushed across the graph every frame (one tag update
    // a frame). The agents keep to their own rows: Aether allocates when it makes a new contact.
    [Fact]
    public void Agents_and_graph_updates_allocate_nothing_in_steady_state()
    {
        using var lvl = new NavigationTestLevel(NavigationTestLevel.Fill(30, 12, '.'), NavigationTestLevel.Fill(30, 12, ' '));
        var agents = new List<PathAgent>();
        for (int i = 0; i < 4; i++)
        {
            var a = lvl.Agent(new Vector2(1.5f, 1.5f + i * 2), a => { a.repathRate = 0.1f; a.maxSpeed = 1f; });
            a.GameObject.AddComponent<LocalAvoidance>().priority = i * 0.25f;
            a.destination = new Vector3(28.5f, 1.5f + i * 2, 0);
            agents.Add(a);
        }
        var setter = agents[0].GameObject.AddComponent<PathDestinationSetter>();
        var target = lvl.W.Object("Player", new Vector2(28.5f, 1.5f), 7);
        setter.target = target.Transform;
        int frame = 0;
        void Frame()
        {
            frame++;
            target.Transform.Position = new Vector3(28.5f, 1.5f + (frame % 20) * 0.02f, 0);
            lvl.Pf.UpdateGraphs(GraphUpdate.Tag(new Vector3(10 + (frame % 10), 6, 0), new Vector3(1, 1, 1000), 1));
            lvl.W.Step();
        }
        for (int i = 0; i < 60; i++) Frame();
        long allocated;
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        try
        {
            allocated = AllocationMeter.SteadyBytes(() =>
            {
                for (int i = 0; i < 100; i++) Frame();
            });
        }
        finally
        {
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = true;
        }
        Assert.Equal(0, allocated);
        Assert.All(agents, a => Assert.True(a.hasPath));
    }

    // An agent's first path longer than any before it: one that wandered short hops, then chases
    // across the floor. A second agent walks the long way first, so only the buffer can allocate.
    [Fact]
    public void A_path_longer_than_any_before_fits_the_agents_buffer()
    {
        using var lvl = new NavigationTestLevel(NavigationTestLevel.Fill(30, 12, '.'), NavigationTestLevel.Fill(30, 12, ' '));
        var warm = lvl.Agent(new Vector2(1.5f, 10.5f), a => a.canMove = false);
        warm.destination = new Vector3(28.5f, 1.5f, 0);
        var agent = lvl.Agent(new Vector2(1.5f, 1.5f), a => a.canMove = false);
        agent.destination = new Vector3(3.5f, 1.5f, 0);
        lvl.W.Step(3);
        Assert.True(agent.PathPoints.Count < 4);

        agent.destination = new Vector3(28.5f, 10.5f, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        lvl.W.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(agent.PathPoints.Count > 20, $"{agent.PathPoints.Count} points");
        Assert.Equal(0, allocated);
    }
}
