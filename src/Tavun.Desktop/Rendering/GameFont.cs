using Raylib_cs;

namespace Tavun.Desktop.Rendering;

/// <summary>
/// The typeface of every text the game draws: a condensed bold sans shipped with the content (its
/// licence beside it), rasterised once large with mipmaps so it stays sharp at any size and any
/// window. Raylib's own pixel font stands in when the file is missing.
/// </summary>
internal static unsafe class GameFont
{
    public const string FileName = "fonts/DejaVuSansCondensed-Bold.ttf";

    // Rasterised at this height; smaller sizes come from the mipmaps, larger ones stay smooth.
    private const int AtlasSize = 96;

    private static Font _font;
    private static bool _own;

    public static Font Font => _own ? _font : Raylib.GetFontDefault();

    /// <summary>Whether the shipped typeface is in use (else the built-in pixel font).</summary>
    public static bool IsOwn => _own;

    /// <summary>Letter spacing: the pixel font needs air between its letters, the typeface does not.</summary>
    public static float Spacing(float size) => _own ? size * 0.02f : MathF.Max(1f, size / 10f);

    public static void Load(string contentFolder)
    {
        if (_own) return;
        var path = Path.Combine(contentFolder, FileName);
        if (!File.Exists(path)) return;
        // Latin-1: the English and Italian texts, the middle dot of the hints.
        var codepoints = new int[224];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0) return;
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        _font = font;
        _own = true;
    }

    public static void Unload()
    {
        if (!_own) return;
        Raylib.UnloadFont(_font);
        _own = false;
    }
}
