namespace Tavun.Engine;

/// <summary>
/// What game code needs of a particle system component: the length of one cycle of its main module
/// and a way to start it. The particle system implements it.
/// </summary>
public interface IParticleEffect
{
    /// <summary>Seconds of one emission cycle.</summary>
    float Duration { get; }

    /// <summary>Starts emitting; with <paramref name="withChildren"/> the systems below start too.</summary>
    void Play(bool withChildren);
}
