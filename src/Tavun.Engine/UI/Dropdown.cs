/*
 * Keeps a chosen index into a list of texts and builds the pop-up for changing it from scratch at
 * each opening. Clicks and submits toggle between Show and Hide, while a press on the blocker
 * calls Hide and a click on an item calls Choose. Choices, arrow steps and assignments from code
 * meet in Set, which limits the index, updates the caption and notifies. The pop-up's objects hang
 * under the root canvas, not under the dropdown, so Hide has to destroy them explicitly.
 */
using System.Numerics;
using Tavun.Engine.Rendering;

namespace Tavun.Engine.UI;

/// <summary>
/// A choice among texts. A click opens a list ("Dropdown List", on top of its canvas, over a blocker that
/// closes it); choosing an item sets <see cref="Value"/>. Setting the value from code notifies when it
/// changes; -1 chooses nothing and shows an empty label. <see cref="Opened"/> hands out the item texts of a
/// freshly opened list (for translating them).
/// </summary>
public sealed class Dropdown : Selectable
{
    public const string ListName = "Dropdown List";

    public List<string> options = new();
    /// <summary>
    /// Writing this field directly skips the limits, the caption update and the events of Set; call
    /// RefreshShownValue afterwards to bring the label in line.
    /// </summary>
    public int value;

    /// <summary>The label showing the chosen option (the child "Label" when not set).</summary>
    public UIText? captionText;

    public float itemHeight = 64f;
    public float itemFontSize = 32f;
    public Color listColor = new(0.05f, 0.08f, 0.12f, 0.96f);
    public Color itemColor = new(0.1f, 0.16f, 0.22f, 1f);
    public Color itemTextColor = Color.White;
    public GameEvent onValueChanged = new();

    private GameObject? _list;
    private GameObject? _blocker;
    private readonly List<UIText> _itemTexts = new();

    public event Action<int>? ValueChanged;

    /// <summary>The list was opened; its item texts, in option order.</summary>
    public event Action<Dropdown, IReadOnlyList<UIText>>? Opened;

    public event Action<Dropdown>? Closed;

    /// <summary>
    /// The destroy checks cover a list removed by something other than Hide, which leaves the
    /// reference set; Show can then open a new one.
    /// </summary>
    public bool IsOpen => _list is not null && !_list.IsDestroyed && !_list.IsDestroying;

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    /// <summary>
    /// This is the live list, not a copy: Hide empties it and Show refills it, so copy it to keep
    /// the texts longer.
    /// </summary>
    public IReadOnlyList<UIText> ItemTexts => _itemTexts;

    protected internal override void Awake()
    {
        base.Awake();
        onValueChanged.Sender = this;
        captionText ??= Transform.Find("Label")?.GameObject.GetComponent<UIText>();
        RefreshShownValue();
    }

    private void Set(int v, bool notify)
    {
        v = v < -1 ? -1 : v;
        // With three options, 7 becomes 2. With no options, any index ends as -1, since Count - 1
        // is -1.
        if (v >= options.Count) v = options.Count - 1;
        if (v == value) return;
        value = v;
        RefreshShownValue();
        if (!notify) return;
        // A failing onValueChanged listener is logged so that ValueChanged is still raised; an
        // exception from a ValueChanged handler reaches the caller.
        try { onValueChanged.Invoke(); }
        catch (Exception e) { Runtime.Log.Error($"{this}: a value listener failed: {e}"); }
        ValueChanged?.Invoke(value);
    }

    public void RefreshShownValue()
    {
        if (captionText is null || captionText.IsDestroyed) return;
        captionText.Text = value >= 0 && value < options.Count ? options[value] : "";
    }

    public void ClearOptions()
    {
        options.Clear();
        // The choice drops to -1 without any event. AddOptions leaves it there, so the caption
        // stays empty until a value is set.
        value = Math.Min(value, -1);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        options.AddRange(texts);
        RefreshShownValue();
    }

    public override void OnClick(PointerEvent e)
    {
        if (!IsInteractable()) return;
        EventSystem.Find(Runtime)?.Select(GameObject);
        if (IsOpen) Hide();
        else Show();
    }

    public override void OnSubmit()
    {
        if (!IsInteractable()) return;
        if (IsOpen) Hide();
        else Show();
    }

