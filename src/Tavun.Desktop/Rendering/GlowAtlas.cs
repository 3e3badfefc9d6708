using System.Numerics;
using Raylib_cs;

namespace Tavun.Desktop.Rendering;

/// <summary>
/// The one texture everything is drawn from, made in code at start-up: a white patch (Raylib's shapes
/// use it, so shapes and sprites share one batch), an anti-aliased line profile, an anti-aliased
/// disc and a soft glow, and cells of glowing dots made as they are first asked for. Keeping them
/// together is what lets thousands of glows go out in a few draw calls.
/// </summary>
internal sealed unsafe class GlowAtlas : IDisposable
{
    public const int Width = 512;
    public const int Height = 512;

    public Texture2D Texture { get; }

    // Regions in texels.
    public static readonly Rectangle WhiteRect = new(2, 2, 4, 4);
    // Half a texel in from its sides, so the filter never picks up the line profile above it.
    public static readonly Rectangle DiscRect = new(0.5f, 64.5f, 63, 63);
    /// <summary>The disc's radius in <see cref="DiscRect"/>, as a part of the region's half size.</summary>
    public const float DiscFraction = 31f / 31.5f;
    public static readonly Rectangle GlowRect = new(128, 0, 128, 128);

    /// <summary>
    /// U of the line profile column. Its alpha ramps from 0 at texel 0 to 1 at texel
    /// <see cref="ProfileRamp"/> and stays 1 to texel 64, so a stroke whose edge maps to texel 0 and
    /// whose centre maps to ramp × half-width-in-pixels gets a one-pixel soft edge at any width.
    /// </summary>
    public const float ProfileU = 12f / Width;
    public const float ProfileRamp = 16f;
    public const float ProfileV0 = 0.5f / Height;
    public const float ProfileVMax = 63.5f / Height;

    /// <summary>U of the glow's centre column, for soft glow strokes: V from the rim to the middle.</summary>
    public const float GlowU = 192f / Width;
    public const float GlowV0 = 0.5f / Height;
    public const float GlowVCentre = 64f / Height;

    /// <summary>
    /// How much of a glow's nominal size has any light in it: halos and glow strokes are drawn this
    /// much smaller, so the texture's falloff spans exactly the pixels that show.
    /// </summary>
    public const float GlowReach = 0.8f;

    /// <summary>Where the stroke rows start and how wide they are; row i is a line i + 1 pixels wide.</summary>
    public const int StrokeX = 16;
    public const int StrokeSpan = 112;
    public const int StrokeRows = 48;

    /// <summary>U of a stroke row's left and right edges.</summary>
    public const float StrokeU0 = (StrokeX + 0.5f) / Width;
    public const float StrokeU1 = (StrokeX + StrokeSpan - 0.5f) / Width;

    /// <summary>U of the glow's left and right rims along its middle row, for glow strokes in one quad.</summary>
    public const float GlowRimU0 = 128.5f / Width;
    public const float GlowRimU1 = 255.5f / Width;

    /// <summary>The V of the stroke row for a line of a width in pixels, or -1 when it is wider than the rows go.</summary>
    public static float StrokeV(float widthPx)
    {
        int row = (int)MathF.Round(widthPx) - 1;
        if (row < 0) row = 0;
        return row >= StrokeRows ? -1f : (row + 0.5f) / Height;
    }

    // Dot cells: a filled dot with its halo around it, for one ratio of dot to halo and one halo
    // strength each, so a small glowing projectile is one quad instead of two. They hold
    // premultiplied colour (the light given) and alpha (the dot's cover), for premultiplied blending.
    private const int DotCell = 64;
    private const int DotTop = 128;
    private const int DotColumns = Width / DotCell;
    private const int DotCells = DotColumns * ((Height - DotTop) / DotCell);
    private const int RhoSteps = 24;
    private const int GammaSteps = 16;
    /// <summary>The dot-to-halo ratios the cells cover.</summary>
    public const float DotRhoMin = 0.1f, DotRhoMax = 0.5f;

    private readonly Dictionary<int, int> _dotCells = new();
    private readonly int[] _cellKeys = new int[DotCells];
    private readonly byte[] _cellPixels = new byte[DotCell * DotCell * 4];
    private int _nextCell;
    private readonly Action _beforeOverwrite;

