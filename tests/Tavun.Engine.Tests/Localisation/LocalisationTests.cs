/*
 * Tests the choice of language, its storage and the lookup and refreshing of texts, using real
 * files in a temporary folder. Two small text tables are written first, then Run starts a host
 * with a localisation system over them. Hosts made in one test share the data folder, so a second
 * Run behaves like a restart that finds what the first one stored.
 */
using Tavun.Engine.Hosting;
using Tavun.Engine.Localisation;
using Tavun.Engine.UI;

namespace Tavun.Engine.Tests.Localisation;

public sealed class LocalisationTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance a folder of its own, so stored choices cannot leak
    /// between tests.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavun-tests", "loc-" + Guid.NewGuid().ToString("N"));
    private readonly string _texts;
    private readonly string _data;
    private readonly List<HeadlessHost> _hosts = new();

    public LocalisationTests()
    {
        _texts = Path.Combine(_folder, "text");
        _data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(_texts);
        File.WriteAllText(Path.Combine(_texts, "en.yaml"), "Void: \"\"\nHello: \"Hello\"\nBye: \"Goodbye\"\n");
        File.WriteAllText(Path.Combine(_texts, "it.yaml"), "Void: \"\"\nHello: \"Ciao\"\nBye: \"Arrivederci\"\n");
    }

    public void Dispose()
    {
        // The hosts go first, so that nothing of theirs is still using the folder when it is
        // deleted. A failed delete is tolerated, as it says nothing about the code under test.
        foreach (var h in _hosts) h.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private (HeadlessHost Host, LocalisationSystem Loc) Run(string deviceLanguage)
    {
        var host = new HeadlessHost(_data);
        _hosts.Add(host);
        var loc = host.Runtime.AddSystem(new LocalisationSystem(new FixedDeviceLanguage(deviceLanguage), _texts));
        return (host, loc);
    }

    /// <summary>
    /// French has no text table here and falls back to English.
    /// </summary>
    [Theory]
    [InlineData("Italian", Language.Italian)]
    [InlineData("English", Language.English)]
    [InlineData("French", Language.English)]
    public void The_first_run_follows_the_machine_and_keeps_the_choice(string device, Language expected)
    {
        var (_, loc) = Run(device);
        Assert.Equal(expected, loc.CurrentLanguage);
        Assert.True(File.Exists(Path.Combine(_data, LocalisationSystem.FileName)));

        // The second machine speaks a different language from the expected one, so a match can
        // only come from the stored choice.
        var (_, again) = Run(device == "Italian" ? "English" : "Italian");
        Assert.Equal(expected, again.CurrentLanguage); // the stored choice wins over the machine
    }

    [Fact]
    public void A_chosen_language_survives_a_restart_and_a_damaged_file_falls_back_to_the_machine()
    {
        var (_, loc) = Run("English");
        loc.SetLanguage(Language.Italian);
        Assert.Equal("Ciao", loc.Get("Hello"));
        var (_, next) = Run("English");
        Assert.Equal(Language.Italian, next.CurrentLanguage);

        // Overwrites the stored Italian with broken JSON. The machine is English, so getting
        // English back shows that the file was not used.
        File.WriteAllText(Path.Combine(_data, LocalisationSystem.FileName), "{ not json");
        var (host, damaged) = Run("English");
        Assert.Equal(Language.English, damaged.CurrentLanguage);
        Assert.True(host.LogSink.Contains(LogLevel.Warning, LocalisationSystem.FileName));
    }

    [Fact]
    public void Void_is_empty_and_a_missing_text_shows_its_key_with_a_warning()
    {
        var (host, loc) = Run("English");
        Assert.Equal("", loc.Get("Void"));
        Assert.Equal("Nope", loc.Get("Nope"));
        Assert.True(host.LogSink.Contains(LogLevel.Warning, "Nope"));
        // A text that asks again every frame is warned about once and costs nothing more.
        loc.Get("Nope");
        // The key has already been looked up and warned about above, so only the repeated lookups
        // are measured.
        Assert.Equal(0, AllocationMeter.SteadyBytes(() =>
        {
            for (int i = 0; i < 100; i++) loc.Get("Nope");
        }));
        // Naming a language reads that table directly, and the current language stays English
        // throughout.
        Assert.Equal("Goodbye", loc.Get(Language.English, "Bye"));
        Assert.Equal("Arrivederci", loc.Get(Language.Italian, "Bye"));
    }

    [Fact]
    public void Bound_texts_refresh_on_a_language_change_and_setting_a_key_leaves_typed_text_alone()
    {
        var (host, loc) = Run("English");
        var go = new GameObject("label", host.Runtime);
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<UIText>();
        var bound = go.AddComponent<LocalisedText>();
        Assert.Equal("", text.Text); // key Void at creation

        bound.Key = "Hello";
        bound.Refresh();
        Assert.Equal("Hello", text.Text);

        // The dialogue: empty the text, set the key, type the line letter by letter.
        text.Clear();
        bound.Key = "Bye";
        text.Append('G');
        text.Append('o');
        // Had setting the key refreshed the text, this would read "GoodbyeGo".
        Assert.Equal("Go", text.Text);

        var listener = new Listener();
        loc.Register(listener);
        int changes = 0;
        loc.LanguageChanged += _ => changes++;
        loc.CurrentLanguage = Language.Italian;
        Assert.Equal("Arrivederci", text.Text); // a change shows the whole line in the new language
        Assert.Equal(1, listener.Refreshes);
        // Setting the language that is already current raises no event, so the count stays at 1.
        loc.CurrentLanguage = Language.Italian;
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_removed_text_is_no_longer_refreshed()
    {
        var (host, loc) = Run("English");
        var go = new GameObject("label", host.Runtime);
        go.AddComponent<UIText>();
        go.AddComponent<LocalisedText>().Key = "Hello";
        host.Runtime.Destroy(go);
        // A frame is stepped so that the destruction is complete before the language changes.
        host.Frame();
        loc.CurrentLanguage = Language.Italian;
        Assert.False(host.LogSink.Contains(LogLevel.Error, "Refreshing"));
    }

    [Fact]
    public void A_text_file_with_a_repeated_key_fails_with_its_line()
    {
        // The second A stands on the third line, and that is the line the message must name.
        var e = Assert.Throws<FormatException>(() => TextTable.Parse("A: \"x\"\nB: \"y\"\nA: \"z\"\n", "en.yaml"));
        Assert.StartsWith("en.yaml:3:", e.Message);
    }

    private sealed class Listener : ILocalisable
    {
        public int Refreshes;
        public void Refresh() => Refreshes++;
    }

    /// <summary>
    /// Names must match in case, and digits are refused even though "1" would get through a plain
    /// Enum.TryParse.
    /// </summary>
    [Fact]
    public void Language_names_are_exact()
    {
        Assert.True(LocalisationSystem.TryParseName("Italian", out var it));
        Assert.Equal(Language.Italian, it);
        Assert.False(LocalisationSystem.TryParseName("1", out _));
        Assert.False(LocalisationSystem.TryParseName("italian", out _));
    }
}
