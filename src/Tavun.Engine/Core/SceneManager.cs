namespace Tavun.Engine;

/// <summary>
/// The active scene, the scene of objects that outlive scene loads, and loading by name. A load
/// replaces the active scene; it is carried out in the deferred work at the end of a frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private SceneLoadOperation? _pending;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene("Untitled", live: true) { IsLoaded = true };
        PersistentScene = new Scene("DontDestroyOnLoad", live: true) { IsLoaded = true };
        TemplateStore = new Scene("Templates", live: false);
    }

    public SceneRegistry Registry { get; } = new();
    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }

    /// <summary>Where dormant templates live: never active, never stepped.</summary>
    internal Scene TemplateStore { get; }

    /// <summary>Raised after each load, once the new scene's creation steps have run and before its first frames.</summary>
    public event Action<Scene>? SceneLoaded;

    public bool Exists(string? name) => Registry.Exists(name);

    /// <summary>
    /// Starts loading a scene. Progress goes from 0 to 0.9 while loading; with activation allowed the
    /// scene then replaces the active one and the operation is done.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!Registry.Exists(name))
        {
            _runtime.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build");
            return SceneLoadOperation.Failed(name);
        }
        var op = new SceneLoadOperation(name);
        _pending = op; // a newer request replaces one that has not been activated yet
        return op;
    }

    /// <summary>Loads a scene at the end of this frame.</summary>
    public void LoadScene(string name) => LoadSceneAsync(name);

    internal void ProcessPending()
    {
        var op = _pending;
        if (op is null) return;
        // One frame of "loading" before the scene may activate, so a loading bar sees progress.
        if (op.Progress < 0.9f)
        {
            op.Progress = 0.9f;
            return;
        }
        if (!op.AllowSceneActivation) return;
        _pending = null;
        Activate(op);
    }

    /// <summary>Loads a scene at once, outside the frame loop (start-up and tests).</summary>
    public Scene LoadImmediately(string name)
    {
        if (!Registry.Exists(name)) throw new ArgumentException($"Scene '{name}' is not in the build", nameof(name));
        var op = new SceneLoadOperation(name) { Progress = 0.9f };
        Activate(op);
        return ActiveScene;
    }

    private void Activate(SceneLoadOperation op)
    {
        var old = ActiveScene;
        var scene = new Scene(op.SceneName, live: true);
        _runtime.UnloadScene(old);
        ActiveScene = scene;
        var build = Registry.Builder(op.SceneName)!;
        _runtime.BeginBatch();
        try
        {
            build(new SceneBuildContext(_runtime, scene));
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"Failed to build scene '{op.SceneName}': {e.Message}");
        }
        finally
        {
            _runtime.EndBatch();
        }
        scene.IsLoaded = true;
        op.Progress = 1f;
        op.IsDone = true;
        _runtime.DeliverSceneLoaded(scene);
        SceneLoaded?.Invoke(scene);
        op.RaiseCompleted();
    }
}
