namespace Tavun.Game.Core;

/// <summary>The three modules a level can hold.</summary>
public enum ModuleType
{
    BLUE = 0,
    GREEN = 1,
    YELLOW = 2,
}
