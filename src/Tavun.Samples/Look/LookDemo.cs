/*
 * Assembles one scene in code from small sprite factories and the private helpers Sprite and Beam.
 * Build creates the objects in the given runtime, wires their components to one another and
 * returns; after that the private behaviours drive the scene from their Update methods. Orbit,
 * DissolvePulse and CameraDirector read the runtime's clock, while Spin adds a step per frame. The
 * camera switch works through priorities alone: the director moves the map camera's priority above
 * and below the player camera's 10. The HUD is no behaviour, so Build hands it to the render
 * system as a screen source.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Cameras;
using Tavun.Engine.Input;
using Tavun.Engine.Particles;
using Tavun.Engine.Rendering;
using Tavun.Engine.TileMaps;

using EngineColor = Tavun.Engine.Color;

namespace Tavun.Samples.Look;

/// <summary>
/// A scene that shows every part of the look: each sprite shape, a tile map, beams, particles, a
/// dissolving door, lights and bloom, two cameras switching by priority with a blend, and shakes.
/// The desktop host builds it for <c>--demo-look</c> (<c>--low</c> starts at the Low graphics level; G switches).
/// </summary>
public static class LookDemo
{
    public static readonly EngineColor Cyan = new(0.25f, 0.95f, 1f);
    public static readonly EngineColor Magenta = new(1f, 0.3f, 0.85f);
    public static readonly EngineColor Orange = new(1f, 0.6f, 0.2f);
    public static readonly EngineColor Lime = new(0.55f, 1f, 0.35f);
    public static readonly EngineColor Red = new(1f, 0.25f, 0.3f);
    public static readonly EngineColor Violet = new(0.6f, 0.45f, 1f);
    public static readonly EngineColor Gold = new(1f, 0.85f, 0.3f);

    // ---- sprites ----

    public static ShapePart Part(ShapeKind kind, EngineColor color, float radius = 0.5f, float fill = 0.22f, float outline = 0.06f, float glow = 0.8f) =>
        new() { kind = kind, color = color, radius = radius, fill = fill, outline = outline, glow = glow };

    /// <summary>
    /// The white dot sits 0.12 above the centre, which marks the front of the ship; Build puts the
    /// thruster at the opposite end, at -0.45.
    /// </summary>
    public static VectorSprite PlayerShip() => new("Demo/Player",
        new ShapePart { kind = ShapeKind.Ship, color = Cyan, size = new Vector2(0.9f, 1.1f), fill = 0.3f, outline = 0.07f, glow = 1f },
        new ShapePart { kind = ShapeKind.Circle, color = EngineColor.White, radius = 0.09f, offset = new Vector2(0, 0.12f), fill = 1f, outline = 0, glow = 0.8f });

    public static VectorSprite Bullet(EngineColor c) => new("Demo/Bullet",
        new ShapePart { kind = ShapeKind.Circle, color = c, radius = 0.11f, fill = 1f, outline = 0f, glow = 1.2f },
        new ShapePart { kind = ShapeKind.Circle, color = EngineColor.White, radius = 0.05f, fill = 1f, outline = 0f, glow = 0f });

    /// <summary>
    /// The inner hexagon is turned by 30 degrees, half of the 60 between corners, so its corners
    /// point at the middle of the outer one's sides.
    /// </summary>
    public static VectorSprite Hexagon(EngineColor c) => new("Demo/Hex",
        new ShapePart { kind = ShapeKind.Polygon, sides = 6, color = c, radius = 0.55f, fill = 0.2f, outline = 0.07f, glow = 0.9f },
        new ShapePart { kind = ShapeKind.Polygon, sides = 6, color = c, radius = 0.25f, rotation = 30, fill = 0.5f, outline = 0.04f, glow = 0f });

    /// <summary>
    /// The two gold circles at 1.38 either side lie inside the ring's band, which runs from 1.25 to
    /// 1.5. They also break the symmetry, so the boss's slow spin can be seen.
    /// </summary>
    public static VectorSprite Boss() => new("Demo/Boss",
        new ShapePart { kind = ShapeKind.Ring, color = Magenta, radius = 1.5f, innerRadius = 1.25f, fill = 0.35f, outline = 0.05f, glow = 1f },
        new ShapePart { kind = ShapeKind.Polygon, sides = 8, color = Violet, radius = 1.0f, fill = 0.15f, outline = 0.07f, glow = 0.7f },
        new ShapePart { kind = ShapeKind.Circle, color = Magenta, radius = 0.3f, fill = 0.8f, outline = 0.05f, glow = 1f },
        new ShapePart { kind = ShapeKind.Circle, color = Gold, radius = 0.15f, offset = new Vector2(1.38f, 0), fill = 1f, outline = 0f, glow = 1f },
        new ShapePart { kind = ShapeKind.Circle, color = Gold, radius = 0.15f, offset = new Vector2(-1.38f, 0), fill = 1f, outline = 0f, glow = 1f });

    /// <summary>
    /// Gets five points from ten corners, 36 degrees apart, by alternating the radius: even corners
    /// are tips at 0.6, odd ones are notches at 0.26. Corner 0 is at 90 degrees, giving (0, 0.6);
    /// corner 1 is at 126 degrees, giving about (-0.15, 0.21). The order of the list is the order
    /// of the outline, so it must run round the star.
    /// </summary>
    public static VectorSprite Star(EngineColor c)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.Tau / 10, r = i % 2 == 0 ? 0.6f : 0.26f;
            pts.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        return new VectorSprite("Demo/Star", new ShapePart { kind = ShapeKind.Points, points = pts, color = c, fill = 0.3f, outline = 0.05f, glow = 1f });
    }

    /// <summary>
    /// An open line of five points: closed is false, so the last point is not joined to the first,
    /// and the fill is 0 because there is no inside to paint.
    /// </summary>
    public static VectorSprite Zigzag(EngineColor c) => new("Demo/Zigzag", new ShapePart
    {
        kind = ShapeKind.Points, closed = false, color = c, outline = 0.07f, glow = 1f, fill = 0,
        points = new List<Vector2> { new(-0.6f, -0.3f), new(-0.3f, 0.3f), new(0, -0.3f), new(0.3f, 0.3f), new(0.6f, -0.3f) },
    });

    public static VectorSprite Door() => new("Demo/Door",
        new ShapePart { kind = ShapeKind.Rectangle, color = Orange, size = new Vector2(0.5f, 3f), fill = 0.55f, outline = 0.07f, glow = 0.9f });

    // ---- scene ----

    /// <summary>Builds the demo scene into the run's active scene.</summary>
    public static void Build(Runtime runtime)
    {
        var brain = new GameObject("Main Camera", runtime) { Tag = "MainCamera" };
        brain.AddComponent<CameraBrain>().defaultBlend = new CameraBlend { style = BlendStyle.EaseInOut, time = 1.2f };

        var map = new GameObject("Map", runtime);
        // The rows below are 32 characters wide and 20 high, so with tiles of one unit this corner
        // centres the map on the origin. Changing the size of the map means moving this position
        // too.
        map.Transform.Position = new Vector3(-16, -10, 0);
        var tiles = map.AddComponent<TileMapRenderer>();
        tiles.SetRows(new[]
        {
            "################################",
            "#..............................#",
            "#..............................#",
            "#.....####.............###.....#",
            "#.....####.............###.....#",
            "#..............................#",
            "#..............................#",
            "#..........##########..........#",
            "#..........#        #..........#",
            "#..........#        #..........#",
            "#..........##########..........#",
            "#..............................#",
            "#..............................#",
            "#..###...................###...#",
            "#..###...................###...#",
            "#..............................#",
            "#..............................#",
            "#..............................#",
            "#..............................#",
            "################################",
        });

        var player = Sprite(runtime, "Player", PlayerShip(), new Vector2(-6, -2), 20);
        player.AddComponent<Light2D>().color = Cyan;
        player.AddComponent<CameraImpulseSource>();
        var orbit = player.AddComponent<Orbit>();
        // The orbit sets the position from its first Update on, replacing the one given to Sprite
        // above. At 0.5 radians a second a full circle takes about 12.6 seconds.
        orbit.centre = new Vector2(-6, -3.5f); orbit.radius = 1.6f; orbit.speed = 0.5f; orbit.face = true;
        var thruster = new GameObject("Thruster", runtime);
        // The thruster is a child of the ship, so its local offset and half turn are relative to
        // the hull and the trail follows the orbit without code of its own.
        thruster.Transform.SetParent(player.Transform, false);
        thruster.Transform.LocalPosition = new Vector3(0, -0.45f, 0);
        thruster.Transform.LocalRotation = 180;
        var tps = thruster.AddComponent<ParticleSystem>();
        tps.startColor = Cyan; tps.startColorMax = Violet; tps.rateOverTime = 70; tps.startSpeed = new FloatRange(2, 4);
        tps.startLifetime = new FloatRange(0.2f, 0.45f); tps.startSize = new FloatRange(0.12f, 0.22f); tps.shapeAngle = 12; tps.endSize = 0.3f;

        // Every shape, in a row across the top.
        float x = -13;
        foreach (var (s, c) in new (VectorSprite, EngineColor)[]
        {
            (new VectorSprite("Demo/Circle", Part(ShapeKind.Circle, Cyan)), Cyan),
            (new VectorSprite("Demo/Ring", new ShapePart { kind = ShapeKind.Ring, color = Lime, radius = 0.55f, innerRadius = 0.35f, fill = 0.35f, outline = 0.05f, glow = 0.9f }), Lime),
            (new VectorSprite("Demo/Tri", new ShapePart { kind = ShapeKind.Polygon, sides = 3, color = Orange, radius = 0.6f, fill = 0.22f, outline = 0.06f, glow = 0.8f }), Orange),
            (Hexagon(Magenta), Magenta),
            (new VectorSprite("Demo/Rect", new ShapePart { kind = ShapeKind.Rectangle, color = Gold, size = new Vector2(0.9f, 0.9f), fill = 0.2f, outline = 0.06f, glow = 0.8f }), Gold),
            (new VectorSprite("Demo/Rounded", new ShapePart { kind = ShapeKind.RoundedRectangle, color = Violet, size = new Vector2(1.2f, 0.8f), cornerRadius = 0.25f, fill = 0.25f, outline = 0.06f, glow = 0.8f }), Violet),
            (new VectorSprite("Demo/Arrow", new ShapePart { kind = ShapeKind.Arrow, color = Lime, size = new Vector2(0.8f, 1.1f), fill = 0.25f, outline = 0.06f, glow = 0.8f }), Lime),
            (new VectorSprite("Demo/Ship", new ShapePart { kind = ShapeKind.Ship, color = Red, size = new Vector2(0.9f, 1.1f), fill = 0.25f, outline = 0.06f, glow = 0.9f }), Red),
            (Star(Gold), Gold),
            (Zigzag(Cyan), Cyan),
        })
        {
            // Ten sprites spaced 2.9 apart from -13 put the last one at 13.1, so the row is nearly
            // centred on the map. A further entry would land at 16.
            var go = Sprite(runtime, s.name, s, new Vector2(x, 6.2f), 5);
            go.AddComponent<Spin>().speed = 40;
            x += 2.9f;
            _ = c;
        }

        // A boss with a life bar and a floating number.
        var boss = Sprite(runtime, "Boss", Boss(), new Vector2(5.5f, -2.5f), 15);
        boss.AddComponent<Spin>().speed = -25;
        boss.AddComponent<Light2D>().color = Magenta;
        var bar = new GameObject("LifeBar", runtime);
        // The bar is a separate object at the boss's position, not a child, so the boss's spin
        // does not turn it. Moving the boss means changing this position as well. The offset of 2
        // lifts it clear of the ring, whose radius is 1.5.
        bar.Transform.Position = new Vector3(5.5f, -2.5f, 0);
        var wb = bar.AddComponent<WorldBar>();
        wb.value = 0.62f; wb.offset = new Vector2(0, 2f); wb.size = new Vector2(2.6f, 0.2f); wb.sortingOrder = 40;
        var number = new GameObject("Damage", runtime);
        number.Transform.Position = new Vector3(7.4f, 0.4f, 0);
        var wt = number.AddComponent<WorldText>();
        wt.text = "-42"; wt.size = 0.6f; wt.color = Gold; wt.sortingOrder = 41;

        // Enemies circling.
        for (int i = 0; i < 6; i++)
        {
            // Created at zero because Orbit places it on its first Update.
            var e = Sprite(runtime, "Enemy", Hexagon(i % 2 == 0 ? Magenta : Orange), Vector2.Zero, 12);
            var o = e.AddComponent<Orbit>();
            // The centre is the boss's position. Phases a sixth of a turn apart, with one common
            // speed, keep the six evenly spaced: enemy 0 starts at 0 degrees, enemy 1 at 60, enemy
            // 5 at 300.
            o.centre = new Vector2(5.5f, -2.5f); o.radius = 3.6f; o.speed = 0.35f; o.phase = i * MathF.Tau / 6;
            e.AddComponent<Spin>().speed = 90;
        }

        // A stream of bullets.
        for (int i = 0; i < 60; i++)
        {
            var b = Sprite(runtime, "Bullet", Bullet(i % 3 == 0 ? Gold : Cyan), Vector2.Zero, 18);
            var o = b.AddComponent<Orbit>();
            // The remainder spreads the bullets over four circles of radius 3, 3.45, 3.9 and 4.35,
            // all outside the ship's own orbit of 1.6 round the same centre. Bullet 5, for
            // example, gets radius 3.45 and phase 2.05. Neighbours on one circle are four steps,
            // or 1.64 radians, apart.
            o.centre = new Vector2(-6, -3.5f); o.radius = 3f + (i % 4) * 0.45f; o.speed = 1.4f; o.phase = i * 0.41f;
        }

        // Beams between nodes.
        Beam(runtime, new Vector2(-13, 1.5f), new Vector2(-3, 1.5f), Red);
        Beam(runtime, new Vector2(10, -8), new Vector2(10, 3.5f), Violet);

        // Effects: a looping explosion and a flame.
        var boom = new GameObject("Explosion", runtime);
        boom.Transform.Position = new Vector3(-1.5f, -6f, 0);
        var bps = boom.AddComponent<ParticleSystem>();
        // With no steady rate, particles come only from the burst of 60 at the start of each loop.
        // The loop lasts 1.4 seconds and the longest lifetime is 1.1, so one explosion has died
        // out before the next begins.
        bps.shape = EmitterShape.Point; bps.rateOverTime = 0; bps.duration = 1.4f; bps.looping = true;
        bps.bursts.Add(new ParticleBurst(0, 60)); bps.startSpeed = new FloatRange(1.5f, 6f); bps.startLifetime = new FloatRange(0.4f, 1.1f);
        bps.startColor = Orange; bps.startColorMax = Gold; bps.look = ParticleLook.Spark; bps.stretch = 0.08f; bps.drag = 2f;
        bps.startSize = new FloatRange(0.08f, 0.16f);
        boom.AddComponent<Light2D>().color = Orange;
        var flame = new GameObject("Flame", runtime);
        flame.Transform.Position = new Vector3(12.5f, 5, 0);
        flame.Transform.Rotation = 150;
        var fps = flame.AddComponent<ParticleSystem>();
        fps.rateOverTime = 90; fps.startSpeed = new FloatRange(4, 6); fps.startLifetime = new FloatRange(0.3f, 0.6f); fps.shapeAngle = 10;
        fps.startColor = Gold; fps.startColorMax = Red; fps.startSize = new FloatRange(0.2f, 0.35f); fps.endSize = 2.2f;
        // The end colour has zero alpha, so the flame fades out as its particles grow instead of
        // vanishing at full strength.
        fps.endColor = new EngineColor(1, 0.3f, 0.2f, 0);

        // The dissolving door.
        var door = Sprite(runtime, "Door", Door(), new Vector2(1.2f, 3f), 8);
        door.AddComponent<DissolvePulse>();
        door.AddComponent<Light2D>().color = Orange;

        // Cameras: the player's, and a wider view of the map that takes over now and then.
        var follow = new GameObject("PlayerCamera", runtime);
        var vc = follow.AddComponent<VirtualCamera>();
        // Priority 10 is the mark CameraDirector works around: the map camera waits below it at 1
        // and takes over at 11. Change this number and the director's numbers together.
        vc.priority = 10; vc.follow = player.Transform; vc.orthographicSize = 7.5f; vc.damping = 0.3f;
        var mapCam = new GameObject("MapCamera", runtime);
        mapCam.Transform.Position = new Vector3(0, -0.2f, 0);
        var mc = mapCam.AddComponent<VirtualCamera>();
        mc.mode = Tavun.Engine.Cameras.CameraMode.Fixed; mc.priority = 1; mc.orthographicSize = 10.6f;
        var director = new GameObject("Director", runtime).AddComponent<CameraDirector>();
        director.mapCamera = mc;
        // Finds the impulse source added to the player earlier in this method; if it were missing,
        // the director would simply never shake.
        director.shaker = player.GetComponent<CameraImpulseSource>();

        new GameObject("GraphicsSwitch", runtime).AddComponent<GraphicsSwitch>();
        RenderSystem.For(runtime).AddScreenSource(new DemoHud());
    }

    /// <summary>
    /// Creates a root object with a sprite at depth 0. The order decides what covers what: beams
    /// are at 13, nodes at 14, the boss at 15, bullets at 18 and the player at 20.
    /// </summary>
    private static GameObject Sprite(Runtime runtime, string name, VectorSprite sprite, Vector2 at, int order)
    {
        var go = new GameObject(name, runtime);
        go.Transform.Position = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        return go;
    }

    /// <summary>
    /// Draws a link from a to b out of separate objects: a node at each end, a line between them
    /// and sparks at b. Only the node at a carries a light.
    /// </summary>
    private static void Beam(Runtime runtime, Vector2 a, Vector2 b, EngineColor c)
    {
        var node = new VectorSprite("Demo/Node",
            new ShapePart { kind = ShapeKind.Polygon, sides = 4, rotation = 45, color = c, radius = 0.45f, fill = 0.3f, outline = 0.07f, glow = 1f },
            new ShapePart { kind = ShapeKind.Circle, color = EngineColor.White, radius = 0.12f, fill = 1f, outline = 0, glow = 1f });
        var na = Sprite(runtime, "Node", node, a, 14);
        Sprite(runtime, "Node", node, b, 14);
        na.AddComponent<Light2D>().color = c;
        var line = new GameObject("Beam", runtime);
        line.Transform.Position = new Vector3(a, 0);
        var lr = line.AddComponent<LineRenderer>();
        // The line's object stands at a, so its points are offsets from there: the red beam from
        // (-13, 1.5) to (-3, 1.5) becomes zero and (10, 0).
        lr.positions = new[] { Vector3.Zero, new Vector3(b - a, 0) };
        lr.startWidth = lr.endWidth = 0.12f;
        lr.startColor = lr.endColor = c;
        lr.glow = 1.2f;
        // One below the nodes' 14, so the ends of the line are hidden under them.
        lr.sortingOrder = 13;
        var sparks = new GameObject("Sparks", runtime);
        sparks.Transform.Position = new Vector3(b, 0);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.shape = EmitterShape.Point; ps.rateOverTime = 40; ps.startSpeed = new FloatRange(1, 3.5f); ps.startLifetime = new FloatRange(0.15f, 0.4f);
        ps.startColor = c; ps.startColorMax = EngineColor.White; ps.look = ParticleLook.Spark; ps.startSize = new FloatRange(0.05f, 0.1f);
    }

    // ---- behaviours of the demo ----

    private sealed class Spin : Behaviour
    {
        /// <summary>
        /// Degrees per second, and a negative value turns the other way: 40 makes a full turn in 9
        /// seconds.
        /// </summary>
        public float speed = 30;
        protected override void Update() => Transform.Rotate(speed * Runtime.Time.DeltaTime);
    }

    private sealed class Orbit : Behaviour
    {
        public Vector2 centre;
        public float radius = 2, speed = 1, phase;
        public bool face;
        protected override void Update()
        {
            // The angle, in radians, comes from the total time and not from adding up frames, so
            // objects with equal speed keep their phase gaps whatever the frame rate.
            float a = (float)Runtime.Time.Time * speed + phase;
            Transform.Position = new Vector3(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, 0);
            if (face) Transform.Rotation = a * 180f / MathF.PI + 180f;
        }
    }

    private sealed class DissolvePulse : Behaviour
    {
        protected override void Update()
        {
            var r = GetComponent<SpriteRenderer>()!;
            float t = (float)Runtime.Time.Time;
            // Solid for a moment, then out and back in.
            float v = 0.5f + 0.5f * MathF.Cos(t * 1.3f);
            // v swings between 0 and 1 about every 4.8 seconds. Multiplying by 1.3 and capping at
            // 1.05 makes a plateau: from v of about 0.81 upwards the value stays at 1.05, which
            // holds the door solid for roughly 1.4 seconds per cycle. At v = 0.5 the result is
            // 0.65.
            r.Material.SetFloat(Tavun.Engine.Rendering.Material.DissolveName, MathF.Min(1.05f, v * 1.3f));
        }
    }

    private sealed class CameraDirector : Behaviour
    {
        public VirtualCamera? mapCamera;
        public CameraImpulseSource? shaker;
        /// <summary>
        /// Times on the runtime's clock, in seconds, for the first switch and the first shake. The
        /// two run independently of each other.
        /// </summary>
        private float _nextSwitch = 4f, _nextShake = 1.5f;
        protected override void Update()
        {
            float t = (float)Runtime.Time.Time;
            if (t >= _nextSwitch && mapCamera is not null)
            {
                // Swaps between 1 and 11, so the map camera is either below or above the player
                // camera's 10.
                mapCamera.Priority = mapCamera.Priority > 10 ? 1 : 11;
                // Counting from the current time means a long frame delays the next switch instead
                // of causing several in a row. The 4 seconds include the brain's blend of 1.2.
                _nextSwitch = t + 4f;
            }
            if (t >= _nextShake)
            {
                shaker?.GenerateImpulse(1.2f);
                _nextShake = t + 2.5f;
            }
        }
    }

    // G switches the graphics level, to compare High (lights, bloom) with Low on the same picture.
    private sealed class GraphicsSwitch : Behaviour
    {
        protected override void Update()
        {
            // GetKeyDown answers for the frame of the press, so holding the key does not flip the
            // level every frame.
            if (!InputSystem.For(Runtime).GetKeyDown(Key.G)) return;
            var rs = RenderSystem.For(Runtime);
            rs.GraphicsLevel = rs.GraphicsLevel == GraphicsLevel.High ? GraphicsLevel.Low : GraphicsLevel.High;
        }
    }

    private sealed class DemoHud : IDrawSource
    {
        /// <summary>
        /// Built once and reused, so Draw does not make a new star each frame.
        /// </summary>
        private readonly VectorSprite _icon = Star(Gold);
        public int DrawOrder => 0;

        public void Draw(DrawList list, DrawFrame frame)
        {
            // k scales the layout from a design height of 1080: at 1080 it is 1, at 2160 it is 2.
            // Margins and sizes are multiplied by it, so the HUD keeps its proportions to the
            // screen's height.
            float h = frame.ScreenHeight, k = h / 1080f;
            var panel = new Vector2(230 * k, h - 70 * k);
            list.Rect(panel, new Vector2(400 * k, 90 * k), new EngineColor(0.02f, 0.06f, 0.1f, 0.75f), Cyan.WithAlpha(0.8f), 3 * k, 18 * k);
            list.Sprite(_icon, panel - new Vector2(140 * k, 0), 0, new Vector2(70 * k, 70 * k), EngineColor.White);
            list.Text("TAVUN", panel + new Vector2(30 * k, 12 * k), 40 * k, Cyan);
            list.Text(frame.GraphicsLevel == GraphicsLevel.High ? "graphics HIGH  (G)" : "graphics LOW  (G)", panel + new Vector2(30 * k, -22 * k), 20 * k, EngineColor.White.WithAlpha(0.7f));
            // A mana gauge, as the interface will draw it.
            var g = new Vector2(frame.ScreenWidth - 230 * k, 60 * k);
            list.Rect(g, new Vector2(360 * k, 26 * k), new EngineColor(0.02f, 0.05f, 0.08f, 0.8f), Lime.WithAlpha(0.8f), 2 * k, 13 * k);
            // The fill is 236 wide and shifted 60 to the left, so with centred rectangles it runs
            // from -178 to 58 around the gauge's middle. That leaves a gap of 2 at the gauge's
            // left edge of -180 and fills about two thirds of it.
            list.Rect(g - new Vector2(60 * k, 0), new Vector2(236 * k, 18 * k), Lime.WithAlpha(0.85f), default, 0, 9 * k);
        }
    }
}
