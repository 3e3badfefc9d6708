using System.Globalization;
using System.Text;
using Tavun.Engine.Hosting;

namespace Tavun.Bench;

/// <summary>
/// A copy of the game's content folder with one more scene, "Generated150": a level of 150 objects
/// in the shapes levels are written in (the base and HUD rigs, a 60 × 40 floor-and-walls layout, the
/// player, and rows of template copies: drones, blocks, spikes, doors, crates, orbs, waypoints).
/// </summary>
internal static class BenchContent
{
    public const string Generated = "Generated150";

    /// <summary>The copy, with <see cref="Generated"/> and any further scenes given as name and text.</summary>
    public static string Create(params (string Name, string Yaml)[] extra)
    {
        var source = ContentLocator.Find() ?? throw new DirectoryNotFoundException("content folder not found");
        var folder = Path.Combine(Path.GetTempPath(), "tavun-bench", Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var index = Path.Combine(folder, "scenes", "index.yaml");
        File.AppendAllText(index, $"  - {Generated}: {Generated}.yaml\n");
        File.WriteAllText(Path.Combine(folder, "scenes", Generated + ".yaml"), Scene());
        foreach (var (name, yaml) in extra)
        {
            File.AppendAllText(index, $"  - {name}: {name}.yaml\n");
            File.WriteAllText(Path.Combine(folder, "scenes", name + ".yaml"), yaml);
        }
        return folder;
    }

    private static string Scene()
    {
        var inv = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.Append("objects:\n  - include: LevelBase\n");
        s.Append("  - name: LevelStats\n    components:\n      - LevelStatsObject: { levelStats: data:levels/LevelTest }\n");
        s.Append("  - template: LevelTiles\n    name: Level\n    position: [-30, -20]\n    components:\n      - TileLayout:\n          rows: |\n");
        for (int y = 0; y < 40; y++)
        {
            s.Append("            ");
            for (int x = 0; x < 60; x++)
                s.Append(x == 0 || y == 0 || x == 59 || y == 39 || (x % 12 == 6 && y % 10 < 6) ? '#' : '.');
            s.Append('\n');
        }
        s.Append("  - name: PathGraph\n    components:\n      - PathGraph: { obstacleMask: [Obstacles, Doors] }\n");
        s.Append("  - template: Player\n    name: Player\n    position: [0, 0]\n");
        // The baseline (five rig objects, stats, tiles, graph, player and the HUD below) is ten
        // top-level objects; 140 copies make 150.
        string[] kinds = { "TestDrone", "TestDataBlock", "SpikeHazard", "PushBox", "WaypointSimple", "TestDrone", "OrbPatrol" };
        for (int i = 0; i < 140; i++)
        {
            float x = -27 + (i % 18) * 3.1f, y = -17 + (i / 18) * 4.3f;
            s.Append(string.Format(inv, "  - {{ template: {0}, name: Thing_{1}, position: [{2:0.0}, {3:0.0}] }}\n", kinds[i % kinds.Length], i, x, y));
        }
        s.Append("  - include: LevelHud\n");
        return s.ToString();
    }
}
