/*
 * Checks that save settings load from YAML, that bad files fail with a message naming the faulty
 * key or problem, and that neither messages nor ToString reveal the password. Tests write their
 * YAML into a temporary folder made by the constructor and removed by Dispose, except for the one
 * that loads the settings file from the content folder.
 */
using Tavun.Engine.Hosting;
using Tavun.Engine.Persistence;

namespace Tavun.Engine.Tests.Persistence;

public sealed class SaveSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name keeps cases running side
    /// by side out of each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tavun-tests", Guid.NewGuid().ToString("N"));

    public SaveSettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Write(string yaml)
    {
        var path = Path.Combine(_dir, "save.yaml");
        File.WriteAllText(path, yaml);
        return path;
    }

    [Fact]
    public void The_shipped_settings_file_is_valid()
    {
        var content = ContentLocator.Find();
        Assert.NotNull(content);
        var s = SaveSettings.Load(Path.Combine(content!, SaveFileService.SettingsFile));
        Assert.Equal(SaveSettings.PasswordLength, s.Password.Length);
        Assert.Equal(SaveSettings.SaltLength, s.Salt.Length);
    }

    /// <summary>
    /// The second password has the full 50 characters but ends in a hyphen, so it fails on its
    /// characters and not on its length. The last case is a typed but empty YAML node: it gets past
    /// the check for an empty file and fails on the first missing key.
    /// </summary>
    [Theory]
    [InlineData("password: short\nsalt: SaltSaltSalt1\n", "password")]
    [InlineData("password: ABCDEFGHIJABCDEFGHIJABCDEFGHIJABCDEFGHIJABCDEFGHI-\nsalt: SaltSaltSalt1\n", "password")]
    [InlineData("password: ABCDEFGHIJABCDEFGHIJABCDEFGHIJABCDEFGHIJABCDEFGHIJ\nsalt: tooShort\n", "salt")]
    [InlineData("password: ABCDEFGHIJABCDEFGHIJABCDEFGHIJABCDEFGHIJABCDEFGHIJ\n", "'salt' is missing")]
    [InlineData("- a list\n", "expected")]
    [InlineData("password: [unclosed\n", "YAML")]
    [InlineData("", "is empty")]
    [InlineData("!!int \n", "'password' is missing")]
    public void Bad_settings_fail_naming_the_problem_but_never_a_value(string yaml, string fragment)
    {
        var e = Assert.Throws<SaveFileException>(() => SaveSettings.Load(Write(yaml)));
        Assert.Contains(fragment, e.Message);
        // The sample values are built from these two fragments, so finding either in the message
        // would mean that a value was quoted.
        Assert.DoesNotContain("ABCDEFGHIJ", e.Message);
        Assert.DoesNotContain("SaltSalt", e.Message);
    }

    [Fact]
    public void A_missing_file_is_a_save_file_error()
    {
        var e = Assert.Throws<SaveFileException>(() => SaveSettings.Load(Path.Combine(_dir, "none.yaml")));
        Assert.StartsWith("Save settings unavailable", e.Message);
    }

    [Fact]
    public void Settings_never_show_their_values()
    {
        var s = SaveSettings.Load(Write("password: ABCDEFGHIJABCDEFGHIJABCDEFGHIJABCDEFGHIJABCDEFGHIJ\nsalt: SaltSaltSalt1\n"));
        Assert.DoesNotContain("ABCDEFGHIJ", s.ToString());
        Assert.Equal("SaltSaltSalt1", s.Salt);
    }
}
