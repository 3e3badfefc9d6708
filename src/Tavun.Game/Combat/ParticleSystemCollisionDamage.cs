using Tavun.Engine;

namespace Tavun.Game.Combat;

/// <summary>A marker on emitters whose particles hurt what they touch; it carries no behaviour.</summary>
public sealed class ParticleSystemCollisionDamage : Behaviour
{
}
