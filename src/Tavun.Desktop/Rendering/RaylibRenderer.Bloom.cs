/*
 * Adds a glow to the finished window picture by way of three smaller render textures.
 * EnsureTargets makes them for the present window size, and ComposeBloom takes its sizes from
 * them, so targets must exist before it runs. ComposeBloom copies the window into the quarter
 * texture, draws that through the bright shader into B, has BlurInto carry B into A, and adds A
 * over the window.
 */
using System.Numerics;
using Raylib_cs;
using Tavun.Engine.Rendering;
using RlBlend = Raylib_cs.BlendMode;

using Color = Raylib_cs.Color;

namespace Tavun.Desktop.Rendering;

// The bloom (High only): the finished window shrunk to a quarter, its bright parts blurred at an eighth, added back.
public sealed unsafe partial class RaylibRenderer
{
    private readonly Shader _bright;
    private readonly Shader _blur;
    private readonly int _locAcross, _locThreshold, _locDirection;
    private RenderTexture2D _bloomQuarter, _bloomA, _bloomB;
    private int _rtWidth, _rtHeight;

    /// <summary>
    /// False means the window has no area and the old targets are left as they were; an unchanged
    /// size reuses them.
    /// </summary>
    private bool EnsureTargets()
    {
        if (_w <= 0 || _h <= 0) return false;
        if (_rtWidth == _w && _rtHeight == _h) return true;
        // A width of zero means nothing has been loaded yet, so there is nothing to free.
        if (_rtWidth > 0)
        {
            Raylib.UnloadRenderTexture(_bloomQuarter);
            Raylib.UnloadRenderTexture(_bloomA);
            Raylib.UnloadRenderTexture(_bloomB);
        }
        // Integer division would give 0 for a window under 4 pixels, hence the floor of 1; 1920 x
        // 1080 gives 480 x 270 here and 240 x 135 below.
        _bloomQuarter = Raylib.LoadRenderTexture(Math.Max(1, _w / 4), Math.Max(1, _h / 4));
        int bw = Math.Max(1, _w / 8), bh = Math.Max(1, _h / 8);
        _bloomA = Raylib.LoadRenderTexture(bw, bh);
        _bloomB = Raylib.LoadRenderTexture(bw, bh);
        foreach (var t in new[] { _bloomQuarter.Texture, _bloomA.Texture, _bloomB.Texture })
        {
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            // Clamped so that samples past one side do not bring in light from the opposite side.
            Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        }
        _rtWidth = _w;
        _rtHeight = _h;
        return true;
    }

    private void ComposeBloom()
    {
        // Quads still waiting in the batch must reach the window before it is copied, or the bloom
        // would miss them.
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
        // One texel of the eighth-size target in texture coordinates, 1/240 for a 1920-pixel
        // window.
        var across = new Vector2(1f / bw, 0);
        float threshold = BloomThreshold;
        Raylib.SetShaderValue(_bright, _locAcross, &across, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_bright, _locThreshold, &threshold, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_bright);
        // Render textures are stored bottom row first, so the negative source height turns the
        // picture upright.
        Raylib.DrawTexturePro(_bloomQuarter.Texture, new Rectangle(0, 0, hw, -hh), new Rectangle(0, 0, bw, bh), Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        BlurInto(_bloomB, _bloomA, new Vector2(0, 1f / bh));
        // The glow added over the window's picture.
        SetBlend(RlBlend.Additive);
        // Intensity scales the added colour: 0.5 gives 127, and anything above 1 stays at 255.
        byte k = (byte)Math.Clamp((int)(BloomIntensity * 255f), 0, 255);
        Raylib.DrawTexturePro(_bloomA.Texture, new Rectangle(0, 0, bw, -bh), new Rectangle(0, 0, _w, _h), Vector2.Zero, 0, new Color(k, k, k, (byte)255));
        Flush();
        SetBlend(RlBlend.Alpha);
    }

    /// <summary>
    /// The two textures must differ, since a target cannot be reliably sampled while it is drawn
    /// to.
    /// </summary>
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
}
