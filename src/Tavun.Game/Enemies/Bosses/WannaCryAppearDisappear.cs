namespace Tavun.Game.Enemies.Bosses;

/// <summary>Which way the last boss's vanishing goes.</summary>
public enum WannaCryAppearDisappear
{
    APPEAR = 0,
    DISAPPEAR = 1,
}
