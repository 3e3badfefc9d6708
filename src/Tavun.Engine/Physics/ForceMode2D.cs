namespace Tavun.Engine.Physics;

/// <summary>How <see cref="Rigidbody2D.AddForce"/> acts on a body.</summary>
public enum ForceMode2D
{
    /// <summary>A force in newtons that acts over the next physics step, then is cleared.</summary>
    Force = 0,

    /// <summary>An immediate change of momentum: the velocity changes by impulse / mass.</summary>
    Impulse = 1,
}
