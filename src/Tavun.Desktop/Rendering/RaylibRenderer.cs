using System.Numerics;
using Raylib_cs;
using Tavun.Engine;
using Tavun.Engine.Rendering;
using EngineBlend = Tavun.Engine.Rendering.BlendMode;
using RlBlend = Raylib_cs.BlendMode;

using Color = Raylib_cs.Color;
using EngineColor = Tavun.Engine.Color;

namespace Tavun.Desktop.Rendering;

/// <summary>
/// Draws a frame's draw list with Raylib: the floor layer (the circuit board and the tile map under
/// everything, baked once into a texture and copied in one quad), the world through the live camera
/// (additive glows and anti-aliased strokes, all quads from one texture in the renderer's own vertex
/// batch, so a frame is a handful of draw calls: one per blend change), the lights and the bloom when
/// the graphics level is High (taken from the finished window at a quarter, blurred at an eighth,
/// added back in one pass), then the screen-space interface and the overlays. Every vertex is placed
/// in window pixels on the CPU, so outlines stay crisp at any window size. Create it after the window
/// is open; call <see cref="Draw"/> once per frame.
/// </summary>
/// <remarks>
/// One class over several files, one per pass: this file runs the frame and holds what every pass
/// shares (the batch, the mapping from pass units to pixels, the blend state, the scratch buffers);
/// RaylibRenderer.Floor.cs the baked floor layer and the board, .World.cs sprites and lines,
/// .Shapes.cs the tessellation of strokes and fills, .Bloom.cs the bloom, .Interface.cs the interface's
/// rectangles, circles and text. The passes stay parts of one class because they share that state
/// every few vertices; handing it between objects would cost the hot path for no reader's gain.
/// </remarks>
public sealed unsafe partial class RaylibRenderer : IDisposable
{
    private readonly GlowAtlas _atlas;
    private readonly QuadBatch _q;
    private readonly Shader _defaultShader;
    private Shader _shader;
    private readonly CircuitBoard _board;
    private readonly Shader _dissolve;
    private readonly int _locDissolve, _locView, _locScreen, _locEdge;

    // Scratch for outlines in window pixels.
    private Vector2[] _pts = new Vector2[256];
    private Vector2[] _left = new Vector2[256];
    private Vector2[] _right = new Vector2[256];
    private float[] _halfWidth = new float[256];
    private Color[] _cols = new Color[256];

    // The current mapping from pass units to window pixels: px = (x * _sx + _ox, y * _sy + _oy).
    private float _sx, _sy, _ox, _oy;
    private float _unit;
    private int _w, _h;
    private DrawFrame _frame = null!;
    private RlBlend _blend = RlBlend.Alpha;

    public RaylibRenderer()
    {
        _atlas = new GlowAtlas(Flush);
        _q = new QuadBatch();
        _defaultShader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _shader = _defaultShader;
        _board = new CircuitBoard();
        _dissolve = LoadFragment(ShaderSources.Dissolve);
        _bright = LoadFragment(ShaderSources.BrightBlur);
        _blur = LoadFragment(ShaderSources.Blur);
        _locDissolve = Raylib.GetShaderLocation(_dissolve, "dissolve");
        _locView = Raylib.GetShaderLocation(_dissolve, "view");
        _locScreen = Raylib.GetShaderLocation(_dissolve, "screen");
        _locEdge = Raylib.GetShaderLocation(_dissolve, "edgeColor");
        _locAcross = Raylib.GetShaderLocation(_bright, "direction");
        _locThreshold = Raylib.GetShaderLocation(_bright, "threshold");
        _locDirection = Raylib.GetShaderLocation(_blur, "direction");
        // Shapes Raylib draws itself then come from the same texture as everything else.
        Raylib.SetShapesTexture(_atlas.Texture, GlowAtlas.WhiteRect);
        Raylib.SetTextureFilter(Raylib.GetFontDefault().Texture, TextureFilter.Bilinear);
    }

    /// <summary>How strongly bright things bleed light (High graphics only).</summary>
    public float BloomIntensity { get; set; } = 0.9f;

    /// <summary>Brightness above which things bloom.</summary>
    public float BloomThreshold { get; set; } = 0.45f;

    /// <summary>Puts Raylib's font metrics into the run, so engine-side layout measures what is drawn.</summary>
    public void Attach(Runtime runtime)
    {
        GameFont.Load(runtime.ContentFolder);
        RenderSystem.For(runtime).TextMeasurer = new RaylibTextMeasurer();
    }

