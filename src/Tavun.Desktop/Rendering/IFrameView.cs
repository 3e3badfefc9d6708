using Tavun.Engine;

namespace Tavun.Desktop.Rendering;

/// <summary>
/// Draws one frame of the running game into the window, after the frame has been stepped. A view
/// that holds GPU resources implements <see cref="IDisposable"/>; it is disposed after quit and
/// before the window closes.
/// </summary>
public interface IFrameView
{
    void Draw(Runtime runtime);
}
