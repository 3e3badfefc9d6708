namespace Tavun.Engine.Rendering;

/// <summary>The outline families a vector sprite part can take.</summary>
public enum ShapeKind
{
    Circle,
    Ring,
    /// <summary>A regular polygon of <see cref="ShapePart.sides"/> sides inscribed in <see cref="ShapePart.radius"/>.</summary>
    Polygon,
    Rectangle,
    RoundedRectangle,
    /// <summary>An arrow pointing up (+y), <see cref="ShapePart.size"/> wide and long.</summary>
    Arrow,
    /// <summary>A dart-shaped ship pointing up (+y) with a notch at the back.</summary>
    Ship,
    /// <summary>The part's own list of points, closed or open.</summary>
    Points,
}
