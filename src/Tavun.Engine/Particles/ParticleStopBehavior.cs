namespace Tavun.Engine.Particles;

public enum ParticleStopBehavior
{
    /// <summary>Emission ends; the live particles finish their lives.</summary>
    StopEmitting,
    /// <summary>Emission ends and every live particle is removed at once.</summary>
    StopEmittingAndClear,
}
