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
public sealed unsafe class RaylibRenderer : IDisposable
{
    private readonly GlowAtlas _atlas;
    private readonly QuadBatch _q;
    private readonly Shader _defaultShader;
    private Shader _shader;
    private readonly CircuitBoard _board;
    private readonly Shader _dissolve;
    private readonly Shader _bright;
    private readonly Shader _blur;
    private readonly int _locDissolve, _locView, _locScreen, _locEdge;
    private readonly int _locAcross, _locThreshold, _locDirection;
    private RenderTexture2D _bloomQuarter, _bloomA, _bloomB;
    private int _rtWidth, _rtHeight;
    private readonly byte[] _text = new byte[1024];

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
        if (frame.CircuitBackground && !SkipBackground && !FloorCovers(_bakedMap)) DrawBackground(frame);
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

    private bool EnsureTargets()
    {
        if (_w <= 0 || _h <= 0) return false;
        if (_rtWidth == _w && _rtHeight == _h) return true;
        if (_rtWidth > 0)
        {
            Raylib.UnloadRenderTexture(_bloomQuarter);
            Raylib.UnloadRenderTexture(_bloomA);
            Raylib.UnloadRenderTexture(_bloomB);
        }
        _bloomQuarter = Raylib.LoadRenderTexture(Math.Max(1, _w / 4), Math.Max(1, _h / 4));
        int bw = Math.Max(1, _w / 8), bh = Math.Max(1, _h / 8);
        _bloomA = Raylib.LoadRenderTexture(bw, bh);
        _bloomB = Raylib.LoadRenderTexture(bw, bh);
        foreach (var t in new[] { _bloomQuarter.Texture, _bloomA.Texture, _bloomB.Texture })
        {
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        }
        _rtWidth = _w;
        _rtHeight = _h;
        return true;
    }

