/*
 * Times the physics step in two versions of the stress world, plus ray casts, path searches and
 * region updates on the tile-map one. Setup steps both worlds 200 times, then scans a grid over
 * the tile world's walls, which the path and region benchmarks need. The queries share one path
 * list and return a result so that the work can't be optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavun.Engine.Navigation;

namespace Tavun.Bench;

/// <summary>
/// One engine physics step of the stress world (sync, Aether step, write-back, trigger pass, contact
/// delivery), and the queries the game makes most, with the bytes each allocates.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private PhysicsStressWorld _arena = null!;
    private PhysicsStressWorld _tiles = null!;
    private GridGraph _graph = null!;
    private readonly List<Vector3> _path = new();
    private int _ray;

    [GlobalSetup]
    public void Setup()
    {
        _arena = new PhysicsStressWorld(tileMapArena: false);
        _tiles = new PhysicsStressWorld(tileMapArena: true);
        for (int i = 0; i < 200; i++)
        {
            _arena.Step();
            _tiles.Step();
        }
        // 200 × 200 cells of one unit from the origin, with only the wall layer's bit set in the
        // mask.
        _graph = new GridGraph(200, 200, 1f, Vector2.Zero) { Physics = _tiles.World, ObstacleMask = 1 << PhysicsStressWorld.WallLayer, Floor = null };
        _graph.Scan();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _arena.Dispose();
        _tiles.Dispose();
    }

    [Benchmark(Description = "Step: 100x100 arena, 60 enemies, 800 bullets, 20 sensors")]
    public void StepArena() => _arena.Step();

    [Benchmark(Description = "Step: same bodies in a 200x200 tile-map arena")]
    public void StepTileArena() => _tiles.Step();

    [Benchmark(Description = "Ray cast, 50 units, in the tile-map arena")]
    public float Raycast()
    {
        // Turns one degree per call, so the mean covers directions all round the centre and not a
        // single lucky one.
        _ray = (_ray + 1) % 360;
        float a = _ray * MathF.PI / 180f;
        return _tiles.World.Raycast(new Vector2(100, 100), new Vector2(MathF.Cos(a), MathF.Sin(a)), 50f, -1).Distance;
    }

    [Benchmark(Description = "A* across a 200x200 grid (corner to corner)")]
    public int PathAcross()
    {
        _graph.FindPath(new Vector3(2.5f, 2.5f, 0), new Vector3(197.5f, 196.5f, 0), -1, null, 100f, _path, out _);
        return _path.Count;
    }

    [Benchmark(Description = "A* typical chase (30 units)")]
    public int PathChase()
    {
        // 24 units across and 18 up: √(576 + 324) = 30 in a straight line.
        _graph.FindPath(new Vector3(80.5f, 80.5f, 0), new Vector3(104.5f, 98.5f, 0), -1, null, 100f, _path, out _);
        return _path.Count;
    }

    [Benchmark(Description = "Regions recomputed over 200x200 (a door opening)")]
    public int Regions()
    {
        _graph.RecomputeRegions();
        return _graph.RegionCount;
    }
}
