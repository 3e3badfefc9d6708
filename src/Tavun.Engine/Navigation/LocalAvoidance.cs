using System.Numerics;

namespace Tavun.Engine.Navigation;

/// <summary>
/// Simple separation between path agents: overlapping agents push apart, and the one of lower
/// <see cref="priority"/> gives way more (0 always yields, 1 never yields to lower ones).
/// </summary>
public sealed class LocalAvoidance : Behaviour
{
    public float priority = 0.5f;
    public float radius = 0.5f;

    /// <summary>How strongly overlap turns into a push, in units per second per unit of overlap.</summary>
    public float strength = 4f;

    protected internal override void OnEnable() => Pathfinding.Of(Runtime).AddAvoider(this);

    protected internal override void OnDisable() => Pathfinding.Of(Runtime).RemoveAvoider(this);

    /// <summary>The velocity this agent should add to give way to its neighbours now.</summary>
    public Vector2 SeparationVelocity()
    {
        var pf = Pathfinding.Of(Runtime);
        var active = pf.Avoiders;
        var at = pf.AvoiderPositions();
        var me = Transform.Position;
        var push = Vector2.Zero;
        for (int i = 0; i < at.Length; i++)
        {
            var other = active[i];
            var p = at[i];
            var d = new Vector2(me.X - p.X, me.Y - p.Y);
            float reach = radius + other.radius;
            float dist = d.Length();
            if (dist >= reach || other == this || !other.IsActiveAndEnabled) continue;
            var dir = dist > 1e-5f ? d / dist : new Vector2(1, 0);
            // Equal priorities share the way half and half; a gap of 1 makes the lower one do it all.
            float share = Math.Clamp(0.5f + (Math.Clamp(other.priority, 0, 1) - Math.Clamp(priority, 0, 1)), 0f, 1f);
            push += dir * (reach - dist) * strength * share;
        }
        return push;
    }
}
