using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Engine.Rendering;
using Tavun.Engine.UI;
using Tavun.Game.Audio;
using Tavun.Game.Core;
using Effect = Tavun.Game.Combat.DamageType.DamageEffect;

namespace Tavun.Game.Combat;

/// <summary>
/// Hit points of everything destructible except the player: enemies, bosses, the incubator, doors,
/// data blocks and homing projectiles. At zero it hands the object to its <see cref="Destructible"/>, once.
/// </summary>
public sealed class Life : Behaviour, IParticleCollisionHandler, IBurnable
{
    public const string BurningSound = "BURNING";
    public const int BurningTicks = 5;
    public const float BurningTickInterval = 2f;
    public const float HideBarDelay = 10f;

    /// <summary>The maximum; taken from <see cref="lifePoints"/> at the first frame and by <see cref="SetLifePoints"/>.</summary>
    public float initialLifePoints;

    /// <summary>The bar's fill, found under <see cref="lifeBar"/> at the first frame.</summary>
    public WorldBar? slider;

    /// <summary>What shows or hides the bar (the bar's own renderer), found under <see cref="lifeBar"/>.</summary>
    public Renderer? CanvasSlider;

    /// <summary>
    /// The fill when the bar is an interface element (a boss's bar on the screen), found under
    /// <see cref="lifeBar"/> when it holds no world bar; showing and hiding the bar switch its object.
    /// </summary>
    public Slider? uiSlider;

    [NotSceneData] public Routine? HideBarCoroutine;
    [NotSceneData] public IEnemy? enemy;
    [NotSceneData] public HitFlash? hitFlash;
    [NotSceneData] public IDamageLook? door;
    public bool isDestroyed;
    public float fire_damageInterval = 0.05f;
    public bool fire_isApplyingDamage;
    public float lifePoints = 100f;
    public bool showLifeBar;
    public bool hideIfNotHit = true;

    /// <summary>The bar object; it follows this object every frame, so it must not be its child when this one turns.</summary>
    public Transform? lifeBar;

    /// <summary>
    /// Whether <see cref="lifeBar"/> is moved onto this object every frame. Off for a bar that has its own
    /// place on the screen (a boss's): dragged to the boss's world position it would leave the screen.
    /// </summary>
    public bool lifeBarFollows = true;

    public GameObject? TemplateFloatingText;
    public GameObject? TemplateFloatingTextCritic;
    public List<Effect> Weakness = new();
    public List<Effect> invulnerability = new();
    public GameObject? VFX_FireDamage;
    [NotSceneData] public GameObject? FireDamag;

    /// <summary>Burning is running; setting it from outside keeps new burning from starting.</summary>
    public bool fiery;
    public int fieryCounter;
    public bool invulnerable;

    private WaitForSeconds? _hideWait;
    private readonly FireBurn _burn = new();
    private float _burnTick;

    /// <summary>No damage at all while true (bosses, level scripts).</summary>
    public bool Invulnerable
    {
        get => invulnerable;
        set => invulnerable = value;
    }

    protected override void Start()
    {
        initialLifePoints = lifePoints;
        enemy = GetComponent<IEnemy>();
        hitFlash = GetComponent<HitFlash>();
        door = GetComponent<IDamageLook>();
        if (lifeBar is not null)
        {
            slider = lifeBar.GameObject.GetComponentInChildren<WorldBar>(true);
            CanvasSlider = slider;
            if (slider is null) uiSlider = lifeBar.GameObject.GetComponentInChildren<Slider>(true);
        }
        HideBar();
    }

    protected override void Update()
    {
        if (lifeBarFollows && lifeBar is not null) lifeBar.Position = Transform.Position;
    }

    /// <summary>Takes a hit already rolled by <see cref="Damage.ApplyDamage"/> (or a burning tick).</summary>
    public void ApplyDamage(float amountDamage, Effect damageEffect, bool isCritic)
    {
        if (invulnerable || lifePoints <= 0f) return;

        if (Weakness.Contains(damageEffect)) amountDamage *= 2f;
        if (invulnerability.Contains(damageEffect)) amountDamage *= 0f;

        var template = isCritic ? TemplateFloatingTextCritic : TemplateFloatingText;
        if (template is not null) ShowNumber(template, amountDamage);

        lifePoints -= amountDamage;

        bool active = GameObject.ActiveInHierarchy;
        if (showLifeBar && active)
        {
            StopRoutine(HideBarCoroutine);
            HideBarCoroutine = null;
            ShowBar();
        }
        if (hideIfNotHit && active && !isDestroyed)
            HideBarCoroutine = StartRoutine(HideBarLater());

        if (enemy is Component e && EngineObject.Exists(e) && e.GameObject.ActiveInHierarchy) enemy.TriggerFindPlayer();
        if (active && amountDamage > 0f && hitFlash is not null && EngineObject.Exists(hitFlash)) hitFlash.Flash();
        if (door is Component d && EngineObject.Exists(d) && d.GameObject.ActiveInHierarchy) door.ChangeDissolveValue();

        BurningCheck(amountDamage, damageEffect);

        UpdateSlider();

        if (lifePoints <= 0f && !isDestroyed)
        {
            StopAllMyCoroutine();
            fiery = false;
            fire_isApplyingDamage = false;
            isDestroyed = true;
            GetComponent<Destructible>()?.M_Destroy(true);
        }
    }

