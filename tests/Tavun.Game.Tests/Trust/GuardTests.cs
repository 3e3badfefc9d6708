/*
 * Holds two boundaries by test. The first test tries names that the scene registry lacks through
 * the three load calls of a headless host and expects the active scene to stay put. The second
 * runs no engine code: it reads the C# sources under src as text, looks for ways to start a
 * program, then checks the wording and order of the opener's own source. It therefore needs a
 * source checkout, and rewording the opener can fail it even when behaviour is unchanged.
 */
using System.Text.RegularExpressions;
using Tavun.Engine.Hosting;

namespace Tavun.Game.Tests.Trust;

/// <summary>Guards that stay: what reaches the scene loader and the system's program launcher.</summary>
public sealed class GuardTests
{
    /// <summary>
    /// The parent of the content folder, so src must sit beside content for the source scan to find
    /// it.
    /// </summary>
    private static string RepositoryRoot => Path.GetDirectoryName(ContentLocator.Find() ?? throw new InvalidOperationException("content folder not found"))!;

    [Theory]
    [InlineData("NoSuchScene")]
    [InlineData("../content/scenes/LevelTest")]
    [InlineData("scenes/LevelTest.yaml")]
    [InlineData("/etc/passwd")]
    [InlineData("levelTest")]
    [InlineData("LevelTest ")]
    [InlineData("")]
    public void A_scene_name_outside_the_registry_loads_nothing_by_any_call(string name)
    {
        using var host = new HeadlessHost();
        Tavun.Samples.SampleSetup.Configure(host.Runtime);
        var scenes = host.Runtime.Scenes;
        var before = scenes.ActiveScene;

        // Each call refuses in its own way: this one throws, the async one hands back an operation
        // that is already done, and LoadScene returns quietly.
        Assert.Throws<ArgumentException>(() => scenes.LoadImmediately(name));
        Assert.True(scenes.LoadSceneAsync(name).IsDone);
        scenes.LoadScene(name);
        // Frames are run so that a load merely queued by the calls above would take effect before
        // the scenes are compared.
        host.Frames(3);

        Assert.Same(before, scenes.ActiveScene);
        Assert.False(scenes.Exists(name));
    }

    [Fact]
    public void Only_the_web_page_opener_starts_a_program_and_it_checks_the_address_first()
    {
        // Matched against raw text, so a mention in a comment or string counts as well.
        var launches = new Regex(@"Process\.Start\b|new\s+ProcessStartInfo\b|UseShellExecute\s*=\s*true", RegexOptions.Compiled);
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Separators on both sides limit the skip to a folder named exactly obj; one named
            // objects is still scanned.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var text = File.ReadAllText(file);
            if (launches.IsMatch(text) && Path.GetFileName(file) != "WebPageOpener.cs") found.Add(Path.GetRelativePath(RepositoryRoot, file));
        }
        Assert.True(found.Count == 0, "A program is started outside the web page opener:\n" + string.Join("\n", found));

        var opener = File.ReadAllText(Path.Combine(RepositoryRoot, "src", "Tavun.Engine", "Hosting", "WebPageOpener.cs"));
        Assert.Contains("UseShellExecute = false", opener);
        // The one place that launches is reached only past the address check.
        int check = opener.IndexOf("if (!IsWebAddress(url))", StringComparison.Ordinal);
        int launch = opener.IndexOf("Launch(Opener(), address)", StringComparison.Ordinal);
        // IndexOf gives -1 for missing text, so this also fails when either snippet is gone: a
        // check at 500 with no launch compares -1 > 500.
        Assert.True(check >= 0 && launch > check, "the opener launches before it checks the address");
    }
}
