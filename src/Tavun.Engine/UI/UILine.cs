/*
 * Keeps an editable list of local points and, when drawn, transforms them into a reused buffer
 * that goes to the painter as one line.
 */
using System.Numerics;

namespace Tavun.Engine.UI;

/// <summary>A polyline through points in its rectangle's own units (the upgrade tree's branches).</summary>
public sealed class UILine : Graphic
{
    public List<Vector2> points = new() { Vector2.Zero, new Vector2(100, 0) };
    public float thickness = 20f;

    private Vector2[] _out = new Vector2[8];

    public UILine() => raycastTarget = false;

    public float Thickness { get => thickness; set => thickness = value; }

    public int PointCount => points.Count;

    public Vector2 GetPoint(int index) => points[index];

    /// <summary>
    /// An index past the end fills the gap with copies of the last point: with 2 points, index 4
    /// adds three and then overwrites the last.
    /// </summary>
    public void SetPoint(int index, Vector2 p)
    {
        while (points.Count <= index) points.Add(points.Count > 0 ? points[^1] : Vector2.Zero);
        points[index] = p;
    }

    public void SetPoints(IEnumerable<Vector2> ps)
    {
        points.Clear();
        points.AddRange(ps);
    }

    public override void Draw(in UiDrawContext ctx, UiRect rect)
    {
        int n = points.Count;
        if (n < 2) return;
        var c = DrawColor(ctx);
        if (c.A <= 0) return;
        // At least doubles, so 9 points turn a buffer of 8 into 16; only the first n entries are
        // current.
        if (_out.Length < n) _out = new Vector2[Math.Max(n, _out.Length * 2)];
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            _out[i] = ctx.Point(points[i]);
            any |= ctx.InsideClip(_out[i]);
        }
        if (!any) return;
        ctx.Painter.Line(_out.AsSpan(0, n), thickness * ctx.Scale.X, c);
    }
}
