/*
 * Builds interface objects in layers: Element makes a GameObject with a RectTransform under the
 * given parent, Panel and Text add a graphic to it, and the control methods put their component on
 * a Panel and hang child panels or texts beneath. Wording that follows the language goes through
 * LocalisedText: Label binds a key directly, while Dropdown finds a key for each option in the
 * English table. The builder holds no list of what it made; its one field is the runtime the
 * objects are created in.
 */
using System.Numerics;
using Tavun.Engine.UI;

namespace Tavun.Engine.Localisation;

/// <summary>
/// Makes interface elements in code: a rectangle, a panel, a text, a label bound to a text key, a
/// control, each under a parent (for screens built without a scene file: the stand-ins, the demos).
/// </summary>
public sealed class UiBuilder
{
    /// <summary>The controls' face, outline and fill colours.</summary>
    public static readonly Color ButtonColor = new(0.09f, 0.22f, 0.3f, 1f);
    public static readonly Color OutlineColor = new(0.2f, 0.9f, 1f, 1f);
    public static readonly Color FillColor = new(0.3f, 1f, 0.55f, 1f);

    private readonly Runtime _runtime;

    public UiBuilder(Runtime runtime) => _runtime = runtime;

    public RectTransform Element(string name, RectTransform parent, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name, _runtime);
        var r = go.AddComponent<RectTransform>();
        r.SetParent(parent);
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return r;
    }

    public Image Panel(string name, RectTransform parent, Vector2 size, Vector2 position, Color color, ImageShape shape = ImageShape.Rectangle)
    {
        var r = Element(name, parent, size, position);
        var img = r.GameObject.AddComponent<Image>();
        img.color = color;
        img.shape = shape;
        // Set whatever the shape; the controls below overwrite it with their own radius.
        img.cornerRadius = 18;
        return img;
    }

    public UIText Text(string name, RectTransform parent, string text, float size, Color color, Vector2 box, Vector2 position, TextAlignment align = TextAlignment.MiddleCenter)
    {
        var r = Element(name, parent, box, position);
        var t = r.GameObject.AddComponent<UIText>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        return t;
    }

    /// <summary>A text hanging from the top of its parent.</summary>
    public UIText TopText(string name, RectTransform parent, string text, float size, Color color, Vector2 box, Vector2 position)
    {
        var t = Text(name, parent, text, size, color, box, Vector2.Zero);
        // Both anchors sit at the parent's top centre, so the position is an offset from there; it
        // is assigned only once the anchors are final.
        t.RectTransform.AnchorMin = t.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        t.RectTransform.AnchoredPosition = position;
        return t;
    }

    /// <summary>A text bound to a key.</summary>
    public UIText Label(string name, RectTransform parent, string key, float size, Color color, Vector2 box, Vector2 position, TextAlignment align = TextAlignment.MiddleCenter)
    {
        var t = Text(name, parent, "", size, color, box, position, align);
        var l = t.GameObject.AddComponent<LocalisedText>();
        l.Key = key;
        // Setting Key leaves the text untouched, so this call is what shows it. A key without a
        // text in the current language appears as the key itself.
        l.Refresh();
        return t;
    }

    public Button Button(string name, RectTransform parent, string? key, Vector2 size, Vector2 position)
    {
        var img = Panel(name, parent, size, position, ButtonColor, ImageShape.RoundedRectangle);
        img.outlineColor = OutlineColor;
        img.outlineWidth = 3;
        img.cornerRadius = 14;
        var button = img.GameObject.AddComponent<Button>();
        // With a null key the caption is a plain text without LocalisedText, so a language change
        // does not overwrite what the caller writes there.
        if (key is not null) Label("Text", img.RectTransform, key, 30, Color.White, size, Vector2.Zero);
        else Text("Text", img.RectTransform, "", 30, Color.White, size, Vector2.Zero);
        return button;
    }

    public Slider Slider(string name, RectTransform parent, Vector2 size, Vector2 position, float value)
    {
        var track = Panel(name, parent, size, position, new Color(0.1f, 0.16f, 0.22f, 1f), ImageShape.RoundedRectangle);
        // Half the height rounds the ends fully: a track 20 high gets a radius of 10.
        track.cornerRadius = size.Y / 2;
        var fill = Panel("Fill", track.RectTransform, Vector2.Zero, Vector2.Zero, FillColor, ImageShape.RoundedRectangle);
        fill.cornerRadius = size.Y / 2;
        fill.raycastTarget = false;
        // The anchors span the parent's full height but no width, so the fill starts as an empty
        // strip at the left edge.
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = new Vector2(0, 1);
        // The handle is wider than the track is high: 20 gives a circle of 32.
        var handle = Panel("Handle", track.RectTransform, new Vector2(size.Y * 1.6f, size.Y * 1.6f), Vector2.Zero, Color.White, ImageShape.Circle);
        handle.RectTransform.AnchorMin = new Vector2(0, 0.5f);
        handle.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.fillRect = fill.RectTransform;
        slider.handleRect = handle.RectTransform;
        slider.targetGraphic = handle;
        slider.SetValueWithoutNotify(value);
        // Laid out last, once the rectangles and the value are both in place.
        slider.DoLayout();
        return slider;
    }

    public Toggle Toggle(string name, RectTransform parent, Vector2 size, Vector2 position, bool on)
    {
        var box = Panel(name, parent, size, position, ButtonColor, ImageShape.RoundedRectangle);
        box.outlineColor = OutlineColor;
        box.outlineWidth = 3;
        box.cornerRadius = 10;
        var mark = Panel("Checkmark", box.RectTransform, size * 0.55f, Vector2.Zero, FillColor, ImageShape.RoundedRectangle);
        mark.cornerRadius = 6;
        mark.raycastTarget = false;
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.graphic = mark;
        // Passing the opposite first makes the next call a real change whatever state the toggle
        // starts in, so the checkmark is brought into line with it.
        toggle.SetIsOnWithoutNotify(!on);
        toggle.SetIsOnWithoutNotify(on);
        return toggle;
    }

    /// <summary>
    /// Needs at least one option: options[0] is read at the end and throws on an empty list, after
    /// the objects have been created.
    /// </summary>
    public Dropdown Dropdown(string name, RectTransform parent, Vector2 size, Vector2 position, params string[] options)
    {
        var img = Panel(name, parent, size, position, ButtonColor, ImageShape.RoundedRectangle);
        img.outlineColor = OutlineColor;
        img.outlineWidth = 3;
        img.cornerRadius = 10;
        var label = Text("Label", img.RectTransform, "", 28, Color.White, size, Vector2.Zero);
        var dd = img.GameObject.AddComponent<Dropdown>();
        dd.captionText = label;
        dd.options.AddRange(options);
        var loc = LocalisationSystem.For(_runtime);
        // Option texts are enumeration names: show them through the key of the same name.
        void Translate(UIText t, string option)
        {
            // Reuses an existing binding, so repeated selections do not stack components on one
            // text.
            var bound = t.GetComponent<LocalisedText>() ?? t.GameObject.AddComponent<LocalisedText>();
            bound.Key = KeyFor(loc, option);
            bound.Refresh();
        }
        // A negative index selects no option and would fail the lookup, so the caption is left
        // alone.
        dd.ValueChanged += v => { if (v >= 0) Translate(label, dd.options[v]); };
        dd.Opened += (d, texts) =>
        {
            // Entry i of the opened list is paired with option i, so both must keep the same
            // order.
            for (int i = 0; i < texts.Count; i++) Translate(texts[i], d.options[i]);
        };
        dd.RefreshShownValue();
        // Comes after RefreshShownValue so that the translated caption is the one left showing.
        Translate(label, options[0]);
        return dd;
    }

    /// <summary>
    /// Ignores case but returns the table's own spelling, since later lookups are case-sensitive:
    /// "HIGH" finds "High". An option without an English key gets the void key and shows as blank.
    /// </summary>
    private static string KeyFor(LocalisationSystem loc, string text)
    {
        foreach (var key in loc.TableOf(Language.English).Keys)
            if (string.Equals(key, text, StringComparison.OrdinalIgnoreCase)) return key;
        return LocalisationSystem.VoidKey;
    }
}
