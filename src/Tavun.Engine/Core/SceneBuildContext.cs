namespace Tavun.Engine;

/// <summary>What a scene builder gets: the runtime and the scene being filled.</summary>
public sealed class SceneBuildContext
{
    internal SceneBuildContext(Runtime runtime, Scene scene)
    {
        Runtime = runtime;
        Scene = scene;
    }

    public Runtime Runtime { get; }
    public Scene Scene { get; }

    /// <summary>Creates a top-level object of the scene being built.</summary>
    public GameObject CreateObject(string name) => new(name, Runtime, Scene);
}