    /// <summary>Sets the current and the maximum hit points (owners reading the level's tuning record).</summary>
    public void SetLifePoints(float amount)
    {
        lifePoints = amount;
        initialLifePoints = amount;
    }

    public float getRelativeLife() => lifePoints / initialLifePoints;

    public void ShowBar()
    {
        if (CanvasSlider is not null && EngineObject.Exists(CanvasSlider)) CanvasSlider.Enabled = true;
        if (uiSlider is not null && EngineObject.Exists(uiSlider)) uiSlider.GameObject.SetActive(true);
    }

    public void HideBar()
    {
        if (CanvasSlider is not null && EngineObject.Exists(CanvasSlider)) CanvasSlider.Enabled = false;
        if (uiSlider is not null && EngineObject.Exists(uiSlider)) uiSlider.GameObject.SetActive(false);
    }

    /// <summary>Stops burning, the hide timer and the fire-particle spacing.</summary>
    public void StopAllMyCoroutine()
    {
        StopAllRoutines();
        HideBarCoroutine = null;
    }

    /// <summary>
    /// Brings a pooled owner (a homing projectile) back to full health. Burning and the fire-particle
    /// spacing end too: their routines died with the return, and flags left set would keep the reused
    /// projectile from ever burning again.
    /// </summary>
    public void lifeReset()
    {
        StopAllMyCoroutine();
        fiery = false;
        fieryCounter = 0;
        fire_isApplyingDamage = false;
        isDestroyed = false;
        lifePoints = initialLifePoints;
        UpdateSlider();
    }

    /// <summary>A particle of a "Fire"-tagged emitter struck this object.</summary>
    public void OnParticleCollision(GameObject emitter)
    {
        var fireDamage = FireBurn.FireOf(emitter, GameObject.Layer);
        if (fireDamage is null) return;
        var record = fireDamage.damageType!;
        if (!fire_isApplyingDamage && GameObject.ActiveInHierarchy) StartRoutine(_burn.Spacing(this, fireDamage));
        BurningCheck(record.amountDamage, record.damageEffect);
    }

    private void BurningCheck(float amount, Effect effect)
    {
        if (effect != Effect.FIRE) return;
        if (!FireBurn.Rekindle(this, GameObject.ActiveInHierarchy && !invulnerability.Contains(Effect.FIRE))) return;
        // The burn's ticks come from the hit that lit it.
        _burnTick = BurningTick(amount);
        StartRoutine(_burn.Burning(this));
    }

    /// <summary>The amount of one burning tick for a fire hit of that amount.</summary>
    public static float BurningTick(float amount) => MathF.Max(2f, MathF.Round(amount / 5f));

    bool IBurnable.Fiery { get => fiery; set => fiery = value; }
    int IBurnable.FieryCounter { get => fieryCounter; set => fieryCounter = value; }
    bool IBurnable.FireApplyingDamage { get => fire_isApplyingDamage; set => fire_isApplyingDamage = value; }
    float IBurnable.FireDamageInterval => fire_damageInterval;
    GameObject? IBurnable.FlameTemplate => VFX_FireDamage;
    void IBurnable.FlameShown(GameObject flame) => FireDamag = flame;
    void IBurnable.TakeBurnTick() => ApplyDamage(_burnTick, Effect.NONE, false);

    private IEnumerator HideBarLater()
    {
        yield return _hideWait ??= new WaitForSeconds(HideBarDelay);
        HideBar();
    }

    private void UpdateSlider()
    {
        if (lifeBar is null) return;
        // A killing blow usually takes the points below zero: the bar then shows empty, not the sliver
        // it had before the blow (a boss's bar stays on the screen after its death).
        float ratio = MathF.Max(lifePoints / initialLifePoints, 0f);
        if (slider is not null) slider.Value = ratio;
        else if (uiSlider is not null && EngineObject.Exists(uiSlider)) uiSlider.SetValueWithoutNotify(ratio);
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
