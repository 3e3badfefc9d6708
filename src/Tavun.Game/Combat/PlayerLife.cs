using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Engine.UI;
using Tavun.Game.Audio;
using Tavun.Game.Core;
using Effect = Tavun.Game.Combat.DamageType.DamageEffect;

namespace Tavun.Game.Combat;

/// <summary>
/// The player's hit points. Unlike <see cref="Life"/>: a switchable invulnerability that only
/// unpreventable damage passes, an active shield that takes whole hits, burning only from fire
/// particles, feedback on every hit, and healing by percentages of the maximum.
/// </summary>
public sealed class PlayerLife : Behaviour, IParticleCollisionHandler, ICollisionReceiver, ITriggerReceiver, IBurnable
{
    public const string HealSound = "HEAL";
    public const string InstantHealthLayer = "InstantHealth";
    public const string LevelCanvasTag = "LevelCanvas";

    [NotSceneData] public PlayerManager? playerManager;
    public float fire_damageInterval = 0.05f;
    public bool fire_isApplyingDamage;

    /// <summary>The HUD life bar, taken from the level's interface at the first frame.</summary>
    [NotSceneData] public Slider? slider;

    public GameObject? TemplateFloatingTextDamage;
    public GameObject? TemplateFloatingTextHealing;
    public float initialLifePoints;

    /// <summary>Written from the player's statistics by the player manager at creation.</summary>
    public float lifePoints;

    public GameObject? VFX_FireDamage;
    public bool fiery;
    public int fieryCounter;
    public GameObject? VFX_instantHealth;

    /// <summary>The player's shield upgrade; while its object is active it takes every hit whole.</summary>
    public Shield? shield;

    public ParticleSystem? invulnerableParticleSystem;

    [SceneField] private bool invulnerable;

    private readonly FireBurn _burn = new();
    private Damage? _burnFire;
    private DamageType? _burnRecord;

    public bool Invulnerable => invulnerable;

    protected override void Start()
    {
        playerManager = GetComponent<PlayerManager>();
        var canvas = PlayerHud.Find(Runtime);
        slider = canvas?.GetPlayLifeSlider();
        initialLifePoints = lifePoints;
        UpdateUILife();
    }

    /// <summary>Takes a hit already rolled by <see cref="Damage.ApplyDamage"/> (or a burning tick).</summary>
    public void ApplyDamage(float amountDamage, Effect damageEffect)
    {
        // The death runs once: a second lethal hit in the same step, or any hit on the dead player,
        // must not raise the death event, the effect and the game-over call again.
        if (lifePoints <= 0f) return;

        if (invulnerable && damageEffect != Effect.UNPREVENTABLE) amountDamage = 0f;

        if (TemplateFloatingTextDamage is not null) ShowNumber(TemplateFloatingTextDamage, amountDamage);

        if (shield is not null && EngineObject.Exists(shield) && shield.GameObject.ActiveInHierarchy)
        {
            shield.ApplyDamage(amountDamage);
            return;
        }

        lifePoints -= amountDamage;
        UpdateUILife();
        playerManager?.DamageEffect(amountDamage / initialLifePoints);

        if (lifePoints <= 0f)
        {
            StopAllRoutines();
            fiery = false;
            fire_isApplyingDamage = false;
            playerManager?.PlayerDeath();
        }
    }

    /// <summary>With both true the glow shows; any other call hides it. Then the flag takes the value.</summary>
    public void SetInvulnerability(bool value, bool effect)
    {
        var glow = invulnerableParticleSystem;
        if (glow is not null && EngineObject.Exists(glow))
        {
            if (value && effect)
            {
                glow.GameObject.SetActive(true);
                glow.Play(true);
            }
            else
            {
                glow.Stop(true);
                glow.GameObject.SetActive(false);
            }
        }
        invulnerable = value;
    }

