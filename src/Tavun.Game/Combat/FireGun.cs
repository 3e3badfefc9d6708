using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Game.Audio;
using Tavun.Game.Core;

namespace Tavun.Game.Combat;

/// <summary>
/// The flame gun: while fire is held it throws flames (an emitter tagged "Fire", so they burn what
/// they reach) with a roaring loop, and runs down by frame time unless a level makes it endless. While
/// it is on, the gun fires only from the multi-shot points.
/// </summary>
public sealed class FireGun : Upgrade
{
    public const string Sound = "TOKEN_FIREGUN";
    public const string LoopSound = "PLAYER_FIRE_GUN_SHOT";

    [NotSceneData] public Joystick? joystick;
    [NotSceneData] public ParticleSystem? ps;
    [NotSceneData] public Damage? damage;
    [NotSceneData] public M_AudioSource? AS_firegun;
    [NotSceneData] public bool isShooting;

    /// <summary>The flames' record; its amount comes from the player's statistics at the first frame.</summary>
    public DamageType? damageType;

    /// <summary>A level's set piece: the flames do not run down.</summary>
    public bool infiniteDuration;

    protected override string TokenSound => Sound;

    protected override void Start()
    {
        if (damageType is not null) damageType.amountDamage = GlobalVariables.PlayerFireDamage;
        damage = GetComponentInChildren<Damage>(true);
        damage?.SetDamageType(damageType);
        joystick = Runtime.Find(Joystick.ObjectName)?.GetComponent<Joystick>();
        ps = GetComponentInChildren<ParticleSystem>(true);
        ps?.Stop(true);
        AS_firegun = AudioManager.Instance?.PlaySound(LoopSound, SoundFamily.SHOOTING, Transform, true);
        AudioManager.Instance?.StopSound(AS_firegun, 0f);
        isShooting = false;
    }

    protected override void Update()
    {
        if (Paused) return;
        bool held = joystick is not null && joystick.isShoting;
        if (held)
        {
            if (!infiniteDuration) RunDown(Runtime.Time.DeltaTime);
            if (!isShooting)
            {
                AudioManager.Instance?.PlaySound(AS_firegun);
                ps?.Play(true);
                isShooting = true;
            }
        }
        else if (isShooting) StopFlames();
        if (duration <= 0f) UpgradeDisable();
    }

    // Switched off (its end, or the player's death): a re-grant must start the flames with the next press.
    protected override void OnDisable() => StopFlames();

    private void StopFlames()
    {
        AudioManager.Instance?.StopSound(AS_firegun, 0f);
        ps?.Stop(true);
        isShooting = false;
    }

    public override void UpgradeEnable()
    {
        base.UpgradeEnable();
        var gun = Gun;
        if (gun is not null)
        {
            gun.isFireActive = true;
            gun.SetFirePoints();
        }
        PlayTokenSound();
    }

    public override void UpgradeDisable()
    {
        base.UpgradeDisable();
        StopFlames();
        var gun = Gun;
        if (gun is not null)
        {
            gun.isFireActive = false;
            gun.SetFirePoints();
        }
    }

    public override void ReloadDuration()
    {
        base.ReloadDuration();
        PlayTokenSound();
    }

    // A level script may end the flame gun before any token set the gun.
    private Shooting? Gun => mainShooting ??= Transform.Root.GameObject.GetComponent<Shooting>();
}
