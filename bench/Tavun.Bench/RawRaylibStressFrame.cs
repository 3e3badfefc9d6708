/*
 * Keeps simulation and drawing apart: Step advances the clock and the particle pools, and Draw
 * turns the current state into Raylib calls. The constructor creates textures, render targets and
 * shaders and bakes the floor, so a Raylib window must be open by then, and Dispose releases those
 * resources. Enemies and projectiles store no state, as Mover computes their place from an index
 * and the time, while particles live in fixed slices of one array, one slice per emitter. World
 * positions reach the screen through Px, whose centre fits a 1280 by 720 view.
 */
using System.Numerics;
using Raylib_cs;
using Tavun.Engine.Rendering;

using BlendMode = Raylib_cs.BlendMode;
using Color = Raylib_cs.Color;

namespace Tavun.Bench;

/// <summary>
/// The floor the desktop renderer is measured against: the drawing stress scene's load drawn the way
/// a Raylib program would draw it with the library alone — its own shape calls (circles, polygons,
/// thick lines, triangles) and textured quads for the glows, in its own batch, with the movement and
/// the particles kept in plain arrays. The floor (board and tile map) is drawn once into a render
/// texture and copied each frame; at High the world goes into a full-size render texture and the
/// bloom runs the same passes as the game's (a quarter-size copy, bright parts blurred across at an
/// eighth, blurred up, added back) with render textures and blur shaders.
/// </summary>
public sealed unsafe class RawRaylibStressFrame : IDisposable
{
    private const int Bullets = 2000, Enemies = 100, Emitters = 40, PerEmitter = 100, Beams = 20;
    private const float Ppu = 30f; // 720 px over the camera's 24 units

    /// <summary>
    /// A 13-tap Gaussian that filters each sample before blurring. Smoothstep works on the
    /// brightest channel: with threshold 0.45, samples at or below 0.45 add nothing and those from
    /// 0.80 count in full. Dividing by the summed weights keeps an evenly bright area at its level.
    /// </summary>
    private const string BrightSource = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 direction;
        uniform float threshold;
        void main() {
            vec3 sum = vec3(0.0);
            float total = 0.0;
            for (int i = -6; i <= 6; i++) {
                float w = exp(-float(i * i) / 8.82);
                vec3 c = texture(texture0, fragTexCoord + direction * float(i)).rgb;
                sum += c * smoothstep(threshold, threshold + 0.35, max(c.r, max(c.g, c.b))) * w;
                total += w;
            }
            finalColor = vec4(sum / total, 1.0);
        }
        """;

    /// <summary>
    /// The same weights without the threshold, because its input has already been filtered by the
    /// bright pass.
    /// </summary>
    private const string BlurSource = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 direction;
        void main() {
            vec3 sum = vec3(0.0);
            float total = 0.0;
            for (int i = -6; i <= 6; i++) {
                float w = exp(-float(i * i) / 8.82);
                sum += texture(texture0, fragTexCoord + direction * float(i)).rgb * w;
                total += w;
            }
            finalColor = vec4(sum / total, 1.0);
        }
        """;

