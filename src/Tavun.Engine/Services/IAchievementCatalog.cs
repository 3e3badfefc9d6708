namespace Tavun.Engine.Services;

/// <summary>
/// A game service that must be told which achievements exist (a real one is configured outside the
/// game; the local stand-in learns them from the game's own rows).
/// </summary>
public interface IAchievementCatalog
{
    void Define(AchievementDefinition definition);
}
