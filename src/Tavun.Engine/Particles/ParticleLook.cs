namespace Tavun.Engine.Particles;

public enum ParticleLook
{
    /// <summary>A round soft glow.</summary>
    Glow,
    /// <summary>A streak stretched along the particle's motion.</summary>
    Spark,
}
