using System.Diagnostics;
using Raylib_cs;
using Tavun.Desktop.Rendering;
using Tavun.Engine;
using Tavun.Engine.Rendering;

namespace Tavun.Bench;

/// <summary>
/// Times whole desktop frames of the stress scene in a real window (run it under Xvfb):
/// <c>Tavun.Bench --render-stress [--frames 1200] [--rounds 240] [--low] [--screenshot file.png] [--profile]
/// [--skip mask] [--no-board] [--no-baseline]</c>. Prints the median and 99th-percentile frame time of the
/// runtime's frame plus drawing, with no frame-rate cap, and the renderer's batch counts; beside it the
/// same load drawn with Raylib alone (<see cref="RawRaylibStressFrame"/>), in alternating rounds in the
/// same window, and the ratios of the two. <c>--profile</c> waits for GL after each pass and prints the
/// passes' times (the waits themselves make the frame slower); <c>--skip</c> leaves out draw kinds
/// (bit 1 &lt;&lt; kind) to see what each costs. A screenshot also writes the baseline's last frame
/// beside it (<c>file.raylib.png</c>).
/// </summary>
public static class RenderStressRun
{
    public static int Run(string[] args)
    {
        int frames = IntOption(args, "--frames", 1200);
        int rounds = Math.Clamp(IntOption(args, "--rounds", 240), 1, frames);
        int per = Math.Max(1, frames / rounds);
        frames = per * rounds;
        int s = Array.IndexOf(args, "--screenshot");
        string? shot = s >= 0 && s + 1 < args.Length ? args[s + 1] : null;
        bool low = args.Contains("--low");
        bool baseline = !args.Contains("--no-baseline");
        Raylib.SetTraceLogLevel(args.Contains("--profile") ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "TAVUN");
        if (!Raylib.IsWindowReady()) return 1;
        var runtime = new Runtime();
        var renderer = new RaylibRenderer();
        renderer.Attach(runtime);
        RenderSystem.For(runtime).GraphicsLevel = low ? GraphicsLevel.Low : GraphicsLevel.High;
        RenderStressScene.Build(runtime);
        renderer.TimePasses = args.Contains("--profile");
        renderer.SkipBackground = args.Contains("--no-board");
        int k = Array.IndexOf(args, "--skip");
        if (k >= 0 && k + 1 < args.Length && int.TryParse(args[k + 1], out var mask)) renderer.SkipKinds = mask;
        var raw = baseline ? new RawRaylibStressFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : null;

        var times = new double[frames];
        var rawTimes = new double[frames];
        var acc = new Sums(frames);
        var sw = new Stopwatch();
        for (int n = 0; n < 60; n++)
        {
            ProjectFrame(runtime, renderer, sw, null, null);
            if (raw is not null) RawFrame(raw, !low, sw, null);
        }
        long allocated = 0;
        int done = 0, rawDone = 0;
        for (int r = 0; r < rounds; r++)
        {
            // Which side goes first changes every round, so a drift in the machine's load falls on both.
            bool projectFirst = r % 2 == 0 || raw is null;
            for (int side = 0; side < 2; side++)
            {
                bool project = (side == 0) == projectFirst;
                bool last = r == rounds - 1;
                if (project)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    for (int n = 0; n < per; n++)
                        times[done++] = ProjectFrame(runtime, renderer, sw, acc, last && n == per - 1 ? shot : null);
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                }
                else if (raw is not null)
                {
                    for (int n = 0; n < per; n++)
                        rawTimes[rawDone++] = RawFrame(raw, !low, sw, last && n == per - 1 && shot is not null ? Path.ChangeExtension(shot, ".raylib.png") : null);
                }
            }
        }
        var world = RenderSystem.For(runtime).Frame.World;
        Console.WriteLine($"render stress, {(low ? "LOW" : "HIGH")}: {frames} frames at 1280x720 in {rounds} rounds, " +
                          $"{world.Count} commands, {world.QuadCount} particle quads");
        Console.WriteLine($"of which the runtime's frame {acc.Step / frames:F2} ms and building the draw list {acc.Build / frames:F2} ms, issuing the drawing {acc.Draw / frames:F2} ms, presenting (the rasteriser finishing, the copy to the window) {acc.Present / frames:F2} ms on average");
        Console.WriteLine($"allocated on this thread while measured: {allocated} bytes over {frames} frames");
        Console.WriteLine($"per frame: {acc.Flushes / frames:F1} batches sent, {acc.Blends / frames:F1} blend switches, {acc.Quads / frames:F0} quads, {acc.Bakes} floor-layer bakes while measured");
        if (renderer.TimePasses)
            Console.WriteLine($"passes: floor {acc.FloorMs / frames:F2} ms, world {acc.WorldMs / frames:F2} ms, bloom {acc.BloomMs / frames:F2} ms, interface {acc.UiMs / frames:F2} ms");
        Array.Sort(times);
        double med = times[frames / 2], p99 = times[(int)(frames * 0.99)];
        Console.WriteLine($"frame time median {med:F2} ms, 99th percentile {p99:F2} ms, max {times[^1]:F2} ms");
        // Where the slow frames lost their time: the phases of every frame over 1.5 times the median.
        int slow = 0;
        double sS = 0, sB = 0, sD = 0, sP = 0;
        foreach (var ph in acc.Phases)
        {
            if (ph.Step + ph.Build + ph.Draw + ph.Present <= med * 1.5) continue;
            slow++; sS += ph.Step; sB += ph.Build; sD += ph.Draw; sP += ph.Present;
        }
        if (slow > 0)
            Console.WriteLine($"slow frames (over 1.5x the median): {slow}, on average runtime {sS / slow:F2}, list {sB / slow:F2}, issuing {sD / slow:F2}, presenting {sP / slow:F2} ms");
        if (raw is not null)
        {
            Array.Sort(rawTimes);
            double rmed = rawTimes[frames / 2], rp99 = rawTimes[(int)(frames * 0.99)];
            Console.WriteLine($"raw Raylib, same load: median {rmed:F2} ms, 99th percentile {rp99:F2} ms, max {rawTimes[^1]:F2} ms");
            Console.WriteLine($"ratio to raw Raylib: median {med / rmed:F2}x, 99th percentile {p99 / rp99:F2}x");
            raw.Dispose();
        }
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private static double ProjectFrame(Runtime runtime, RaylibRenderer renderer, Stopwatch sw, Sums? acc, string? shot)
    {
        sw.Restart();
        runtime.Frame(1f / 60f);
        double a = sw.Elapsed.TotalMilliseconds;
        var frame = RenderSystem.For(runtime).BuildFrame();
        double b = sw.Elapsed.TotalMilliseconds;
        Raylib.BeginDrawing();
        renderer.DrawContents(frame);
        double c = sw.Elapsed.TotalMilliseconds;
        if (shot is not null) Save(shot);
        Raylib.EndDrawing();
        // The screenshot's read-back is not the frame's.
        double total = shot is null ? sw.Elapsed.TotalMilliseconds : c;
        if (acc is null) return total;
        acc.Step += a;
        acc.Build += b - a;
        acc.Draw += c - b;
        acc.Present += total - c;
        acc.Phases.Add((a, b - a, c - b, total - c));
        var st = renderer.Stats;
        acc.FloorMs += st.FloorMs; acc.WorldMs += st.WorldMs; acc.BloomMs += st.BloomMs; acc.UiMs += st.InterfaceMs;
        acc.Flushes += st.Flushes; acc.Blends += st.BlendSwitches; acc.Quads += st.Quads; acc.Bakes += st.Bakes;
        return total;
    }

    private static double RawFrame(RawRaylibStressFrame raw, bool high, Stopwatch sw, string? shot)
    {
        sw.Restart();
        raw.Step(1f / 60f);
        Raylib.BeginDrawing();
        raw.Draw(high);
        double c = sw.Elapsed.TotalMilliseconds;
        if (shot is not null) Save(shot);
        Raylib.EndDrawing();
        return shot is null ? sw.Elapsed.TotalMilliseconds : c;
    }

    private static void Save(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
    }

    private static int IntOption(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
    }

    private sealed class Sums
    {
        public double Step, Build, Draw, Present, FloorMs, WorldMs, BloomMs, UiMs, Flushes, Blends, Quads, Bakes;
        // Sized up front, so recording a frame allocates nothing inside the measured part.
        public readonly List<(double Step, double Build, double Draw, double Present)> Phases;

        public Sums(int frames) => Phases = new(frames);
    }
}
