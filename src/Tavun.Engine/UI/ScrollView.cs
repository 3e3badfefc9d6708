using System.Numerics;

namespace Tavun.Engine.UI;

/// <summary>
/// Moves a content rectangle inside a viewport by drag and wheel, with inertia, and keeps it inside the
/// viewport (clamped) or lets it spring back (elastic). It runs on real time, so it works while the game is
/// paused. Moving the content from code (a tween, a jump) stops any inertia.
/// </summary>
public sealed class ScrollView : Behaviour, IPointerHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;

    /// <summary>Seconds for elastic content to come back inside (roughly).</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>Fraction of the speed left after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float scrollSensitivity = 60f;

    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _dragStartContent;
    private Vector2 _dragStartPointer;
    private Vector2 _lastWritten;
    private bool _hasWritten;

    public bool HandlesDrag => true;
    public bool HandlesScroll => true;

    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    public MovementType MovementType { get => movementType; set => movementType = value; }

    public bool IsDragging => _dragging;

    private RectTransform? View => viewport ?? GetComponent<RectTransform>();

    /// <summary>Stops the content where it is.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    // ---- bounds ----

    /// <summary>How far the content must move to sit inside the viewport (zero when it does).</summary>
    private Vector2 Overshoot(Vector2 contentPos)
    {
        if (content is null || View is null) return Vector2.Zero;
        var view = View.Rect;
        var cr = content.Rect;
        var s = content.Transform.LocalScale;
        var basePos = new Vector2(content.Transform.LocalPosition.X, content.Transform.LocalPosition.Y) - content.AnchoredPosition;
        var p = basePos + contentPos;
        float minX = p.X + cr.X * s.X, maxX = p.X + cr.XMax * s.X;
        float minY = p.Y + cr.Y * s.Y, maxY = p.Y + cr.YMax * s.Y;
        return new Vector2(Axis(minX, maxX, view.X, view.XMax), Axis(minY, maxY, view.Y, view.YMax));
    }

    private static float Axis(float cMin, float cMax, float vMin, float vMax)
    {
        float cSize = cMax - cMin, vSize = vMax - vMin;
        if (cSize <= vSize)
        {
            // Smaller than the view: keep it at the start (left, top).
            return 0f;
        }
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    private Vector2 Clamp(Vector2 pos) => pos + Overshoot(pos);

    // ---- normalised positions ----

    /// <summary>0 with the content's left edge at the view's left, 1 with its right edge at the view's right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 at the bottom of the content, 1 at its top.</summary>
    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    private float Normalized(int axis)
    {
        if (content is null || View is null) return 0f;
        var view = View.Rect;
        var cr = content.Rect;
        var lp = content.Transform.LocalPosition;
        float cMin = (axis == 0 ? lp.X + cr.X : lp.Y + cr.Y);
        float cSize = axis == 0 ? cr.Width : cr.Height;
        float vMin = axis == 0 ? view.X : view.Y;
        float vSize = axis == 0 ? view.Width : view.Height;
        if (cSize <= vSize) return 0f;
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (content is null || View is null) return;
        float current = Normalized(axis);
        var view = View.Rect;
        var cr = content.Rect;
        float range = axis == 0 ? cr.Width - view.Width : cr.Height - view.Height;
        if (range <= 0) return;
        float move = -(value - current) * range;
        var ap = content.AnchoredPosition;
        content.AnchoredPosition = axis == 0 ? new Vector2(ap.X + move, ap.Y) : new Vector2(ap.X, ap.Y + move);
        Remember();
        StopMovement();
    }

    // ---- pointer ----

    private Vector2 PointerLocal(Vector2 screen)
    {
        var v = View;
        if (v is null) return screen;
        if (!Matrix3x2.Invert(CanvasSystem.ElementToOutput(v), out var inv)) return screen;
        return Vector2.Transform(screen, inv);
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (content is null) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _dragStartContent = content.AnchoredPosition;
        _dragStartPointer = PointerLocal(e.PressPosition);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_dragging || content is null) return;
        var delta = PointerLocal(e.Position) - _dragStartPointer;
        if (!horizontal) delta.X = 0;
        if (!vertical) delta.Y = 0;
        var before = content.AnchoredPosition;
        var target = _dragStartContent + delta;
        if (movementType == MovementType.Clamped) target = Clamp(target);
        else if (movementType == MovementType.Elastic)
        {
            var over = Overshoot(target);
            // Past the edge the content follows at a fraction, so it feels held back.
            target += over - RubberBand(over);
        }
        content.AnchoredPosition = target;
        Remember();
        float dt = Runtime.Time.UnscaledDeltaTime;
        if (dt > 0) _velocity = Vector2.Lerp(_velocity, (target - before) / dt, 0.5f);
    }

    private static Vector2 RubberBand(Vector2 over) => new(Rubber(over.X), Rubber(over.Y));

    private static float Rubber(float over)
    {
        const float size = 300f;
        float a = MathF.Abs(over);
        return MathF.Sign(over) * (1f - 1f / (a * 0.55f / size + 1f)) * size;
    }

    public void OnEndDrag(PointerEvent e)
    {
        _dragging = false;
        if (!inertia) _velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEvent e)
    {
        if (content is null) return;
        var ap = content.AnchoredPosition;
        float d = e.Wheel * scrollSensitivity;
        // A view that only scrolls sideways takes the wheel sideways.
        var move = vertical ? new Vector2(0, -d) : new Vector2(d, 0);
        var target = ap + move;
        if (movementType != MovementType.Unrestricted) target = Clamp(target);
        content.AnchoredPosition = target;
        Remember();
        _velocity = Vector2.Zero;
        e.Used = true;
    }

    private void Remember()
    {
        if (content is null) return;
        _lastWritten = content.AnchoredPosition;
        _hasWritten = true;
    }

    protected internal override void LateUpdate()
    {
        if (content is null || content.IsDestroyed || _dragging) return;
        var pos = content.AnchoredPosition;
        if (_hasWritten && pos != _lastWritten) _velocity = Vector2.Zero; // moved from code
        float dt = Runtime.Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        var over = movementType == MovementType.Unrestricted ? Vector2.Zero : Overshoot(pos);
        if (movementType == MovementType.Elastic && over != Vector2.Zero)
        {
            float k = 1f - MathF.Exp(-dt / MathF.Max(0.01f, elasticity) * 2f);
            pos += over * k;
            _velocity = Vector2.Zero;
            if (Overshoot(pos).LengthSquared() < 0.25f) pos = Clamp(pos);
        }
        else if (inertia && _velocity != Vector2.Zero)
        {
            pos += _velocity * dt;
            _velocity *= MathF.Pow(MathF.Max(0f, decelerationRate), dt);
            if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
            if (movementType == MovementType.Clamped)
            {
                var c = Clamp(pos);
                if (c != pos) { pos = c; _velocity = Vector2.Zero; }
            }
        }
        else
        {
            Remember();
            return;
        }
        if (!horizontal) pos.X = content.AnchoredPosition.X;
        if (!vertical) pos.Y = content.AnchoredPosition.Y;
        content.AnchoredPosition = pos;
        Remember();
    }
}
