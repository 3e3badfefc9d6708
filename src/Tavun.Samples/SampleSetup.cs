using Tavun.Engine;
using Tavun.Engine.Content;
using Tavun.Game;

namespace Tavun.Samples;

/// <summary>
/// Wires a runtime for the game with the sample scenes' components nameable too (the interface demo,
/// the sound check, the test room's targets and hazards), for the desktop host and the tests.
/// </summary>
public static class SampleSetup
{
    /// <summary><see cref="GameSetup.Configure"/>, then the samples' component types.</summary>
    public static ContentLibrary Configure(Runtime runtime)
    {
        var content = GameSetup.Configure(runtime);
        content.RegisterAssembly(typeof(SampleSetup).Assembly);
        return content;
    }
}
