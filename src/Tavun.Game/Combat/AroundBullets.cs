using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Audio;
using Tavun.Game.Core;

namespace Tavun.Game.Combat;

/// <summary>
/// A ring of projectiles orbiting the player: its children are triggers that hurt what they touch
/// and are never used up, and wake an enemy that had not seen the player. It runs down all the time.
/// The triggers belong to the player's body; this object asks for their contacts.
/// </summary>
public sealed class AroundBullets : Upgrade, ITriggerReceiver, IChildContactReceiver
{
    public const string Sound = "TOKEN_AROUNDBULLETS";
    public const string ImpactSound = "AROUNDBULLETS_IMPACT";

    /// <summary>Degrees a second of the orbit, and of each projectile's own spin.</summary>
    public const float OrbitSpeed = 180f;

    public DamageType? damageType;
    public GameObject? hitTemplate;
    [NotSceneData] public Damage? damage;

    protected override string TokenSound => Sound;

    protected override void Start()
    {
        damage = GetComponent<Damage>();
        if (damageType is null) return;
        damageType.amountDamage = GlobalVariables.PlayerAroundBulletsDamage;
        damageType.percentageOfCritic = GlobalVariables.CriticalPercentage;
    }

    protected override void FixedUpdate()
    {
        // The ring keeps its own bearing whichever way the ship turns.
        Transform.Rotation = 0f;
        float step = OrbitSpeed * Runtime.Time.FixedDeltaTime;
        var centre = Transform.Root.Position;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            child.RotateAround(centre, step);
            child.RotateAround(child.Position, step);
            child.LocalRotation = Angles.Normalize(child.LocalRotation);
        }
        RunDown(Runtime.Time.FixedDeltaTime);
        if (duration <= 0f) UpgradeDisable();
    }

    public override void UpgradeEnable()
    {
        base.UpgradeEnable();
        PlayTokenSound();
    }

    public override void ReloadDuration()
    {
        base.ReloadDuration();
        PlayTokenSound();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        var target = other.GameObject;
        if (damage is not null)
        {
            damage.SetDamageType(damageType);
            damage.ApplyDamage(target);
        }
        if (hitTemplate is not null) CombatEffects.PlayOnce(Runtime, hitTemplate, other.Transform.Position, 0f);
        AudioManager.Instance?.PlaySound(ImpactSound, SoundFamily.IMPACT, Transform, false);
        if (EngineObject.Exists(target)) target.GetComponent<IEnemy>()?.TriggerFindPlayer();
    }
}
