/*
 * Compares two headless runs of one generated scene, alike in content, random seed and frame
 * count, where one has its hazard components switched off. Setup writes the scene into a temporary
 * content folder, builds both hosts from it, disables the components in the second, then runs both
 * on so that each settles before measuring. The scene text is assembled by hand as YAML, so
 * indentation matters throughout. Cleanup disposes both hosts before deleting the folder they
 * share.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Game;
using Tavun.Game.Hazards;

namespace Tavun.Bench;

/// <summary>
/// A walled room full of level objects, all on and near the camera: 20 two-node laser links (40 beams),
/// 10 four-beam spinners, 10 lightning blocks (half travelling), 10 fire traps (half sweeping) and 10
/// shooting traps. One frame with them, and one of the same room with their code switched off (their
/// steps and routines stopped; what the physics moves on its own, the spinners' spin, goes on), so the
/// difference is what their code costs.
/// </summary>
[MemoryDiagnoser]
public class HazardBench
{
    public const string SceneName = "HazardStress";

    private HeadlessHost _on = null!;
    private HeadlessHost _off = null!;
    private string _content = null!;

    [GlobalSetup]
    public void Setup()
    {
        _content = BenchContent.Create((SceneName, Scene()));
        _on = Host();
        _off = Host();
        // Types are compared exactly, so a component of a class derived from one of these would
        // stay on. A new kind of hazard code in the scene has to be added here, or its cost lands
        // in both runs and drops out of the difference.
        foreach (var type in new[] { typeof(LaserLinkManager), typeof(LaserPoint), typeof(LaserLinkLineRender), typeof(LaserSpinnerManager), typeof(LightningBlock), typeof(FireTrap), typeof(ShootingTrap) })
            foreach (var c in _off.Runtime.FindObjectsOfType<Behaviour>())
                if (c.GetType() == type)
                {
                    c.StopAllRoutines();
                    c.Enabled = false;
                }
        // Both runs advance equally after the switch-off, so with the 240 frames in Host each is
        // 360 frames, or 6 s, old when measuring starts.
        for (int i = 0; i < 120; i++)
        {
            _on.Frame();
            _off.Frame();
        }
    }

    private HeadlessHost Host()
    {
        // The same seed for both hosts keeps their random choices comparable, and the frame length
        // set here is what the benchmarks' argument-less Frame() relies on.
        var host = new HeadlessHost(random: new SeededRandom(9)) { FrameLength = 1f / 60f };
        host.Runtime.ContentFolder = _content;
        Tavun.Samples.SampleSetup.Configure(host.Runtime).LoadAllTemplates();
        host.Runtime.Scenes.LoadImmediately(SceneName);
        host.Frames(240);
        // An error logged while loading or in the first 240 frames stops the benchmark, so a room
        // with broken objects never yields a timing.
        var errors = host.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        if (errors.Count > 0) throw new InvalidOperationException($"{SceneName}: {string.Join("; ", errors)}");
        return host;
    }

    [Benchmark(Baseline = true, Description = "Frame: the hazard room, their code off")]
    public void Off() => _off.Frame();

    [Benchmark(Description = "Frame: the hazard room, all on and near")]
    public void On() => _on.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _on.Dispose();
        _off.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    /// <summary>The room: a 60 × 44 walled box round the camera, its objects in rows.</summary>
    public static string Scene()
    {
        // A comma as decimal separator would split a position such as [-22.5, 3] into three
        // values, hence the invariant culture for numbers.
        var inv = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.Append("objects:\n  - include: Services\n");
        s.Append("  - name: Main Camera\n    tag: MainCamera\n    components:\n      - CameraBrain: { depthOffset: -10 }\n");
        s.Append("  - name: Camera\n    components:\n      - VirtualCamera: { priority: 10, orthographicSize: 20 }\n");
        s.Append("  - template: BulletPool\n    name: BulletPool\n");
        s.Append("  - name: LevelStats\n    components:\n      - LevelStatsObject:\n          levelStats:\n");
        s.Append("            laserLinkSpinnerNormal: { damage: 8 }\n            laserLinkSpinnerStrong: { damage: 14 }\n");
        s.Append("            lightningBlock: { damage: 10 }\n            fireTrap: { damage: 4 }\n            shootingTrap: { damage: 6 }\n");
        s.Append("  - template: LevelTiles\n    name: Level\n    position: [-30, -22]\n    components:\n      - TileLayout:\n          rows: |\n");
        for (int y = 0; y < 44; y++)
        {
            // Twelve spaces, two deeper than the rows key, keep each line inside the YAML text
            // block.
            s.Append("            ");
            for (int x = 0; x < 60; x++) s.Append(x == 0 || y == 0 || x == 59 || y == 43 ? '#' : '.');
            s.Append('\n');
        }
        s.Append("  - name: PathGraph\n    components:\n      - PathGraph: { obstacleMask: [Obstacles] }\n");
        for (int i = 0; i < 20; i++)
        {
            // Five links to a row, four rows: x runs from -20 to 20 in tens and y from 17 down to
            // 8. Link 7 lands at (0, 14).
            float x = -20 + (i % 5) * 10, y = 17 - (i / 5) * 3;
            s.Append(string.Format(inv, "  - template: LaserLink\n    name: Link_{0}\n    position: [{1}, {2}]\n", i, x, y));
            // Plain Append takes single braces, whereas text going through string.Format needs
            // them doubled.
            s.Append("    components:\n      - LaserLinkManager: { laserLinkSteps: [{ step: LASER_ON }, { step: WAIT, timeToWait: 10 }] }\n");
        }
        for (int i = 0; i < 10; i++)
            s.Append(string.Format(inv, "  - {{ template: LaserSpinner, name: Spinner_{0}, position: [{1}, 3] }}\n", i, -22.5f + i * 5));
        for (int i = 0; i < 10; i++)
        {
            float x = -22.5f + i * 5;
            if (i % 2 == 0)
            {
                s.Append(string.Format(inv, "  - {{ template: LightningBlock, name: Block_{0}, position: [{1}, -3] }}\n", i, x));
                continue;
            }
            // Odd blocks travel between two points 3 units apart, which the block names by path,
            // so the names here and in the next entry must agree. Block 1 starts at (-17.5, -2),
            // on its point A.
            s.Append(string.Format(inv, "  - name: BlockPoints_{0}\n    children:\n      - {{ name: A, position: [{1}, -2] }}\n      - {{ name: B, position: [{1}, -5] }}\n", i, x));
            s.Append(string.Format(inv, "  - template: LightningBlock\n    name: Block_{0}\n    position: [{1}, -2]\n    components:\n      - LightningBlock: {{ PingPong: true, points: [BlockPoints_{0}/A, BlockPoints_{0}/B] }}\n", i, x));
        }
        for (int i = 0; i < 10; i++)
        {
            s.Append(string.Format(inv, "  - template: FireTrap\n    name: Fire_{0}\n    position: [{1}, -10]\n", i, -22.5f + i * 5));
            // Continues the entry just appended, which is why fire traps are written in block form
            // and not as a one-line { } entry.
            if (i % 2 == 1) s.Append("    components:\n      - FireTrap: { enableRotation: true, angles: [-30, 0, 30] }\n");
        }
        for (int i = 0; i < 10; i++)
            s.Append(string.Format(inv, "  - {{ template: ShootingTrap, name: Turret_{0}, position: [{1}, -18] }}\n", i, -22.5f + i * 5));
        return s.ToString();
    }
}
