using Tavun.Engine;

namespace Tavun.Game;

/// <summary>Wires the game into a runtime: its scenes and everything they need before the first one loads.</summary>
public static class GameSetup
{
    /// <summary>The scene the game starts in.</summary>
    public const string StartupScene = "Startup";

    public static void Configure(Runtime runtime)
    {
        // Scenes built in code until the content files take over.
        runtime.Scenes.Registry.Register(StartupScene, ctx => ctx.CreateObject("Startup"));
    }
}
