namespace Tavun.Game.Services;

/// <summary>What a rewarded advertisement watched to the end grants.</summary>
public enum EActionAfterRewarded
{
    RESPAWN = 0,
    BIT_REWARD = 1,
}