    private void ComposeBloom()
    {
        Flush();
        int hw = _bloomQuarter.Texture.Width, hh = _bloomQuarter.Texture.Height;
        int bw = _bloomA.Texture.Width, bh = _bloomA.Texture.Height;
        SetBlend(RlBlend.Alpha);
        // The finished world, shrunk to a quarter straight out of the window by GL.
        Rlgl.BindFramebuffer(GlDirect.ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlDirect.DrawFramebuffer, _bloomQuarter.Id);
        GlDirect.Blit(_w, _h, hw, hh);
        Rlgl.BindFramebuffer(GlDirect.Framebuffer, 0);
        // Bright parts, spread across while shrinking to an eighth; then spread up.
        Raylib.BeginTextureMode(_bloomB);
        Stats.TargetSwitches++;
        var across = new Vector2(1f / bw, 0);
        float threshold = BloomThreshold;
        Raylib.SetShaderValue(_bright, _locAcross, &across, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_bright, _locThreshold, &threshold, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_bright);
        Raylib.DrawTexturePro(_bloomQuarter.Texture, new Rectangle(0, 0, hw, -hh), new Rectangle(0, 0, bw, bh), Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        BlurInto(_bloomB, _bloomA, new Vector2(0, 1f / bh));
        // The glow added over the window's picture.
        SetBlend(RlBlend.Additive);
        byte k = (byte)Math.Clamp((int)(BloomIntensity * 255f), 0, 255);
        Raylib.DrawTexturePro(_bloomA.Texture, new Rectangle(0, 0, bw, -bh), new Rectangle(0, 0, _w, _h), Vector2.Zero, 0, new Color(k, k, k, (byte)255));
        Flush();
        SetBlend(RlBlend.Alpha);
    }

    private void BlurInto(RenderTexture2D from, RenderTexture2D to, Vector2 direction)
    {
        Raylib.BeginTextureMode(to);
        Stats.TargetSwitches++;
        Raylib.SetShaderValue(_blur, _locDirection, &direction, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_blur);
        int w = from.Texture.Width, h = from.Texture.Height;
        Raylib.DrawTexturePro(from.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, to.Texture.Width, to.Texture.Height), Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    // ---- the floor layer ----

    // The circuit board and the tile map under everything never change from frame to frame, so they
    // are drawn once into a texture anchored in the world and copied to the window in one quad. It is
    // drawn afresh when the map, its colours or the zoom change; while a zoom is still moving the old
    // picture is stretched (a little soft) until it is a quarter off, so a tween does not re-draw it
    // every frame.
    private const int MaxFloorTexture = 4096;
    private RenderTexture2D _floorRt;
    private int _floorRtW, _floorRtH, _floorW, _floorH;
    private TileMapDrawData? _floorMap;
    private TileMapDrawData? _bakedMap;
    private int _floorVersion;
    private float _floorPpu, _lastWantedPpu;
    private bool _floorBoard, _floorPointFilter;
    private EngineColor _floorClear, _floorCol, _wallCol, _edgeCol;
    private float _edgeWidth, _edgeGlow;
    private Vector2 _floorMin, _floorMax;

    /// <summary>The map drawn from the floor layer this frame, baked afresh if need be; null when there is none.</summary>
    private TileMapDrawData? FloorLayerFor(DrawFrame frame)
    {
        var cmds = frame.World.Commands;
        // Only a map under everything else can be drawn ahead of the list.
        if (cmds.Length == 0 || cmds[0].Kind != DrawKind.TileMap || cmds[0].Ref is not TileMapDrawData map) return null;
        if (map.Width <= 0 || map.Height <= 0 || (SkipKinds & (1 << (int)DrawKind.TileMap)) != 0) return null;
        float margin = MathF.Max(map.CellSize, 1f);
        var min = map.Origin - new Vector2(margin, margin);
        var max = map.Origin + new Vector2(map.Width * map.CellSize + margin, map.Height * map.CellSize + margin);
        var ext = max - min;
        float ppu = MathF.Min(_unit, MathF.Min(MaxFloorTexture / ext.X, MaxFloorTexture / ext.Y));
        if (ppu <= 0 || !float.IsFinite(ppu)) return null;
        bool board = frame.CircuitBackground && !SkipBackground;
        bool same = ReferenceEquals(map, _floorMap) && map.Version == _floorVersion && board == _floorBoard
                    && _floorClear == frame.ClearColor && _floorCol == map.FloorColor && _wallCol == map.WallColor
                    && _edgeCol == map.EdgeColor && _edgeWidth == map.EdgeWidth && _edgeGlow == map.EdgeGlow
                    && _floorMin == min && _floorMax == max;
        bool zoomSettled = ppu == _lastWantedPpu;
        _lastWantedPpu = ppu;
        if (!same || MathF.Abs(ppu - _floorPpu) > 0.25f * ppu || (ppu != _floorPpu && zoomSettled))
        {
            _floorMap = map;
            _floorVersion = map.Version;
            _floorBoard = board;
            _floorClear = frame.ClearColor;
            _floorCol = map.FloorColor; _wallCol = map.WallColor; _edgeCol = map.EdgeColor;
            _edgeWidth = map.EdgeWidth; _edgeGlow = map.EdgeGlow;
            _floorMin = min; _floorMax = max;
            _floorPpu = ppu;
            BakeFloor(map, frame);
        }
        return map;
    }

    private void BakeFloor(TileMapDrawData map, DrawFrame frame)
    {
        var ext = _floorMax - _floorMin;
        int tw = Math.Max(1, (int)MathF.Ceiling(ext.X * _floorPpu)), th = Math.Max(1, (int)MathF.Ceiling(ext.Y * _floorPpu));
        if (tw > _floorRtW || th > _floorRtH)
        {
            if (_floorRtW > 0) Raylib.UnloadRenderTexture(_floorRt);
            // Some room to grow, so zooming in a little does not make a new texture each time.
            _floorRtW = Math.Min(MaxFloorTexture, Math.Max(tw, (int)(tw * 1.1f)));
            _floorRtH = Math.Min(MaxFloorTexture, Math.Max(th, (int)(th * 1.1f)));
            _floorRt = Raylib.LoadRenderTexture(_floorRtW, _floorRtH);
            Raylib.SetTextureFilter(_floorRt.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_floorRt.Texture, TextureWrap.Clamp);
            _floorPointFilter = false;
        }
        _floorW = tw;
        _floorH = th;
        Stats.Bakes++;
        Flush();
        float sx = _sx, sy = _sy, ox = _ox, oy = _oy, unit = _unit;
        Raylib.BeginTextureMode(_floorRt);
        Stats.TargetSwitches++;
        Raylib.ClearBackground(ToColor(frame.ClearColor));
        _sx = _floorPpu; _sy = -_floorPpu; _unit = _floorPpu;
        _ox = -_floorMin.X * _floorPpu;
        _oy = _floorMax.Y * _floorPpu;
        if (_floorBoard)
        {
            SetBlend(RlBlend.Alpha);
            float tpu = CircuitBoard.Size / CircuitBoard.WorldSize;
            var src = new Rectangle(_floorMin.X * tpu, -_floorMax.Y * tpu, ext.X * tpu, ext.Y * tpu);
            Raylib.DrawTexturePro(_board.Texture, src, new Rectangle(0, 0, ext.X * _floorPpu, ext.Y * _floorPpu), Vector2.Zero, 0, Color.White);
            FlushRaylib();
        }
        TileMap(map, _floorMin.X, _floorMin.Y, _floorMax.X, _floorMax.Y);
        Flush();
        Raylib.EndTextureMode();
        SetBlend(RlBlend.Alpha);
        _sx = sx; _sy = sy; _ox = ox; _oy = oy; _unit = unit;
    }

    // Where the floor layer lands in the window; whole pixels when it was drawn at the present zoom.
    private Rectangle FloorDest()
    {
        float k = _unit / _floorPpu;
        float x = _floorMin.X * _sx + _ox, y = _floorMax.Y * _sy + _oy;
        if (k == 1f) { x = MathF.Round(x); y = MathF.Round(y); }
        return new Rectangle(x, y, _floorW * k, _floorH * k);
    }

    /// <summary>Whether the floor layer fills the whole window (so the board behind it need not be drawn).</summary>
    private bool FloorCovers(TileMapDrawData? baked)
    {
        if (baked is null) return false;
        var d = FloorDest();
        return d.X <= 0 && d.Y <= 0 && d.X + d.Width >= _w && d.Y + d.Height >= _h;
    }

    private void DrawFloorLayer()
    {
        // The layer is opaque: copied without blending, and texel for pixel when the zoom matches, which
        // is the cheapest fill a software rasteriser has.
        Flush();
        bool exact = _unit == _floorPpu;
        if (exact != _floorPointFilter)
        {
            Raylib.SetTextureFilter(_floorRt.Texture, exact ? TextureFilter.Point : TextureFilter.Bilinear);
            _floorPointFilter = exact;
        }
        Rlgl.DisableColorBlend();
        var src = new Rectangle(0, _floorRtH - _floorH, _floorW, -_floorH);
        Raylib.DrawTexturePro(_floorRt.Texture, src, FloorDest(), Vector2.Zero, 0, Color.White);
        Stats.Quads++;
        Flush();
        GlDirect.Flush();
        Rlgl.EnableColorBlend();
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

    private void DrawBackground(DrawFrame f)
    {
        float ppu = _unit;
        float halfW = _w * 0.5f / ppu, halfH = _h * 0.5f / ppu;
        float texelsPerUnit = CircuitBoard.Size / CircuitBoard.WorldSize;
        var src = new Rectangle((f.View.Center.X - halfW) * texelsPerUnit, -(f.View.Center.Y + halfH) * texelsPerUnit, 2 * halfW * texelsPerUnit, 2 * halfH * texelsPerUnit);
        SetBlend(RlBlend.Alpha);
        Raylib.DrawTexturePro(_board.Texture, src, new Rectangle(0, 0, _w, _h), Vector2.Zero, 0, Color.White);
        FlushRaylib();
    }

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
        }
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
            case DrawKind.TileMap:
                // The map under everything is already on screen from the floor layer.
                if (c.Ref is TileMapDrawData map && !ReferenceEquals(map, _bakedMap)) TileMapInView(map);
                break;
        }
    }

