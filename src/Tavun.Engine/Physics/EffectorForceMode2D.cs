namespace Tavun.Engine.Physics;

/// <summary>How a <see cref="PointEffector2D"/>'s force falls off with distance.</summary>
public enum EffectorForceMode2D
{
    /// <summary>The same force everywhere in the area.</summary>
    Constant = 0,

    /// <summary>Force / (distance × distance scale).</summary>
    InverseLinear = 1,

    /// <summary>Force / (distance × distance scale)².</summary>
    InverseSquared = 2,
}
