using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Game.Audio;
using Tavun.Game.Combat;

namespace Tavun.Game.Enemies.Bosses;

/// <summary>
/// The second boss's shock wave, on a child of the boss: a visible, audible charge, then a burst
/// that hurts and throws back a player still standing within its radius.
/// </summary>
public sealed class Impulse_Slammer : Behaviour
{
    public const string ChargeSound = "SLAMMER_IMPULSE_CHARGING";
    public const string BurstSound = "SLAMMER_IMPULSE_ATTACK";
    public const float Thrust = 12f;

    public ParticleSystem? VFX_Charge_Impulse_Slammer;
    public ParticleSystem? VFX_Explosion_Impulse_Slammer;
    public DamageType? damageType;
    [NotSceneData] public Damage? _damage;
    public float detectionRadius = 4f;
    [NotSceneData] public int _playerLayerMask;
    [NotSceneData] public float totalTimeCharge;
    [NotSceneData] public float totalTimeExplosion;

    private WaitForSeconds? _wait;

    protected override void Start()
    {
        _damage = GetComponent<Damage>();
        if (_damage is not null && damageType is not null) _damage.damageType = damageType;
        _playerLayerMask = Layers.GetMask("Player");
        totalTimeCharge = VFX_Charge_Impulse_Slammer?.duration ?? 0f;
        totalTimeExplosion = VFX_Explosion_Impulse_Slammer?.duration ?? 0f;
    }

    /// <summary>Run on the boss (its death stops it): charge, burst, the hit, the burst's time.</summary>
    public IEnumerator Impulse()
    {
        var audio = AudioManager.Instance;
        VFX_Charge_Impulse_Slammer?.Play();
        audio?.PlaySound(ChargeSound, SoundFamily.CHARGING, Transform, false);
        _wait ??= new WaitForSeconds(0f);
        _wait.Seconds = totalTimeCharge;
        yield return _wait;
        VFX_Charge_Impulse_Slammer?.Stop();
        VFX_Explosion_Impulse_Slammer?.Play();
        audio?.PlaySound(BurstSound, SoundFamily.EFFECT, Transform, false);
        var p = Transform.Position;
        var hit = Physics2D.OverlapCircle(new Vector2(p.X, p.Y), detectionRadius, _playerLayerMask);
        if (hit is not null)
        {
            var target = hit.GameObject;
            _damage?.ApplyDamage(target);
            var t = target.Transform.Position;
            var d = Angles.SafeNormalize(new Vector2(t.X - p.X, t.Y - p.Y));
            if (target.GetComponent<Rigidbody2D>() is not null) target.GetComponent<PlayerMovement>()?.ReceiveThrust(d, Thrust);
        }
        _wait.Seconds = totalTimeExplosion;
        yield return _wait;
    }

    /// <summary>Puts out a charge caught by the boss's death.</summary>
    public void StopCharge()
    {
        if (VFX_Charge_Impulse_Slammer is not null && EngineObject.Exists(VFX_Charge_Impulse_Slammer.GameObject)) VFX_Charge_Impulse_Slammer.Stop();
    }
}
