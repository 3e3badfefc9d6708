using System.Numerics;

namespace Tavun.Engine.UI;

/// <summary>What a graphic needs to draw itself: the painter, its local-to-output matrix and the group alpha above it.</summary>
public readonly struct UiDrawContext
{
    public UiDrawContext(IUiPainter painter, Matrix3x2 matrix, float alpha, float unitsPerOutput = 1f)
    {
        Painter = painter;
        Matrix = matrix;
        Alpha = alpha;
        UnitsPerOutput = unitsPerOutput;
    }

    public IUiPainter Painter { get; }
    public Matrix3x2 Matrix { get; }
    public float Alpha { get; }

    /// <summary>Unused by the painters today; kept for sizes that must not scale (hairlines).</summary>
    public float UnitsPerOutput { get; }

    public Vector2 Point(Vector2 local) => Vector2.Transform(local, Matrix);

    /// <summary>The scale of the matrix along x and y.</summary>
    public Vector2 Scale => new(new Vector2(Matrix.M11, Matrix.M12).Length(), new Vector2(Matrix.M21, Matrix.M22).Length());

    /// <summary>The rotation of the matrix in radians.</summary>
    public float Rotation => MathF.Atan2(Matrix.M12, Matrix.M11);
}
