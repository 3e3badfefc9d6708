namespace Tavun.Game.Services;

/// <summary>What a fully watched rewarded advertisement grants.</summary>
public enum EActionAfterRewarded
{
    RESPAWN = 0,
    BIT_REWARD = 1,
}
