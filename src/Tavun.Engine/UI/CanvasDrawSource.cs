using Tavun.Engine.Rendering;

namespace Tavun.Engine.UI;

/// <summary>Adds the canvases of one kind (screen-space or world-space) to their pass of the frame.</summary>
internal sealed class CanvasDrawSource : IDrawSource
{
    private readonly CanvasSystem _canvases;
    private readonly bool _world;
    private readonly DrawListPainter _painter = new();

    public CanvasDrawSource(CanvasSystem canvases, bool world)
    {
        _canvases = canvases;
        _world = world;
    }

    public int DrawOrder => _world ? 1000 : 0;

    public void Draw(DrawList list, DrawFrame frame)
    {
        if (!_world) _canvases.ScreenSize = new System.Numerics.Vector2(frame.ScreenWidth, frame.ScreenHeight);
        _painter.List = list;
        _canvases.Draw(_painter, _world);
        _painter.List = null;
    }
}
