using System.Text.Json;

namespace Tavun.Engine.Localisation;

/// <summary>
/// The game's texts in English and Italian and the language they are shown in. The language is chosen
/// from the machine's language the first time the game runs and kept in a small file of its own in the
/// data folder (not in the profile), so a profile reset or a cloud copy never changes it. Changing it
/// refreshes every registered text at once.
/// </summary>
public sealed class LocalisationSystem : EngineSystem
{
    /// <summary>The file in the data folder that keeps the chosen language.</summary>
    public const string FileName = "localization.json";

    /// <summary>The key of the empty text.</summary>
    public const string VoidKey = "Void";

    private readonly IDeviceLanguage _device;
    private readonly string? _textFolder;
    private readonly List<ILocalisable> _listeners = new();
    private readonly HashSet<(string Key, Language Language)> _reportedMissing = new();
    private TextTable[] _tables = { TextTable.Empty, TextTable.Empty };
    private Language _current;
    private bool _loaded;

    /// <param name="device">The machine's language; the interface culture when not given.</param>
    /// <param name="textFolder">Where en.yaml and it.yaml are; the content folder's text/ when not given.</param>
    public LocalisationSystem(IDeviceLanguage? device = null, string? textFolder = null)
    {
        _device = device ?? new CultureDeviceLanguage();
        _textFolder = textFolder;
    }

    /// <summary>The localisation of a run, added on first use.</summary>
    public static LocalisationSystem For(Runtime runtime) =>
        runtime.GetSystem<LocalisationSystem>() ?? runtime.AddSystem(new LocalisationSystem());

    public static LocalisationSystem Current => For(Runtime.Current);

    /// <summary>Raised after the language has changed and every registered text has been refreshed.</summary>
    public event Action<Language>? LanguageChanged;

    public static IReadOnlyList<Language> Languages { get; } = new[] { Language.English, Language.Italian };

    /// <summary>"English" or "Italian".</summary>
    public static string NameOf(Language language) => language == Language.Italian ? "Italian" : "English";

    /// <summary>A language by its exact name ("English", "Italian").</summary>
    public static bool TryParseName(string? name, out Language language)
    {
        foreach (var l in Languages)
        {
            if (string.Equals(NameOf(l), name, StringComparison.Ordinal))
            {
                language = l;
                return true;
            }
        }
        language = Language.English;
        return false;
    }

    /// <summary>The English name of the machine's language ("Italian" on an Italian machine).</summary>
    public string DeviceLanguageName => _device.Name;

    public Language CurrentLanguage
    {
        get
        {
            EnsureLoaded();
            return _current;
        }
        set => SetLanguage(value);
    }

    public string CurrentLanguageName => NameOf(CurrentLanguage);

    private string StorePath => Path.Combine(Runtime.DataFolder, FileName);

    /// <summary>Makes a language current, keeps the choice and refreshes every registered text when it changed.</summary>
    public void SetLanguage(Language language)
    {
        EnsureLoaded();
        if (language != Language.English && language != Language.Italian) language = Language.English;
        bool changed = language != _current;
        _current = language;
        Store();
        if (changed) NotifyChanged();
    }

    /// <summary>The text of a key in the current language; <see cref="VoidKey"/> is the empty text.</summary>
    public string Get(string key) => Get(CurrentLanguage, key);

    public string Get<TKey>(TKey key) where TKey : struct, Enum => Get(CurrentLanguage, KeyNames<TKey>.NameOf(key));

    public string Get(Language language, string key)
    {
        EnsureLoaded();
        if (string.IsNullOrEmpty(key) || key == VoidKey) return "";
        if (_tables[(int)language].TryGet(key, out var text)) return text;
        // Keyed by the pair, so a text that asks for a missing key every frame builds no string to check it.
        if (_reportedMissing.Add((key, language)))
            Runtime?.Log.Warning($"No {NameOf(language)} text for the key {key}");
        return key;
    }

    /// <summary>True when the language has a text for the key.</summary>
    public bool Has(Language language, string key)
    {
        EnsureLoaded();
        return _tables[(int)language].TryGet(key, out _);
    }

    public TextTable TableOf(Language language)
    {
        EnsureLoaded();
        return _tables[(int)language];
    }

    public void Register(ILocalisable target)
    {
        if (!_listeners.Contains(target)) _listeners.Add(target);
    }

    public void Unregister(ILocalisable target) => _listeners.Remove(target);

    private void NotifyChanged()
    {
        foreach (var l in _listeners.ToArray())
        {
            if (l is EngineObject o && o.IsDestroyed)
            {
                _listeners.Remove(l);
                continue;
            }
            try { l.Refresh(); }
            catch (Exception e) { Runtime?.Log.Error($"Refreshing the texts of {l} failed: {e}"); }
        }
        try { LanguageChanged?.Invoke(_current); }
        catch (Exception e) { Runtime?.Log.Error($"A language-change listener failed: {e}"); }
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        if (Runtime is null) throw new InvalidOperationException("The localisation is not part of a run yet");
        _loaded = true;
        LoadTables();
        if (TryReadStored(out var stored))
        {
            _current = stored;
            return;
        }
        // First run: follow the machine, and keep that choice from now on.
        _current = DeviceLanguageName == "Italian" ? Language.Italian : Language.English;
        Store();
    }

    private void LoadTables()
    {
        var folder = _textFolder ?? Path.Combine(Runtime.ContentFolder, "text");
        foreach (var l in Languages)
        {
            var path = Path.Combine(folder, l == Language.Italian ? "it.yaml" : "en.yaml");
            try
            {
                _tables[(int)l] = File.Exists(path) ? TextTable.Load(path) : TextTable.Empty;
                if (!File.Exists(path)) Runtime.Log.Error($"The {NameOf(l)} texts are missing: {path}");
            }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
            {
                Runtime.Log.Error($"The {NameOf(l)} texts could not be read: {e.Message}");
                _tables[(int)l] = TextTable.Empty;
            }
        }
    }

    private bool TryReadStored(out Language language)
    {
        language = Language.English;
        try
        {
            if (!File.Exists(StorePath)) return false;
            using var doc = JsonDocument.Parse(File.ReadAllText(StorePath));
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("language", out var value)
                && value.ValueKind == JsonValueKind.String
                && TryParseName(value.GetString(), out language))
                return true;
            Runtime.Log.Warning($"{FileName} names no known language; following the machine's");
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning($"{FileName} could not be read ({e.Message}); following the machine's language");
        }
        return false;
    }

    private void Store()
    {
        try
        {
            Directory.CreateDirectory(Runtime.DataFolder);
            var temp = StorePath + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(new Dictionary<string, string> { ["language"] = NameOf(_current) }));
            File.Move(temp, StorePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error($"The language choice could not be kept: {e.Message}");
        }
    }
}
