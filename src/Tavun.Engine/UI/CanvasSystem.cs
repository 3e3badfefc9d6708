using System.Numerics;
using Tavun.Engine.Rendering;

namespace Tavun.Engine.UI;

/// <summary>
/// Keeps the run's canvases: fits them to the window, lays their trees out, finds the topmost element
/// under a window point and draws them. Screen-space canvases draw after the world, in ascending
/// sorting order; world-space canvases draw in the world pass.
/// </summary>
public sealed class CanvasSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private Vector2 _screen = new(1280, 720);

    public override int Order => 100;

    public static CanvasSystem For(Runtime runtime) => runtime.GetSystem<CanvasSystem>() ?? runtime.AddSystem(new CanvasSystem());

    public static CanvasSystem Current => For(Runtime.Current);

    private static readonly ITextMeasurer Approximate = new ApproximateTextMeasurer();

    /// <summary>Font metrics for this run's layout; the desktop back end puts its own in.</summary>
    public ITextMeasurer Measurer { get; set; } = Approximate;

    /// <summary>The current run's font metrics (the approximate ones when no run is on this thread).</summary>
    public static ITextMeasurer TextMeasurer
    {
        get => Runtime.HasCurrent ? For(Runtime.Current).Measurer : Approximate;
        set => For(Runtime.Current).Measurer = value;
    }

    /// <summary>The window's size in pixels.</summary>
    public Vector2 ScreenSize
    {
        get => _screen;
        set => _screen = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
    }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        _canvases.Add(c);
        c.Resize(_screen);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    private CanvasDrawSource? _screenSource;
    private CanvasDrawSource? _worldSource;

    public override void LateFrame()
    {
        HookRenderer();
        UpdateCanvases();
    }

    /// <summary>Joins the frame's drawing once the run has a renderer: screen canvases after the world, world canvases in it.</summary>
    private void HookRenderer()
    {
        if (_screenSource is not null) return;
        var render = Runtime.GetSystem<RenderSystem>();
        if (render is null) return;
        _screenSource = new CanvasDrawSource(this, world: false);
        _worldSource = new CanvasDrawSource(this, world: true);
        render.AddScreenSource(_screenSource);
        render.AddWorldSource(_worldSource);
        Measurer = render.TextMeasurer;
    }

    /// <summary>Fits every canvas to the window and lays every tree out now (after texts or sizes changed).</summary>
    public void UpdateCanvases()
    {
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !IsRootCanvas(c)) continue;
            c.Resize(_screen);
            LayoutTree(c.Transform);
        }
    }

    /// <summary>Lays out one subtree at once (a box whose texts just changed).</summary>
    public static void ForceRebuild(RectTransform rect)
    {
        rect.RefreshChain();
        LayoutTree(rect.Transform);
    }

    private static bool IsRootCanvas(Canvas c) => c.Transform.Parent?.GameObject.GetComponent<RectTransform>() is null;

    private void SortCanvases()
    {
        // Insertion sort: stable and allocation-free, and the list is almost always sorted already.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].sortingOrder > c.sortingOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static void LayoutTree(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        go.GetComponent<RectTransform>()?.Refresh();
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ContentSizeFitter f && f.Enabled) f.DoLayout();
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController l and not ContentSizeFitter && comps[i].Enabled) l.DoLayout();
        for (int i = 0; i < t.ChildCount; i++) LayoutTree(t.GetChild(i));
    }

    // ---- matrices ----

    internal static Matrix3x2 LocalMatrix(Transform t)
    {
        var s = t.LocalScale;
        var p = t.LocalPosition;
        return Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(t.LocalRotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    /// <summary>Canvas units to window pixels for a screen-space canvas; the canvas's world pose for a world-space one.</summary>
    internal static Matrix3x2 RootMatrix(Canvas c)
    {
        if (c.IsScreenSpace)
            return Matrix3x2.CreateScale(c.ScaleFactor) * Matrix3x2.CreateTranslation(c.ScreenSize * 0.5f);
        var t = c.Transform;
        var s = t.LossyScale;
        var p = t.Position;
        return Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(t.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    /// <summary>The matrix from an element's local units to window pixels (or world units on a world-space canvas).</summary>
    public static Matrix3x2 ElementToOutput(RectTransform rect)
    {
        rect.RefreshChain();
        var root = rect.RootCanvas;
        var m = Matrix3x2.Identity;
        for (var t = rect.Transform; t is not null; t = t.Parent)
        {
            if (root is not null && t == root.Transform) return m * RootMatrix(root);
            m *= LocalMatrix(t);
        }
        return m;
    }

    /// <summary>Where an element's pivot is on the window, in pixels (origin bottom left, y up).</summary>
    public static Vector2 ScreenPositionOf(RectTransform rect) => Vector2.Transform(Vector2.Zero, ElementToOutput(rect));

    // ---- hit testing ----

    /// <summary>
    /// The topmost element under a window point (pixels, origin bottom left, y up) that takes hits, over
    /// every active screen-space canvas; null when the point meets no interface.
    /// </summary>
    public GameObject? RaycastTopmost(Vector2 screenPoint)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !c.IsScreenSpace || !c.IsActiveAndEnabled || !IsRootCanvas(c)) continue;
            var hit = Hit(c.Transform, RootMatrix(c), screenPoint, true, root: true);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static GameObject? Hit(Transform t, Matrix3x2 parent, Vector2 point, bool blocks, bool root = false)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        var rect = go.GetComponent<RectTransform>();
        if (rect is null) return null;
        var m = root ? parent : LocalMatrix(t) * parent;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled)
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        if (!Matrix3x2.Invert(m, out var inv)) return null;
        var local = Vector2.Transform(point, inv);
        var r = rect.Rect;
        if (go.GetComponent<RectMask>() is { Enabled: true } && !r.Contains(local)) return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var h = Hit(t.GetChild(i), m, point, blocks);
            if (h is not null) return h;
        }
        if (!blocks) return null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.Enabled && g.raycastTarget && g.HitTest(local, r)) return go;
        return null;
    }

    // ---- drawing ----

    /// <summary>Draws every active screen-space canvas (or world-space ones) through a painter.</summary>
    public void Draw(IUiPainter painter, bool worldSpace = false)
    {
        // Canvases of a scene loaded at the end of this frame join the list after the late phase sorted it:
        // without this the new level's HUD would cover the loading screen for one frame.
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || c.IsScreenSpace == worldSpace || !c.IsActiveAndEnabled || !IsRootCanvas(c)) continue;
            DrawTree(painter, c.Transform, RootMatrix(c), 1f, NoClip, root: true);
        }
    }

    private static readonly Vector4 NoClip = new(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);

    private static void DrawTree(IUiPainter painter, Transform t, Matrix3x2 parent, float alpha, Vector4 clip, bool root = false)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var rect = go.GetComponent<RectTransform>();
        if (rect is null) return;
        var m = root ? parent : LocalMatrix(t) * parent;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled)
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        alpha = alpha < 0f ? 0f : alpha;
        var r = rect.Rect;
        var box = Bounds(m, r);
        // Whatever lies wholly outside a mask above it is not drawn; graphics cut what crosses its edge.
        if (Overlaps(box, clip))
        {
            var ctx = new UiDrawContext(painter, m, alpha, clip);
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic g && g.Enabled && !g.IsDestroyed) g.Draw(ctx, r);
        }
        var outer = clip;
        bool masks = go.GetComponent<RectMask>() is { Enabled: true };
        if (masks)
        {
            clip = new Vector4(MathF.Max(clip.X, box.X), MathF.Max(clip.Y, box.Y), MathF.Min(clip.Z, box.Z), MathF.Min(clip.W, box.W));
            // Texts and lines crossing the edge are cut by the back end; the culling above keeps what
            // lies wholly outside from being sent at all.
            painter.Clip(clip);
        }
        for (int i = 0; i < t.ChildCount; i++) DrawTree(painter, t.GetChild(i), m, alpha, clip);
        if (masks) painter.Clip(outer);
    }

    /// <summary>The output-space box around a transformed rectangle: (min x, min y, max x, max y).</summary>
    private static Vector4 Bounds(Matrix3x2 m, UiRect r)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(r.Max, m);
        var d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        return new Vector4(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    private static bool Overlaps(Vector4 a, Vector4 b) => a.Z >= b.X && a.X <= b.Z && a.W >= b.Y && a.Y <= b.W;
}
