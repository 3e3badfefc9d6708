namespace Tavun.Engine.Particles;

/// <summary>
/// Implemented by a component on a particle system's object that wants to know when its particles
/// enter the system's trigger area (<see cref="ParticleSystem.triggerCollider"/>). Called once per
/// step with the indices of the particles that entered in it; they stay valid during the call, so the
/// handler may end them with <see cref="ParticleSystem.SetRemainingLifetime"/>.
/// </summary>
public interface IParticleTriggerHandler
{
    void OnParticleTrigger(ParticleSystem system, ReadOnlySpan<int> entered);
}
