using System.Numerics;
using Tavun.Engine.Tweens;

namespace Tavun.Engine.UI;

/// <summary>
/// Horizontal pages (the level cards): the children of <see cref="content"/>, one every
/// <see cref="pageSpacing"/> units. A drag or swipe moves them; on release they glide and snap to the
/// nearest page with an eased tween. Arrow keys, the wheel and a click on a side card move one page.
/// <see cref="PageCentred"/> is raised once per change of page, after the snap has settled.
/// <see cref="startingPage"/> is shown at start without animation and without an event.
/// </summary>
public sealed class Carousel : Behaviour, IPointerHandler, ILayoutController
{
    public RectTransform? content;
    public float pageSpacing = 700f;
    public int startingPage;
    public float snapDuration = 0.35f;
    public Ease snapEase = Ease.OutCubic;

    /// <summary>How far ahead a release's speed carries, in seconds of that speed.</summary>
    public float swipeCarry = 0.15f;

    /// <summary>Whether the arrow keys turn the pages (when no other control has used them).</summary>
    public bool keyboard = true;

    public GameEvent onPageCentred = new();

    private float _offset;
    private float _velocity;
    private bool _dragging;
    private float _dragStartOffset;
    private float _dragStartPointer;
    private TweenHandle _snap;
    private int _target;
    private bool _started;

    /// <summary>(current, previous) after a snap settles on a new page.</summary>
    public event Action<int, int>? PageCentred;

    public int CurrentPage { get; private set; }

    /// <summary>The page the carousel is moving to (the current one when it is still).</summary>
    public int TargetPage => _snap.IsActive ? _target : CurrentPage;

    public int PageCount => content is null ? 0 : content.Transform.ChildCount;

    public bool HandlesDrag => true;
    public bool HandlesScroll => true;
    public bool HandlesPress => true;

    /// <summary>The scroll position in pages' units: 0 centres page 0, pageSpacing centres page 1.</summary>
    public float Offset => _offset;

    protected internal override void Awake()
    {
        onPageCentred.Sender = this;
    }

    protected internal override void Start()
    {
        if (!_started) JumpTo(startingPage);
    }

    /// <summary>Shows a page at once, with no event.</summary>
    public void JumpTo(int page)
    {
        _started = true;
        _snap.Kill();
        CurrentPage = ClampPage(page);
        _target = CurrentPage;
        _offset = CurrentPage * pageSpacing;
        _velocity = 0;
        DoLayout();
    }

    /// <summary>Moves to a page with the snap animation (the event follows when it settles).</summary>
    public void MoveTo(int page)
    {
        _started = true;
        SnapTo(ClampPage(page));
    }

    private int ClampPage(int page) => PageCount == 0 ? 0 : Math.Clamp(page, 0, PageCount - 1);

    private void SnapTo(int page)
    {
        _snap.Kill();
        _target = page;
        _velocity = 0;
        float end = page * pageSpacing;
        _snap = Tween.Value(() => _offset, v => { _offset = v; DoLayout(); }, end, snapDuration, this)
            .SetEase(snapEase).SetIgnoreTimeScale().OnComplete(Settled);
    }

    private void Settled()
    {
        int previous = CurrentPage;
        CurrentPage = _target;
        if (previous == CurrentPage) return;
        try { onPageCentred.Invoke(); }
        catch (Exception e) { Runtime.Log.Error($"{this}: a page listener failed: {e}"); }
        PageCentred?.Invoke(CurrentPage, previous);
    }

    public void DoLayout()
    {
        if (content is null || content.IsDestroyed) return;
        var t = content.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var r = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (r is null) continue;
            if (r.anchoredPosition.X != i * pageSpacing) r.AnchoredPosition = new Vector2(i * pageSpacing, r.anchoredPosition.Y);
        }
        var ap = content.anchoredPosition;
        if (ap.X != -_offset) content.AnchoredPosition = new Vector2(-_offset, ap.Y);
    }

    // ---- pointer ----

    private float PointerX(Vector2 screen)
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null || !Matrix3x2.Invert(CanvasSystem.ElementToOutput(rect), out var inv)) return screen.X;
        return Vector2.Transform(screen, inv).X;
    }

    public void OnBeginDrag(PointerEvent e)
    {
        _snap.Kill();
        _dragging = true;
        _velocity = 0;
        _dragStartOffset = _offset;
        _dragStartPointer = PointerX(e.PressPosition);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_dragging) return;
        float before = _offset;
        float max = Math.Max(0, PageCount - 1) * pageSpacing;
        float target = _dragStartOffset - (PointerX(e.Position) - _dragStartPointer);
        // Past the first or last card the cards follow at a third of the finger's movement.
        if (target < 0) target /= 3f;
        else if (target > max) target = max + (target - max) / 3f;
        _offset = target;
        DoLayout();
        float dt = Runtime.Time.UnscaledDeltaTime;
        if (dt > 0) _velocity = (_offset - before) / dt * 0.5f + _velocity * 0.5f;
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (!_dragging) return;
        _dragging = false;
        float projected = _offset + _velocity * swipeCarry;
        int page = (int)MathF.Round(projected / MathF.Max(1f, pageSpacing));
        // A quick flick always turns at least one page.
        int from = (int)MathF.Round(_dragStartOffset / MathF.Max(1f, pageSpacing));
        if (page == from && MathF.Abs(_velocity) > pageSpacing * 2f) page += MathF.Sign(_velocity) > 0 ? 1 : -1;
        SnapTo(ClampPage(page));
    }

    public void OnClick(PointerEvent e)
    {
        // A click on a side card brings it to the centre.
        float x = PointerX(e.Position) + _offset;
        int page = ClampPage((int)MathF.Round(x / MathF.Max(1f, pageSpacing)));
        if (page != TargetPage) SnapTo(page);
    }

    public void OnScroll(PointerEvent e)
    {
        if (e.Wheel == 0) return;
        MoveTo(TargetPage + (e.Wheel < 0 ? 1 : -1));
        e.Used = true;
    }

    protected internal override void Update()
    {
        if (!keyboard || _dragging) return;
        var es = EventSystem.Find(Runtime);
        if (es is null || es.HorizontalStep == 0) return;
        int page = ClampPage(TargetPage + es.HorizontalStep);
        if (page != TargetPage) MoveTo(page);
    }
}