    /// <summary>
    /// Builds and draws the run's frame, inside its own BeginDrawing/EndDrawing. With a path, the
    /// finished picture is also written there as a PNG, read back before the buffers swap.
    /// </summary>
    public void Draw(Runtime runtime, string? screenshotPath = null)
    {
        var frame = RenderSystem.For(runtime).BuildFrame();
        Raylib.BeginDrawing();
        DrawContents(frame);
        if (screenshotPath is not null) SaveScreen(screenshotPath);
        Raylib.EndDrawing();
    }

    /// <summary>Draws a built frame into the current target (for a host that manages BeginDrawing itself).</summary>
    public void DrawContents(DrawFrame frame)
    {
        _frame = frame;
        _w = Raylib.GetScreenWidth();
        _h = Raylib.GetScreenHeight();
        Stats.Reset();
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(ToColor(frame.ClearColor));
        Mark();

        // The world goes straight into the window; the bloom is taken from it afterwards, so there is
        // no full-size copy of the scene to make and draw back.
        SetWorldMapping(frame);
        _bakedMap = FloorLayerFor(frame);
        if (frame.CircuitBackground && !SkipBackground && !FloorCovers(_bakedMap)) DrawBackground(frame, _bakedMap);
        if (_bakedMap is not null) DrawFloorLayer();
        Mark(ref Stats.FloorMs);
        DrawList(frame.World, world: true);
        Flush();
        Mark(ref Stats.WorldMs);
        if (frame.BloomEnabled && EnsureTargets()) ComposeBloom();
        Mark(ref Stats.BloomMs);

        SetScreenMapping();
        DrawList(frame.Screen, world: false);
        DrawList(frame.Overlay, world: false);
        Flush();
        SetBlend(RlBlend.Alpha);
        Mark(ref Stats.InterfaceMs);
        Stats.Flushes += _q.Draws;
        _q.Draws = 0;
    }

    /// <summary>The renderer's counters for the last frame.</summary>
    public RenderStats Stats { get; } = new();

    /// <summary>
    /// Waits for GL after each pass and records its time in <see cref="Stats"/> (for profiling only: the
    /// waits cost the overlap between the program and the rasteriser).
    /// </summary>
    public bool TimePasses { get; set; }

    /// <summary>Leaves the circuit board out (for profiling).</summary>
    public bool SkipBackground { get; set; }

    /// <summary>Leaves out commands of the kinds whose bits are set, 1 &lt;&lt; (int)kind (for profiling).</summary>
    public int SkipKinds { get; set; }

    private long _markTicks;

