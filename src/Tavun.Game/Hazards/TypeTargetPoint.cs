namespace Tavun.Game.Hazards;

/// <summary>How a waypoint marker is reached: by the player's touch, or only by a hit (scene events).</summary>
public enum TypeTargetPoint
{
    SIMPLE = 0,
    HIT = 1,
}
