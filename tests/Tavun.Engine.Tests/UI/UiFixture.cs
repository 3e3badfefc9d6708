using System.Numerics;
using Tavun.Engine.Hosting;
using Tavun.Engine.UI;

namespace Tavun.Engine.Tests.UI;

/// <summary>A headless run with one screen-space canvas, scripted interface input and helpers to build trees.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(float width = 1920, float height = 1080)
    {
        Host = new HeadlessHost();
        Input = new ScriptedUiInput { ScreenSize = new Vector2(width, height) };
        Events = EventSystem.For(Host.Runtime);
        Events.InputSource = Input;
        Canvases = CanvasSystem.For(Host.Runtime);
        var go = new GameObject("Canvas", Host.Runtime);
        Canvas = go.AddComponent<Canvas>();
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public ScriptedUiInput Input { get; }
    public EventSystem Events { get; }
    public CanvasSystem Canvases { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.Rect;

    public void Dispose() => Host.Dispose();

    /// <summary>An element under a parent, anchored at the parent's centre unless told otherwise.</summary>
    public RectTransform Element(string name, RectTransform? parent, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name, Host.Runtime);
        var r = go.AddComponent<RectTransform>();
        r.SetParent(parent ?? Root);
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return r;
    }

    public Image Panel(string name, RectTransform? parent, Vector2 size, Vector2 position = default)
    {
        var r = Element(name, parent, size, position);
        return r.GameObject.AddComponent<Image>();
    }

    public Button ButtonAt(string name, RectTransform? parent, Vector2 size, Vector2 position = default)
    {
        var img = Panel(name, parent, size, position);
        return img.GameObject.AddComponent<Button>();
    }

    /// <summary>The window point (pixels, y up) of a canvas point.</summary>
    public Vector2 Screen(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);

    public void Click(Vector2 canvasPoint)
    {
        Input.Press(Screen(canvasPoint));
        Host.Frame();
        Input.Release();
        Host.Frame();
    }

    /// <summary>Presses at a point, moves in steps to another, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6, bool release = true)
    {
        Input.Press(Screen(from));
        Host.Frame();
        for (int i = 1; i <= steps; i++)
        {
            Input.MoveTo(Screen(Vector2.Lerp(from, to, i / (float)steps)));
            Host.Frame();
        }
        if (!release) return;
        Input.Release();
        Host.Frame();
    }
}
