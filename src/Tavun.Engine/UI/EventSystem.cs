using System.Numerics;

namespace Tavun.Engine.UI;

/// <summary>
/// Turns the frame's pointer and key input into interface events, right after the input snapshot and
/// before any behaviour's per-frame step. It knows the topmost interface object under a point, the
/// control that holds the selection, and the back control of the screen showing.
/// </summary>
/// <remarks>
/// A press goes to the nearest control at or above the object hit. Once the pointer moves more than
/// <see cref="DragThreshold"/> pixels the nearest drag handler above the hit (a scroll view, a carousel, a
/// slider) takes it over, and no click follows. A click needs the pointer to come up over the control it
/// went down on. While fingers touch the screen the mouse is ignored
/// (touch screens report the first finger as a mouse too).
/// </remarks>
public sealed class EventSystem : EngineSystem
{
    private const int Press = 1, Drag = 2, Scroll = 4;

    private readonly List<PointerState> _pointers = new();
    private readonly List<BackControl> _backs = new();
    private long _backOrder;
    private CanvasSystem? _canvases;

    /// <summary>Pixels a pointer must move before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    public override int Order => -900;

    public static EventSystem For(Runtime runtime) => runtime.GetSystem<EventSystem>() ?? runtime.AddSystem(new EventSystem());

    /// <summary>The event system of a run when it has one.</summary>
    public static EventSystem? Find(Runtime runtime) => runtime.GetSystem<EventSystem>();

    public static EventSystem Current => For(Runtime.Current);

    /// <summary>Where the frame's input comes from; none means no interface input (headless runs).</summary>
    public IUiInput? InputSource { get; set; }

    /// <summary>The control that holds the selection (the last one pressed), or null.</summary>
    public GameObject? CurrentSelected { get; private set; }

    /// <summary>The topmost interface object under the mouse this frame.</summary>
    public GameObject? Hovered { get; private set; }

    /// <summary>Left/right steps of this frame that the selected control did not use (a carousel takes them).</summary>
    public int HorizontalStep { get; private set; }

    public int VerticalStep { get; private set; }

    private CanvasSystem Canvases => _canvases ??= CanvasSystem.For(Runtime);

    public void Select(GameObject? go) => CurrentSelected = go;

    /// <summary>The topmost interface object under a window point, or null.</summary>
    public GameObject? RaycastTopmost(Vector2 screenPoint) => Canvases.RaycastTopmost(screenPoint);

    public bool IsPointerOverInterface(Vector2 screenPoint) => RaycastTopmost(screenPoint) is not null;

    /// <summary>True when the mouse is over the object or one of its children.</summary>
    public bool IsHovered(GameObject go)
    {
        for (var t = Hovered?.Transform; t is not null; t = t.Parent)
            if (t.GameObject == go) return true;
        return false;
    }

    public override void Input()
    {
        if (InputSource is null && Runtime.GetSystem<Tavun.Engine.Input.InputSystem>() is { } snapshot)
            InputSource = new InputSystemUiInput(snapshot);
        var input = InputSource;
        if (input is null) return;
        Canvases.ScreenSize = input.ScreenSize;
        Canvases.UpdateCanvases();
        if (CurrentSelected is { } sel && (!EngineObject.Exists(sel) || !sel.ActiveInHierarchy)) CurrentSelected = null;

        if (input.TouchCount > 0)
        {
            Hovered = null;
            ReleaseMouse(input.MousePosition);
            for (int i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                Pointer(t.FingerId, t.Position, t.Phase);
            }
        }
        else
        {
            var pos = input.MousePosition;
            Hovered = RaycastTopmost(pos);
            if (input.MousePressed) Pointer(-1, pos, UiPointerPhase.Began);
            if (input.MouseHeld && !input.MousePressed) Pointer(-1, pos, UiPointerPhase.Moved);
            if (input.MouseReleased || (!input.MouseHeld && Find(-1) is { Down: true })) Pointer(-1, pos, UiPointerPhase.Ended);
            if (input.MouseWheel != 0) Wheel(pos, input.MouseWheel);
        }
        Keys(input);
        (input as ScriptedUiInput)?.EndFrame();
    }

    private void Keys(IUiInput input)
    {
        if (input.BackPressed) PressBack();
        var selected = CurrentSelected?.GetComponent<Selectable>();
        if (input.SubmitPressed && selected is not null) selected.OnSubmit();
        if (input.NextPressed) SelectNext();
        HorizontalStep = input.HorizontalStep;
        VerticalStep = input.VerticalStep;
        if ((HorizontalStep != 0 || VerticalStep != 0) && selected is not null && selected.OnMove(HorizontalStep, VerticalStep))
        {
            HorizontalStep = 0;
            VerticalStep = 0;
        }
    }

    // ---- pointers ----

    private sealed class PointerState
    {
        public int Id;
        public bool Down;
        public readonly PointerEvent Event = new();
        public IPointerHandler? PressHandler;
        public IPointerHandler? DragHandler;
        public bool Dragging;
        public bool ClickCancelled;
    }

    private PointerState? Find(int id)
    {
        foreach (var p in _pointers)
            if (p.Id == id) return p;
        return null;
    }

    private PointerState Get(int id)
    {
        var p = Find(id);
        if (p is not null) return p;
        foreach (var q in _pointers)
        {
            if (!q.Down)
            {
                q.Id = id;
                return q;
            }
        }
        p = new PointerState { Id = id };
        _pointers.Add(p);
        return p;
    }

    private void ReleaseMouse(Vector2 pos)
    {
        if (Find(-1) is { Down: true }) Pointer(-1, pos, UiPointerPhase.Canceled);
    }

