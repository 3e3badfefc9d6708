/*
 * Smoke-tests the game's real content on a headless host. GameSetup configures the runtime and
 * returns the content library. Templates are loaded first in one go, then the scenes are loaded
 * and run in turn, and last the templates are copied, run and destroyed one by one. Exceptions and
 * logged errors gather in one list that is asserted empty only at the end, so a single run names
 * all the broken items it met.
 */
using Tavun.Engine.Content;
using Tavun.Engine.Hosting;
using Tavun.Game;

namespace Tavun.Engine.Tests.Content;

/// <summary>The game's own content: every scene of the index and every template loads and runs.</summary>
public sealed class AllContentTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes content that draws random numbers from the host repeat the same run
    /// each time.
    /// </summary>
    private readonly HeadlessHost _host = new(random: new SeededRandom(7));

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_scene_and_every_template_loads_headless_and_runs_a_few_frames_with_no_error()
    {
        var content = GameSetup.Configure(_host.Runtime);
        Assert.Contains(GameSetup.StartupScene, content.SceneNames);
        Assert.Equal(content.SceneNames, _host.Runtime.Scenes.Registry.Names);

        // Templates first, all together, so a broken one reports its own file and line here.
        content.LoadAllTemplates();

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
                // This extra frame comes before Collect, so an error logged after the destroy is
                // still charged to this template.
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

    /// <summary>
    /// Clearing the sink after reading stops one item's errors being blamed on the next. Nothing
    /// clears it before the first scene, so errors logged during setup show up under that scene's
    /// name.
    /// </summary>
    private void Collect(List<string> problems, string what)
    {
        foreach (var (level, message) in _host.LogSink.Lines)
            if (level == LogLevel.Error) problems.Add($"{what}: {message}");
        _host.LogSink.Lines.Clear();
    }
}
