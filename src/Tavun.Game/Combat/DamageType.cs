using Tavun.Engine;

namespace Tavun.Game.Combat;

/// <summary>
/// What a hit is worth and whom it may hurt. Shared by reference: the gun, the shooters and the
/// hazards hand their own record to a projectile's <see cref="Damage"/>, so a change to the record
/// (the player's statistics, a boss phase) reaches every projectile that carries it.
/// </summary>
public sealed class DamageType
{
    /// <summary>The kind of a hit.</summary>
    public enum DamageEffect
    {
        NONE = 0,
        /// <summary>Starts burning.</summary>
        FIRE = 1,
        /// <summary>Passes the player's invulnerability.</summary>
        UNPREVENTABLE = 2,
    }

    /// <summary>Free label; the player's gun finds its shot kinds by it ("Normal", "PowerShot", "FireShot").</summary>
    public string label = "";

    /// <summary>Base amount before the spread; whole numbers in practice.</summary>
    public float amountDamage;

    /// <summary>Chance of a critical hit in percent, 0 to 100.</summary>
    public float percentageOfCritic;

    /// <summary>Bit n set: objects on layer n may be hurt.</summary>
    public LayerMask layersToDamage;

    public DamageEffect damageEffect = DamageEffect.NONE;

    /// <summary>Whether the mask lets a hit through to that layer.</summary>
    public bool Damages(int layer) => layer is >= 0 and <= 31 && (layersToDamage | (1 << layer)) == layersToDamage;
}
