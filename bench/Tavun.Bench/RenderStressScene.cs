/*
 * Fills a runtime with a fixed load for timing the renderer. Build creates the camera, map,
 * sprites, emitters and beams in one pass, attaching them to the runtime it is given, and leaves
 * stepping frames to the caller. After that, the nested Mover gives each projectile and enemy its
 * place every frame from the runtime's clock and its own seed. The benchmarks run 60 frames before
 * measuring, which gives the emitters time to fill.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Cameras;
using Tavun.Engine.Particles;
using Tavun.Engine.Rendering;
using Tavun.Engine.TileMaps;

namespace Tavun.Bench;

/// <summary>
/// The drawing stress scene: 2,000 glowing projectiles, 100 vector enemies, 40 particle systems,
/// 20 beams and a walled tile map, all on screen at 1280 x 720.
/// </summary>
public static class RenderStressScene
{
    public static void Build(Runtime runtime)
    {
        var cam = new GameObject("cam", runtime).AddComponent<VirtualCamera>();
        cam.mode = CameraMode.Fixed;
        cam.orthographicSize = 12f;
        new GameObject("Main Camera", runtime).AddComponent<CameraBrain>();

        var map = new GameObject("map", runtime);
        map.Transform.Position = new Vector3(-22, -12.5f, 0);
        var rows = new string[25];
        for (int y = 0; y < 25; y++)
        {
            var row = new char[44];
            // Walls form the border plus single blocks where x is 5, 16, 27 or 38 and y is 4, 12
            // or 20: twelve inside.
            for (int x = 0; x < 44; x++)
                row[x] = x == 0 || y == 0 || x == 43 || y == 24 || (x % 11 == 5 && y % 8 == 4) ? '#' : '.';
            rows[y] = new string(row);
        }
        map.AddComponent<TileMapRenderer>().SetRows(rows);

        // One sprite instance is shared by all 2,000 projectiles.
        var bullet = new VectorSprite("Stress/Bullet",
            new ShapePart { kind = ShapeKind.Circle, color = new Color(0.3f, 0.95f, 1f), radius = 0.1f, fill = 1f, outline = 0f, glow = 1.2f });
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("bullet", runtime);
            go.AddComponent<SpriteRenderer>().sprite = bullet;
            var m = go.AddComponent<Mover>();
            m.seed = i;
        }
        var enemy = new VectorSprite("Stress/Enemy",
            new ShapePart { kind = ShapeKind.Polygon, sides = 6, color = new Color(1f, 0.3f, 0.85f), radius = 0.5f, fill = 0.2f, outline = 0.06f, glow = 0.9f },
            new ShapePart { kind = ShapeKind.Ship, color = new Color(1f, 0.6f, 0.2f), size = new Vector2(0.4f, 0.5f), fill = 0.3f, outline = 0.05f, glow = 0f });
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("enemy", runtime);
            go.AddComponent<SpriteRenderer>().sprite = enemy;
            // Starting at 5000 keeps enemy seeds clear of the projectiles' 0 to 1999.
            go.AddComponent<Mover>().seed = 5000 + i;
        }
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("fx", runtime);
            // Kept inactive until the emitter's fields are set, so it is activated with them in
            // place.
            go.SetActive(false);
            go.Transform.Position = new Vector3(-19 + (i % 10) * 4.2f, -9 + (i / 10) * 6f, 0);
            var ps = go.AddComponent<ParticleSystem>();
            ps.rateOverTime = 120;
            ps.startLifetime = new FloatRange(0.3f, 0.7f);
            ps.startColor = new Color(1f, 0.7f, 0.3f);
            ps.shape = EmitterShape.Point;
            // At 120 a second and at most 0.7 seconds of life, about 84 are alive at once, so the
            // cap is not reached.
            ps.maxParticles = 100;
            go.SetActive(true);
        }
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("beam", runtime);
            go.Transform.Position = new Vector3(-20 + i * 2.1f, -11, 0);
            var lr = go.AddComponent<LineRenderer>();
            lr.positions = new[] { Vector3.Zero, new Vector3(1.5f, 22, 0) };
            lr.startWidth = lr.endWidth = 0.1f;
            lr.startColor = lr.endColor = new Color(1f, 0.25f, 0.3f);
            lr.glow = 1.2f;
        }
    }

    /// <summary>Drifts across the arena on its own path.</summary>
    private sealed class Mover : Behaviour
    {
        public int seed;
        protected override void Update()
        {
            // The pose depends only on time and seed, so no state builds up between frames. Sine
            // and cosine keep x within 20 and y within 11 of the origin.
            float t = (float)Runtime.Time.Time * 0.3f + seed * 0.618f;
            Transform.Position = new Vector3(MathF.Sin(t * 1.3f + seed) * 20f, MathF.Cos(t * 0.9f + seed * 1.7f) * 11f, 0);
            Transform.Rotation = t * 60f;
        }
    }
}
