using System.Numerics;

namespace Tavun.Engine.Rendering;

/// <summary>
/// The commands of one pass of a frame, in reusable buffers: after the first frames have grown them,
/// building a list allocates nothing. World lists are in world units (y up); screen and overlay lists
/// are in screen pixels with the origin at the bottom left and y up, like touches and the mouse.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];
    private Vector2[] _points = new Vector2[1024];
    private GlowQuad[] _quads = new GlowQuad[1024];
    private long[] _sortKeys = new long[256];
    private int[] _sortIndex = new int[256];
    private DrawCommand[] _sorted = new DrawCommand[256];

    public int Count { get; private set; }
    public int PointCount { get; private set; }
    public int QuadCount { get; private set; }

    /// <summary>The sorting order given to commands added without one.</summary>
    public int CurrentOrder { get; set; }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);
    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, PointCount);
    public ReadOnlySpan<GlowQuad> Quads => _quads.AsSpan(0, QuadCount);

    public ref DrawCommand this[int index] => ref _commands[index];

    public void Clear()
    {
        Count = 0;
        PointCount = 0;
        QuadCount = 0;
        CurrentOrder = 0;
    }

    /// <summary>How many commands of a kind the list holds (for tests and statistics).</summary>
    public int CountOf(DrawKind kind)
    {
        int n = 0;
        for (int i = 0; i < Count; i++)
            if (_commands[i].Kind == kind) n++;
        return n;
    }

    /// <summary>Adds a raw command; the typed adders below are the usual way in.</summary>
    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, Count * 2);
        ref var c = ref _commands[Count++];
        c = default;
        c.Kind = kind;
        c.Order = CurrentOrder;
        c.Scale = Vector2.One;
        c.Color = Color.White;
        c.Dissolve = 1f;
        return ref c;
    }

    /// <summary>Adds a vector sprite at a pose. <paramref name="rotation"/> in radians.</summary>
    public ref DrawCommand Sprite(VectorSprite sprite, Vector2 position, float rotation, Vector2 scale, Color tint, float glow = 1f, float dissolve = 1f)
    {
        ref var c = ref Add(DrawKind.Sprite);
        c.Ref = sprite;
        c.Position = position;
        c.Rotation = rotation;
        c.Scale = scale;
        c.Color = tint.Clamped();
        c.A = glow;
        c.Dissolve = ColorMath.Clamp01(dissolve);
        return ref c;
    }

    /// <summary>Adds a polyline; the points are copied.</summary>
    public ref DrawCommand Line(ReadOnlySpan<Vector2> points, float startWidth, float endWidth, Color startColor, Color endColor, float glow = 0f, bool closed = false)
    {
        int start = ReservePoints(points.Length);
        points.CopyTo(_points.AsSpan(start));
        return ref LineFromReserved(start, points.Length, startWidth, endWidth, startColor, endColor, glow, closed);
    }

    /// <summary>A straight segment.</summary>
    public ref DrawCommand Segment(Vector2 a, Vector2 b, float width, Color color, float glow = 0f)
    {
        int start = ReservePoints(2);
        _points[start] = a;
        _points[start + 1] = b;
        return ref LineFromReserved(start, 2, width, width, color, color, glow, false);
    }

    /// <summary>Makes room for points written straight into <see cref="PointBuffer"/>; returns the first index.</summary>
    public int ReservePoints(int count)
    {
        if (PointCount + count > _points.Length) Array.Resize(ref _points, Math.Max(_points.Length * 2, PointCount + count));
        int start = PointCount;
        PointCount += count;
        return start;
    }

    public Span<Vector2> PointBuffer => _points.AsSpan(0, PointCount);

    public ref DrawCommand LineFromReserved(int start, int count, float startWidth, float endWidth, Color startColor, Color endColor, float glow, bool closed)
    {
        ref var c = ref Add(DrawKind.Line);
        c.Start = start;
        c.Count = count;
        c.A = startWidth;
        c.B = endWidth;
        c.Color = startColor.Clamped();
        c.Color2 = endColor.Clamped();
        c.C = glow;
        if (closed) c.Flags |= DrawFlags.Closed;
        if (glow > 0) c.Flags |= DrawFlags.Glow;
        return ref c;
    }

    /// <summary>Starts a run of glow quads; add them with <see cref="AddQuad"/>, then close it with <see cref="EndQuads"/>.</summary>
    public int BeginQuads(BlendMode blend)
    {
        ref var c = ref Add(DrawKind.Quads);
        c.Blend = blend;
        c.Start = QuadCount;
        return Count - 1;
    }

    public void AddQuad(in GlowQuad q)
    {
        if (QuadCount == _quads.Length) Array.Resize(ref _quads, QuadCount * 2);
        ref var d = ref _quads[QuadCount++];
        d = q;
        d.Color = q.Color.Clamped();
    }

    public void EndQuads(int command)
    {
        ref var c = ref _commands[command];
        c.Count = QuadCount - c.Start;
    }

    public ref DrawCommand Glow(Vector2 position, float radius, Color color)
    {
        ref var c = ref Add(DrawKind.Glow);
        c.Blend = BlendMode.Additive;
        c.Position = position;
        c.A = radius;
        c.Color = color.Clamped();
        return ref c;
    }

    /// <summary>Cuts what follows to a box (minimum corner, size) of the list's units; see <see cref="DrawKind.Clip"/>.</summary>
    public ref DrawCommand Clip(Vector2 min, Vector2 size)
    {
        ref var c = ref Add(DrawKind.Clip);
        c.Position = min;
        c.Scale = size;
        c.A = 1f;
        return ref c;
    }

    /// <summary>Lifts the cut set by <see cref="Clip"/>.</summary>
    public ref DrawCommand Unclip()
    {
        ref var c = ref Add(DrawKind.Clip);
        c.A = 0f;
        return ref c;
    }

    /// <summary>A rectangle centred on <paramref name="centre"/>; a corner radius above 0 rounds it.</summary>
    public ref DrawCommand Rect(Vector2 centre, Vector2 size, Color fill, Color outline = default, float outlineWidth = 0f, float cornerRadius = 0f, float rotation = 0f)
    {
        ref var c = ref Add(DrawKind.Rect);
        c.Position = centre;
        c.Scale = size;
        c.Rotation = rotation;
        c.Color = fill.Clamped();
        c.Color2 = outline.Clamped();
        c.B = cornerRadius;
        c.C = outlineWidth;
        if (c.Color.A > 0) c.Flags |= DrawFlags.Fill;
        if (outlineWidth > 0 && c.Color2.A > 0) c.Flags |= DrawFlags.Outline;
        return ref c;
    }

    /// <summary>A disc, or a ring when <paramref name="innerRadius"/> is above 0.</summary>
    public ref DrawCommand Circle(Vector2 centre, float radius, Color fill, Color outline = default, float outlineWidth = 0f, float innerRadius = 0f)
    {
        ref var c = ref Add(DrawKind.Circle);
        c.Position = centre;
        c.A = radius;
        c.B = innerRadius;
        c.C = outlineWidth;
        c.Color = fill.Clamped();
        c.Color2 = outline.Clamped();
        if (c.Color.A > 0) c.Flags |= DrawFlags.Fill;
        if (outlineWidth > 0 && c.Color2.A > 0) c.Flags |= DrawFlags.Outline;
        return ref c;
    }

    /// <summary>Text of a height <paramref name="size"/>, centred vertically on <paramref name="anchor"/>.</summary>
    public ref DrawCommand Text(string text, Vector2 anchor, float size, Color color, TextAlign align = TextAlign.Center)
    {
        ref var c = ref Add(DrawKind.Text);
        c.Ref = text;
        c.Position = anchor;
        c.A = size;
        c.Color = color.Clamped();
        c.Align = align;
        return ref c;
    }

    public ref DrawCommand Light(Vector2 position, float radius, Color color, float intensity)
    {
        ref var c = ref Add(DrawKind.Light);
        c.Blend = BlendMode.Additive;
        c.Position = position;
        c.A = radius;
        c.B = intensity;
        c.Color = color.Clamped();
        return ref c;
    }

    public ref DrawCommand TileMap(TileMapDrawData data)
    {
        ref var c = ref Add(DrawKind.TileMap);
        c.Ref = data;
        return ref c;
    }

    /// <summary>
    /// Orders the commands by sorting order, keeping the order of addition among equals. Point and
    /// quad ranges stay where they are, so only the commands move.
    /// </summary>
    public void Sort()
    {
        int n = Count;
        if (n < 2) return;
        bool sorted = true;
        for (int i = 1; i < n; i++)
            if (_commands[i].Order < _commands[i - 1].Order) { sorted = false; break; }
        if (sorted) return;
        if (_sortKeys.Length < n)
        {
            int size = Math.Max(n, _sortKeys.Length * 2);
            _sortKeys = new long[size];
            _sortIndex = new int[size];
            _sorted = new DrawCommand[size];
        }
        for (int i = 0; i < n; i++)
        {
            _sortKeys[i] = ((long)_commands[i].Order << 32) | (uint)i;
            _sortIndex[i] = i;
        }
        Array.Sort(_sortKeys, _sortIndex, 0, n);
        for (int i = 0; i < n; i++) _sorted[i] = _commands[_sortIndex[i]];
        (_commands, _sorted) = (_sorted, _commands);
        // Drop references held by the spare array so removed sprites can go.
        Array.Clear(_sorted, 0, n);
    }
}