    private readonly int _w, _h;
    private readonly Texture2D _glow, _lineGlow, _dot;
    private readonly RenderTexture2D _floor, _scene, _quarter, _eighthA, _eighthB;
    private readonly Shader _bright, _blur;
    private readonly int _locBrightDir, _locThreshold, _locBlurDir;
    /// <summary>
    /// _ship is the outline in order; _shipTriangles holds three corners per triangle with the
    /// indices already resolved. Both are in local world units.
    /// </summary>
    private readonly Vector2[] _ship, _shipTriangles;
    private readonly Particle[] _particles = new Particle[Emitters * PerEmitter];
    /// <summary>
    /// Live particles fill the front of each emitter's slice; slots from this count onwards hold
    /// stale data.
    /// </summary>
    private readonly int[] _alive = new int[Emitters];
    /// <summary>
    /// The fraction of a particle still owed, carried to the next step so that the rate holds for
    /// any dt.
    /// </summary>
    private readonly float[] _emitDebt = new float[Emitters];
    /// <summary>
    /// Must never be set to zero, since xorshift would then return zero for ever.
    /// </summary>
    private uint _rng = 12345;
    private double _time;

    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Lifetime;
    }

    public RawRaylibStressFrame(int width, int height)
    {
        _w = width;
        _h = height;
        // The textures the quads come from: a soft glow, a glow profile across a line, and a
        // projectile's dot with its halo around it (premultiplied, so one quad adds light and covers).
        _glow = MakeTexture(64, 64, (x, y) =>
        {
            // In the corners r exceeds 1, up to about 1.4, where Falloff gives 0, so the quad's
            // square shape does not show.
            float g = Falloff(MathF.Sqrt(x * x + y * y));
            return (1f, g);
        });
        // Depends on y alone, so a quad can be stretched to any length without changing the
        // profile.
        _lineGlow = MakeTexture(4, 32, (x, y) => (1f, Falloff(MathF.Abs(y))));
        _dot = MakeTexture(64, 64, (x, y) =>
        {
            // Distance in texels, 32 being half the side.
            float d = MathF.Sqrt(x * x + y * y) * 32f;
            // The rim lies at 0.36 * 32 = 11.52 texels and is softened over 1.2: full at 10.92,
            // half at 11.52, zero at 12.12.
            float core = Math.Clamp((0.36f * 32f - d) / 1.2f + 0.5f, 0f, 1f);
            // Alpha holds only the core, so under premultiplied blending the core covers what is
            // behind it while the halo just adds light.
            return (core + (1f - core) * 0.6f * Falloff(d / 32f), core);
        });
        _floor = Raylib.LoadRenderTexture(width, height);
        _scene = Raylib.LoadRenderTexture(width, height);
        // For 1280 x 720 this is 320 x 180, and the eighths are 160 x 90.
        _quarter = Raylib.LoadRenderTexture(width / 4, height / 4);
        _eighthA = Raylib.LoadRenderTexture(width / 8, height / 8);
        _eighthB = Raylib.LoadRenderTexture(width / 8, height / 8);
        // Bilinear smooths the scaling between sizes, and clamping stops blur taps near an edge
        // from picking up the opposite side.
        foreach (var t in new[] { _scene.Texture, _quarter.Texture, _eighthA.Texture, _eighthB.Texture })
        {
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        }
        _bright = LoadFragment(BrightSource);
        _blur = LoadFragment(BlurSource);
        _locBrightDir = Raylib.GetShaderLocation(_bright, "direction");
        _locThreshold = Raylib.GetShaderLocation(_bright, "threshold");
        _locBlurDir = Raylib.GetShaderLocation(_blur, "direction");

        // The enemies' ship outline, taken once from the same shape the game draws.
        var ship = new ShapePart { kind = ShapeKind.Ship, size = new Vector2(0.4f, 0.5f) }.GetGeometry();
        _ship = ship.Outline;
        _shipTriangles = new Vector2[ship.Triangles.Length];
        for (int i = 0; i < ship.Triangles.Length; i++) _shipTriangles[i] = ship.Outline[ship.Triangles[i]];
        BakeFloor();
    }

    /// <summary>Moves everything on by one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        _time += dt;
        for (int e = 0; e < Emitters; e++)
        {
            int n = _alive[e];
            int base0 = e * PerEmitter;
            // No increment here: a dead particle is overwritten by the last live one, and the same
            // index is looked at again. With n = 3 and slot 1 dead, slot 2 moves to 1, n becomes 2
            // and slot 1 is then aged, so none is skipped or aged twice.
            for (int i = 0; i < n;)
            {
                ref var p = ref _particles[base0 + i];
                p.Age += dt;
                if (p.Age >= p.Lifetime)
                {
                    p = _particles[base0 + --n];
                    continue;
                }
                p.Position += p.Velocity * dt;
                i++;
            }
            // 120 particles a second: a step of 0.02 s adds 2.4, so 2 or 3 are released and the
            // rest is kept.
            _emitDebt[e] += 120f * dt;
            // Ten columns by four rows, from (-19, -9) to (18.8, 9).
            var origin = new Vector2(-19 + (e % 10) * 4.2f, -9 + (e / 10) * 6f);
            while (_emitDebt[e] >= 1f)
            {
                _emitDebt[e] -= 1f;
                // A full slice drops the particle but still pays the debt, so no burst follows.
                // Lifetimes stay under 0.7 s, about 84 live at 120 a second, so it takes a long dt
                // to fill the 100 slots.
                if (n >= PerEmitter) continue;
                float a = Rand() * MathF.Tau;
                _particles[base0 + n++] = new Particle
                {
                    Position = origin,
                    Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 3f,
                    Age = 0,
                    Lifetime = 0.3f + 0.4f * Rand(),
                };
            }
            _alive[e] = n;
        }
    }

    /// <summary>Draws the frame into the window (call between BeginDrawing and EndDrawing).</summary>
    public void Draw(bool high, float bloomThreshold = 0.45f, float bloomIntensity = 0.9f)
    {
        if (high) Raylib.BeginTextureMode(_scene);
        Raylib.ClearBackground(new Color(5, 8, 14, 255));
        // The negative source height flips the picture, because OpenGL render textures are stored
        // bottom row first.
        Raylib.DrawTextureRec(_floor.Texture, new Rectangle(0, 0, _w, -_h), Vector2.Zero, Color.White);
        DrawWorld();
        if (!high) return;
        Raylib.EndTextureMode();

        // The sharp scene goes to the window first; the bloom is added over it at the end.
        Raylib.DrawTextureRec(_scene.Texture, new Rectangle(0, 0, _w, -_h), Vector2.Zero, Color.White);
        int qw = _quarter.Texture.Width, qh = _quarter.Texture.Height;
        int ew = _eighthA.Texture.Width, eh = _eighthA.Texture.Height;
        Raylib.BeginTextureMode(_quarter);
        Raylib.DrawTexturePro(_scene.Texture, new Rectangle(0, 0, _w, -_h), new Rectangle(0, 0, qw, qh), Vector2.Zero, 0, Color.White);
        Raylib.EndTextureMode();
        // One texel of the eighth-size target, 1/160 at 1280 wide, so the blur reaches six target
        // texels each way.
        var across = new Vector2(1f / ew, 0);
        Raylib.SetShaderValue(_bright, _locBrightDir, &across, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_bright, _locThreshold, &bloomThreshold, ShaderUniformDataType.Float);
        // Two targets are needed because a texture cannot be read while it is being drawn to:
        // across into _eighthB, then up into _eighthA.
        Pass(_quarter, _eighthB, _bright);
        var up = new Vector2(0, 1f / eh);
        Raylib.SetShaderValue(_blur, _locBlurDir, &up, ShaderUniformDataType.Vec2);
        Pass(_eighthB, _eighthA, _blur);
        // Used as a grey tint that scales the added light: 0.9 gives 229, and intensities above 1
        // stay at 255.
        byte k = (byte)Math.Clamp((int)(bloomIntensity * 255f), 0, 255);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.DrawTexturePro(_eighthA.Texture, new Rectangle(0, 0, ew, -eh), new Rectangle(0, 0, _w, _h), Vector2.Zero, 0, new Color(k, k, k, (byte)255));
        Raylib.EndBlendMode();
    }

    private static void Pass(RenderTexture2D from, RenderTexture2D to, Shader shader)
    {
        // Fills the whole target from the whole source; the caller must have set the shader's
        // uniforms beforehand.
        Raylib.BeginTextureMode(to);
        Raylib.BeginShaderMode(shader);
        Raylib.DrawTexturePro(from.Texture, new Rectangle(0, 0, from.Texture.Width, -from.Texture.Height),
            new Rectangle(0, 0, to.Texture.Width, to.Texture.Height), Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private void DrawWorld()
    {
        float t0 = (float)_time * 0.3f;
        var glowSrc = new Rectangle(0, 0, 64, 64);
        var lineSrc = new Rectangle(0, 0, 4, 32);

        // Sorting order 0, its glows first (added), then its solids.
        Raylib.BeginBlendMode(BlendMode.Additive);
        var enemyGlow = new Color(255, 77, 217, 115);
        for (int i = 0; i < Enemies; i++)
        {
            // Seeds from 5000 keep the enemies off the projectiles' paths, which use 0 to 1999.
            var p = Px(Mover(5000 + i, t0, out float rot));
            for (int k = 0; k < 6; k++)
            {
                // One side of the hexagon, corners 60 degrees apart. The sine is negated below
                // because window y points down.
                float a0 = (rot + k * 60f) * (MathF.PI / 180f), a1 = (rot + (k + 1) * 60f) * (MathF.PI / 180f);
                GlowStroke(p + new Vector2(MathF.Cos(a0), -MathF.Sin(a0)) * 15f, p + new Vector2(MathF.Cos(a1), -MathF.Sin(a1)) * 15f, 9f, enemyGlow, lineSrc);
            }
        }
        var beamGlow = new Color(255, 64, 77, 168);
        // These end points are repeated for the beam cores further down; both must change together
        // or the glow leaves its line.
        for (int i = 0; i < Beams; i++)
            GlowStroke(Px(new Vector2(-20 + i * 2.1f, -11)), Px(new Vector2(-20 + i * 2.1f + 1.5f, 11)), 18f, beamGlow, lineSrc);
        Raylib.EndBlendMode();

        var enemyFill = new Color(255, 77, 217, 51);
        var magenta = new Color(255, 77, 217, 255);
        var shipFill = new Color(255, 153, 51, 77);
        var orange = new Color(255, 153, 51, 255);
        for (int i = 0; i < Enemies; i++)
        {
            var world = Mover(5000 + i, t0, out float rot);
            var p = Px(world);
            // Raylib turns clockwise on screen for positive angles while the world turns
            // counter-clockwise, hence the minus.
            Raylib.DrawPoly(p, 6, 15f, -rot, enemyFill);
            Raylib.DrawPolyLinesEx(p, 6, 15f, -rot, 1.8f, magenta);
            float r = rot * (MathF.PI / 180f), cos = MathF.Cos(r), sin = MathF.Sin(r);
            for (int k = 0; k + 2 < _shipTriangles.Length; k += 3)
            {
                // Window y points down, so the world's counter-clockwise turns clockwise: swap two corners.
                Raylib.DrawTriangle(ShipPoint(_shipTriangles[k], world, cos, sin), ShipPoint(_shipTriangles[k + 2], world, cos, sin),
                    ShipPoint(_shipTriangles[k + 1], world, cos, sin), shipFill);
            }
            // The modulo joins the last point back to the first.
            for (int k = 0; k < _ship.Length; k++)
                Raylib.DrawLineEx(ShipPoint(_ship[k], world, cos, sin), ShipPoint(_ship[(k + 1) % _ship.Length], world, cos, sin), 1.5f, orange);
        }
        var core = new Color(255, 131, 139, 255);
        for (int i = 0; i < Beams; i++)
            Raylib.DrawLineEx(Px(new Vector2(-20 + i * 2.1f, -11)), Px(new Vector2(-20 + i * 2.1f + 1.5f, 11)), 3f, core);
        // The projectiles: dot and halo in one premultiplied quad each.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Comes to 10.34 * 0.8 * 2 = about 16.5 px for the whole quad, halo included. The origin
        // of half that size centres it on the position.
        const float dotPx = (3f * (1.7f + 0.9f * 1.2f) + 2f) * 0.8f * 2f;
        var dot = new Color(77, 242, 255, 255);
        for (int i = 0; i < Bullets; i++)
        {
            var p = Px(Mover(i, t0, out _));
            Raylib.DrawTexturePro(_dot, glowSrc, new Rectangle(p.X, p.Y, dotPx, dotPx), new Vector2(dotPx * 0.5f), 0, dot);
        }
        Raylib.EndBlendMode();

        // The particles, sorting order 10, added.
        Raylib.BeginBlendMode(BlendMode.Additive);
        // 0.3 units * 30 px * 1.7 = 15.3 px across.
        const float size = 0.3f * Ppu * 1.7f;
        for (int e = 0; e < Emitters; e++)
        {
            int n = _alive[e];
            for (int i = 0; i < n; i++)
            {
                ref var p = ref _particles[e * PerEmitter + i];
                // Step removes particles once Age reaches Lifetime, so this stays above 0 and at
                // most 1, and the alpha fits a byte.
                float fade = 1f - p.Age / p.Lifetime;
                var at = Px(p.Position);
                Raylib.DrawTexturePro(_glow, glowSrc, new Rectangle(at.X, at.Y, size, size), new Vector2(size * 0.5f), 0,
                    new Color((byte)255, (byte)179, (byte)77, (byte)(255 * fade)));
            }
        }
        Raylib.EndBlendMode();
    }

    // A soft stroke: the glow profile across, stretched along, in one rotated quad.
    private void GlowStroke(Vector2 a, Vector2 b, float width, Color color, Rectangle src)
    {
        var d = b - a;
        float ang = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        // The origin at half the width puts the quad's middle line on a, and the rotation about
        // that point carries it on to b.
        Raylib.DrawTexturePro(_lineGlow, src, new Rectangle(a.X, a.Y, d.Length(), width), new Vector2(0, width * 0.5f), ang, color);
    }

    // Brightness of a glow at a distance from its centre, 1 being its rim.
    private static float Falloff(float r)
    {
        r = MathF.Min(1f, r);
        // The second factor brings the glow to exactly 0 at the rim, where the exponential alone
        // would leave about 0.018. At r = 0.5 the result is about 0.28.
        return MathF.Exp(-r * r * 4f) * (1f - r * r);
    }

    // A texture from a function of the position (-1 to 1 across each side) giving colour and alpha.
    private static Texture2D MakeTexture(int w, int h, Func<float, float, (float Light, float Alpha)> texel)
    {
        var img = Raylib.GenImageColor(w, h, Color.Blank);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // Samples texel centres, so a width of 4 gives -0.75, -0.25, 0.25 and 0.75, symmetric
            // about the middle.
            var (l, a) = texel((x + 0.5f) / w * 2f - 1f, (y + 0.5f) / h * 2f - 1f);
            byte lb = (byte)Math.Clamp((int)(l * 255f + 0.5f), 0, 255);
            Raylib.ImageDrawPixel(ref img, x, y, new Color(lb, lb, lb, (byte)Math.Clamp((int)(a * 255f + 0.5f), 0, 255)));
        }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    private static Vector2 ShipPoint(Vector2 local, Vector2 at, float cos, float sin) =>
        Px(new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos) + at);

    // The stress scene's movers: the same path from the same seed.
    private static Vector2 Mover(int seed, float t0, out float rotation)
    {
        float t = t0 + seed * 0.618f;
        rotation = t * 60f;
        // Stays within 20 units across and 11 up, inside the 1280 x 720 view of about 21.3 by 12.
        return new Vector2(MathF.Sin(t * 1.3f + seed) * 20f, MathF.Cos(t * 0.9f + seed * 1.7f) * 11f);
    }

    /// <summary>
    /// World (0, 0) lands on (640, 360), and (1, 1) on (670, 330), since y is flipped.
    /// </summary>
    private static Vector2 Px(Vector2 world) => new(world.X * Ppu + 640f, 360f - world.Y * Ppu);

    private void BakeFloor()
    {
        Raylib.BeginTextureMode(_floor);
        Raylib.ClearBackground(new Color(5, 8, 14, 255));
        var trace = new Color(20, 45, 60, 255);
        for (int x = 0; x < _w; x += 30) Raylib.DrawLine(x, 0, x, _h, trace);
        for (int y = 0; y < _h; y += 30) Raylib.DrawLine(0, y, _w, y, trace);
        // Partly transparent, so the trace lines drawn before it show through floor cells; the
        // walls are opaque.
        var floor = new Color(13, 23, 36, 217);
        var wall = new Color(5, 8, 15, 255);
        var edge = new Color(51, 217, 255, 255);
        for (int y = 0; y < 25; y++)
        for (int x = 0; x < 44; x++)
        {
            // Besides the border this picks x = 5, 16, 27, 38 and y = 4, 12, 20, which makes 12
            // pillars.
            bool isWall = x == 0 || y == 0 || x == 43 || y == 24 || (x % 11 == 5 && y % 8 == 4);
            // Rectangles are drawn from their top-left corner, which after the flip is the cell's
            // upper world edge, hence the + 1.
            var p = Px(new Vector2(-22 + x, -12.5f + y + 1));
            var cell = new Rectangle(p.X, p.Y, Ppu, Ppu);
            Raylib.DrawRectangleRec(cell, isWall ? wall : floor);
            if (isWall) Raylib.DrawRectangleLinesEx(cell, 1.8f, edge);
        }
        Raylib.EndTextureMode();
    }

    private float Rand()
    {
        uint x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rng = x;
        // Takes the low 24 bits, which a float holds exactly, so the result is at least 0 and
        // never rounds up to 1.
        return (x & 0xFFFFFF) / (float)0x1000000;
    }

    private static Shader LoadFragment(string source)
    {
        // Raylib reads a C string, so the terminating zero has to be added. The null vertex source
        // selects Raylib's default vertex shader.
        var bytes = System.Text.Encoding.UTF8.GetBytes(source + "\0");
        fixed (byte* p = bytes) return Raylib.LoadShaderFromMemory((sbyte*)0, (sbyte*)p);
    }

    public void Dispose()
    {
        // Call this before the window closes, because the unloads need its OpenGL context.
        Raylib.UnloadTexture(_glow);
        Raylib.UnloadTexture(_lineGlow);
        Raylib.UnloadTexture(_dot);
        foreach (var rt in new[] { _floor, _scene, _quarter, _eighthA, _eighthB }) Raylib.UnloadRenderTexture(rt);
        Raylib.UnloadShader(_bright);
        Raylib.UnloadShader(_blur);
    }
}
