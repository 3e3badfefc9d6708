namespace Tavun.Engine.Particles;

public enum EmitterShape
{
    /// <summary>From the emitter's position, in every direction.</summary>
    Point,
    /// <summary>From inside a circle, outwards.</summary>
    Circle,
    /// <summary>From a point, along the emitter's up axis, spread by the cone angle (flames, thrusters).</summary>
    Cone,
    /// <summary>From inside a box, along the emitter's up axis.</summary>
    Box,
}
