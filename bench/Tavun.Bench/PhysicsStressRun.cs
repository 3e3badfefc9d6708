using System.Diagnostics;
using System.Globalization;

namespace Tavun.Bench;

/// <summary>
/// <c>--physics-stress [--rounds N]</c>: the engine's stress world and raw Aether on the same bodies,
/// stepped in alternating rounds in one process (so machine load falls on both alike); prints each
/// one's median and p99 step and their ratio, and what the engine's step allocates.
/// </summary>
public static class PhysicsStressRun
{
    private const int StepsPerRound = 50;

    public static int Run(string[] args)
    {
        int rounds = 40;
        int at = Array.IndexOf(args, "--rounds");
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], out rounds) || rounds < 1))
        {
            Console.Error.WriteLine("--rounds needs a whole number of at least 1");
            return 2;
        }
        using var engine = new PhysicsStressWorld(tileMapArena: false);
        var raw = new RawAetherStressWorld();
        for (int i = 0; i < 200; i++)
        {
            engine.Step();
            raw.Step();
        }
        var engineTimes = new List<double>();
        var rawTimes = new List<double>();
        long allocated = 0, rawAllocated = 0;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Time(engine.Step, engineTimes);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            Time(raw.Step, rawTimes);
            rawAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        double em = Percentile(engineTimes, 0.5), ep = Percentile(engineTimes, 0.99);
        double rm = Percentile(rawTimes, 0.5), rp = Percentile(rawTimes, 0.99);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "Physics stress ({0} steps each, alternating rounds of {1})", engineTimes.Count, StepsPerRound));
        Console.WriteLine(string.Format(c, "  engine step:  median {0:0.000} ms, p99 {1:0.000} ms, {2:0} B allocated a step", em, ep, allocated / (double)engineTimes.Count));
        Console.WriteLine(string.Format(c, "  raw Aether:   median {0:0.000} ms, p99 {1:0.000} ms, {2:0} B allocated a step", rm, rp, rawAllocated / (double)rawTimes.Count));
        Console.WriteLine(string.Format(c, "  ratio:        median {0:0.00}x, p99 {1:0.00}x", em / rm, ep / rp));
        Level(rounds, c);
        return 0;
    }

    /// <summary>
    /// The level-sized case: the enemy benchmark's fight (60 game enemies of eight kinds chasing and
    /// shooting around the player, their rounds, effects and pools) stepped one 0.02-s frame at a time,
    /// each frame followed by one step of a bare Aether world holding the same bodies in the same state
    /// (<see cref="AetherMirror"/>, brought up to date between the two, untimed). The frame's fixed
    /// step is timed on its own too (<see cref="FixedStepTimer"/>).
    /// </summary>
    private static void Level(int rounds, CultureInfo c)
    {
        var fight = new EnemyBench { Mode = "Fight" };
        fight.Setup();
        var host = fight.Host;
        var mirror = new AetherMirror(Tavun.Engine.Physics.PhysicsWorld.Of(host.Runtime));
        var fixedStep = host.Runtime.AddSystem(new FixedStepTimer());
        var fixedTimes = new List<double>();
        var engineTimes = new List<double>();
        var rawTimes = new List<double>();
        long allocated = 0, rawAllocated = 0;
        for (int i = 0; i < rounds * StepsPerRound; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Frame(0.02f);
            engineTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            fixedTimes.Add(fixedStep.Take());
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            mirror.Sync();
            before = GC.GetAllocatedBytesForCurrentThread();
            t0 = Stopwatch.GetTimestamp();
            mirror.World.Step(0.02f);
            rawTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            rawAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        int bodies = mirror.World.BodyList.Count;
        fight.Cleanup();
        double em = Percentile(engineTimes, 0.5), ep = Percentile(engineTimes, 0.99);
        double rm = Percentile(rawTimes, 0.5), rp = Percentile(rawTimes, 0.99);
        Console.WriteLine(string.Format(c, "Level-sized fight ({0} bodies, {1} frames of one 0.02-s step each)", bodies, engineTimes.Count));
        double fm = Percentile(fixedTimes, 0.5), fp = Percentile(fixedTimes, 0.99);
        Console.WriteLine(string.Format(c, "  fixed step:   median {0:0.000} ms, p99 {1:0.000} ms (behaviours' physics steps, agents, physics, contact notes)", fm, fp));
        Console.WriteLine(string.Format(c, "  whole frame:  median {0:0.000} ms, p99 {1:0.000} ms, {2:0} B allocated a frame", em, ep, allocated / (double)engineTimes.Count));
        Console.WriteLine(string.Format(c, "  raw Aether:   median {0:0.000} ms, p99 {1:0.000} ms, {2:0} B allocated a step (the same bodies)", rm, rp, rawAllocated / (double)rawTimes.Count));
        Console.WriteLine(string.Format(c, "  ratio:        fixed step median {0:0.00}x, p99 {1:0.00}x (budget 1.5x); whole frame median {2:0.00}x, p99 {3:0.00}x", fm / rm, fp / rp, em / rm, ep / rp));
    }

    private static void Time(Action step, List<double> into)
    {
        for (int i = 0; i < StepsPerRound; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            step();
            into.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
    }

    private static double Percentile(List<double> values, double q)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }
}
