using System.Globalization;
using Tavun.Engine;

namespace Tavun.Game.Combat;

/// <summary>
/// The one way anything is hurt. Projectiles, hazards, beams and burning all end here: the layer
/// test, the critical roll, the ±15 % spread, then the target's <see cref="PlayerLife"/> and
/// <see cref="Life"/>, in that order.
/// </summary>
public sealed class Damage : Behaviour
{
    /// <summary>The spread of every hit, in percent either side of the base amount.</summary>
    public const float SpreadPercentage = 15f;

    /// <summary>Set in scene data, or handed over by the shooter before a pooled projectile is pushed.</summary>
    public DamageType? damageType;

    public void SetDamageType(DamageType? d) => damageType = d;

    public DamageType? GetDamageType() => damageType;

    /// <summary>
    /// Hurts an object by this component's record. Nothing happens, and nothing is drawn from the
    /// random source, when the object's layer is outside the record's mask.
    /// </summary>
    public void ApplyDamage(GameObject? o)
    {
        var d = damageType;
        if (d is null || o is null || !EngineObject.Exists(o)) return;
        if (!d.Damages(o.Layer)) return;

        var life = o.GetComponent<Life>();
        var playerLife = o.GetComponent<PlayerLife>();

        // The draw order is part of the contract: the critical roll, then the spread.
        bool critical = IsCritic(d.percentageOfCritic);
        float amount = ModifiedDamage(d.amountDamage, SpreadPercentage, critical);

        playerLife?.ApplyDamage(amount, d.damageEffect);
        life?.ApplyDamage(amount, d.damageEffect, critical);
    }

    /// <summary>True when a real drawn in [0, 100] is at most the chance.</summary>
    public bool IsCritic(float percentageOfCritic) => Runtime.Random.Range(0f, 100f) <= percentageOfCritic;

    /// <summary>
    /// The amount after the spread: a real drawn in [value − g, value + g] with g = value × gap / 100,
    /// rounded to a whole number with halves to the even neighbour, doubled on a critical hit.
    /// </summary>
    public float ModifiedDamage(float value, float gapPercentage, bool isCritic)
    {
        float g = value * gapPercentage / 100f;
        float s = Runtime.Random.Range(value - g, value + g);
        float amount = (int)MathF.Round(s);
        return isCritic ? amount * 2f : amount;
    }

    /// <summary>A hit or heal amount as the floating numbers show it: the shortest form, never a local decimal comma.</summary>
    internal static string AmountText(float amount)
    {
        if (amount == 0f) amount = 0f; // no "-0"
        return amount.ToString(CultureInfo.InvariantCulture);
    }
}
