using System.Collections;
using Tavun.Engine;
using Tavun.Game.Core;

namespace Tavun.Game.Combat;

/// <summary>The healing aura: a share of the player's maximum life at once and then every second; it runs down all the time.</summary>
public sealed class HealingStack : Upgrade
{
    public const string Sound = "TOKEN_HEALING";

    [NotSceneData] public bool isHealing;
    public float stackTime = 1f;

    /// <summary>Percent of the maximum life a tick heals; from the player's statistics at the first frame.</summary>
    public float rateHeal = 3f;
    [NotSceneData] public PlayerLife? life;

    private WaitForSeconds? _wait;

    protected override string TokenSound => Sound;

    protected override void Start()
    {
        isHealing = false;
        rateHeal = GlobalVariables.PlayerHealingStackrate;
        life = Transform.Root.GameObject.GetComponent<PlayerLife>();
    }

    // A death during the wait stops its routine: the aura must heal again after the respawn.
    protected override void OnEnable() => isHealing = false;

    protected override void Update()
    {
        if (Paused) return;
        if (!isHealing) StartRoutine(Heal());
        RunDown(Runtime.Time.DeltaTime);
        if (duration <= 0f) UpgradeDisable();
    }

    private IEnumerator Heal()
    {
        isHealing = true;
        life?.ApplyHeal(rateHeal);
        _wait ??= new WaitForSeconds(stackTime);
        _wait.Seconds = stackTime;
        yield return _wait;
        isHealing = false;
    }

    public override void UpgradeEnable()
    {
        base.UpgradeEnable();
        PlayTokenSound();
    }

    public override void UpgradeDisable()
    {
        base.UpgradeDisable();
        StopAllRoutines();
        isHealing = false;
    }

    public override void ReloadDuration()
    {
        base.ReloadDuration();
        PlayTokenSound();
    }
}
