using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Game.Core;

namespace Tavun.Game.Combat;

/// <summary>
/// On the player: turns a touched token into its timed upgrade, a new grant or a refill of one already
/// running. The grant values are the base durations stretched by the time-upgrade nodes, worked out
/// once when the player is created.
/// </summary>
public sealed class UpgradesManager : Behaviour, ICollisionReceiver, ITriggerReceiver
{
    public const float BaseMultiShot = 20f;
    public const float BaseFireGun = 15f;
    public const float BaseShield = 100f;
    public const float BaseAroundBullets = 40f;
    public const float BaseHomingBullets = 20f;
    public const float BaseHealing = 10f;

    [NotSceneData] public Shooting? sh;
    [NotSceneData] public PlayerManager? playerManager;

    /// <summary>The HUD's upgrade row; found on the level's canvas when not set.</summary>
    public Transform? UiContainer;
    public GameObject? UiUpgradeTemplate;
    public GameObject? VFX_Collision;

    public MultiShot? MultiShot_1;
    public MultiShot? MultiShot_2;
    public FireGun? FireGun;
    public Shield? Shield;
    public AroundBullets? AroundBullets_1;
    public PlayerBulletsHomingUpgrade? HomingBullets;
    public HealingStack? Healing;

    [NotSceneData] public float D_MULTISHOT;
    [NotSceneData] public float D_FIREGUN;
    [NotSceneData] public float D_SHIELD;
    [NotSceneData] public float D_AROUND_BULLETS;
    [NotSceneData] public float D_HOMING_BULLETS;
    [NotSceneData] public float D_HEALING;

    /// <summary>A grant value: the base plus T percent of it, T being the time-upgrade statistic.</summary>
    public static float GrantValue(float baseValue, float timeUpgrades) => timeUpgrades * baseValue / 100f + baseValue;

    protected override void Awake()
    {
        sh = GetComponent<Shooting>();
        playerManager = GetComponent<PlayerManager>();
        float t = GlobalVariables.PlayerTimeUpgrades;
        D_MULTISHOT = GrantValue(BaseMultiShot, t);
        D_FIREGUN = GrantValue(BaseFireGun, t);
        D_SHIELD = GrantValue(BaseShield, t);
        D_AROUND_BULLETS = GrantValue(BaseAroundBullets, t);
        D_HOMING_BULLETS = GrantValue(BaseHomingBullets, t);
        D_HEALING = GrantValue(BaseHealing, t);
    }

    protected override void Start()
    {
        if (UiContainer is null) UiContainer = PlayerHud.Find(Runtime)?.GetUpgradeContainer();
    }

    public void OnCollisionEnter2D(Collision2D collision) => Touch(collision.GameObject);

    public void OnTriggerEnter2D(Collider2D other) => Touch(other.GameObject);

    private void Touch(GameObject? other)
    {
        if (other is null || !other.ActiveInHierarchy || other.IsDestroying) return;
        if (other.Layer != Layers.NameToLayer(UpgradeToken.LayerName)) return;
        // The level's modules share the layer and take themselves: only a token is this manager's.
        var token = other.GetComponent<UpgradeToken>();
        if (token is null) return;
        // Off at once: a second contact in the same delivery (another collider, a solid and a trigger)
        // must not grant it again before the removal at the end of the frame.
        other.SetActive(false);
        Runtime.Destroy(other);
        if (VFX_Collision is not null)
        {
            var fx = Runtime.Instantiate(VFX_Collision, Transform.Position, Transform.Rotation, Transform);
            Functions.DestroyObjectAfetrEffect(fx);
        }
        Grant(token.GetUpgradeType(), token.GetSprite());
    }

    /// <summary>Grants an upgrade of a kind with that icon, or refills it when it runs already.</summary>
    public void Grant(UpgradesType type, VectorSprite? icon)
    {
        switch (type)
        {
            case UpgradesType.MULTISHOT: GrantMultiShot(icon); break;
            case UpgradesType.FIREGUN: GrantOne(FireGun, D_FIREGUN, icon); break;
            case UpgradesType.SHIELD: GrantOne(Shield, D_SHIELD, icon); break;
            case UpgradesType.AROUND_BULLETS: GrantOne(AroundBullets_1, D_AROUND_BULLETS, icon); break;
            case UpgradesType.HOMING_BULLETS: GrantOne(HomingBullets, D_HOMING_BULLETS, icon); break;
            case UpgradesType.HEALING: GrantOne(Healing, D_HEALING, icon); break;
        }
    }

    // The first token gives one extra fire point, the second a second one; later tokens silently
    // refill whichever has less left (the first on a tie).
    private void GrantMultiShot(VectorSprite? icon)
    {
        var m1 = MultiShot_1;
        var m2 = MultiShot_2;
        if (m1 is null || m2 is null) return;
        bool on1 = m1.GameObject.ActiveSelf, on2 = m2.GameObject.ActiveSelf;
        if (on1 && on2) (m1.duration <= m2.duration ? m1 : m2).Duration = D_MULTISHOT;
        else if (on1) Enable(m2, D_MULTISHOT, icon);
        else Enable(m1, D_MULTISHOT, icon);
    }

    private void GrantOne(Upgrade? upgrade, float value, VectorSprite? icon)
    {
        if (upgrade is null || !EngineObject.Exists(upgrade)) return;
        if (upgrade.GameObject.ActiveSelf)
        {
            upgrade.ReloadDuration();
            if (upgrade is Shield shield && shield.ShieldSlaider is { } bar && EngineObject.Exists(bar)) bar.Value = 1f;
            return;
        }
        Enable(upgrade, value, icon);
    }

    private void Enable(Upgrade upgrade, float value, VectorSprite? icon)
    {
        upgrade.Duration = value;
        upgrade.UiContainer = UiContainer ??= PlayerHud.Find(Runtime)?.GetUpgradeContainer();
        upgrade.UiUpgradeTemplate = UiUpgradeTemplate;
        upgrade.Sprite = icon;
        if (upgrade is FireGun) upgrade.MainShooting = sh;
        upgrade.UpgradeEnable();
    }
}
