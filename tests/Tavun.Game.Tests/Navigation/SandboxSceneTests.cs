/*
 * Loads the PhysicsSandbox scene in a headless host with a fixed random seed and runs it until the
 * Walker's path agent reports arrival, then checks its destination and the error log.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.Navigation;
using Tavun.Game;

namespace Tavun.Game.Tests.Navigation;

public sealed class SandboxSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new(random: new SeededRandom(3));

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void The_walker_crosses_the_sandbox_maze_to_the_goal()
    {
        GameSetup.Configure(_host.Runtime);
        _host.Runtime.Scenes.LoadImmediately("PhysicsSandbox");
        var walker = _host.Runtime.Find("Walker")!.GetComponent<PathAgent>()!;
        // The message is built after RunUntil returns, so a failure shows where the walker
        // stopped.
        Assert.True(_host.RunUntil(() => walker.reachedDestination, 60 * 60), $"walker at {walker.Transform.Position}");
        Assert.Equal(new Vector3(10.5f, -4.5f, 0), walker.destination);
        Assert.DoesNotContain(_host.LogSink.Lines, l => l.Level == LogLevel.Error);
    }
}
