namespace Tavun.Engine.Hosting;

/// <summary>
/// Runs the frame loop with no window and no sound, on a clock the caller moves. Tests and benchmarks
/// use it; every frame has a chosen real length, and game time follows it through the time scale.
/// The random source is seeded the same way in every run unless one is handed in, so a run repeats.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The seed of the random source when the caller gives none.</summary>
    public const int DefaultSeed = 1;

    public HeadlessHost(string? dataFolder = null, IRandomSource? random = null)
    {
        Runtime = new Runtime
        {
            DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "tavun-tests", Guid.NewGuid().ToString("N")),
            ContentFolder = ContentLocator.Find() ?? "content",
        };
        Runtime.Random = random ?? new SeededRandom(DefaultSeed);
        Runtime.Log.AddSink(LogSink);
    }

    public Runtime Runtime { get; }
    public ManualClock Clock { get; } = new();
    public MemoryLogSink LogSink { get; } = new();

    /// <summary>Length of a frame in real seconds when none is given.</summary>
    public float FrameLength { get; set; } = 1f / 60f;

    public void Frame() => Frame(FrameLength);

    public void Frame(float realSeconds)
    {
        Clock.Advance(realSeconds);
        Runtime.Frame(realSeconds);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until at least the given real seconds have passed.</summary>
    public void RunFor(float seconds)
    {
        // A thousandth of a frame of slack: 0.98 / 0.02 in floats is 49.000001, which is 49 frames.
        int n = (int)Math.Ceiling(seconds / FrameLength - 1e-3);
        Frames(n);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public void Dispose()
    {
        Runtime.Quit();
        Runtime.ReleaseThread();
        try
        {
            if (Directory.Exists(Runtime.DataFolder) && Runtime.DataFolder.Contains("tavun-tests"))
                Directory.Delete(Runtime.DataFolder, recursive: true);
        }
        catch (IOException) { }
    }
}
