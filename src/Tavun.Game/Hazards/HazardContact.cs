using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Core;

namespace Tavun.Game.Hazards;

/// <summary>
/// The one knock-back every contact hazard shares: hurt what touched it, then, for what the hazard's
/// gate lets through, its impact sound, a push away from the contact point (the player's common
/// knock-back, or an impulse for any other body) and an impact effect at the contact point.
/// </summary>
public static class HazardContact
{
    public const float PlayerThrust = 12f;
    public const float CommonImpulse = 6f;
    public const float LaserImpulse = 15f;
    public const string PlayerLayerName = "Player";

    public static void Hit(Component hazard, Damage? damage, in Collision2D collision, LayerMask gate, string sound, float impulse, GameObject? impactTemplate)
    {
        var other = collision.GameObject;
        damage?.ApplyDamage(other);
        if (!gate.Contains(other.Layer)) return;
        Push(hazard, collision, sound, impulse, impactTemplate);
    }

    /// <summary>The sound, push and effect of a contact, without the damage or the gate.</summary>
    public static void Push(Component hazard, in Collision2D collision, string sound, float impulse, GameObject? impactTemplate)
    {
        var other = collision.GameObject;
        AudioManager.Instance?.PlaySound(sound, SoundFamily.IMPACT, hazard.Transform, false);
        var p = other.Transform.Position;
        var contact = collision.ContactCount > 0 ? collision.GetContact(0).Point : new Vector2(hazard.Transform.Position.X, hazard.Transform.Position.Y);
        var dir = new Vector2(p.X, p.Y) - contact;
        if (other.Layer == Layers.NameToLayer(PlayerLayerName))
        {
            other.GetComponent<PlayerMovement>()?.ReceiveThrust(dir, PlayerThrust);
        }
        else if (collision.Rigidbody is { } body)
        {
            body.AddForce(Angles.SafeNormalize(dir) * impulse, ForceMode2D.Impulse);
        }
        if (impactTemplate is not null)
        {
            var fx = hazard.Runtime.Instantiate(impactTemplate, new Vector3(contact, 0f), hazard.Transform.Rotation);
            Functions.DestroyObjectAfetrEffect(fx);
        }
    }
}
