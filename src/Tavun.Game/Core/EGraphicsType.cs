namespace Tavun.Game.Core;

/// <summary>Graphics level of the profile; LOW turns the 2D lights and the post-processing off.</summary>
public enum EGraphicsType
{
    HIGH = 0,
    LOW = 1,
}
