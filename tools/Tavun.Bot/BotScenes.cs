using System.Globalization;
using System.Text.RegularExpressions;
using Tavun.Engine;
using Tavun.Game.Core;

namespace Tavun.Bot;

/// <summary>
/// The plays that must be won: every numbered level of the scene index (in time mode too where it has
/// one), and the rooms
/// whose fight ends in an exit portal. A level added to the index joins without an edit here.
/// </summary>
public static partial class BotScenes
{
    /// <summary>Rooms outside the numbered levels that the bot must win (normal mode).</summary>
    public static readonly string[] Rooms = ["LevelTest", "FixtureSpikeGap", "FixtureButtonDoor", "FixtureLaserGate", "FixtureLurker", "FixtureArmedZone", "EnemyGallery", "HazardGallery", "HazardGalleryII",
        "BossArenaBlaster", "BossArenaSlammer", "BossArenaWannaCry"];

    /// <summary>
    /// Plays the bot does not win yet, each with what it does instead: they are played and shown as
    /// lost in the report, not failed on. The list may only shrink: a test fails as soon as one is won
    /// or its scene is gone, so an entry is taken out the day the bot (or the level) is mended.
    /// </summary>
    public static readonly (string Scene, EPlayMode Mode, string Why)[] Pending = [];

    public static bool IsPending(string scene, EPlayMode mode)
    {
        foreach (var p in Pending)
            if (p.Scene == scene && p.Mode == mode) return true;
        return false;
    }

    /// <summary>Rooms the bot must lose, each with the reason it must give.</summary>
    public static readonly (string Scene, string Reason)[] Unwinnable =
    [
        ("FixtureWalledPortal", BotResult.Stuck),
        ("FixtureLockedDoor", BotResult.Stuck),
    ];

    [GeneratedRegex(@"^Level_\d+$")]
    private static partial Regex LevelName();

    /// <summary>A time to beat of this or more means the level has no time mode (the tutorial, the bosses).</summary>
    public const float NoTimeMode = 999f;

    /// <param name="timeTarget">A level's time to beat by its number (null: the game's own table).</param>
    public static List<(string Scene, EPlayMode Mode)> Winnable(IEnumerable<string> scenes, Func<int, float>? timeTarget = null)
    {
        timeTarget ??= TimeTargets();
        var list = new List<(string, EPlayMode)>();
        foreach (var s in scenes)
        {
            if (!LevelName().IsMatch(s)) continue;
            list.Add((s, EPlayMode.NORMAL_MODE));
            float target = timeTarget(int.Parse(s.AsSpan("Level_".Length), CultureInfo.InvariantCulture));
            if (target > 0 && target < NoTimeMode) list.Add((s, EPlayMode.TIME_MODE));
        }
        foreach (var r in Rooms)
            if (scenes.Contains(r)) list.Add((r, EPlayMode.NORMAL_MODE));
        return list;
    }

    // The game's table of times to beat lives with a run: read it from one made for the purpose.
    private static Func<int, float> TimeTargets()
    {
        var runtime = new Runtime();
        try
        {
            var times = new Dictionary<int, float>();
            for (int n = 0; n <= GlobalVariables.LAST_LEVEL; n++) times[n] = GlobalVariables.GetLevelTimeRequired(n);
            return n => times.TryGetValue(n, out var t) ? t : 0f;
        }
        finally
        {
            runtime.ReleaseThread();
        }
    }

    /// <summary>The scene names of the content's index, in build order.</summary>
    public static IReadOnlyList<string> InContent()
    {
        var runtime = new Runtime { ContentFolder = Tavun.Engine.Hosting.ContentLocator.Find() ?? "content" };
        try
        {
            Tavun.Samples.SampleSetup.Configure(runtime);
            return runtime.Scenes.Registry.Names.ToList();
        }
        finally
        {
            runtime.ReleaseThread();
        }
    }
}
