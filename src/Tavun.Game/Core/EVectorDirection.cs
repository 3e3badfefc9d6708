namespace Tavun.Game.Core;

/// <summary>The eight compass directions, clockwise from up.</summary>
public enum EVectorDirection
{
    UP = 0,
    UPRIGHT = 1,
    RIGHT = 2,
    DOWNRIGHT = 3,
    DOWN = 4,
    DOWNLEFT = 5,
    LEFT = 6,
    UPLEFT = 7,
}
