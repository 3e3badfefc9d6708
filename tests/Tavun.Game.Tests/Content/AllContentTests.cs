/*
 * Loads the real content in a headless host and fails on any exception or logged error. One test
 * runs each scene and template of the content; the other builds a temporary content folder from
 * the real files plus the example in the level guide and runs that level. Both gather problems
 * through Collect, which also empties the log, so that a single assertion at the end can report
 * them together.
 */
using Tavun.Engine;
using Tavun.Engine.Content;
using Tavun.Engine.Hosting;
using Tavun.Game;
using Tavun.Samples;

namespace Tavun.Game.Tests.Content;

/// <summary>The game's own content: every scene of the index and every template loads and runs.</summary>
public sealed class AllContentTests : IDisposable
{
    /// <summary>
    /// A fixed seed keeps the random choices the same from run to run.
    /// </summary>
    private readonly HeadlessHost _host = new(random: new SeededRandom(7));

    private readonly List<string> _folders = new();

    public void Dispose()
    {
        _host.Dispose();
        // Runs after the host is disposed, so the host is finished with the folder before it is
        // deleted.
        foreach (var f in _folders) Directory.Delete(f, recursive: true);
    }

    [Fact]
    public void Every_scene_and_every_template_loads_headless_and_runs_a_few_frames_with_no_error()
    {
        var content = SampleSetup.Configure(_host.Runtime);
        Assert.Contains(GameSetup.StartupScene, content.SceneNames);
        Assert.Equal(content.SceneNames, _host.Runtime.Scenes.Registry.Names);

        // Templates first, all together, so a broken one reports its own file and line here.
        content.LoadAllTemplates();

        // Failures are gathered rather than thrown, so one run names each broken scene and
        // template.
        var problems = new List<string>();
        foreach (var name in content.SceneNames)
        {
            try
            {
                _host.Runtime.Scenes.LoadImmediately(name);
                _host.Frames(5);
            }
            catch (Exception e)
            {
                problems.Add($"scene {name}: {e}");
            }
            Collect(problems, $"scene {name}");
        }
        foreach (var name in content.TemplateNames)
        {
            try
            {
                var copy = _host.Runtime.Instantiate(content.GetTemplate(name));
                _host.Frames(3);
                _host.Runtime.Destroy(copy);
                // Gives the destruction a frame to take effect, so errors logged during teardown
                // are counted against this template.
                _host.Frame();
            }
            catch (Exception e)
            {
                problems.Add($"template {name}: {e}");
            }
            Collect(problems, $"template {name}");
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void The_worked_example_of_the_level_guide_loads_and_runs_with_no_error()
    {
        // The guide's scene and data file, taken from docs/LEVELS.md as a designer would copy them.
        var source = ContentLocator.Find()!;
        var guide = File.ReadAllText(Path.Combine(source, "..", "docs", "LEVELS.md"));
        // Cuts a code block out of the guide, from its first line up to the closing fence. The
        // guide must therefore keep the path comment as the first line of each block.
        string Block(string firstLine)
        {
            int start = guide.IndexOf(firstLine, StringComparison.Ordinal);
            Assert.True(start >= 0, $"the guide has no block starting '{firstLine}'");
            return guide[start..guide.IndexOf("```", start, StringComparison.Ordinal)];
        }
        var folder = Path.Combine(Path.GetTempPath(), "tavun-tests", Guid.NewGuid().ToString("N"));
        void Write(string relative, string text)
        {
            var path = Path.Combine(folder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        // Copies the whole content first; the guide's blocks are written afterwards so that they
        // replace a file of the same name.
        foreach (var file in Directory.GetFiles(source, "*.yaml", SearchOption.AllDirectories))
            Write(Path.GetRelativePath(source, file), File.ReadAllText(file));
        Write("data/levels/Level_3.yaml", Block("# content/data/levels/Level_3.yaml"));
        Write("scenes/Level_3.yaml", Block("# content/scenes/Level_3.yaml"));
        // The guide's level stands in for the real one where the build already lists it.
        var index = File.ReadAllText(Path.Combine(source, "scenes", "index.yaml"));
        // The entry is added at the very end, so the scene list must be the last thing in the
        // index, with the file ending in a line break and the entries indented by two spaces.
        if (!index.Contains("- Level_3: Level_3.yaml", StringComparison.Ordinal)) index += "  - Level_3: Level_3.yaml\n";
        Write("scenes/index.yaml", index);
        _folders.Add(folder);
        // Must be set before Configure, so that the content is read from the copy.
        _host.Runtime.ContentFolder = folder;
        SampleSetup.Configure(_host.Runtime);

        var scene = _host.Runtime.Scenes.LoadImmediately("Level_3");
        _host.Frames(5);
        var problems = new List<string>();
        Collect(problems, "the guide's level");
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
        Assert.Contains(scene.RootObjects, o => o.Name == "Player");
        Assert.Contains(scene.RootObjects, o => o.Name == "LevelCanvas");
    }

    /// <summary>
    /// Turns the logged errors into problems labelled with what, then clears the log so they are
    /// not counted again for the next item. Lines logged earlier, such as during setup, fall under
    /// the first label collected.
    /// </summary>
    private void Collect(List<string> problems, string what)
    {
        foreach (var (level, message) in _host.LogSink.Lines)
            if (level == LogLevel.Error) problems.Add($"{what}: {message}");
        _host.LogSink.Lines.Clear();
    }
}
