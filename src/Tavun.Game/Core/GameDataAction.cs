namespace Tavun.Game.Core;

/// <summary>What a cloud request does once the saved game is open.</summary>
public enum GameDataAction
{
    Read = 0,
    Write = 1,
}
