namespace Tavun.Game.Levels;

/// <summary>How a dialogue is presented: the bottom panel the player advances, or the centred panel that advances by itself.</summary>
public enum DialogTextType
{
    DEFAULT = 0,
    CENTERED = 1,
}