    // ---- sprites ----

    private Vector2 SpritePoint(in DrawCommand c, Vector2 local, float cos, float sin)
    {
        var s = new Vector2(local.X * c.Scale.X, local.Y * c.Scale.Y);
        var w = new Vector2(s.X * cos - s.Y * sin, s.X * sin + s.Y * cos) + c.Position;
        return Px(w);
    }

    private void SpriteGlow(in DrawCommand c)
    {
        if (c.Ref is not VectorSprite sprite || c.A <= 0) return;
        float cos = MathF.Cos(c.Rotation), sin = MathF.Sin(c.Rotation);
        float scale = MathF.Max(MathF.Abs(c.Scale.X), MathF.Abs(c.Scale.Y));
        var parts = sprite.parts;
        for (int p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            float g = part.glow * c.A;
            if (g <= 0) continue;
            var col = (part.glowColor ?? part.color).Times(c.Color);
            float alpha = col.A * part.alpha * c.Dissolve;
            if (alpha <= 0.003f) continue;
            SetBlend(RlBlend.Additive);
            var geo = part.GetGeometry();
            if (part.kind is ShapeKind.Circle or ShapeKind.Ring)
            {
                float r = part.radius * scale * _unit;
                float halo = r * (1.7f + 0.9f * MathF.Min(g, 2f)) + 2f;
                if (DotRatio(part, in c, scale) > 0) continue; // drawn whole, halo and all, by DrawDot
                GlowQuad(SpritePoint(in c, geo.Centre, cos, sin), halo * 2f, halo * 2f, 0, ToColor(col, MathF.Min(1f, alpha * 0.5f * g)));
                continue;
            }
            int n = Transform(in c, geo.Outline, cos, sin);
            if (n < 2) continue;
            float width = MathF.Max(part.outline * scale * _unit * 5f, 10f) * MathF.Min(g, 2f);
            StrokeUniform(n, geo.Closed, width, ToColor(col, MathF.Min(1f, alpha * 0.5f * g)), glow: true);
        }
    }

    /// <summary>
    /// A small glowing dot (a projectile, mostly) as one quad from a dot cell that holds both the dot
    /// and its halo, drawn where its dot used to be drawn among the solids, with premultiplied
    /// blending: the halo adds light as the glows do and the dot covers what is under it as a solid
    /// does, so the picture is the one two quads gave.
    /// </summary>
    private void DrawDot(ShapePart part, in DrawCommand c, float scale, float rho, float cos, float sin)
    {
        SetBlend(RlBlend.AlphaPremultiply);
        float g = part.glow * c.A;
        var col = part.color.Times(c.Color);
        float a = col.A * part.alpha;
        float r = part.radius * scale * _unit;
        float haloPx = (r * (1.7f + 0.9f * MathF.Min(g, 2f)) + 2f) * GlowAtlas.GlowReach;
        var cell = _atlas.Dot(rho, MathF.Min(1f, MathF.Min(1f, a * 0.5f * g) / a));
        var at = part.offset == Vector2.Zero ? Px(c.Position) : SpritePoint(in c, part.GetGeometry().Centre, cos, sin);
        // Premultiplied: the colour carries its alpha, the cell's alpha is the dot's cover.
        var pm = ToColor(new EngineColor(col.R * a, col.G * a, col.B * a, 1f), a);
        AtlasQuad(cell, at, haloPx * 2f, haloPx * 2f, 0, pm);
    }

