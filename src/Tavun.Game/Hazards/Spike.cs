/*
 * Turns collisions with chosen layers into damage, a sound and an effect. Start builds the layer
 * mask and hands the damage figure to the Damage component, which OnCollisionEnter2D then applies
 * to whatever passes the mask.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Core;

namespace Tavun.Game.Hazards;

/// <summary>
/// A spike strip: it hurts the player or a data block that bumps into it, with no push. Anything
/// else touching it is ignored.
/// </summary>
public class Spike : Behaviour, ICollisionReceiver
{
    public DamageType? damageType;
    public GameObject? impactTemplate;
    [NotSceneData] public Damage? damage;

    private LayerMask _hurtLayers;

    protected override void Start()
    {
        damage = GetComponent<Damage>();
        _hurtLayers = Layers.GetMask("Player", "DataBlock");
        var stats = LevelStatsManager.CurrentLevelStats;
        // Written before the hand-over below; without level stats the placed amount stands.
        if (stats is not null && damageType is not null) damageType.amountDamage = stats.spike.damage;
        damage?.SetDamageType(damageType);
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.GameObject;
        if (!_hurtLayers.Contains(other.Layer)) return;
        // A spike with no Damage component still plays its sound and effect.
        damage?.ApplyDamage(other);
        AudioManager.Instance?.PlaySound("SPIKE_IMPACT", SoundFamily.IMPACT, Transform, false);
        var p = Transform.Position;
        // With no contact reported, the effect appears at the spike's own position.
        var at = collision.ContactCount > 0 ? collision.GetContact(0).Point : new Vector2(p.X, p.Y);
        if (impactTemplate is not null)
            Functions.DestroyObjectAfetrEffect(Runtime.Instantiate(impactTemplate, new Vector3(at, 0f), Transform.Rotation));
    }
}