    public override bool OnMove(int dx, int dy)
    {
        if (dy == 0 || !IsInteractable() || options.Count == 0) return false;
        // A positive dy goes towards the first option: from 2, dy 1 gives 1. With nothing chosen,
        // a step either way lands on 0. The step counts as used even at either end, so the event
        // system clears it for others.
        Value = Math.Clamp(value - dy, 0, options.Count - 1);
        return true;
    }

    /// <summary>Opens the list of options under the dropdown.</summary>
    public void Show()
    {
        if (IsOpen || options.Count == 0) return;
        var canvas = RectTransform.RootCanvas;
        if (canvas is null) return;
        var root = canvas.Rect;

        // The blocker joins the root before the list does, so the list lies above it and its items
        // can still be clicked.
        _blocker = new GameObject("Blocker", Runtime);
        var br = _blocker.AddComponent<RectTransform>();
        br.SetParent(root);
        br.anchorMin = Vector2.Zero;
        br.anchorMax = Vector2.One;
        br.SizeDelta = Vector2.Zero;
        var bi = _blocker.AddComponent<Image>();
        bi.color = Color.Clear;
        bi.shape = ImageShape.None;
        _blocker.AddComponent<DropdownBlocker>().Owner = this;

        _list = new GameObject(ListName, Runtime);
        var lr = _list.AddComponent<RectTransform>();
        lr.SetParent(root);
        // Under the dropdown, as wide as it, in canvas units.
        var size = RectTransform.Size;
        var screenTop = CanvasSystem.ElementToOutput(RectTransform);
        var r = RectTransform.Rect;
        // The dropdown's lower left corner goes from its own space to output space and then to
        // canvas space, because the list is placed under the canvas root. The pivot at the list's
        // top left makes it hang down from that point.
        var bottomLeft = canvas.ScreenToCanvas(Vector2.Transform(new Vector2(r.X, r.Y), screenTop));
        lr.pivot = new Vector2(0f, 1f);
        lr.SizeDelta = new Vector2(size.X, itemHeight * options.Count);
        lr.AnchoredPosition = bottomLeft;
        var li = _list.AddComponent<Image>();
        li.color = listColor;
        _itemTexts.Clear();
        for (int i = 0; i < options.Count; i++)
        {
            var item = new GameObject("Item " + i, Runtime);
            var ir = item.AddComponent<RectTransform>();
            ir.SetParent(lr);
            ir.anchorMin = new Vector2(0f, 1f);
            ir.anchorMax = new Vector2(1f, 1f);
            ir.pivot = new Vector2(0.5f, 1f);
            ir.SizeDelta = new Vector2(-8f, itemHeight - 4f);
            // Each item sits in a slot of itemHeight with 2 units free above and below: at height
            // 64, item 1 is 60 tall and spans -66 to -126 in the slot from -64 to -128.
            ir.AnchoredPosition = new Vector2(0f, -i * itemHeight - 2f);
            var img = item.AddComponent<Image>();
            img.color = i == value ? itemColor.Times(new Color(1.6f, 1.6f, 1.6f, 1f)) : itemColor;
            var choice = item.AddComponent<DropdownItem>();
            choice.Owner = this;
            choice.Index = i;

            var label = new GameObject("Item Label", Runtime);
            var tr = label.AddComponent<RectTransform>();
            tr.SetParent(ir);
            tr.anchorMin = Vector2.Zero;
            tr.anchorMax = Vector2.One;
            tr.SizeDelta = new Vector2(-24f, 0f);
            var text = label.AddComponent<UIText>();
            text.text = options[i];
            text.fontSize = itemFontSize;
            text.color = itemTextColor;
            text.alignment = TextAlignment.MiddleLeft;
            _itemTexts.Add(text);
        }
        // Raised last, when all labels exist and IsOpen is already true, so a handler can change
        // the texts in place.
        Opened?.Invoke(this, _itemTexts);
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (_list is not null) Runtime.Destroy(_list);
        if (_blocker is not null) Runtime.Destroy(_blocker);
        // Read before the reference is cleared, so Closed is raised once per opened list and a
        // repeated Hide stays silent. The fields are reset before the event, so a handler sees the
        // dropdown closed and may open it again.
        bool was = _list is not null;
        _list = null;
        _blocker = null;
        _itemTexts.Clear();
        if (was) Closed?.Invoke(this);
    }

    internal void Choose(int index)
    {
        // Closing first means Closed comes before the value events. Choosing the current option
        // closes the list with no value event.
        Hide();
        Value = index;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // Disabling the dropdown does not reach the list and blocker under the canvas root; left
        // there, the blocker would go on covering the canvas.
        Hide();
    }
}