    /// <summary>
    /// For a small solid circle with a glow of its own colour, drawn as one quad from a dot cell by
    /// <see cref="DrawDot"/>, the ratio of its dot to its halo; otherwise 0.
    /// </summary>
    private float DotRatio(ShapePart part, in DrawCommand c, float scale)
    {
        float g = part.glow * c.A;
        if (part.kind != ShapeKind.Circle || g <= 0 || c.Dissolve < 1f || part.fill < 0.999f || part.fillColor is not null) return 0;
        if (part.glowColor is { } gc && gc != part.color) return 0;
        float r = part.radius * scale * _unit;
        if (r <= 0 || r >= 10f) return 0;
        var col = part.color.Times(c.Color);
        if (col.A * part.alpha <= 0.003f) return 0;
        float outlinePx = part.outline * scale * _unit;
        float core = outlinePx > 0 ? r + outlinePx * 0.5f : r;
        float halo = (r * (1.7f + 0.9f * MathF.Min(g, 2f)) + 2f) * GlowAtlas.GlowReach;
        float rho = core / halo;
        return rho >= GlowAtlas.DotRhoMin && rho <= GlowAtlas.DotRhoMax ? rho : 0;
    }

    private void SpriteSolid(in DrawCommand c)
    {
        if (c.Ref is not VectorSprite sprite) return;
        bool dissolving = c.Dissolve < 1f;
        if (dissolving) BeginDissolve(c.Dissolve);
        float cos = MathF.Cos(c.Rotation), sin = MathF.Sin(c.Rotation);
        float scale = MathF.Max(MathF.Abs(c.Scale.X), MathF.Abs(c.Scale.Y));
        var parts = sprite.parts;
        for (int p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            var col = part.color.Times(c.Color);
            float alpha = col.A * part.alpha;
            if (alpha <= 0.003f) continue;
            float rho = DotRatio(part, in c, scale);
            if (rho > 0)
            {
                DrawDot(part, in c, scale, rho, cos, sin);
                continue;
            }
            var fillCol = (part.fillColor ?? part.color).Times(c.Color);
            float fillAlpha = part.fillColor is null ? alpha * part.fill : fillCol.A * part.alpha * part.fill;
            float outlinePx = part.outline * scale * _unit;
            var geo = part.GetGeometry();
            SetBlend(RlBlend.Alpha);
            if (part.kind is ShapeKind.Circle or ShapeKind.Ring)
            {
                var centre = SpritePoint(in c, geo.Centre, cos, sin);
                float r = part.radius * scale * _unit;
                float inner = part.kind == ShapeKind.Ring ? Math.Clamp(part.innerRadius * scale * _unit, 0, r) : 0f;
                DrawDisc(centre, r, inner, fillAlpha > 0 ? ToColor(fillCol, fillAlpha) : default, outlinePx, ToColor(col, alpha));
                continue;
            }
            int n = Transform(in c, geo.Outline, cos, sin);
            if (n < 2) continue;
            if (fillAlpha > 0 && geo.Triangles.Length > 0)
            {
                var fc = ToColor(fillCol, fillAlpha);
                FillTriangles(n, geo.Triangles, fc);
                if (outlinePx <= 0) StrokeUniform(n, true, 1f, fc, glow: false);
            }
            if (outlinePx > 0) StrokeUniform(n, geo.Closed, MathF.Max(outlinePx, 1f), ToColor(col, alpha), glow: false);
        }
        if (dissolving) EndDissolve();
    }

    private int Transform(in DrawCommand c, Vector2[] outline, float cos, float sin)
    {
        int n = outline.Length;
        EnsureScratch(n + 1);
        for (int i = 0; i < n; i++) _pts[i] = SpritePoint(in c, outline[i], cos, sin);
        return n;
    }

    private void BeginDissolve(float amount)
    {
        Flush();
        Stats.ShaderSwitches++;
        var view = new Vector4(_frame.View.Center.X, _frame.View.Center.Y, _unit, 0);
        var screen = new Vector2(_w, _h);
        var edge = new Vector3(1f, 0.6f, 0.25f);
        Raylib.SetShaderValue(_dissolve, _locDissolve, &amount, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_dissolve, _locView, &view, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_dissolve, _locScreen, &screen, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_dissolve, _locEdge, &edge, ShaderUniformDataType.Vec3);
        _shader = _dissolve;
    }

    private void EndDissolve()
    {
        Flush();
        _shader = _defaultShader;
    }

    // ---- lines ----

    private void LineGlow(DrawList list, in DrawCommand c)
    {
        int n = LoadLine(list, in c, widen: 5f, minPx: 10f, glowScale: c.C);
        if (n < 2) return;
        SetBlend(RlBlend.Additive);
        float a = MathF.Min(1f, 0.55f * c.C) * c.Dissolve;
        for (int i = 0; i < n; i++) _cols[i] = ToColor(ColorMath.Lerp(c.Color, c.Color2, i / (float)(n - 1)), a);
        Stroke(n, (c.Flags & DrawFlags.Closed) != 0, glow: true);
    }

    private void LineCore(DrawList list, in DrawCommand c)
    {
        int n = LoadLine(list, in c, widen: 1f, minPx: 1f, glowScale: 1f);
        if (n < 2) return;
        SetBlend(RlBlend.Alpha);
        // A beam's core runs hotter than its colour: towards white in the middle.
        for (int i = 0; i < n; i++)
        {
            var col = ColorMath.Lerp(c.Color, c.Color2, i / (float)(n - 1));
            if (c.C > 0) col = ColorMath.Lerp(col, EngineColor.White.WithAlpha(col.A), 0.35f);
            _cols[i] = ToColor(col, c.Dissolve);
        }
        Stroke(n, (c.Flags & DrawFlags.Closed) != 0, glow: false);
    }