    private void Mark()
    {
        if (!TimePasses) return;
        Rlgl.DrawRenderBatchActive();
        GlDirect.Finish();
        _markTicks = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    private void Mark(ref double ms)
    {
        if (!TimePasses) return;
        long t0 = _markTicks;
        Mark();
        ms += (_markTicks - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    }

    private static void SaveScreen(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
    }

    // ---- set-up ----

    private static Shader LoadFragment(string source)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(source + "\0");
        fixed (byte* p = bytes) return Raylib.LoadShaderFromMemory((sbyte*)0, (sbyte*)p);
    }

    // ---- mappings ----

    private void SetWorldMapping(DrawFrame f)
    {
        float ppu = f.View.PixelsPerUnit(_h);
        _sx = ppu;
        _sy = -ppu;
        _ox = _w * 0.5f - f.View.Center.X * ppu;
        _oy = _h * 0.5f + f.View.Center.Y * ppu;
        _unit = ppu;
    }

    private void SetScreenMapping()
    {
        _sx = 1;
        _sy = -1;
        _ox = 0;
        _oy = _h;
        _unit = 1;
    }

    private Vector2 Px(Vector2 p) => new(p.X * _sx + _ox, p.Y * _sy + _oy);

    // ---- the list ----

    private void DrawList(DrawList list, bool world)
    {
        var cmds = list.Commands;
        bool lightsDone = !world;
        int i = 0;
        while (i < cmds.Length)
        {
            int order = cmds[i].Order;
            int j = i;
            while (j < cmds.Length && cmds[j].Order == order) j++;
            if (!lightsDone && order >= 0) { DrawLights(); lightsDone = true; }
            for (int k = i; k < j; k++) DrawGlowPart(list, in cmds[k]);
            for (int k = i; k < j; k++) DrawSolidPart(list, in cmds[k]);
            i = j;
        }
        if (!lightsDone) DrawLights();
    }

    private void DrawLights()
    {
        var lights = _frame.Lights.Commands;
        if (lights.Length == 0) return;
        SetBlend(RlBlend.Additive);
        for (int i = 0; i < lights.Length; i++)
        {
            ref readonly var c = ref lights[i];
            float r = c.A * _unit;
            var col = Scale(c.Color, MathF.Min(1f, c.B) * 0.55f);
            GlowQuad(Px(c.Position), r * 2f, r * 2f, 0, col);
        }
    }

    private void DrawGlowPart(DrawList list, in DrawCommand c)
    {
        if ((SkipKinds & (1 << (int)c.Kind)) != 0) return;
        switch (c.Kind)
        {
            case DrawKind.Sprite: SpriteGlow(in c); break;
            case DrawKind.Line:
                if (c.C > 0) LineGlow(list, in c);
                break;
            case DrawKind.Glow:
                SetBlend(RlBlend.Additive);
                GlowQuad(Px(c.Position), c.A * 2f * _unit, c.A * 2f * _unit, 0, ToColor(c.Color));
                break;
            case DrawKind.Quads:
                if (c.Blend == EngineBlend.Additive) QuadRun(list, in c);
                break;
            case DrawKind.Clip: ClipTo(in c); break;
        }
    }

    // The interface's mask: a GL scissor over the box, in window pixels with the origin at the top.
    private void ClipTo(in DrawCommand c)
    {
        Flush();
        if (c.A == 0f)
        {
            Raylib.EndScissorMode();
            return;
        }
        var a = Px(c.Position);
        var b = Px(c.Position + c.Scale);
        int x = (int)MathF.Floor(MathF.Min(a.X, b.X));
        int y = (int)MathF.Floor(MathF.Min(a.Y, b.Y));
        int w = (int)MathF.Ceiling(MathF.Abs(b.X - a.X));
        int h = (int)MathF.Ceiling(MathF.Abs(b.Y - a.Y));
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    private void DrawSolidPart(DrawList list, in DrawCommand c)
    {
        if ((SkipKinds & (1 << (int)c.Kind)) != 0) return;
        switch (c.Kind)
        {
            case DrawKind.Sprite: SpriteSolid(in c); break;
            case DrawKind.Line: LineCore(list, in c); break;
            case DrawKind.Quads:
                if (c.Blend == EngineBlend.Alpha) QuadRun(list, in c);
                break;
            case DrawKind.Rect: RectShape(in c); break;
            case DrawKind.Circle: CircleShape(in c); break;
            case DrawKind.Text: TextShape(in c); break;
            case DrawKind.Clip: ClipTo(in c); break;
            case DrawKind.TileMap:
                // The map under everything is already on screen from the floor layer.
                if (c.Ref is TileMapDrawData map && !ReferenceEquals(map, _bakedMap)) TileMapInView(map);
                break;
        }
    }

    // ---- helpers ----

    private void SetBlend(RlBlend mode)
    {
        if (_blend == mode) return;
        Flush();
        Stats.BlendSwitches++;
        Rlgl.SetBlendMode(mode);
        _blend = mode;
    }

    // Sends what is batched. Raylib's own batch is kept empty outside the few places that draw
    // through it (the board, the floor layer, the bloom, text), which send theirs straight away, so
    // the order of the two never matters.
    private void Flush()
    {
        bool sent = _q.QuadCount > 0;
        _q.Flush(_atlas.Texture.Id, _shader);
        Rlgl.DrawRenderBatchActive();
        if (sent) GlDirect.Flush();
    }

    private void FlushRaylib()
    {
        Rlgl.DrawRenderBatchActive();
        Stats.Flushes++;
    }

    private void EnsureScratch(int n)
    {
        if (_pts.Length >= n) return;
        int size = Math.Max(n, _pts.Length * 2);
        _pts = new Vector2[size];
        _left = new Vector2[size];
        _right = new Vector2[size];
        _halfWidth = new float[size];
        _cols = new Color[size];
    }

    private static Color ToColor(EngineColor c) => ToColor(c, 1f);

    private static Color ToColor(EngineColor c, float alpha)
    {
        static byte B(float v) => (byte)(v <= 0 ? 0 : v >= 1 ? 255 : (int)(v * 255f + 0.5f));
        return new Color(B(c.R), B(c.G), B(c.B), B(c.A * alpha));
    }

    private static Color Scale(EngineColor c, float k) => ToColor(c, k);

    public void Dispose()
    {
        GameFont.Unload();
        if (_rtWidth > 0)
        {
            Raylib.UnloadRenderTexture(_bloomQuarter);
            Raylib.UnloadRenderTexture(_bloomA);
            Raylib.UnloadRenderTexture(_bloomB);
        }
        if (_floorRtW > 0) Raylib.UnloadRenderTexture(_floorRt);
        Raylib.UnloadShader(_dissolve);
        Raylib.UnloadShader(_bright);
        Raylib.UnloadShader(_blur);
        _atlas.Dispose();
        _q.Dispose();
        _board.Dispose();
    }
}
