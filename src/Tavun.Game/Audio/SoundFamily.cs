namespace Tavun.Game.Audio;

/// <summary>The effect families; a sound name is looked up only inside its own family.</summary>
public enum SoundFamily
{
    SHOOTING = 0,
    DESTROY = 1,
    IMPACT = 2,
    CHARGING = 3,
    EFFECT = 4,
    UPGRADE_TOKEN = 5,
    UI = 6,
    OTHER = 7,
}
