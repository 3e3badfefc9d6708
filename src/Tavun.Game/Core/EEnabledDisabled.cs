namespace Tavun.Game.Core;

/// <summary>An on/off setting of the profile (automatic aim).</summary>
public enum EEnabledDisabled
{
    ENABLE = 0,
    DISABLE = 1,
}
