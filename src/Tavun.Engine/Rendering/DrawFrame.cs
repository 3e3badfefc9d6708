using System.Numerics;
using Tavun.Engine.Cameras;

namespace Tavun.Engine.Rendering;

/// <summary>
/// Everything the back end needs to draw one frame: the world pass (through <see cref="View"/>), the
/// lights, then the screen-space interface, then overlays. Built by <see cref="RenderSystem.BuildFrame"/>.
/// </summary>
public sealed class DrawFrame
{
    public DrawList World { get; } = new();
    /// <summary>Lights, drawn over the floor and under the sprites; empty while lights are off.</summary>
    public DrawList Lights { get; } = new();
    public DrawList Screen { get; } = new();
    public DrawList Overlay { get; } = new();

    public CameraView View { get; internal set; } = CameraView.Default;
    public int ScreenWidth { get; internal set; } = 1280;
    public int ScreenHeight { get; internal set; } = 720;
    public GraphicsLevel GraphicsLevel { get; internal set; }
    public bool LightsEnabled => GraphicsLevel == GraphicsLevel.High;
    public bool BloomEnabled => GraphicsLevel == GraphicsLevel.High;
    /// <summary>Real seconds since start, for animated looks (pulses, the dissolve edge).</summary>
    public float Time { get; internal set; }
    public long FrameNumber { get; internal set; }
    /// <summary>The colour behind everything.</summary>
    public Color ClearColor { get; set; } = new(0.012f, 0.02f, 0.035f, 1f);
    /// <summary>Whether the circuit-board pattern is drawn behind the world.</summary>
    public bool CircuitBackground { get; set; } = true;

    private float _minX, _minY, _maxX, _maxY;

    internal void SetView(CameraView view, int width, int height)
    {
        View = view;
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        float hh = view.OrthographicSize, hw = view.HalfWidth(ScreenWidth, ScreenHeight);
        _minX = view.Center.X - hw; _maxX = view.Center.X + hw;
        _minY = view.Center.Y - hh; _maxY = view.Center.Y + hh;
    }

    /// <summary>Whether a circle of world units touches the view (drawing it is then worth it).</summary>
    public bool IsInView(Vector2 centre, float radius) =>
        centre.X + radius >= _minX && centre.X - radius <= _maxX && centre.Y + radius >= _minY && centre.Y - radius <= _maxY;

    public bool IsBoxInView(float minX, float minY, float maxX, float maxY) =>
        maxX >= _minX && minX <= _maxX && maxY >= _minY && minY <= _maxY;

    public Vector2 WorldToScreen(Vector2 world) => View.WorldToScreen(world, ScreenWidth, ScreenHeight);

    public Vector2 ScreenToWorld(Vector2 screen) => View.ScreenToWorld(screen, ScreenWidth, ScreenHeight);
}
