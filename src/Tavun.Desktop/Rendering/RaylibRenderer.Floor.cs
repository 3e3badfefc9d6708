using System.Numerics;
using Raylib_cs;
using Tavun.Engine.Rendering;
using RlBlend = Raylib_cs.BlendMode;

using Color = Raylib_cs.Color;
using EngineColor = Tavun.Engine.Color;

namespace Tavun.Desktop.Rendering;

// The baked floor layer (circuit board and tile map under everything), the board alone, and tile maps drawn in place.
public sealed unsafe partial class RaylibRenderer
{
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
        // Everything that is not floor reads as the wall mass: the walls, the empty cells and the margin
        // alike, so the board does not change shade where the map's walls end.
        SetBlend(RlBlend.Alpha);
        Raylib.DrawRectangle(0, 0, tw, th, ToColor(map.WallColor));
        FlushRaylib();
        TileMap(map, _floorMin.X, _floorMin.Y, _floorMax.X, _floorMax.Y, wallsDrawn: true);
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

    /// <summary>
    /// The board across the window; with a baked map, tinted like its walls, since beyond the map is
    /// the same solid mass as its walls.
    /// </summary>
    private void DrawBackground(DrawFrame f, TileMapDrawData? baked)
    {
        float ppu = _unit;
        float halfW = _w * 0.5f / ppu, halfH = _h * 0.5f / ppu;
        float texelsPerUnit = CircuitBoard.Size / CircuitBoard.WorldSize;
        var src = new Rectangle((f.View.Center.X - halfW) * texelsPerUnit, -(f.View.Center.Y + halfH) * texelsPerUnit, 2 * halfW * texelsPerUnit, 2 * halfH * texelsPerUnit);
        SetBlend(RlBlend.Alpha);
        Raylib.DrawTexturePro(_board.Texture, src, new Rectangle(0, 0, _w, _h), Vector2.Zero, 0, Color.White);
        if (baked is not null) TintAroundFloor(ToColor(baked.WallColor));
        FlushRaylib();
    }

    // Only the window outside the floor layer is tinted: the layer is opaque and drawn next, so the
    // strips reach a pixel under it and leave no untinted seam.
    private void TintAroundFloor(Color tint)
    {
        var d = FloorDest();
        float top = MathF.Max(0, d.Y + 1), bottom = MathF.Min(_h, d.Y + d.Height - 1);
        float left = MathF.Max(0, d.X + 1), right = MathF.Min(_w, d.X + d.Width - 1);
        if (top > 0) Raylib.DrawRectangleRec(new Rectangle(0, 0, _w, MathF.Min(top, _h)), tint);
        if (bottom < _h) Raylib.DrawRectangleRec(new Rectangle(0, MathF.Max(bottom, 0), _w, _h - MathF.Max(bottom, 0)), tint);
        if (bottom > top)
        {
            if (left > 0) Raylib.DrawRectangleRec(new Rectangle(0, top, MathF.Min(left, _w), bottom - top), tint);
            if (right < _w) Raylib.DrawRectangleRec(new Rectangle(MathF.Max(right, 0), top, _w - MathF.Max(right, 0), bottom - top), tint);
        }
    }

    // ---- tile maps ----

    private void TileMapInView(TileMapDrawData map)
    {
        var view = _frame.View;
        float halfW = _w * 0.5f / _unit, halfH = _h * 0.5f / _unit;
        TileMap(map, view.Center.X - halfW, view.Center.Y - halfH, view.Center.X + halfW, view.Center.Y + halfH);
    }

    /// <summary>
    /// Draws the cells and edges of a map that fall within a box of world units; with
    /// <paramref name="wallsDrawn"/> the caller has already laid the wall colour under the whole box.
    /// </summary>
    private void TileMap(TileMapDrawData map, float boxMinX, float boxMinY, float boxMaxX, float boxMaxY, bool wallsDrawn = false)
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
                else if (!wallsDrawn) CellQuad(min, min + new Vector2(s, s), wall, uv);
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
}
