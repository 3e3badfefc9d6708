namespace Tavun.Game.Combat;

/// <summary>Which way a weaving projectile swings first.</summary>
public enum FirstDirectionSideMovement
{
    RIGHT = 0,
    LEFT = 1,
}
