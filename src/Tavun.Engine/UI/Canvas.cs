using System.Numerics;

namespace Tavun.Engine.UI;

/// <summary>
/// The root of an interface tree. A screen-space canvas measures <see cref="referenceResolution"/>
/// units scaled to fit the window (blending between matching width and matching height), with its
/// origin at the window's centre and y up; a world-space canvas is a rectangle placed in the world.
/// Canvases draw in ascending <see cref="sortingOrder"/>; inside one, children draw above their parent
/// and later siblings above earlier ones.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;
    public Vector2 referenceResolution = new(1920, 1080);

    /// <summary>0 scales with the window's width, 1 with its height, in between blends the two.</summary>
    public float matchWidthOrHeight = 0.5f;

    public int sortingOrder;

    /// <summary>Canvas units to window pixels (1 for a world-space canvas).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in its own units.</summary>
    public Vector2 Size { get; private set; } = new(1920, 1080);

    public Vector2 ScreenSize { get; private set; } = new(1920, 1080);

    public bool IsScreenSpace => renderMode == CanvasRenderMode.ScreenSpace;

    /// <summary>The canvas's own rectangle (added with it when missing).</summary>
    public RectTransform Rect { get; private set; } = null!;

    protected internal override void Awake()
    {
        Rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        CanvasSystem.For(Runtime).Register(this);
    }

    protected internal override void OnDestroy() => Runtime.GetSystem<CanvasSystem>()?.Unregister(this);

    /// <summary>Works out the scale and size for a window of the given pixels.</summary>
    public void Resize(Vector2 screen)
    {
        ScreenSize = screen;
        if (!IsScreenSpace)
        {
            ScaleFactor = 1f;
            Size = Rect.sizeDelta;
            return;
        }
        float w = MathF.Max(1f, screen.X), h = MathF.Max(1f, screen.Y);
        float rw = MathF.Max(1f, referenceResolution.X), rh = MathF.Max(1f, referenceResolution.Y);
        float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        float logW = MathF.Log2(w / rw), logH = MathF.Log2(h / rh);
        ScaleFactor = MathF.Pow(2f, logW + (logH - logW) * m);
        Size = new Vector2(w / ScaleFactor, h / ScaleFactor);
    }

    /// <summary>A window point (pixels, origin bottom left, y up) in canvas units (origin at the centre).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - ScreenSize * 0.5f) / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor + ScreenSize * 0.5f;
}
