using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Core;

namespace Tavun.Game.Hazards;

/// <summary>
/// What a solid contact hazard does to what bumps into it: hurt it, and, for the player and data
/// blocks only, sound the impact, push it away from the contact point and show the impact effect.
/// Gating the push on those layers keeps projectiles and enemies from being flung about by walls of
/// light they merely graze.
/// </summary>
public static class ContactKnockback
{
    public const float PlayerThrust = 12f;
    public const float BodyImpulse = 6f;

    /// <summary>True for the layers that feel a hazard's impact: the player's and the data blocks'.</summary>
    public static bool FeelsImpact(GameObject other)
    {
        int layer = other.Layer;
        return layer == Layers.NameToLayer("Player") || layer == Layers.NameToLayer("DataBlock");
    }

    public static void Apply(Component hazard, Collision2D collision, Damage? damage, string impactSound, GameObject? impactTemplate, float impulse = BodyImpulse)
    {
        var other = collision.GameObject;
        damage?.ApplyDamage(other);
        if (!EngineObject.Exists(other) || !FeelsImpact(other)) return;

        AudioManager.Instance?.PlaySound(impactSound, SoundFamily.IMPACT, hazard.Transform, false);

        var p = other.Transform.Position;
        var contact = collision.ContactCount > 0 ? collision.GetContact(0).Point : new Vector2(hazard.Transform.Position.X, hazard.Transform.Position.Y);
        var dir = new Vector2(p.X, p.Y) - contact;
        var movement = other.GetComponent<PlayerMovement>();
        if (movement is not null) movement.ReceiveThrust(dir, PlayerThrust);
        else if (collision.Rigidbody is { } body)
            body.AddForce(dir.Length() <= 0.00001f ? Vector2.Zero : Vector2.Normalize(dir) * impulse, ForceMode2D.Impulse);

        ImpactEffect(impactTemplate, contact, hazard.Transform.Rotation, hazard.Runtime);
    }

    /// <summary>A copy of an effect at a point on the play plane, removed once it has played.</summary>
    public static void ImpactEffect(GameObject? template, Vector2 at, float rotation, Runtime runtime)
    {
        if (template is null) return;
        Functions.DestroyObjectAfetrEffect(runtime.Instantiate(template, new Vector3(at, 0f), rotation));
    }
}
