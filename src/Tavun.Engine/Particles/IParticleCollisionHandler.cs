namespace Tavun.Engine.Particles;

/// <summary>
/// Implemented by a component that wants to know when particles strike its object. Called once per
/// particle hit, with the emitting particle system's object.
/// </summary>
public interface IParticleCollisionHandler
{
    void OnParticleCollision(GameObject emitter);
}
