namespace Tavun.Engine.Tests.Physics;

/// <summary>
/// Tests that switch the physics library's process-wide continuous-collision setting: they run on their
/// own, never beside another test that steps a world.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWidePhysicsSettings
{
    public const string Name = "Physics library's process-wide settings";
}
