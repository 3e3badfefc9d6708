using Tavun.Engine;
using Tavun.Game.Enemies;

namespace Tavun.Game.Levels.Scripts;

/// <summary>
/// What the spawner levels do to their spawners, each skipping one that is missing or already gone
/// (a spawner removes itself two seconds after it completes).
/// </summary>
internal static class SpawnerSteps
{
    /// <summary>Shows the spawner charging up.</summary>
    public static void Charge(EnemySpawner? s)
    {
        if (s is not null && EngineObject.Exists(s)) s.PlayParticleSystem();
    }

    /// <summary>Starts the spawner making enemies.</summary>
    public static void Run(EnemySpawner? s)
    {
        if (s is not null && EngineObject.Exists(s)) s.ActiveSpawner();
    }
}
