/*
 * Chooses what the process runs: the first switch found, in the order tested, sets the exit code
 * from its run; otherwise BenchmarkDotNet takes the arguments.
 */
using BenchmarkDotNet.Running;

namespace Tavun.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Contains("--render-stress")) { Environment.ExitCode = RenderStressRun.Run(args); return; }
        if (args.Contains("--physics-stress")) { Environment.ExitCode = PhysicsStressRun.Run(args); return; }
        if (args.Contains("--dump-audio")) { Environment.ExitCode = AudioDump.Run(args); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
