namespace Tavun.Game.Core;

/// <summary>Which node template the upgrade tree screen draws a kind with.</summary>
public enum TreeNodeTemplate
{
    Root,
    Yellow,
    Blue,
}