    private int LoadLine(DrawList list, in DrawCommand c, float widen, float minPx, float glowScale)
    {
        int n = c.Count;
        if (n < 2) return 0;
        EnsureScratch(n + 1);
        var pts = list.Points.Slice(c.Start, n);
        for (int i = 0; i < n; i++)
        {
            _pts[i] = Px(pts[i]);
            float t = i / (float)(n - 1);
            float w = (c.A + (c.B - c.A) * t) * _unit * widen * MathF.Min(glowScale, 2f);
            _halfWidth[i] = MathF.Max(w, minPx) * 0.5f;
        }
        return n;
    }

    // ---- strokes ----

    private void StrokeUniform(int n, bool closed, float widthPx, Color col, bool glow)
    {
        for (int i = 0; i < n; i++)
        {
            _halfWidth[i] = widthPx * 0.5f;
            _cols[i] = col;
        }
        Stroke(n, closed, glow);
    }

    /// <summary>
    /// Strokes _pts[0..n) with mitred joins, as two strips either side of the centre line so the
    /// profile texture gives a soft one-pixel edge (or a glow falloff) whatever the width.
    /// </summary>
    private void Stroke(int n, bool closed, bool glow)
    {
        if (n < 2) return;
        if (closed && n < 3) closed = false;
        // Outer edge half-widths get half a pixel more for the soft edge.
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = closed ? _pts[(i + n - 1) % n] : _pts[Math.Max(i - 1, 0)];
            Vector2 next = closed ? _pts[(i + 1) % n] : _pts[Math.Min(i + 1, n - 1)];
            Vector2 d0 = Normalise(_pts[i] - prev), d1 = Normalise(next - _pts[i]);
            if (!closed && i == 0) d0 = d1;
            if (!closed && i == n - 1) d1 = d0;
            var n0 = new Vector2(-d0.Y, d0.X);
            var n1 = new Vector2(-d1.Y, d1.X);
            var m = n0 + n1;
            float ml = m.Length();
            Vector2 miter;
            float scale;
            if (ml < 1e-4f) { miter = n1; scale = 1f; }
            else
            {
                miter = m / ml;
                float dot = Vector2.Dot(miter, n1);
                scale = dot > 0.34f ? 1f / dot : 2.9f; // cap spikes on sharp turns
            }
            float hw = glow ? _halfWidth[i] * GlowAtlas.GlowReach : _halfWidth[i] + 0.5f;
            _left[i] = _pts[i] + miter * (hw * scale);
            _right[i] = _pts[i] - miter * (hw * scale);
        }
        int segs = closed ? n : n - 1;
        // One quad a segment, mapped across a row of the atlas whose profile suits the width: the soft
        // glow's middle row, or the stroke row of this width. Strokes whose width changes along them,
        // or wider than the rows go, fall back to two strips over the ramp column.
        float rowV = glow ? GlowAtlas.GlowVCentre : UniformStrokeV(n);
        if (rowV >= 0)
        {
            float u0 = glow ? GlowAtlas.GlowRimU0 : GlowAtlas.StrokeU0, u1 = glow ? GlowAtlas.GlowRimU1 : GlowAtlas.StrokeU1;
            BeginQuads(segs);
            for (int s = 0; s < segs; s++)
            {
                int a = s, b = (s + 1) % n;
                var ca = _cols[a]; var cb = _cols[b];
                Cv(_left[a], u0, rowV, ca); Cv(_right[a], u1, rowV, ca); Cv(_right[b], u1, rowV, cb); Cv(_left[b], u0, rowV, cb);
            }
                return;
        }
        float ua = glow ? GlowAtlas.GlowU : GlowAtlas.ProfileU;
        float vEdge = glow ? GlowAtlas.GlowV0 : GlowAtlas.ProfileV0;
        // Calls into the native library are the cost here, so one run per stroke and colours only on change.
        BeginQuads(segs * 2);
        for (int s = 0; s < segs; s++)
        {
            int a = s, b = (s + 1) % n;
            float vcA = glow ? GlowAtlas.GlowVCentre : CentreV(_halfWidth[a]);
            float vcB = glow ? GlowAtlas.GlowVCentre : CentreV(_halfWidth[b]);
            var ca = _cols[a]; var cb = _cols[b];
            // left strip: edge(a) centre(a) centre(b) edge(b)
            Cv(_left[a], ua, vEdge, ca); Cv(_pts[a], ua, vcA, ca); Cv(_pts[b], ua, vcB, cb); Cv(_left[b], ua, vEdge, cb);
            // right strip
            Cv(_pts[a], ua, vcA, ca); Cv(_right[a], ua, vEdge, ca); Cv(_right[b], ua, vEdge, cb); Cv(_pts[b], ua, vcB, cb);
        }
    }

    // The stroke row for _halfWidth[0..n) when they are all one width, else -1.
    private float UniformStrokeV(int n)
    {
        float hw = _halfWidth[0];
        for (int i = 1; i < n; i++)
            if (MathF.Abs(_halfWidth[i] - hw) > 0.25f) return -1f;
        return GlowAtlas.StrokeV(hw * 2f);
    }

    private static float CentreV(float halfWidthPx) =>
        MathF.Min(GlowAtlas.ProfileV0 + GlowAtlas.ProfileRamp * (halfWidthPx + 0.5f) / GlowAtlas.Height, GlowAtlas.ProfileVMax);

    private static Vector2 Normalise(Vector2 v)
    {
        float l = v.Length();
        return l > 1e-6f ? v / l : new Vector2(1, 0);
    }

    // One corner of a stroke.
    private void Cv(Vector2 p, float u, float v, Color c)
    {
        _q.Color(c);
        _q.TexCoord(u, v);
        _q.Vertex2(p.X, p.Y);
    }

    // ---- fills and quads ----

    // Everything goes out as quads from the one texture: a change of primitive would start a new draw
    // call, and draw calls are what a software GL pays most for. A triangle is a quad whose last two
    // corners coincide.
    private void FillTriangles(int n, int[] tris, Color col)
    {
        var uv = GlowAtlas.WhiteUv;
        BeginQuads(tris.Length / 3);
        _q.Color(col);
        _q.TexCoord(uv.X, uv.Y);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if (a >= n || b >= n || c >= n) { _q.Vertex2(0, 0); _q.Vertex2(0, 0); _q.Vertex2(0, 0); _q.Vertex2(0, 0); continue; }
            int d = c;
            // Ear clipping of a convex run gives a fan: (a, b, c) then (a, c, d) make one quad.
            if (t + 5 < tris.Length && tris[t + 3] == a && tris[t + 4] == c && tris[t + 5] < n)
            {
                d = tris[t + 5];
                t += 3;
            }
            _q.Vertex2(_pts[a].X, _pts[a].Y); _q.Vertex2(_pts[b].X, _pts[b].Y);
            _q.Vertex2(_pts[c].X, _pts[c].Y); _q.Vertex2(_pts[d].X, _pts[d].Y);
        }
    }

    /// <summary>Opens a run of quads from the atlas, flushing first if they would not fit the batch.</summary>
    private void BeginQuads(int quads)
    {
        _q.Reserve(quads, _atlas.Texture.Id, _shader);
        Stats.Quads += quads;
    }

    // A fan from a centre over _pts[0..n) (closed), two triangles to a quad.
    private void FanQuads(Vector2 centre, int n, Color col)
    {
        var uv = GlowAtlas.WhiteUv;
        int quads = (n + 1) / 2;
        BeginQuads(quads);
        _q.Color(col);
        _q.TexCoord(uv.X, uv.Y);
        for (int i = 0; i < n; i += 2)
        {
            var b = _pts[i];
            var c = _pts[(i + 1) % n];
            var d = i + 2 <= n ? _pts[(i + 2) % n] : c;
            _q.Vertex2(centre.X, centre.Y); _q.Vertex2(b.X, b.Y); _q.Vertex2(c.X, c.Y); _q.Vertex2(d.X, d.Y);
        }
    }

    /// <summary>A quad of an atlas region, centred, rotated by radians on screen (counter-clockwise in the world).</summary>
    private void AtlasQuad(Rectangle region, Vector2 centre, float width, float height, float rotation, Color col)
    {
        BeginQuads(1);
        float u0 = region.X / GlowAtlas.Width, v0 = region.Y / GlowAtlas.Height;
        float u1 = (region.X + region.Width) / GlowAtlas.Width, v1 = (region.Y + region.Height) / GlowAtlas.Height;
        float hw = width * 0.5f, hh = height * 0.5f;
        if (rotation == 0)
        {
            _q.Quad(new Vector2(centre.X - hw, centre.Y - hh), new Vector2(centre.X - hw, centre.Y + hh),
                    new Vector2(centre.X + hw, centre.Y + hh), new Vector2(centre.X + hw, centre.Y - hh), u0, v0, u1, v1, col);
            return;
        }
        // Screen y runs down, so a counter-clockwise world turn is a clockwise one here.
        float cos = MathF.Cos(-rotation), sin = MathF.Sin(-rotation);
        var ax = new Vector2(hw * cos, hw * sin);   // half the width, turned
        var ay = new Vector2(-hh * sin, hh * cos);  // half the height, turned
        _q.Quad(centre - ax - ay, centre - ax + ay, centre + ax + ay, centre + ax - ay, u0, v0, u1, v1, col);
    }

    private void GlowQuad(Vector2 centre, float width, float height, float rotation, Color col)
    {
        if (col.A == 0) return;
        AtlasQuad(GlowAtlas.GlowRect, centre, width * GlowAtlas.GlowReach, height * GlowAtlas.GlowReach, rotation, col);
    }

    private void QuadRun(DrawList list, in DrawCommand c)
    {
        SetBlend(c.Blend == EngineBlend.Additive ? RlBlend.Additive : RlBlend.Alpha);
        var quads = list.Quads.Slice(c.Start, c.Count);
        float u = _unit;
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            // A particle's size is its bright part; the glow texture fades well inside its rim.
            GlowQuad(Px(q.Position), q.Size.X * u * 1.7f, q.Size.Y * u * 1.7f, q.Rotation, ToColor(q.Color));
        }
    }

    private void DrawDisc(Vector2 centre, float r, float inner, Color fill, float outlinePx, Color outline)
    {
        if (r <= 0) return;
        if (inner <= 0)
        {
            if (fill.A > 0)
            {
                if (r < 18f) AtlasQuad(GlowAtlas.DiscRect, centre, r * 2f / GlowAtlas.DiscFraction, r * 2f / GlowAtlas.DiscFraction, 0, fill);
                else FillCircle(centre, r, fill);
            }
            if (outlinePx > 0 && outline.A > 0)
            {
                if (r < 3f) AtlasQuad(GlowAtlas.DiscRect, centre, (r + outlinePx * 0.5f) * 2f, (r + outlinePx * 0.5f) * 2f, 0, outline);
                else CircleStroke(centre, r, MathF.Max(outlinePx, 1f), outline);
            }
            return;
        }
        if (fill.A > 0) FillRing(centre, inner, r, fill);
        if (outlinePx > 0 && outline.A > 0)
        {
            CircleStroke(centre, r, MathF.Max(outlinePx, 1f), outline);
            if (inner > 1f) CircleStroke(centre, inner, MathF.Max(outlinePx, 1f), outline);
        }
    }

    private static int Segments(float rPx) => Math.Clamp((int)(rPx * 0.6f) + 12, 16, 96);

    private void CircleStroke(Vector2 centre, float r, float widthPx, Color col)
    {
        int n = Segments(r);
        EnsureScratch(n + 1);
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            _pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        StrokeUniform(n, true, widthPx, col, glow: false);
    }

    private void FillCircle(Vector2 centre, float r, Color col)
    {
        int n = Segments(r);
        EnsureScratch(n + 1);
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            _pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        FanQuads(centre, n, col);
    }

    private void FillRing(Vector2 centre, float inner, float outer, Color col)
    {
        int n = Segments(outer);
        var uv = GlowAtlas.WhiteUv;
        BeginQuads(n);
        _q.Color(col);
        _q.TexCoord(uv.X, uv.Y);
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var p0 = centre + d0 * inner; var p1 = centre + d0 * outer; var p2 = centre + d1 * outer; var p3 = centre + d1 * inner;
            _q.Vertex2(p0.X, p0.Y); _q.Vertex2(p1.X, p1.Y); _q.Vertex2(p2.X, p2.Y); _q.Vertex2(p3.X, p3.Y);
        }
    }

    // ---- interface primitives ----

    private void RectShape(in DrawCommand c)
    {
        SetBlend(RlBlend.Alpha);
        float hw = c.Scale.X * 0.5f, hh = c.Scale.Y * 0.5f;
        float r = Math.Clamp(c.B, 0f, MathF.Min(hw, hh));
        float cos = MathF.Cos(c.Rotation), sin = MathF.Sin(c.Rotation);
        int n;
        if (r <= 0)
        {
            n = 4;
            EnsureScratch(5);
            _pts[0] = RectPoint(in c, -hw, -hh, cos, sin);
            _pts[1] = RectPoint(in c, hw, -hh, cos, sin);
            _pts[2] = RectPoint(in c, hw, hh, cos, sin);
            _pts[3] = RectPoint(in c, -hw, hh, cos, sin);
        }
        else
        {
            int per = Math.Clamp((int)(r * _unit * 0.35f) + 3, 3, 12);
            n = 4 * (per + 1);
            EnsureScratch(n + 1);
            int k = 0;
            for (int q = 0; q < 4; q++)
            {
                float cx = q is 0 or 3 ? hw - r : -hw + r, cy = q < 2 ? hh - r : -hh + r;
                for (int i = 0; i <= per; i++)
                {
                    float a = q * MathF.PI / 2f + i * (MathF.PI / 2f) / per;
                    _pts[k++] = RectPoint(in c, cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, cos, sin);
                }
            }
        }
        if ((c.Flags & DrawFlags.Fill) != 0)
        {
            var col = ToColor(c.Color);
            FillFan(n, col);
            if ((c.Flags & DrawFlags.Outline) == 0) StrokeUniform(n, true, 1f, col, glow: false);
        }
        if ((c.Flags & DrawFlags.Outline) != 0) StrokeUniform(n, true, MathF.Max(c.C * _unit, 1f), ToColor(c.Color2), glow: false);
    }

    private Vector2 RectPoint(in DrawCommand c, float x, float y, float cos, float sin) =>
        Px(c.Position + new Vector2(x * cos - y * sin, x * sin + y * cos));

    private void FillFan(int n, Color col)
    {
        var centre = Vector2.Zero;
        for (int i = 0; i < n; i++) centre += _pts[i];
        centre /= n;
        FanQuads(centre, n, col);
    }

    private void CircleShape(in DrawCommand c)
    {
        SetBlend(RlBlend.Alpha);
        var centre = Px(c.Position);
        float r = c.A * _unit, inner = MathF.Max(0, c.B * _unit);
        var fill = (c.Flags & DrawFlags.Fill) != 0 ? ToColor(c.Color) : default;
        var outline = (c.Flags & DrawFlags.Outline) != 0 ? ToColor(c.Color2) : default;
        DrawDisc(centre, r, inner, fill, (c.Flags & DrawFlags.Outline) != 0 ? c.C * _unit : 0f, outline);
    }

    /// <summary>Letter spacing the renderer and its measurer agree on.</summary>
    internal static float Spacing(float size) => GameFont.Spacing(size);

    private void TextShape(in DrawCommand c)
    {
        if (c.Ref is not string s || s.Length == 0) return;
        float size = c.A * _unit;
        if (size < 2f) return;
        SetBlend(RlBlend.Alpha);
        RaylibTextMeasurer.Encode(s, _text);
        var font = GameFont.Font;
        fixed (byte* p = _text)
        {
            float spacing = Spacing(size);
            var m = Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing);
            var anchor = Px(c.Position);
            float x = c.Align switch
            {
                TextAlign.Left => anchor.X,
                TextAlign.Right => anchor.X - m.X,
                _ => anchor.X - m.X * 0.5f,
            };
            Flush();
            var at = new Vector2(MathF.Round(x), MathF.Round(anchor.Y - m.Y * 0.5f));
            float rim = c.B * _unit;
            if (rim >= 0.5f && c.Color2.A > 0)
            {
                // A rim of eight offset copies: world text stays readable over any glow behind it.
                var rimColor = ToColor(c.Color2);
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    Raylib.DrawTextEx(font, (sbyte*)p, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rim, size, spacing, rimColor);
                }
            }
            Raylib.DrawTextEx(font, (sbyte*)p, at, size, spacing, ToColor(c.Color));
            FlushRaylib();
        }
    }

    // ---- tile maps ----

    private void TileMapInView(TileMapDrawData map)
    {
        var view = _frame.View;
        float halfW = _w * 0.5f / _unit, halfH = _h * 0.5f / _unit;
        TileMap(map, view.Center.X - halfW, view.Center.Y - halfH, view.Center.X + halfW, view.Center.Y + halfH);
    }

    /// <summary>Draws the cells and edges of a map that fall within a box of world units.</summary>
    private void TileMap(TileMapDrawData map, float boxMinX, float boxMinY, float boxMaxX, float boxMaxY)
    {
        if (map.Width <= 0 || map.Height <= 0) return;
        float s = map.CellSize;
        int x0 = Math.Max(0, (int)MathF.Floor((boxMinX - map.Origin.X) / s) - 1);
        int x1 = Math.Min(map.Width - 1, (int)MathF.Ceiling((boxMaxX - map.Origin.X) / s) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor((boxMinY - map.Origin.Y) / s) - 1);
        int y1 = Math.Min(map.Height - 1, (int)MathF.Ceiling((boxMaxY - map.Origin.Y) / s) + 1);
        SetBlend(RlBlend.Alpha);
        var floor = ToColor(map.FloorColor);
        var wall = ToColor(map.WallColor);
        var uv = GlowAtlas.WhiteUv;
        float inset = s * 0.04f;
        for (int y = y0; y <= y1; y++)
        {
            BeginQuads(x1 - x0 + 1);
            _q.TexCoord(uv.X, uv.Y);
            for (int x = x0; x <= x1; x++)
            {
                byte cell = map.Cells[y * map.Width + x];
                if (cell == TileMapDrawData.Empty) continue;
                var min = map.Origin + new Vector2(x * s, y * s);
                if (cell == TileMapDrawData.Floor)
                {
                    // Panels: the board shows through the thin seam between them.
                    CellQuad(min + new Vector2(inset, inset), min + new Vector2(s - inset, s - inset), floor, uv);
                }
                else CellQuad(min, min + new Vector2(s, s), wall, uv);
            }
            }

        var edges = map.Edges;
        if (edges.Length < 2) return;
        float minX = boxMinX - 1, maxX = boxMaxX + 1;
        float minY = boxMinY - 1, maxY = boxMaxY + 1;
        var edgeCol = map.EdgeColor;
        float coreW = MathF.Max(map.EdgeWidth * _unit, 1.5f);
        for (int pass = 0; pass < 2; pass++)
        {
            bool glow = pass == 0;
            if (glow && map.EdgeGlow <= 0) continue;
            SetBlend(glow ? RlBlend.Additive : RlBlend.Alpha);
            var col = glow ? ToColor(edgeCol, MathF.Min(1f, 0.45f * map.EdgeGlow)) : ToColor(edgeCol);
            float width = glow ? MathF.Max(coreW * 9f, 14f) : coreW;
            for (int i = 0; i + 1 < edges.Length; i += 2)
            {
                var a = edges[i]; var b = edges[i + 1];
                if (MathF.Max(a.X, b.X) < minX || MathF.Min(a.X, b.X) > maxX || MathF.Max(a.Y, b.Y) < minY || MathF.Min(a.Y, b.Y) > maxY) continue;
                EnsureScratch(2);
                _pts[0] = Px(a);
                _pts[1] = Px(b);
                StrokeUniform(2, false, width, col, glow);
            }
        }
    }

    private void CellQuad(Vector2 min, Vector2 max, Color col, Vector2 uv)
    {
        var a = Px(min); var b = Px(max);
        _q.Color(col);
        _q.Vertex2(a.X, b.Y);
        _q.Vertex2(a.X, a.Y);
        _q.Vertex2(b.X, a.Y);
        _q.Vertex2(b.X, b.Y);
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
