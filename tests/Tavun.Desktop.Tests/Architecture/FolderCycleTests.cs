using Microsoft.CodeAnalysis;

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
    private static readonly Dictionary<string, string> EngineLayers = new() { ["Events"] = "Core", ["Routines"] = "Core" };

    private static FolderGraph Graph(string project, string assembly) =>
        FolderGraph.Build(ProjectSources.Read(project), ProjectSources.References(assembly), ["Levels/Scripts"],
            project == "Tavun.Engine" ? EngineLayers : null);

    public static TheoryData<string, string> Projects => new()
    {
        { "Tavun.Engine", "Tavun.Engine" },
        { "Tavun.Game", "Tavun.Game" },
        { "Tavun.Desktop", "Tavun" },
    };

    [Theory]
    [MemberData(nameof(Projects))]
    public void No_two_folders_of_a_project_use_each_other(string project, string assembly)
    {
        var graph = Graph(project, assembly);
        var cycles = graph.Cycles();
        Assert.True(cycles.Count == 0,
            $"{project} has folders that use each other; break each loop with a small interface on the lower side:\n" +
            string.Join("\n", cycles.SelectMany(c => graph.Describe(c))));
    }

    [Fact]
    public void Game_folders_use_only_the_folders_before_them()
    {
        var graph = Graph("Tavun.Game", "Tavun.Game");
        var wrong = new List<string>();
        foreach (var (from, targets) in graph.Edges)
        {
            if (from.Length == 0) continue;
            int rank = Array.IndexOf(GameOrder, from);
            if (rank < 0) { wrong.Add($"{from} is not in the folder order (add it where it belongs)"); continue; }
            foreach (var (to, where) in targets)
            {
                int target = to.Length == 0 ? int.MaxValue : Array.IndexOf(GameOrder, to);
                if (target < 0) wrong.Add($"{to} is not in the folder order (add it where it belongs)");
                else if (target > rank) wrong.Add($"{from} → {FolderGraph.Show(to)} ({where})");
            }
        }
        Assert.True(wrong.Count == 0, "Game folders reach forward:\n" + string.Join("\n", wrong.Distinct()));
    }

    [Fact]
    public void A_loop_is_found_between_folders_that_share_a_namespace()
    {
        // One namespace everywhere. B names nothing of A: it reaches A only through a member of a value
        // typed `var`, which a scan of names or namespaces would miss.
        var sources = new Dictionary<string, string>
        {
            ["A/Ship.cs"] = "namespace N; public class Ship { public Gun Gun = new(); public int Hull => 3; }",
            ["C/Yard.cs"] = "namespace N; public static class Yard { public static Ship Make() => new(); }",
            ["B/Gun.cs"] = "namespace N; public class Gun { public int Fire() { var s = Yard.Make(); return s.Hull; } }",
            ["D/Range.cs"] = "namespace N; public static class Range { public static int Test(Gun g) => g.Fire(); }",
        };
        var graph = FolderGraph.Build(sources, ProjectSources.References("none"));

        var cycle = Assert.Single(graph.Cycles());
        Assert.Equal(["A", "B", "C"], cycle);
        Assert.Contains("Hull", graph.Edges["B"]["A"]);
        Assert.Equal(["B"], graph.Edges["D"].Keys);
    }
}
