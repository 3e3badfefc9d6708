using System.Numerics;

namespace Tavun.Engine.Rendering;

/// <summary>
/// A soft coloured light on the floor around its object. Lights draw only while the graphics level
/// is High; switching the level needs nothing from the lights themselves.
/// </summary>
public sealed class Light2D : Component
{
    public Color color = new(0.3f, 0.8f, 1f, 1f);
    public float radius = 4f;
    public float intensity = 0.6f;
    public Vector2 offset;

    internal int Slot = -1;

    protected internal override void OnEnable() => RenderSystem.For(Runtime).Register(this);

    protected internal override void OnDisable() => RenderSystem.For(Runtime).Unregister(this);

    protected internal override void OnDestroy() => RenderSystem.For(Runtime).Unregister(this);

    internal void BuildDraw(DrawList lights, DrawFrame frame)
    {
        if (intensity <= 0 || radius <= 0 || !IsActiveAndEnabled) return;
        var p = Transform.TransformPoint(new Vector3(offset, 0));
        var pos = new Vector2(p.X, p.Y);
        if (!frame.IsInView(pos, radius)) return;
        lights.Light(pos, radius, color, intensity);
    }
}
