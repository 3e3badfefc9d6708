using Tavun.Engine;

namespace Tavun.Desktop;

/// <summary>Draws one frame of the running game into the window, after the frame has been stepped.</summary>
public interface IFrameView
{
    void Draw(Runtime runtime);
}
