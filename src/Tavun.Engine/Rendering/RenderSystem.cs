using Tavun.Engine.Cameras;
using Tavun.Engine.Input;

namespace Tavun.Engine.Rendering;

/// <summary>
/// Keeps the renderers of the run and builds each frame's draw list from them: the world pass through
/// the live camera, the lights (graphics level High only), then the screen-space sources (the
/// interface) and the overlays. The back end, or a test, calls <see cref="BuildFrame"/> after the frame.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly RegisteredList<Renderer> _renderers = new(static r => r.Slot, static (r, s) => r.Slot = s);
    private readonly RegisteredList<Light2D> _lights = new(static l => l.Slot, static (l, s) => l.Slot = s);
    private readonly List<IDrawSource> _worldSources = new();
    private readonly List<IDrawSource> _screenSources = new();
    private readonly List<IDrawSource> _overlaySources = new();

    /// <summary>The run's render system, made on first use.</summary>
    public static RenderSystem For(Runtime runtime) => runtime.GetSystem<RenderSystem>() ?? runtime.AddSystem(new RenderSystem());

    public DrawFrame Frame { get; } = new();

    /// <summary>The profile's graphics level; High turns the 2D lights and the bloom on, Low off.</summary>
    public GraphicsLevel GraphicsLevel { get; set; } = GraphicsLevel.High;

    public bool LightsEnabled => GraphicsLevel == GraphicsLevel.High;
    public bool BloomEnabled => GraphicsLevel == GraphicsLevel.High;

    /// <summary>Font metrics; the desktop back end puts its own in.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    public int RendererCount => _renderers.Count;
    public int LightCount => _lights.Count;

    internal void Register(Renderer r) => _renderers.Add(r);
    internal void Unregister(Renderer r) => _renderers.Remove(r);
    internal void Register(Light2D l) => _lights.Add(l);
    internal void Unregister(Light2D l) => _lights.Remove(l);

    /// <summary>Adds a source of world-pass commands (drawn over the scene's own renderers at its sorting orders).</summary>
    public void AddWorldSource(IDrawSource source) => AddSorted(_worldSources, source);
    public void RemoveWorldSource(IDrawSource source) => _worldSources.Remove(source);

    /// <summary>Adds a source of screen-space commands (the interface), drawn after the world.</summary>
    public void AddScreenSource(IDrawSource source) => AddSorted(_screenSources, source);
    public void RemoveScreenSource(IDrawSource source) => _screenSources.Remove(source);

    /// <summary>Adds a source of overlay commands (full-window panels, fades), drawn last.</summary>
    public void AddOverlaySource(IDrawSource source) => AddSorted(_overlaySources, source);
    public void RemoveOverlaySource(IDrawSource source) => _overlaySources.Remove(source);

    private static void AddSorted(List<IDrawSource> list, IDrawSource source)
    {
        if (list.Contains(source)) return;
        int i = list.Count;
        while (i > 0 && list[i - 1].DrawOrder > source.DrawOrder) i--;
        list.Insert(i, source);
    }

    /// <summary>Builds this frame's draw list. Allocates nothing once the buffers have grown.</summary>
    public DrawFrame BuildFrame()
    {
        var f = Frame;
        var input = Runtime.GetSystem<InputSystem>();
        var cameras = Runtime.GetSystem<CameraSystem>();
        f.GraphicsLevel = GraphicsLevel;
        f.Time = (float)Runtime.Time.RealtimeSinceStartup;
        f.FrameNumber = Runtime.Time.FrameCount;
        f.SetView(cameras?.View ?? CameraView.Default, input?.ScreenWidth ?? 1280, input?.ScreenHeight ?? 720);

        var world = f.World;
        world.Clear();
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.IsVisible) continue;
            world.CurrentOrder = r.sortingOrder;
            try { r.BuildDraw(world, f); }
            catch (Exception e) { Runtime.Log.Error($"{r} failed to draw: {e.Message}"); }
        }
        RunSources(_worldSources, world, f);
        world.Sort();

        f.Lights.Clear();
        if (LightsEnabled)
            for (int i = 0; i < _lights.Count; i++) _lights[i].BuildDraw(f.Lights, f);

        f.Screen.Clear();
        RunSources(_screenSources, f.Screen, f);
        f.Screen.Sort();
        f.Overlay.Clear();
        RunSources(_overlaySources, f.Overlay, f);
        f.Overlay.Sort();
        return f;
    }

    private void RunSources(List<IDrawSource> sources, DrawList list, DrawFrame f)
    {
        for (int i = 0; i < sources.Count; i++)
        {
            list.CurrentOrder = 0;
            try { sources[i].Draw(list, f); }
            catch (Exception e) { Runtime.Log.Error($"A draw source failed: {e.Message}"); }
        }
    }
}
