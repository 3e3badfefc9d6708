/*
 * Runs the look demo for --demo-look, returning its exit code; otherwise returns 0.
 */
namespace Tavun.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--demo-look")) return Rendering.LookDemo.Run(args);
        return 0;
    }
}
