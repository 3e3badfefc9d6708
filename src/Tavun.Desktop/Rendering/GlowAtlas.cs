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
        // Disc: radius 31 with a one-and-a-half texel edge.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float dx = x + 0.5f - 32, dy = y + 0.5f - 32;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                Set(x, 64 + y, Math.Clamp((31f - r) / 1.5f, 0f, 1f));
            }
        // Glow: a soft falloff that reaches zero at the rim, bright near the middle.
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 128; x++)
            {
                float dx = (x + 0.5f - 64) / 64f, dy = (y + 0.5f - 64) / 64f;
                float r = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                float a = MathF.Exp(-r * r * 5.5f) * (1f - r * r);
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
