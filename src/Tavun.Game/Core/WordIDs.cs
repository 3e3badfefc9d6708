namespace Tavun.Game.Core;

/// <summary>
/// Localisation keys. Texts are looked up by the key's name in the language files; scene data and
/// code refer to keys by name, never by number.
/// </summary>
public enum WordIDs
{
    Void = 0,

    // Option texts of the settings panel (enumeration names looked up by name).
    Enable,
    Disable,
    High,
    Low,

    // Upgrade catalogue.
    UpgradeTitle_Dash1,
    UpgradeDescription_Dash1,
    UpgradeTitle_HealthIncrease,
    UpgradeDescription_HealthIncrease,
    UpgradeTitle_DamageIncrease,
    UpgradeDescription_DamageIncrease,
    UpgradeTitle_SpeedIncrease,
    UpgradeDescription_SpeedIncrease,
    UpgradeTitle_RapidReload,
    UpgradeDescription_RapidReload,
    UpgradeTitle_FireRateIncrease,
    UpgradeDescription_FireRateIncrease,
    UpgradeTitle_CriticalHit,
    UpgradeDescription_CriticalHit,
    UpgradeTitle_DoubleShot,
    UpgradeDescription_DoubleShot,
    UpgradeTitle_BuffDurationIncrease,
    UpgradeDescription_BuffDurationIncrease,
    UpgradeTitle_HealingBoost,
    UpgradeDescription_HealingBoost,
    UpgradeTitle_PowerfulProjectile,
    UpgradeDescription_PowerfulProjectile,
    UpgradeTitle_FireProjectile,
    UpgradeDescription_FireProjectile,
    UpgradeTitle_Dash2,
    UpgradeDescription_Dash2,
}
