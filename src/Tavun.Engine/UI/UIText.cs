using System.Numerics;
using Tavun.Engine.Rendering;

namespace Tavun.Engine.UI;

/// <summary>
/// Text in a rectangle, drawn with the back end's built-in font scaled to <see cref="fontSize"/> canvas
/// units. Lines break at '\n' and, with <see cref="wrap"/>, where a word would cross the rectangle's width.
/// It takes no pointer hits unless asked, so a label never hides the control it names.
/// </summary>
public sealed class UIText : Graphic
{
    public string text = "";
    public float fontSize = 36f;
    public TextAlignment alignment = TextAlignment.MiddleCenter;
    public bool wrap = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1.2f;

    private readonly List<string> _lines = new();
    private string? _laidText;
    private float _laidSize = -1f;
    private float _laidWidth = -1f;
    private bool _laidWrap;
    private string? _measuredText;
    private float _measuredSize = -1f;
    private float _measuredSpacing;
    private Vector2 _preferred;

    public UIText() => raycastTarget = false;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public float FontSize { get => fontSize; set => fontSize = value; }

    /// <summary>Adds one character (text typed letter by letter).</summary>
    public void Append(char c) => text += c;

    public void Append(string s) => text += s;

    public void Clear() => text = "";

    private ITextMeasurer Measurer => CanvasSystem.For(Runtime).Measurer;

    /// <summary>The lines as they are drawn in the current rectangle.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            Layout(RectTransform.Size.X);
            return _lines;
        }
    }

    /// <summary>The size of the text unwrapped: its widest line by the number of lines.</summary>
    public override Vector2 PreferredSize
    {
        get
        {
            if (ReferenceEquals(_measuredText, text) && _measuredSize == fontSize && _measuredSpacing == lineSpacing) return _preferred;
            float w = 0;
            int lines = 1;
            int start = 0;
            for (int i = 0; i <= text.Length; i++)
            {
                if (i < text.Length && text[i] != '\n') continue;
                w = MathF.Max(w, Measurer.Measure(text[start..i], fontSize).X);
                if (i < text.Length) lines++;
                start = i + 1;
            }
            _measuredText = text;
            _measuredSize = fontSize;
            _measuredSpacing = lineSpacing;
            return _preferred = new Vector2(w, lines * fontSize * lineSpacing);
        }
    }

    private void Layout(float width)
    {
        if (ReferenceEquals(_laidText, text) && _laidSize == fontSize && _laidWidth == width && _laidWrap == wrap) return;
        _laidText = text;
        _laidSize = fontSize;
        _laidWidth = width;
        _laidWrap = wrap;
        _lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            if (!wrap || width <= 0 || Measurer.Measure(paragraph, fontSize).X <= width)
            {
                _lines.Add(paragraph);
                continue;
            }
            var words = paragraph.Split(' ');
            string line = "";
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measurer.Measure(candidate, fontSize).X > width)
                {
                    _lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            _lines.Add(line);
        }
    }

    public override void Draw(in UiDrawContext ctx, UiRect rect)
    {
        if (text.Length == 0) return;
        var c = DrawColor(ctx);
        if (c.A <= 0f) return;
        Layout(rect.Width);
        float lh = fontSize * lineSpacing;
        float block = _lines.Count * lh;
        int a = (int)alignment;
        int row = a / 3, col = a % 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + block * 0.5f,
            _ => rect.Y + block,
        };
        float x = col switch { 0 => rect.X, 1 => rect.Center.X, _ => rect.XMax };
        float size = fontSize * ctx.Scale.Y;
        for (int i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Length == 0) continue;
            var anchor = ctx.Point(new Vector2(x, top - lh * (i + 0.5f)));
            if (!ctx.InsideClip(anchor)) continue;
            ctx.Painter.Text(_lines[i], anchor, size, c, col - 1);
        }
    }
}
