using Tavun.Engine;
using Tavun.Engine.UI;
using Tavun.Game.Core;

namespace Tavun.Game.Combat;

/// <summary>
/// The shield bubble: while on it takes every hit in place of the player's life, losing the damage it
/// absorbs from its points, and breaks at zero. Its bar sits under the life bar on the HUD.
/// </summary>
public class Shield : Upgrade
{
    public const string Sound = "TOKEN_SHIELD";

    public PlayerManager? playerManager;
    public GameObject? destroyedTemplate;

    /// <summary>The bubble's look, flashed on every absorbed hit.</summary>
    public HitFlash? hitFlash;

    [NotSceneData] public Slider? shieldSlaider;

    /// <summary>The HUD's shield bar, once the shield has been on.</summary>
    public Slider? ShieldSlaider => shieldSlaider;

    protected override string TokenSound => Sound;

    public override void UpgradeEnable()
    {
        base.UpgradeEnable();
        shieldSlaider ??= PlayerHud.Find(Runtime)?.GetPlayShieldSlider();
        if (Bar is { } bar)
        {
            bar.GameObject.SetActive(true);
            bar.Value = 1f;
        }
        PlayTokenSound();
    }

    public override void UpgradeDisable()
    {
        base.UpgradeDisable();
        // A shield that was never on took no bar.
        Bar?.GameObject.SetActive(false);
    }

    public override void ReloadDuration()
    {
        base.ReloadDuration();
        PlayTokenSound();
    }

    /// <summary>Absorbs a hit whole; at zero or less the shield breaks. Nothing passes to the life points.</summary>
    public virtual void ApplyDamage(float amount)
    {
        RunDown(amount);
        if (Bar is { } bar && initialDuration > 0f) bar.Value = duration / initialDuration;
        if (hitFlash is not null && EngineObject.Exists(hitFlash) && duration > 0f) hitFlash.Flash();
        if (duration > 0f) return;
        UpgradeDisable();
        if (destroyedTemplate is not null)
        {
            var fx = Runtime.Instantiate(destroyedTemplate, Transform.Position, Transform.Rotation);
            Functions.DestroyObjectAfetrEffect(fx);
        }
    }

    private Slider? Bar => shieldSlaider is not null && EngineObject.Exists(shieldSlaider) ? shieldSlaider : null;
}
