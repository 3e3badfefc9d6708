/*
 * Turns an array of points into one polyline command each time BuildDraw runs. Callers change the
 * points through the position members or the public array itself. BuildDraw brings them into world
 * space, drops the line if its padded bounds miss the view, and otherwise passes it to the draw
 * list.
 */
using System.Numerics;

namespace Tavun.Engine.Rendering;

/// <summary>
/// A bright line through a few points (beams, aim lines). Points are in the object's local space
/// unless <see cref="useWorldSpace"/> is set. Its enabled state is what other parts (a beam's
/// collider) follow.
/// </summary>
public sealed class LineRenderer : Renderer
{
    public Vector3[] positions = { Vector3.Zero, new(0, 1, 0) };
    public bool useWorldSpace;
    public bool loop;
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;
    public float glow = 1f;
    public Material material = new();

    /// <summary>
    /// Scratch that only grows; DrawList.Line copies out of it, so the next build may overwrite it.
    /// </summary>
    private Vector2[] _world = new Vector2[4];

    public int positionCount
    {
        get => positions.Length;
        set
        {
            // Growing appends zero points and shrinking cuts the tail; a resize replaces the
            // array, so references taken earlier go stale.
            if (value < 0) value = 0;
            if (value != positions.Length) Array.Resize(ref positions, value);
        }
    }

    public Material Material => material;

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPositions(Vector3[] points)
    {
        positionCount = points.Length;
        Array.Copy(points, positions, points.Length);
    }

    /// <summary>A point of the line in world space.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);

    protected internal override void BuildDraw(DrawList list, DrawFrame frame)
    {
        int n = positions.Length;
        if (n < 2) return;
        if (_world.Length < n) _world = new Vector2[n];
        var t = Transform;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var w = useWorldSpace ? positions[i] : t.TransformPoint(positions[i]);
            _world[i] = new Vector2(w.X, w.Y);
            minX = MathF.Min(minX, w.X); maxX = MathF.Max(maxX, w.X);
            minY = MathF.Min(minY, w.Y); maxY = MathF.Max(maxY, w.Y);
        }
        // Widens the bounds for thickness and halo: width 0.1 with glow 1 gives 0.1 * 3 = 0.3
        // units.
        float pad = MathF.Max(startWidth, endWidth) * (2f + glow);
        if (!frame.IsBoxInView(minX - pad, minY - pad, maxX + pad, maxY + pad)) return;
        // Line returns a reference to the stored command, so this sets Dissolve in the list
        // itself.
        list.Line(_world.AsSpan(0, n), startWidth, endWidth, startColor, endColor, glow, loop).Dissolve = material.DrawnDissolve;
    }
}
