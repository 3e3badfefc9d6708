using Tavun.Engine;

namespace Tavun.Game.Combat;

/// <summary>An extra fire point of the gun, running down only while fire is held.</summary>
public sealed class MultiShot : Upgrade
{
    public const string Sound = "TOKEN_MULTISHOT";

    [NotSceneData] public Joystick? joystick;
    public Shooting? playerShooting;

    protected override string TokenSound => Sound;

    protected override void Awake() => playerShooting ??= Transform.Root.GameObject.GetComponent<Shooting>();

    protected override void Start() => joystick = Runtime.Find(Joystick.ObjectName)?.GetComponent<Joystick>();

    public override void UpgradeEnable()
    {
        base.UpgradeEnable();
        // After the base step: the gun must see this point switched on.
        playerShooting?.SetFirePoints();
        PlayTokenSound();
    }

    public override void UpgradeDisable()
    {
        base.UpgradeDisable();
        playerShooting?.SetFirePoints();
    }

    public override void ReloadDuration()
    {
        base.ReloadDuration();
        PlayTokenSound();
    }

    protected override void FixedUpdate()
    {
        if (joystick is null || !joystick.isShoting) return;
        RunDown(Runtime.Time.FixedDeltaTime);
        if (duration <= 0f) UpgradeDisable();
    }
}
