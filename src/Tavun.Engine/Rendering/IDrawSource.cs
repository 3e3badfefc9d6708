namespace Tavun.Engine.Rendering;

/// <summary>
/// Something that adds its own commands to a pass each frame (the interface layer adds its canvas to
/// the screen pass this way). Called while the frame's draw list is built, after the scene's own
/// renderers; it must not allocate per frame.
/// </summary>
public interface IDrawSource
{
    /// <summary>Lower draws first among the sources of one pass.</summary>
    int DrawOrder { get; }

    void Draw(DrawList list, DrawFrame frame);
}
