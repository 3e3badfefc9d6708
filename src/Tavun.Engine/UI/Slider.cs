/*
 * Keeps a number between two limits and shows it through the X anchors of a fill and a handle
 * rectangle. The Value setter, the pointer and the arrow steps all end in Set, which clamps, lays
 * out and then notifies. A press remembers the value and starts tracking, drags follow the
 * pointer, and the first of OnPointerUp or OnEndDrag closes the press, raising the release if the
 * value differs.
 */
using System.Numerics;

namespace Tavun.Engine.UI;

/// <summary>
/// A horizontal value between <see cref="minValue"/> and <see cref="maxValue"/> (0 to 1 by default).
/// <see cref="onValueChanged"/> runs at every change, while dragged and when code sets a different value;
/// <see cref="onRelease"/> runs when a pointer that changed the value goes up (a drag, or a click on the
/// track), and after each keyboard step.
/// </summary>
public sealed class Slider : Selectable, ILayoutController
{
    public float minValue;
    public float maxValue = 1f;
    public float value;
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public GameEvent onValueChanged = new();
    public GameEvent onRelease = new();

    private float _pressValue;
    private bool _tracking;

    public event Action<float>? ValueChanged;
    public event Action<float>? Released;

    public override bool HandlesDrag => true;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        // Equal limits give 0 instead of 0 / 0. Reversed limits work too: from 10 to 0, a value of
        // 2.5 gives -7.5 / -10 = 0.75.
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        // In this setter, value is the incoming fraction and hides the field of that name.
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    protected internal override void Awake()
    {
        base.Awake();
        onValueChanged.Sender = this;
        onRelease.Sender = this;
        value = Clamp(value);
    }

    private float Clamp(float v)
    {
        // Sorted because Math.Clamp throws when its lower bound exceeds the upper one; it also
        // lets NaN through, hence the test below.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        return float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        // Compared after clamping, so pushing past a limit already reached notifies nobody.
        if (v == value) return;
        value = v;
        DoLayout();
        if (!notify) return;
        try { onValueChanged.Invoke(); }
        catch (Exception e) { Runtime.Log.Error($"{this}: a value listener failed: {e}"); }
        ValueChanged?.Invoke(value);
    }

    private void RaiseRelease()
    {
        try { onRelease.Invoke(); }
        catch (Exception e) { Runtime.Log.Error($"{this}: a release listener failed: {e}"); }
        Released?.Invoke(value);
    }

    public override void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable()) return;
        EventSystem.Find(Runtime)?.Select(GameObject);
        _tracking = true;
        // Taken before the pointer moves the value; otherwise a plain click on the track would
        // look unchanged at release.
        _pressValue = value;
        SetFromPointer(e.Position);
    }

    public override void OnDrag(PointerEvent e)
    {
        if (_tracking && IsInteractable()) SetFromPointer(e.Position);
    }

    public override void OnPointerUp(PointerEvent e)
    {
        if (!_tracking) return;
        _tracking = false;
        if (value != _pressValue) RaiseRelease();
    }

    public override void OnEndDrag(PointerEvent e) => OnPointerUp(e);

    public override bool OnMove(int dx, int dy)
    {
        if (dx == 0 || !IsInteractable()) return false;
        float before = value;
        // A step is a tenth of the signed range, 0.5 for 0 to 5. With reversed limits a step right
        // lowers the number but still moves the handle right.
        Value = value + dx * 0.1f * (maxValue - minValue);
        if (value != before) RaiseRelease();
        return true;
    }

    private void SetFromPointer(Vector2 screen)
    {
        var m = CanvasSystem.ElementToOutput(RectTransform);
        if (!Matrix3x2.Invert(m, out var inv)) return;
        var local = Vector2.Transform(screen, inv);
        var r = RectTransform.Rect;
        if (r.Width <= 0) return;
        // With the left edge at -100 and a width of 200, a pointer at local 50 gives 150 / 200 =
        // 0.75.
        NormalizedValue = (local.X - r.X) / r.Width;
    }

    public void DoLayout()
    {
        float n = NormalizedValue;
        if (fillRect is not null && !fillRect.IsDestroyed)
        {
            fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
            fillRect.AnchorMax = new Vector2(n, fillRect.anchorMax.Y);
        }
        if (handleRect is not null && !handleRect.IsDestroyed)
        {
            handleRect.anchorMin = new Vector2(n, handleRect.anchorMin.Y);
            handleRect.AnchorMax = new Vector2(n, handleRect.anchorMax.Y);
        }
    }
}