    private void Pointer(int id, Vector2 pos, UiPointerPhase phase)
    {
        var p = Get(id);
        var e = p.Event;
        switch (phase)
        {
            case UiPointerPhase.Began:
                if (p.Down) End(p, pos, click: false);
                Begin(p, id, pos);
                break;
            case UiPointerPhase.Moved:
            case UiPointerPhase.Stationary:
                if (p.Down) Move(p, pos);
                break;
            case UiPointerPhase.Ended:
                if (p.Down)
                {
                    Move(p, pos);
                    End(p, pos, click: true);
                }
                break;
            case UiPointerPhase.Canceled:
                if (p.Down) End(p, pos, click: false);
                break;
        }
        _ = e;
    }

    private void Begin(PointerState p, int id, Vector2 pos)
    {
        var e = p.Event;
        p.Down = true;
        p.Dragging = false;
        p.ClickCancelled = false;
        e.PointerId = id;
        e.Position = pos;
        e.PressPosition = pos;
        e.Delta = Vector2.Zero;
        e.Dragging = false;
        e.Wheel = 0;
        e.Used = false;
        var hit = RaycastTopmost(pos);
        e.PressedObject = hit;
        p.PressHandler = FindHandler(hit, Press);
        p.DragHandler = FindHandler(hit, Drag);
        CurrentSelected = p.PressHandler is Selectable s && s.IsInteractable() ? s.GameObject : null;
        if (p.PressHandler is Selectable sel) sel.IsPressed = true;
        Call(p.PressHandler, static (h, ev) => h.OnPointerDown(ev), e);
    }

    private void Move(PointerState p, Vector2 pos)
    {
        var e = p.Event;
        e.Delta = pos - e.Position;
        e.Position = pos;
        if (!p.Dragging && p.DragHandler is not null && Vector2.Distance(pos, e.PressPosition) > DragThreshold)
        {
            p.Dragging = true;
            e.Dragging = true;
            if (!ReferenceEquals(p.DragHandler, p.PressHandler))
            {
                p.ClickCancelled = true;
                if (p.PressHandler is Selectable s) s.IsPressed = false;
            }
            Call(p.DragHandler, static (h, ev) => h.OnBeginDrag(ev), e);
        }
        if (p.Dragging && e.Delta != Vector2.Zero) Call(p.DragHandler, static (h, ev) => h.OnDrag(ev), e);
    }

    private void End(PointerState p, Vector2 pos, bool click)
    {
        var e = p.Event;
        e.Position = pos;
        p.Down = false;
        var press = p.PressHandler;
        if (press is Selectable s) s.IsPressed = false;
        Call(press, static (h, ev) => h.OnPointerUp(ev), e);
        bool dragged = p.Dragging;
        if (dragged) Call(p.DragHandler, static (h, ev) => h.OnEndDrag(ev), e);
        if (click && !dragged && !p.ClickCancelled && press is not null && Alive(press))
        {
            var now = FindHandler(RaycastTopmost(pos), Press);
            if (ReferenceEquals(now, press)) Call(press, static (h, ev) => h.OnClick(ev), e);
        }
        p.PressHandler = null;
        p.DragHandler = null;
        p.Dragging = false;
        e.Dragging = false;
    }

    private void Wheel(Vector2 pos, float amount)
    {
        var handler = FindHandler(RaycastTopmost(pos), Scroll);
        if (handler is null) return;
        var p = Get(-2);
        var e = p.Event;
        e.PointerId = -1;
        e.Position = pos;
        e.Wheel = amount;
        e.Used = false;
        Call(handler, static (h, ev) => h.OnScroll(ev), e);
    }

    private static bool Alive(IPointerHandler h) => h is not Component c || (!c.IsDestroyed && c.IsActiveAndEnabled);

    private void Call(IPointerHandler? h, Action<IPointerHandler, PointerEvent> what, PointerEvent e)
    {
        if (h is null || !Alive(h)) return;
        try { what(h, e); }
        catch (Exception ex) { Runtime.Log.Error($"An interface handler failed: {ex}"); }
    }

    private static IPointerHandler? FindHandler(GameObject? hit, int kind)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not IPointerHandler h || !comps[i].Enabled || comps[i].IsDestroyed) continue;
                bool fits = kind switch
                {
                    Press => h.HandlesPress,
                    Drag => h.HandlesDrag,
                    _ => h.HandlesScroll,
                };
                if (fits) return h;
            }
        }
        return null;
    }

    // ---- selection by keyboard ----

    private void SelectNext()
    {
        var all = new List<Selectable>();
        foreach (var c in Canvases.Canvases)
            if (c.IsScreenSpace && c.IsActiveAndEnabled)
                foreach (var s in c.GameObject.GetComponentsInChildren<Selectable>())
                    if (s.IsInteractable()) all.Add(s);
        if (all.Count == 0) return;
        int at = -1;
        for (int i = 0; i < all.Count; i++)
            if (all[i].GameObject == CurrentSelected) at = i;
        CurrentSelected = all[(at + 1) % all.Count].GameObject;
    }

    // ---- back ----

    internal void AddBack(BackControl b)
    {
        _backs.Remove(b);
        b.EnabledOrder = ++_backOrder;
        _backs.Add(b);
    }

    internal void RemoveBack(BackControl b) => _backs.Remove(b);

    /// <summary>Presses the back control of the screen showing; false when none is usable.</summary>
    public bool PressBack()
    {
        for (int i = _backs.Count - 1; i >= 0; i--)
        {
            var b = _backs[i];
            if (b.IsDestroyed) { _backs.RemoveAt(i); continue; }
            if (!b.IsUsable) continue;
            b.Press();
            return true;
        }
        return false;
    }
}
