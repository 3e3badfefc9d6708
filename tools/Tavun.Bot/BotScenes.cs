using System.Globalization;
using System.Text.RegularExpressions;
using Tavun.Engine;
using Tavun.Game.Core;

namespace Tavun.Bot;

/// <summary>
/// The plays that must be won: every numbered level of the scene index in both modes, and the rooms
/// whose fight ends in an exit portal. A level added to the index joins without an edit here.
/// </summary>
public static partial class BotScenes
{
    /// <summary>Rooms outside the numbered levels that the bot must win (normal mode).</summary>
    public static readonly string[] Rooms = ["LevelTest", "FixtureSpikeGap", "FixtureButtonDoor"];

    /// <summary>Rooms the bot must lose, each with the reason it must give.</summary>
    public static readonly (string Scene, string Reason)[] Unwinnable =
    [
        ("FixtureWalledPortal", BotResult.Stuck),
        ("FixtureLockedDoor", BotResult.Stuck),
    ];

    [GeneratedRegex(@"^Level_\d+$")]
    private static partial Regex LevelName();

    public static List<(string Scene, EPlayMode Mode)> Winnable(IEnumerable<string> scenes)
    {
        var list = new List<(string, EPlayMode)>();
        foreach (var s in scenes)
        {
            if (!LevelName().IsMatch(s)) continue;
            list.Add((s, EPlayMode.NORMAL_MODE));
            // The tutorial and the boss levels (0, 8, 16, 24) have no time mode.
            if (int.Parse(s.AsSpan(6), CultureInfo.InvariantCulture) % 8 != 0) list.Add((s, EPlayMode.TIME_MODE));
        }
        foreach (var r in Rooms)
            if (scenes.Contains(r)) list.Add((r, EPlayMode.NORMAL_MODE));
        return list;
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
