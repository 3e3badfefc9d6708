namespace Tavun.Engine.Persistence;

/// <summary>
/// The save files of a run: the facility and the key material it is used with. Kept on the runtime
/// so each run (and each test) has its own; <see cref="For"/> makes the standard one on first use.
/// </summary>
public sealed class SaveFileService : EngineSystem
{
    /// <summary>The settings file under the content folder.</summary>
    public static readonly string SettingsFile = Path.Combine("settings", "save.yaml");

    public SaveFileService(SaveStore store, SaveSettings settings)
    {
        Store = store ?? throw new ArgumentNullException(nameof(store));
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    public SaveStore Store { get; }
    public SaveSettings Settings { get; }

    /// <summary>
    /// The runtime's service, or a new standard one: the facility in &lt;DataFolder&gt;/saves with the
    /// settings of content/settings/save.yaml. Throws <see cref="SaveFileException"/> when the
    /// settings cannot be read.
    /// </summary>
    public static SaveFileService For(Runtime runtime)
    {
        var existing = runtime.GetSystem<SaveFileService>();
        if (existing is not null) return existing;
        var settings = SaveSettings.Load(Path.Combine(runtime.ContentFolder, SettingsFile));
        return runtime.AddSystem(new SaveFileService(SaveStore.InDataFolder(runtime.DataFolder, log: runtime.Log), settings));
    }
}
