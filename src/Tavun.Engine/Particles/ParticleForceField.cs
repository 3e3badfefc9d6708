using System.Numerics;

namespace Tavun.Engine.Particles;

/// <summary>
/// Pulls (positive strength) or pushes particles of systems with external forces on, within a radius
/// of its object; the pull is strongest at the centre and fades to nothing at the edge.
/// </summary>
public sealed class ParticleForceField : Component
{
    public float strength = 30f;
    public float radius = 6f;

    internal int Slot = -1;

    protected internal override void OnEnable() => ParticleWorld.For(Runtime).Register(this);

    protected internal override void OnDisable() => ParticleWorld.For(Runtime).Unregister(this);

    protected internal override void OnDestroy() => ParticleWorld.For(Runtime).Unregister(this);

    internal Vector2 Centre
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }
}
