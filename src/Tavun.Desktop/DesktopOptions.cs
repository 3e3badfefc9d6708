/*
 * Turns the command-line arguments into one read-only set of choices for the run, or into a
 * message saying what was wrong. Parse walks the list once, collecting values in locals, and stops
 * at the first mistake. Rules that involve two options are checked only after the walk, so the
 * order of the arguments does not matter to them. The result object is built last, so a caller
 * gets either a fully checked set or null with an error, never a half-filled one.
 */
using System.Globalization;

namespace Tavun.Desktop;

/// <summary>What the command line asked of this run.</summary>
public sealed class DesktopOptions
{
    /// <summary>Frames rendered before a screenshot when <c>--frames</c> is not given.</summary>
    public const int DefaultScreenshotFrames = 120;

    /// <summary>
    /// The 120 is written out in this text, so a change to DefaultScreenshotFrames needs the same
    /// change here.
    /// </summary>
    public const string Usage =
        "Usage: Tavun [options]\n" +
        "  --data-dir PATH         keep the profile, settings and log in PATH instead of the default data folder\n" +
        "  --scene NAME            start in the named scene instead of the start-up scene\n" +
        "  --screenshot FILE.png   render some frames, write a PNG of the window to FILE.png and exit\n" +
        "  --frames N              frames to render before the screenshot (default 120), or before closing\n" +
        "  --demo-look             show the look demo (every shape, lights, bloom, particles, cameras) instead of a scene\n" +
        "  --low                   with --demo-look: start at the Low graphics level (G switches)\n" +
        "  --cloud-dir PATH        keep the stand-in game service's cloud copy and achievements in PATH\n" +
        "                          (two data folders sharing one cloud folder act as two devices)\n" +
        "  --services local|offline  local stand-ins for the platform services (default), or none at all\n" +
        "  --help                  show this text";

    /// <summary>Given with <c>--data-dir</c>; the data folder itself is resolved by the engine.</summary>
    public string? DataDir { get; private init; }

    /// <summary>
    /// Null when --scene was not given. Parse refuses it together with --demo-look, so it is never
    /// set while DemoLook is true.
    /// </summary>
    public string? Scene { get; private init; }

    /// <summary>
    /// Null when no screenshot is wanted. Otherwise it ends in .png, in any letter case, and Frames
    /// is sure to have a value.
    /// </summary>
    public string? ScreenshotPath { get; private init; }

    /// <summary>Frames to run before the screenshot or the automatic close; null runs until the window closes.</summary>
    public int? Frames { get; private init; }

    /// <summary>
    /// Set by --help or -h. Parse still reads the rest of the line, so a mistake elsewhere gives
    /// null and an error instead of this flag.
    /// </summary>
    public bool ShowHelp { get; private init; }

    /// <summary>Run the look demo instead of a scene.</summary>
    public bool DemoLook { get; private init; }

    /// <summary>The look demo starts at the Low graphics level.</summary>
    public bool Low { get; private init; }

    /// <summary>Given with <c>--cloud-dir</c>: where the stand-in game service keeps what a real one keeps online.</summary>
    public string? CloudDir { get; private init; }

    /// <summary><c>--services offline</c>: play with no platform service at all.</summary>
    public bool OfflineServices { get; private init; }

    /// <summary>Reads the arguments; on a mistake returns null and says what was wrong.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        string? dataDir = null, scene = null, screenshot = null, cloudDir = null;
        bool offline = false;
        int? frames = null;
        bool help = false, demoLook = false, low = false;
        // The index also moves inside the loop: an option that takes a value steps over it, so the
        // value is not read as an option itself.
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help":
                case "-h":
                    help = true;
                    break;
                case "--demo-look":
                    demoLook = true;
                    break;
                case "--low":
                    low = true;
                    break;
                case "--data-dir":
                case "--scene":
                case "--screenshot":
                case "--frames":
                case "--cloud-dir":
                case "--services":
                    // A following word that starts with two dashes counts as a missing value.
                    // "--scene --low" therefore reports that --scene needs a value, rather than
                    // looking for a scene called "--low".
                    if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = $"{arg} needs a value";
                        return null;
                    }
                    // Options may repeat, and the last one wins: "--scene A --scene B" leaves B.
                    var value = args[++i];
                    if (arg == "--data-dir") dataDir = value;
                    else if (arg == "--cloud-dir") cloudDir = value;
                    else if (arg == "--services")
                    {
                        // The comparison is exact, so "Offline" is refused.
                        if (value is not ("local" or "offline"))
                        {
                            error = $"--services is 'local' or 'offline', not '{value}'";
                            return null;
                        }
                        offline = value == "offline";
                    }
                    else if (arg == "--scene") scene = value;
                    else if (arg == "--screenshot")
                    {
                        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        {
                            error = $"--screenshot writes a PNG file: give a name ending in .png, not '{value}'";
                            return null;
                        }
                        screenshot = value;
                    }
                    else
                    {
                        // NumberStyles.None admits digits only, so "+5", "-3", "1,000" and " 5"
                        // all fail. A number too large for an int fails too, while "0" parses and
                        // is then stopped by the n < 1 test.
                        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        {
                            error = $"--frames needs a whole number of at least 1, not '{value}'";
                            return null;
                        }
                        frames = n;
                    }
                    break;
                // Bare words land here as well, since no option takes its value from a loose
                // argument.
                default:
                    error = $"Unknown option '{arg}'";
                    return null;
            }
        }
        // Checked after the loop so that it holds whichever of the two came first.
        if (demoLook && scene is not null)
        {
            error = "--demo-look shows its own scene: leave out --scene";
            return null;
        }
        if (low && !demoLook)
        {
            error = "--low goes with --demo-look (the game takes its graphics level from the settings)";
            return null;
        }
        // Only a screenshot brings in the default. "--screenshot a.png" gives 120 frames, adding
        // "--frames 5" gives 5, and with neither option Frames stays null and the run has no frame
        // limit.
        if (screenshot is not null && frames is null) frames = DefaultScreenshotFrames;
        return new DesktopOptions
        {
            DataDir = dataDir, Scene = scene, ScreenshotPath = screenshot, Frames = frames, ShowHelp = help,
            CloudDir = cloudDir, OfflineServices = offline, DemoLook = demoLook, Low = low,
        };
    }
}
