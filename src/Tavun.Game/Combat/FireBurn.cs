using System.Collections;
using Tavun.Engine;
using Tavun.Game.Audio;
using Tavun.Game.Core;

namespace Tavun.Game.Combat;

/// <summary>
/// The burning rules every hit-point owner shares: a fire emitter's particles hurt at most once per
/// spacing; a fire hit (re)fills the burn to <see cref="Life.BurningTicks"/> ticks and starts a burn
/// unless one runs; each tick, one every <see cref="Life.BurningTickInterval"/> s, shows the flame,
/// plays the burning sound, then hurts. One instance per owner holds the owner's waits.
/// </summary>
internal sealed class FireBurn
{
    private readonly WaitForSeconds _tickWait = new(Life.BurningTickInterval);
    private readonly WaitForSeconds _spacingWait = new(0f);

    /// <summary>The emitter's damage when it is a "Fire"-tagged emitter that hurts that layer; else null.</summary>
    public static Damage? FireOf(GameObject? emitter, int layer)
    {
        if (emitter is null || !emitter.CompareTag("Fire")) return null;
        var fireDamage = emitter.GetComponent<Damage>();
        var record = fireDamage?.damageType;
        return fireDamage is not null && record is not null && record.Damages(layer) ? fireDamage : null;
    }

    /// <summary>A fire hit: the burn has its full ticks again; true when the owner should start a burn now.</summary>
    public static bool Rekindle(IBurnable owner, bool mayStart)
    {
        owner.FieryCounter = Life.BurningTicks;
        return !owner.Fiery && mayStart;
    }

    /// <summary>One hit from the emitter, then no other for the owner's spacing.</summary>
    public IEnumerator Spacing(IBurnable owner, Damage fireDamage)
    {
        owner.FireApplyingDamage = true;
        fireDamage.ApplyDamage(owner.GameObject);
        _spacingWait.Seconds = owner.FireDamageInterval;
        yield return _spacingWait;
        owner.FireApplyingDamage = false;
    }

    public IEnumerator Burning(IBurnable owner)
    {
        owner.Fiery = true;
        while (true)
        {
            if (owner.FieryCounter <= 0)
            {
                owner.Fiery = false;
                yield break;
            }
            if (owner.FlameTemplate is { } template)
            {
                var flame = owner.GameObject.Runtime.Instantiate(template, owner.Transform);
                Functions.DestroyObjectAfetrEffect(flame);
                owner.FlameShown(flame);
            }
            AudioManager.Instance?.PlaySound(Life.BurningSound, SoundFamily.EFFECT, owner.Transform, false);
            owner.TakeBurnTick();
            owner.FieryCounter--;
            yield return _tickWait;
        }
    }
}