    /// <summary>Heals a percentage of the maximum, never beyond it; the sound and the number come even at full life.</summary>
    public void ApplyHeal(float rate)
    {
        AudioManager.Instance?.PlaySound(HealSound, SoundFamily.EFFECT, Transform, false);
        float h = MathF.Round(initialLifePoints * rate / 100f);
        if (TemplateFloatingTextHealing is not null) ShowNumber(TemplateFloatingTextHealing, h);
        if (lifePoints < initialLifePoints)
        {
            lifePoints += h;
            UpdateUILife();
            if (lifePoints > initialLifePoints) lifePoints = initialLifePoints;
        }
    }

    public void UpdateUILife()
    {
        if (slider is not null && EngineObject.Exists(slider)) slider.Value = lifePoints / initialLifePoints;
    }

    public void ResetLife()
    {
        lifePoints = initialLifePoints;
        UpdateUILife();
    }

    /// <summary>A particle of a "Fire"-tagged emitter struck the player.</summary>
    public void OnParticleCollision(GameObject emitter)
    {
        var fireDamage = FireBurn.FireOf(emitter, GameObject.Layer);
        if (fireDamage is null) return;
        var record = fireDamage.damageType!;
        bool active = GameObject.ActiveInHierarchy;
        if (!fire_isApplyingDamage && active) StartRoutine(_burn.Spacing(this, fireDamage));
        bool shieldUp = shield is not null && EngineObject.Exists(shield) && shield.GameObject.ActiveInHierarchy;
        if (record.damageEffect == Effect.FIRE && !shieldUp && FireBurn.Rekindle(this, GameObject.ActiveInHierarchy))
        {
            _burnFire = fireDamage;
            _burnRecord = record;
            StartRoutine(_burn.Burning(this));
        }
    }

    /// <summary>The amount of one burning tick from a fire emitter of that base amount.</summary>
    public static float BurningTick(float amountDamage) => MathF.Max(2f, MathF.Round(amountDamage * 0.5f));

    public void OnCollisionEnter2D(Collision2D collision) => TouchPickup(collision.GameObject);

    public void OnTriggerEnter2D(Collider2D other) => TouchPickup(other.GameObject);

    private void TouchPickup(GameObject other)
    {
        if (other is null || !other.ActiveInHierarchy) return;
        if (other.Layer != Layers.NameToLayer(InstantHealthLayer)) return;
        // Off at once, not only at the end of the frame: a second contact in the same delivery
        // (its solid and its trigger, or two colliders) must not heal twice.
        other.SetActive(false);
        Runtime.Destroy(other);
        if (VFX_instantHealth is not null)
        {
            var fx = Runtime.Instantiate(VFX_instantHealth, Transform.Position, Transform.Rotation, Transform);
            Functions.DestroyObjectAfetrEffect(fx);
        }
        ApplyHeal(GlobalVariables.PlayerHealingStackratePercentage);
    }

    bool IBurnable.Fiery { get => fiery; set => fiery = value; }
    int IBurnable.FieryCounter { get => fieryCounter; set => fieryCounter = value; }
    bool IBurnable.FireApplyingDamage { get => fire_isApplyingDamage; set => fire_isApplyingDamage = value; }
    float IBurnable.FireDamageInterval => fire_damageInterval;
    GameObject? IBurnable.FlameTemplate => VFX_FireDamage;
    void IBurnable.FlameShown(GameObject flame) { }

    // The burn follows the emitter, not the record it carried when the burn began: a flame that is
    // handed another record mid-burn ticks by the new one.
    void IBurnable.TakeBurnTick()
    {
        _burnRecord = _burnFire?.damageType ?? _burnRecord;
        if (_burnRecord is not null) ApplyDamage(BurningTick(_burnRecord.amountDamage), Effect.NONE);
    }

    private NumberFan _fan;

    private void ShowNumber(GameObject template, float amount)
    {
        var o = _fan.Next(Runtime.Time.Time);
        var p = Transform.Position;
        var copy = Runtime.Instantiate(template, new Vector3(p.X + o.X, p.Y + o.Y, p.Z), 0f);
        copy.GetComponentInChildren<FloatingText>(true)?.SetText(Damage.AmountText(amount));
    }
}
