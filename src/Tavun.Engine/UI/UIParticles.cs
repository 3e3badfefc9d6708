using System.Numerics;
using Tavun.Engine.Particles;
using Tavun.Engine.Rendering;

namespace Tavun.Engine.UI;

/// <summary>
/// Draws the particle system on its own object in the interface instead of the world: each particle
/// at the rectangle's centre plus its offset from the emitter times <see cref="unitsToCanvas"/>, so
/// a loading screen can show an effect above everything whatever the camera. The system simulates as
/// usual (game time); its world drawing is switched off when this element wakes.
/// </summary>
public sealed class UIParticles : Graphic
{
    /// <summary>Canvas units per particle unit.</summary>
    public float unitsToCanvas = 60f;

    private ParticleSystem? _system;

    public UIParticles() => raycastTarget = false;

    public ParticleSystem? System => _system is { IsDestroyed: false } ? _system : _system = GetComponent<ParticleSystem>();

    protected internal override void Awake()
    {
        base.Awake();
        if (System is { } s) s.renderInWorld = false;
    }

    public override void Draw(in UiDrawContext ctx, UiRect rect)
    {
        var s = System;
        if (s is null || s.ParticleCount == 0) return;
        var origin = s.EmitterOrigin;
        var particles = s.Particles;
        var scale = ctx.Scale;
        var tint = DrawColor(ctx);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float life = p.Age / p.Lifetime;
            float size = p.Size * (1f + (s.endSize - 1f) * life) * unitsToCanvas;
            if (size <= 0) continue;
            var c = p.Color.Times(ColorMath.Lerp(Color.White, s.endColor, life)).Times(tint);
            if (c.A <= 0.003f) continue;
            var local = rect.Center + (p.Position - origin) * unitsToCanvas;
            var centre = ctx.Point(local);
            if (!ctx.InsideClip(centre)) continue;
            ctx.Painter.Circle(centre, size * 0.5f * scale.X, c, Color.Clear, 0f, 0f);
        }
    }
}
