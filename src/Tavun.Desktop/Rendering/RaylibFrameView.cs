using Tavun.Engine;
using Tavun.Engine.Rendering;

namespace Tavun.Desktop.Rendering;

/// <summary>The game's picture in the desktop loop: the run's draw list, drawn by <see cref="RaylibRenderer"/>.</summary>
public sealed class RaylibFrameView : IFrameView, IDisposable
{
    private readonly RaylibRenderer _renderer = new();

    /// <summary>Create once the window is open (the renderer loads its textures and shaders at once).</summary>
    public RaylibFrameView(Runtime runtime) => _renderer.Attach(runtime);

    public RaylibRenderer Renderer => _renderer;

    // The loop has begun the window's frame already; only the contents are drawn here.
    public void Draw(Runtime runtime) => _renderer.DrawContents(RenderSystem.For(runtime).BuildFrame());

    public void Dispose() => _renderer.Dispose();
}
