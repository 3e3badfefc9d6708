namespace Tavun.Game.Hazards;

/// <summary>What a laser spinner's power status stops: its turning, its beams, or both.</summary>
public enum SwitchableType
{
    MOVEMENT = 0,
    LASER = 1,
}
