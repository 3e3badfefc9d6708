using System.Numerics;
using Raylib_cs;

namespace Tavun.Desktop.Rendering;

/// <summary>
/// The one texture everything is drawn from, made in code at start-up: a white patch (Raylib's shapes
/// use it, so shapes and sprites share one batch), an anti-aliased line profile, an anti-aliased
/// disc and a soft glow. Keeping them together is what lets thousands of glows go out in a few draw calls.
/// </summary>
internal sealed unsafe class GlowAtlas : IDisposable
{
    public const int Width = 256;
    public const int Height = 128;

    public Texture2D Texture { get; }

    // Regions in texels.
    public static readonly Rectangle WhiteRect = new(2, 2, 4, 4);
    public static readonly Rectangle DiscRect = new(0, 64, 64, 64);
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

    public static Vector2 WhiteUv => new(4f / Width, 4f / Height);

    public GlowAtlas()
    {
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
                float r = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                float q = r * GlowReach;
                float a = MathF.Exp(-q * q * 5.5f) * (1f - q * q) * (1f - r * r * r * r);
                Set(128 + x, y, a);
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
