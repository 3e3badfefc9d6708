namespace Tavun.Desktop.Tests.Architecture;

/// <summary>
/// The folders of each project point one way. The graph is built from what every name binds to, not
/// from namespaces, since several folders share one.
/// </summary>
public class FolderCycleTests
{
    // The game's folders, each using only those before it; the files at the top (the set-up) may use any.
    private static readonly string[] GameOrder =
        ["Services", "Core", "Audio", "Combat", "Levels", "Hazards", "Enemies", "Levels/Scripts", "Frontend"];

    // The object model is one layer spread over three folders: a component starts routines and carries
    // wired events, and both name the component they belong to.
    private static readonly Dictionary<string, string> Layers = new()
    {
        ["Tavun.Engine/Events"] = "Tavun.Engine/Core",
        ["Tavun.Engine/Routines"] = "Tavun.Engine/Core",
    };

    private static readonly Lazy<FolderGraph> Source = new(() =>
        FolderGraph.Build(ProjectSources.ReadAll(), ProjectSources.References(), ["Tavun.Game/Levels/Scripts"], Layers));

    [Fact]
    public void No_two_folders_of_a_project_use_each_other()
    {
        var graph = Source.Value;
        var cycles = graph.Cycles();
        Assert.True(cycles.Count == 0,
            "Folders that use each other (break each loop with a small interface on the lower side):\n" +
            string.Join("\n", cycles.SelectMany(c => graph.Describe(c))));
    }

    [Fact]
    public void Game_folders_use_only_the_folders_before_them()
    {
        var wrong = new List<string>();
        foreach (var (from, targets) in Source.Value.Edges)
        {
            if (FolderGraph.ProjectOf(from) != "Tavun.Game" || FolderGraph.InProject(from).Length == 0) continue;
            int rank = Rank(FolderGraph.InProject(from), wrong);
            foreach (var (to, where) in targets)
            {
                var target = FolderGraph.InProject(to);
                if (target.Length == 0) wrong.Add($"{from} uses the set-up at the top ({where})");
                else if (Rank(target, wrong) > rank) wrong.Add($"{from} → {to} ({where})");
            }
        }
        Assert.True(wrong.Count == 0, "Game folders that reach forward:\n" + string.Join("\n", wrong.Distinct()));
    }

    private static int Rank(string folder, List<string> wrong)
    {
        int rank = Array.IndexOf(GameOrder, folder);
        if (rank < 0) wrong.Add($"Tavun.Game/{folder} has no place in the folder order yet (add it where it belongs)");
        return rank;
    }

    [Fact]
    public void A_loop_is_found_between_folders_that_share_a_namespace()
    {
        // One namespace everywhere. B names nothing of A: it reaches A only through a member of a value
        // typed `var`, which a scan of names or namespaces would miss.
        var sources = new Dictionary<string, string>
        {
            ["P/A/Ship.cs"] = "namespace N; public class Ship { public Gun Gun = new(); public int Hull => 3; }",
            ["P/C/Yard.cs"] = "namespace N; public static class Yard { public static Ship Make() => new(); }",
            ["P/B/Gun.cs"] = "namespace N; public class Gun { public int Fire() { var s = Yard.Make(); return s.Hull; } }",
            ["P/D/Range.cs"] = "namespace N; public static class Range { public static int Test(Gun g) => g.Fire(); }",
        };
        var graph = FolderGraph.Build(sources, ProjectSources.References());

        var cycle = Assert.Single(graph.Cycles());
        Assert.Equal(["P/A", "P/B", "P/C"], cycle);
        Assert.Contains("Hull", graph.Edges["P/B"]["P/A"]);
        Assert.Equal(["P/B"], graph.Edges["P/D"].Keys);
    }
}
