using System.Numerics;

namespace Tavun.Engine.UI;

/// <summary>What a graphic needs to draw itself: the painter, its local-to-output matrix and the group alpha above it.</summary>
public readonly struct UiDrawContext
{
    public UiDrawContext(IUiPainter painter, Matrix3x2 matrix, float alpha, Vector4 clip)
    {
        Painter = painter;
        Matrix = matrix;
        Alpha = alpha;
        Clip = clip;
    }

    public IUiPainter Painter { get; }
    public Matrix3x2 Matrix { get; }
    public float Alpha { get; }

    /// <summary>The box the masks above allow, in output units: (min x, min y, max x, max y).</summary>
    public Vector4 Clip { get; }

    public bool InsideClip(Vector2 p) => p.X >= Clip.X && p.X <= Clip.Z && p.Y >= Clip.Y && p.Y <= Clip.W;

    /// <summary>
    /// Cuts an upright box (centre and size in output units) to the masks' box. False when nothing is left;
    /// <paramref name="cut"/> tells whether the box lost a part.
    /// </summary>
    public bool ClipBox(ref Vector2 centre, ref Vector2 size, out bool cut)
    {
        float x0 = MathF.Max(centre.X - size.X * 0.5f, Clip.X), x1 = MathF.Min(centre.X + size.X * 0.5f, Clip.Z);
        float y0 = MathF.Max(centre.Y - size.Y * 0.5f, Clip.Y), y1 = MathF.Min(centre.Y + size.Y * 0.5f, Clip.W);
        cut = false;
        if (x1 <= x0 || y1 <= y0) return false;
        var s = new Vector2(x1 - x0, y1 - y0);
        cut = s.X < size.X - 0.01f || s.Y < size.Y - 0.01f;
        centre = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        size = s;
        return true;
    }

    public Vector2 Point(Vector2 local) => Vector2.Transform(local, Matrix);

    /// <summary>The scale of the matrix along x and y.</summary>
    public Vector2 Scale => new(new Vector2(Matrix.M11, Matrix.M12).Length(), new Vector2(Matrix.M21, Matrix.M22).Length());

    /// <summary>The rotation of the matrix in radians.</summary>
    public float Rotation => MathF.Atan2(Matrix.M12, Matrix.M11);
}
