namespace Tavun.Game.Services;

/// <summary>The pending cloud action: read the saved game or write it.</summary>
public enum GameDataAction
{
    Read = 0,
    Write = 1,
}
