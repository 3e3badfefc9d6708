/*
 * Paints a repeating circuit-board tile on the CPU and uploads it once as a texture. The
 * constructor does all the work: it fills three float colour planes, draws chips, then traces,
 * then vias over them, and converts the result to bytes. Every shape ends in Blend, which wraps
 * coordinates, so shapes may run off any edge. All randomness comes from Next with a fixed seed,
 * so the tile is the same on each run, and adding or removing a draw changes everything painted
 * after it. Construction and Dispose both need Raylib's window to be open.
 */
using Raylib_cs;

namespace Tavun.Desktop.Rendering;

/// <summary>
/// The dark circuit-board pattern behind the world, drawn in code into a tile that repeats seamlessly:
/// traces that run straight and turn at 45 degrees, pads at their ends, vias and a few chips.
/// Kept dim so the neon shapes in front stay the brightest thing on screen.
/// </summary>
internal sealed unsafe class CircuitBoard : IDisposable
{
    /// <summary>
    /// Must stay a power of two, because Blend wraps coordinates with the mask Size - 1.
    /// </summary>
    public const int Size = 512;
    /// <summary>World units one tile covers.</summary>
    public const float WorldSize = 16f;

    /// <summary>
    /// Colour planes in rows, indexed y * Size + x. Floats keep faint blends that would be lost to
    /// rounding in bytes.
    /// </summary>
    private readonly float[] _r = new float[Size * Size];
    private readonly float[] _g = new float[Size * Size];
    private readonly float[] _b = new float[Size * Size];
    /// <summary>
    /// Must not be zero: the shifts and XORs in Next would then give zero for ever.
    /// </summary>
    private uint _seed = 0x2545F491;

    public Texture2D Texture { get; }

    public CircuitBoard()
    {
        for (int i = 0; i < _r.Length; i++) { _r[i] = 0.018f; _g[i] = 0.03f; _b[i] = 0.05f; }
        // Faint board grain.
        for (int i = 0; i < _r.Length; i++)
        {
            float n = (Next() - 0.5f) * 0.006f;
            _r[i] += n; _g[i] += n; _b[i] += n * 1.4f;
        }
        // Later shapes cover earlier ones, so traces cross over chips and vias lie on top of both.
        for (int c = 0; c < 7; c++) Chip();
        for (int t = 0; t < 70; t++) Trace();
        for (int v = 0; v < 60; v++)
        {
            // Clearing the low three bits snaps to a grid of 8 pixels, the same grid traces start
            // on: 0.37 * 512 gives 189, which becomes 184.
            int x = (int)(Next() * Size) & ~7, y = (int)(Next() * Size) & ~7;
            Ring(x, y, 3.2f, 1.3f, 0.05f, 0.16f, 0.2f);
        }
        var px = new byte[Size * Size * 4];
        for (int i = 0; i < _r.Length; i++)
        {
            px[i * 4] = ToByte(_r[i]);
            px[i * 4 + 1] = ToByte(_g[i]);
            px[i * 4 + 2] = ToByte(_b[i]);
            px[i * 4 + 3] = 255;
        }
        // The image only borrows the managed array, so the array stays pinned until the upload
        // returns, and the image must not be passed to UnloadImage.
        fixed (byte* p = px)
        {
            var img = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Repeat);
    }

