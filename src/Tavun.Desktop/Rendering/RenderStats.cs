namespace Tavun.Desktop.Rendering;

/// <summary>
/// What the last frame cost the renderer: batches sent, blend switches, quads, re-bakes of the floor
/// layer, and (when <see cref="RaylibRenderer.TimePasses"/> is on) the time of each pass in milliseconds.
/// </summary>
public sealed class RenderStats
{
    /// <summary>
    /// Draw calls of the renderer's own quad batch (one per blend or shader run, or per 16,384 quads),
    /// plus the text and board quads it sends through Raylib; the bloom's passes are not counted.
    /// </summary>
    public int Flushes;
    public int BlendSwitches;
    public int ShaderSwitches;
    public int TargetSwitches;
    public int Quads;
    /// <summary>Times the floor layer (board and tile map) was drawn afresh this frame.</summary>
    public int Bakes;

    /// <summary>Pass times of the last frame: background and floor, world, bloom, interface.</summary>
    public double FloorMs, WorldMs, BloomMs, InterfaceMs;

    internal void Reset()
    {
        Flushes = BlendSwitches = ShaderSwitches = TargetSwitches = Quads = Bakes = 0;
        FloorMs = WorldMs = BloomMs = InterfaceMs = 0;
    }
}
