using Tavun.Desktop;
using Tavun.Desktop.Rendering;
using Tavun.Engine;
using Tavun.Game.Core;

namespace Tavun.Bot;

/// <summary>
/// The same play in the game's window, so a person can see what the bot does: the same fixed frame
/// length as headless (so the same seed plays the same way), paced at 60 frames a second.
/// </summary>
public static class BotWatch
{
    public static BotResult Run(string scene, EPlayMode mode, int seed)
    {
        var probe = DisplayProbe.Run();
        if (probe.Problem is { } why)
        {
            probe.Dispose();
            throw new ArgumentException($"The window cannot be opened: {why}");
        }
        var runtime = new Runtime
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "tavun-bot", Guid.NewGuid().ToString("N")),
            ContentFolder = Tavun.Engine.Hosting.ContentLocator.Find() ?? "content",
            Random = new SeededRandom(seed),
        };
        runtime.Log.AddSink(new ConsoleLogSink());
        using var window = RaylibWindow.Open();
        probe.Dispose();
        if (window is null) throw new ArgumentException("The window could not be opened (is there a display?)");
        var view = new RaylibFrameView(runtime);
        var bot = BotPlay.Prepare(runtime, scene, mode);
        window.SetTargetFrameRate(60);
        string goal = "";
        int after = 0;
        while (!window.ShouldClose && after < 120)
        {
            window.BeginFrame();
            runtime.Frame(BotPlay.FrameLength);
            view.Draw(runtime);
            window.EndFrame();
            if (bot.CurrentGoal != goal)
            {
                goal = bot.CurrentGoal;
                Console.WriteLine($"bot: {goal}");
            }
            if (bot.Result is not null) after++;
        }
        runtime.Quit();
        view.Dispose();
        window.Close();
        try
        {
            Directory.Delete(runtime.DataFolder, recursive: true);
        }
        catch (IOException) { }
        return bot.Result ?? new BotResult(false, "the window was closed", 0, bot.Deaths, 0, 0);
    }
}
