using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.Input;
using Tavun.Engine.Services;
using Tavun.Game.Core;
using Tavun.Game.Levels;

namespace Tavun.Bot;

/// <summary>
/// One play of a scene by the bot, headless on a fixed clock of 60 frames a second, on a fresh profile
/// in a data folder of its own (removed afterwards) and with no platform services.
/// </summary>
public static class BotPlay
{
    public const float FrameLength = 1f / 60f;

    /// <param name="onceStarted">A test's change to the scene once the level's clock runs (null: none).</param>
    public static BotResult Run(string scene, EPlayMode mode, int seed, Action<Runtime>? onceStarted = null)
    {
        string data = Path.Combine(Path.GetTempPath(), "tavun-bot", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(data, new SeededRandom(seed)) { FrameLength = FrameLength };
            var runtime = host.Runtime;
            var bot = Prepare(runtime, scene, mode);
            // Ten minutes of play at most, plus the slack the bot gives itself past its own limit.
            int limit = (int)((PlayerBot.NormalTimeLimit + 120) / FrameLength);
            for (int i = 0; i < limit && bot.Result is null; i++)
            {
                host.Frame();
                if (onceStarted is not null && runtime.FindObjectOfType<GameLevelManager>() is { IsLevelTimeActive: true })
                {
                    onceStarted(runtime);
                    onceStarted = null;
                }
            }
            return bot.Result ?? new BotResult(false, BotResult.OutOfTime, 0, bot.Deaths, 0, 0);
        }
        finally
        {
            try
            {
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            }
            catch (IOException) { }
        }
    }

    /// <summary>Sets a run up for the bot: the game, no services, the bot as the input, the scene and its play mode.</summary>
    public static PlayerBot Prepare(Runtime runtime, string scene, EPlayMode mode)
    {
        var bot = new PlayerBot(runtime);
        InputSystem.For(runtime).Source = bot;
        Tavun.Samples.SampleSetup.Configure(runtime);
        PlatformServices.Install(runtime, LocalServices.ForDesktop(runtime, offline: true, cloudFolder: null));
        if (!runtime.Scenes.Exists(scene)) throw new ArgumentException($"There is no scene '{scene}'");
        runtime.Scenes.LoadImmediately(scene);
        int level = LevelStatsManager.CurrentLevelStats?.levelNumber ?? 0;
        DataManager.Instance?.playMode.SetPlayMode(mode, level);
        if (mode == EPlayMode.TIME_MODE && GlobalVariables.GetLevelTimeRequired(level) is > 0 and var target) bot.TimeLimit = target;
        return bot;
    }
}
