using System.Diagnostics;
using Raylib_cs;
using Tavun.Desktop.Rendering;
using Tavun.Engine;
using Tavun.Engine.Rendering;

namespace Tavun.Bench;

/// <summary>
/// Times whole desktop frames of the stress scene in a real window (run it under Xvfb):
/// <c>Tavun.Bench --render-stress [--frames 600] [--low] [--screenshot file.png] [--profile] [--skip mask]
/// [--no-board]</c>. Prints the median and 99th-percentile frame time of the runtime's frame plus drawing,
/// with no frame-rate cap, and the renderer's batch counts. <c>--profile</c> waits for GL after each pass
/// and prints the passes' times (the waits themselves make the frame slower); <c>--skip</c> leaves out
/// draw kinds (bit 1 &lt;&lt; kind) to see what each costs.
/// </summary>
public static class RenderStressRun
{
    public static int Run(string[] args)
    {
        int frames = 600;
        int i = Array.IndexOf(args, "--frames");
        if (i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var f)) frames = f;
        int s = Array.IndexOf(args, "--screenshot");
        string? shot = s >= 0 && s + 1 < args.Length ? args[s + 1] : null;
        Raylib.SetTraceLogLevel(args.Contains("--profile") ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "TAVUN");
        if (!Raylib.IsWindowReady()) return 1;
        var runtime = new Runtime();
        var renderer = new RaylibRenderer();
        renderer.Attach(runtime);
        RenderSystem.For(runtime).GraphicsLevel = args.Contains("--low") ? GraphicsLevel.Low : GraphicsLevel.High;
        RenderStressScene.Build(runtime);
        renderer.TimePasses = args.Contains("--profile");
        renderer.SkipBackground = args.Contains("--no-board");
        int k = Array.IndexOf(args, "--skip");
        if (k >= 0 && k + 1 < args.Length && int.TryParse(args[k + 1], out var mask)) renderer.SkipKinds = mask;
        double floorMs = 0, worldMs = 0, bloomMs = 0, uiMs = 0, flushes = 0, blends = 0, quads = 0, bakes = 0;
        var times = new double[frames];
        double stepMs = 0, buildMs = 0, drawMs = 0, presentMs = 0;
        var sw = new Stopwatch();
        long allocated = 0;
        for (int n = 0; n < 60 + frames; n++)
        {
            if (n == 60) allocated = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            runtime.Frame(1f / 60f);
            double a = sw.Elapsed.TotalMilliseconds;
            var frame = RenderSystem.For(runtime).BuildFrame();
            double b = sw.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            renderer.DrawContents(frame);
            double c = sw.Elapsed.TotalMilliseconds;
            if (n >= 60) drawMs += c - b;
            if (n == 60 + frames - 1 && shot is not null) Raylib.TakeScreenshot(shot);
            Raylib.EndDrawing();
            if (n >= 60)
            {
                presentMs += sw.Elapsed.TotalMilliseconds - c;
                times[n - 60] = sw.Elapsed.TotalMilliseconds;
                stepMs += a;
                buildMs += b - a;
                var st = renderer.Stats;
                floorMs += st.FloorMs; worldMs += st.WorldMs; bloomMs += st.BloomMs; uiMs += st.InterfaceMs;
                flushes += st.Flushes; blends += st.BlendSwitches; quads += st.Quads; bakes += st.Bakes;
            }
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);
        var world = RenderSystem.For(runtime).Frame.World;
        Console.WriteLine($"render stress, {(args.Contains("--low") ? "LOW" : "HIGH")}: {frames} frames at 1280x720, " +
                          $"{world.Count} commands, {world.QuadCount} particle quads");
        Console.WriteLine($"of which the runtime's frame {stepMs / frames:F2} ms and building the draw list {buildMs / frames:F2} ms, issuing the drawing {drawMs / frames:F2} ms, presenting (the rasteriser finishing, the copy to the window) {presentMs / frames:F2} ms on average");
        Console.WriteLine($"allocated on this thread while measured: {allocated} bytes over {frames} frames");
        Console.WriteLine($"per frame: {flushes / frames:F1} batches sent, {blends / frames:F1} blend switches, {quads / frames:F0} quads, {bakes} floor-layer bakes while measured");
        if (renderer.TimePasses)
            Console.WriteLine($"passes: floor {floorMs / frames:F2} ms, world {worldMs / frames:F2} ms, bloom {bloomMs / frames:F2} ms, interface {uiMs / frames:F2} ms");
        Console.WriteLine($"frame time median {times[frames / 2]:F2} ms, 99th percentile {times[(int)(frames * 0.99)]:F2} ms, max {times[^1]:F2} ms");
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