    /// <summary>
    /// Rounds to the nearest step: 0.018 * 255 + 0.5 is 5.09, giving 5.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>
    /// A xorshift step whose low 24 bits are divided by 2^24. The result is at least 0 and always
    /// below 1, so (int)(Next() * Size) stays within 0..511.
    /// </summary>
    private float Next()
    {
        _seed ^= _seed << 13; _seed ^= _seed >> 17; _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>
    /// Walks 30 to 149 one-pixel steps, stamping a dot at each, with a pad at both ends. The
    /// position is not wrapped here; Blend does that.
    /// </summary>
    private void Trace()
    {
        int x = (int)(Next() * Size) & ~7, y = (int)(Next() * Size) & ~7;
        int dir = (int)(Next() * 4) * 2; // 0,2,4,6 of the eight compass steps
        int steps = 30 + (int)(Next() * 120);
        bool bright = Next() < 0.18f;
        float r = bright ? 0.05f : 0.03f, g = bright ? 0.2f : 0.1f, b = bright ? 0.24f : 0.13f;
        float width = Next() < 0.3f ? 2.2f : 1.4f;
        Pad(x, y, r, g, b);
        for (int s = 0; s < steps; s++)
        {
            var (dx, dy) = Step(dir);
            x += dx; y += dy;
            Dot(x, y, width, r, g, b);
            // Adding 1 or 7 modulo 8 turns 45 degrees one way or the other: 0 becomes 1 or 7. The
            // first seven steps stay straight, since the start direction is even. Odd directions
            // are diagonals and get a second, larger chance to turn, about 10% a step in all,
            // which keeps them shorter than the straight runs.
            if (s > 6 && Next() < 0.025f) dir = (dir + (Next() < 0.5f ? 1 : 7)) & 7;
            else if ((dir & 1) == 1 && Next() < 0.08f) dir = (dir + (Next() < 0.5f ? 1 : 7)) & 7;
        }
        Pad(x, y, r, g, b);
    }

    private static (int, int) Step(int dir) => dir switch
    {
        0 => (1, 0), 1 => (1, 1), 2 => (0, 1), 3 => (-1, 1), 4 => (-1, 0), 5 => (-1, -1), 6 => (0, -1), _ => (1, -1),
    };

    private void Pad(int x, int y, float r, float g, float b)
    {
        if (Next() < 0.5f) Ring(x, y, 4f, 1.6f, r * 1.5f, g * 1.5f, b * 1.5f);
        else Dot(x, y, 3.5f, r * 1.4f, g * 1.4f, b * 1.4f);
    }

    /// <summary>
    /// The body is 28 to 67 pixels wide and 20 to 49 high, with a two-pixel border.
    /// </summary>
    private void Chip()
    {
        int x0 = (int)(Next() * Size), y0 = (int)(Next() * Size);
        int w = 28 + (int)(Next() * 40), h = 20 + (int)(Next() * 30);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool border = x < 2 || y < 2 || x >= w - 2 || y >= h - 2;
                Blend(x0 + x, y0 + y, border ? 0.04f : 0.022f, border ? 0.11f : 0.04f, border ? 0.14f : 0.06f, 1f);
            }
        // Legs two pixels wide and five long, one every six pixels along the top and bottom edges.
        // A body 28 wide has them at 4, 10, 16 and 22.
        for (int i = 4; i < w - 4; i += 6)
        {
            for (int k = 1; k <= 5; k++)
            {
                Blend(x0 + i, y0 - k, 0.04f, 0.12f, 0.15f, 1f);
                Blend(x0 + i + 1, y0 - k, 0.04f, 0.12f, 0.15f, 1f);
                Blend(x0 + i, y0 + h + k - 1, 0.04f, 0.12f, 0.15f, 1f);
                Blend(x0 + i + 1, y0 + h + k - 1, 0.04f, 0.12f, 0.15f, 1f);
            }
        }
    }

    private void Dot(int cx, int cy, float radius, float r, float g, float b)
    {
        int ri = (int)MathF.Ceiling(radius + 1);
        for (int y = -ri; y <= ri; y++)
            for (int x = -ri; x <= ri; x++)
            {
                float d = MathF.Sqrt(x * x + y * y);
                // Coverage fades over one pixel at the rim, which smooths the edge. For radius
                // 1.4, a pixel at distance 1 gets 0.9 and one at distance 2 gets 0.
                float a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                if (a > 0) Blend(cx + x, cy + y, r, g, b, a);
            }
    }

    private void Ring(int cx, int cy, float radius, float width, float r, float g, float b)
    {
        int ri = (int)MathF.Ceiling(radius + width + 1);
        for (int y = -ri; y <= ri; y++)
            for (int x = -ri; x <= ri; x++)
            {
                // Distance from the circle's line rather than its centre, so width is the
                // thickness of the stroke. With radius 3.2 and width 1.3, a pixel 3 from the
                // centre is 0.2 off the line and gets 0.95.
                float d = MathF.Abs(MathF.Sqrt(x * x + y * y) - radius);
                float a = Math.Clamp(width * 0.5f - d + 0.5f, 0f, 1f);
                if (a > 0) Blend(cx + x, cy + y, r, g, b, a);
            }
    }

    private void Blend(int x, int y, float r, float g, float b, float a)
    {
        // The mask handles negative values too: -3 becomes 509 and 513 becomes 1.
        x &= Size - 1; y &= Size - 1; // wrap, so the tile repeats without seams
        int i = y * Size + x;
        // Moves the stored colour towards the new one by a: 1 replaces it and 0 leaves it.
        // Overlapping shapes therefore do not add up to something brighter than either.
        _r[i] += (r - _r[i]) * a;
        _g[i] += (g - _g[i]) * a;
        _b[i] += (b - _b[i]) * a;
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
