using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.TileMaps;
using Tavun.Game;
using Tavun.Game.Combat;
using Tavun.Game.Enemies;

namespace Tavun.Bench;

/// <summary>
/// A fight: 60 enemies of eight kinds around the player on a 100 × 100 floor with its path graph,
/// chasing and shooting, their rounds in flight. One frame of 1/60 s with the enemies' own code off
/// (their bodies, agents and physics still run), chasing only, and fighting; and one spawner spawn
/// (the floor-point search, the enemy's copy, the spawn flash and the bolt).
/// </summary>
[MemoryDiagnoser]
public class EnemyBench
{
    public const string SceneName = "EnemyBench";

    private HeadlessHost _host = null!;
    private string _content = null!;
    private GameObject _gunner = null!;
    private GameObject _flash = null!;
    private GameObject _bolt = null!;
    private TileMap _floor = null!;
    private Transform _origin = null!;

    /// <summary>"Off": the enemies' game code switched off; "Chase": all but shooting; "Fight": everything.</summary>
    [Params("Off", "Chase", "Fight")]
    public string Mode = "";

    [GlobalSetup]
    public void Setup()
    {
        _content = BenchContent.Create();
        File.AppendAllText(Path.Combine(_content, "scenes", "index.yaml"), $"  - {SceneName}: {SceneName}.yaml\n");
        File.WriteAllText(Path.Combine(_content, "scenes", SceneName + ".yaml"), Scene());
        _host = new HeadlessHost(random: new SeededRandom(3));
        _host.Runtime.ContentFolder = _content;
        var library = GameSetup.Configure(_host.Runtime);
        var scene = _host.Runtime.Scenes.LoadImmediately(SceneName);
        _host.Frames(2);
        var player = _host.Runtime.FindWithTag("Player")!;
        player.GetComponent<PlayerLife>()!.SetInvulnerability(true, false);
        player.GetComponent<PlayerLife>()!.invulnerableParticleSystem = null;
        var enemies = _host.Runtime.FindObjectsOfType<Enemy>();
        if (enemies.Count != 60) throw new InvalidOperationException($"{enemies.Count} enemies built");
        foreach (var e in enemies)
        {
            if (Mode == "Off")
            {
                e.Enabled = false;
                e.GetComponent<AI_Sight>()!.Enabled = false;
                e.GetComponent<AI_Wandering>()!.Enabled = false;
                e.GetComponent<AI_Follow>()!.Enabled = false;
            }
            else if (Mode == "Chase")
            {
                e.canShoot = false;
            }
        }
        _gunner = library.GetTemplate("EnemyGunner");
        _flash = library.GetTemplate("SpawnFlash");
        _bolt = library.GetTemplate("SpawnLightning");
        _floor = _host.Runtime.Find("Tilemap_1")!.GetComponent<TileMap>()!;
        _origin = player.Transform;
        // Into the steady state: everyone has noticed the player, rounds and effects are in flight.
        _host.Frames(300);
        Console.WriteLine($"// {Mode}: {enemies.Count} enemies, {scene.RootObjects.Count} top-level objects");
    }

    /// <summary>The fight's run, for the level-sized case of <c>--physics-stress</c>.</summary>
    internal HeadlessHost Host => _host;

    [Benchmark]
    public void Frame() => _host.Frame(1f / 60f);

    /// <summary>What a spawner does to make one enemy (its removal, right after, is timed too).</summary>
    [Benchmark]
    public void SpawnOne()
    {
        var p = AI_utilityFunction.randomPointInsideAreaInTileMap(_floor, _origin, 2.5f, 5f, 2);
        var at = new Vector3(p.X, p.Y, 0);
        var runtime = _host.Runtime;
        var fx = runtime.Instantiate(_flash, at, 0f);
        var copy = runtime.Instantiate(_gunner, at, 0f);
        foreach (var sight in copy.GetComponentsInChildren<AI_Sight>(true)) sight.viewRange = sight.evadedRange = 30f;
        var bolt = runtime.Instantiate(_bolt, at * 0.5f, 90f);
        runtime.DestroyImmediate(fx);
        runtime.DestroyImmediate(copy);
        runtime.DestroyImmediate(bolt);
    }

    private static string Scene()
    {
        var inv = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.Append("objects:\n  - include: LevelBase\n");
        s.Append("  - name: LevelStats\n    components:\n      - LevelStatsObject: { levelStats: data:levels/EnemyGallery }\n");
        s.Append("  - template: LevelTiles\n    name: Level\n    position: [-50, -50]\n    components:\n      - TileLayout:\n          rows: |\n");
        for (int y = 0; y < 100; y++)
        {
            s.Append("            ");
            for (int x = 0; x < 100; x++) s.Append(x == 0 || y == 0 || x == 99 || y == 99 ? '#' : '.');
            s.Append('\n');
        }
        s.Append("  - name: PathGraph\n    components:\n      - PathGraph: { obstacleMask: [Obstacles] }\n");
        s.Append("  - template: Player\n    name: Player\n    position: [0, 0]\n");
        string[] kinds = { "EnemyGunner", "EnemyTwinGunner", "EnemyFanGunner", "EnemyCannon", "EnemyTurret", "EnemyStormCaller", "EnemyLurker", "EnemyLancer" };
        for (int i = 0; i < 60; i++)
        {
            float a = i * (MathF.Tau / 60f), r = 9f + (i % 3) * 4f;
            s.Append(string.Format(inv, "  - {{ template: {0}, name: Enemy_{1}, position: [{2:0.00}, {3:0.00}], rotation: {4:0} }}\n",
                kinds[i % kinds.Length], i, MathF.Cos(a) * r, MathF.Sin(a) * r, a * 180f / MathF.PI + 90f));
        }
        return s.ToString();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_content, recursive: true);
    }
}
