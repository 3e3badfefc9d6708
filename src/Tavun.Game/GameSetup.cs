using Tavun.Engine;
using Tavun.Engine.Content;
using Tavun.Engine.Physics;

namespace Tavun.Game;

/// <summary>Wires the game into a runtime: its scenes and everything they need before the first one loads.</summary>
public static class GameSetup
{
    /// <summary>The scene the game starts in (content/scenes/Startup.yaml).</summary>
    public const string StartupScene = "Startup";

    /// <summary>
    /// Attaches the content library to the runtime (components of the engine and of the game are
    /// nameable in content files) and registers every scene of content/scenes/index.yaml and every sprite of content/sprites.
    /// Throws <see cref="ContentException"/> when the index is wrong.
    /// </summary>
    public static ContentLibrary Configure(Runtime runtime)
    {
        // The physics settings name the layers, which scene files refer to by name.
        PhysicsWorld.Of(runtime);
        var content = ContentLibrary.Attach(runtime);
        content.RegisterAssembly(typeof(GameSetup).Assembly);
        content.LoadIndex();
        content.LoadSprites();
        return content;
    }
}