    /// <summary>
    /// The cell of a dot whose radius is <paramref name="rho"/> of its halo's and whose halo shines at
    /// <paramref name="gamma"/> (0 to 1) of the dot, made now if it is new. Ratios and strengths are
    /// rounded to steps too fine to see.
    /// </summary>
    public Rectangle Dot(float rho, float gamma)
    {
        int rs = Math.Clamp((int)MathF.Round((rho - DotRhoMin) / (DotRhoMax - DotRhoMin) * RhoSteps), 0, RhoSteps);
        int gs = Math.Clamp((int)MathF.Round(gamma * GammaSteps), 0, GammaSteps);
        int key = rs * (GammaSteps + 1) + gs + 1;
        if (!_dotCells.TryGetValue(key, out int cell))
        {
            cell = _nextCell;
            _nextCell = (_nextCell + 1) % DotCells;
            if (_cellKeys[cell] != 0)
            {
                // Quads already batched may still show the old dot: send them before it changes.
                _beforeOverwrite();
                _dotCells.Remove(_cellKeys[cell]);
            }
            _cellKeys[cell] = key;
            _dotCells[key] = cell;
            FillDot(cell, DotRhoMin + rs * (DotRhoMax - DotRhoMin) / RhoSteps, gs / (float)GammaSteps);
        }
        // Half a texel in from the cell's sides, so the filter never reaches into the neighbours (the
        // disc above the first row holds white where it is clear, which would add light here).
        var r = CellRect(cell);
        return new Rectangle(r.X + 0.5f, r.Y + 0.5f, r.Width - 1f, r.Height - 1f);
    }

    private static Rectangle CellRect(int cell) =>
        new((cell % DotColumns) * DotCell, DotTop + (cell / DotColumns) * DotCell, DotCell, DotCell);

    private void FillDot(int cell, float rho, float gamma)
    {
        const float half = DotCell * 0.5f;
        for (int y = 0; y < DotCell; y++)
            for (int x = 0; x < DotCell; x++)
            {
                float dx = x + 0.5f - half, dy = y + 0.5f - half;
                float dist = MathF.Sqrt(dx * dx + dy * dy);
                float core = Math.Clamp((rho * half - dist) / 1.2f + 0.5f, 0f, 1f);
                // Premultiplied: the light it gives in colour, how much it covers in alpha.
                float light = core + (1f - core) * gamma * GlowFalloff(dist / half);
                int i = (y * DotCell + x) * 4;
                byte l = (byte)Math.Clamp((int)(light * 255f + 0.5f), 0, 255);
                _cellPixels[i] = l; _cellPixels[i + 1] = l; _cellPixels[i + 2] = l;
                _cellPixels[i + 3] = (byte)Math.Clamp((int)(core * 255f + 0.5f), 0, 255);
            }
        fixed (byte* p = _cellPixels) Raylib.UpdateTextureRec(Texture, CellRect(cell), p);
    }

    /// <summary>The glow's brightness at a distance from its centre, 1 being its rim.</summary>
    private static float GlowFalloff(float r)
    {
        r = MathF.Min(1f, r);
        float q = r * GlowReach;
        return MathF.Exp(-q * q * 5.5f) * (1f - q * q) * (1f - r * r * r * r);
    }

    public static Vector2 WhiteUv => new(4f / Width, 4f / Height);

    public GlowAtlas(Action beforeOverwrite)
    {
        _beforeOverwrite = beforeOverwrite;
        var px = new byte[Width * Height * 4];
        void Set(int x, int y, float a)
        {
            int i = (y * Width + x) * 4;
            byte v = (byte)Math.Clamp((int)(a * 255f + 0.5f), 0, 255);
            px[i] = 255; px[i + 1] = 255; px[i + 2] = 255; px[i + 3] = v;
        }
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) Set(x, y, 1f);
        // Line profile: a ramp, then flat.
        for (int y = 0; y < 64; y++)
        {
            float a = Math.Clamp(y / ProfileRamp, 0f, 1f);
            for (int x = 8; x < 16; x++) Set(x, y, a);
        }
        // Stroke rows: across a row, the coverage of a line of one width, with a one-pixel ramp at both
        // edges, so a stroke segment is one quad mapped edge to edge.
        for (int row = 0; row < StrokeRows; row++)
        {
            float total = row + 2f; // the width in pixels plus the half pixel of soft edge either side
            for (int x = 0; x < StrokeSpan; x++)
            {
                float d = (x + 0.5f) / StrokeSpan * total;
                Set(StrokeX + x, row, Math.Clamp(MathF.Min(d, total - d), 0f, 1f));
            }
        }
        // Disc: radius 31 with a one-and-a-half texel edge.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float dx = x + 0.5f - 32, dy = y + 0.5f - 32;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                Set(x, 64 + y, Math.Clamp((31f - r) / 1.5f, 0f, 1f));
            }
        // Glow: a soft falloff, bright near the middle, that fills the square out to the rim (where it
        // reaches zero) so no texel of a halo is spent on nothing. Quads are drawn at GlowReach of the
        // size asked for, which keeps the falloff where it always was.
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 128; x++)
            {
                float dx = (x + 0.5f - 64) / 64f, dy = (y + 0.5f - 64) / 64f;
                Set(128 + x, y, GlowFalloff(MathF.Sqrt(dx * dx + dy * dy)));
            }
        fixed (byte* p = px)
        {
            var img = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
