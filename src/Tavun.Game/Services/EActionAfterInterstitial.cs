namespace Tavun.Game.Services;

/// <summary>What the level does once the interstitial advertisement is over.</summary>
public enum EActionAfterInterstitial
{
    RESTART = 0,
    EXIT = 1,
    NEXT_LEVEL = 2,
}
