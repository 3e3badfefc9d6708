namespace Tavun.Game.Frontend;

/// <summary>The shape of a line between two upgrade nodes; each has its own template.</summary>
public enum TreeLineKind
{
    Center,
    CenterToUp,
    CenterToDown,
    UpToCenter,
    DownToCenter,
}
