using BenchmarkDotNet.Attributes;
using Tavun.Bot;
using Tavun.Game.Core;

namespace Tavun.Bench;

/// <summary>
/// A whole play by the bot, headless: set-up, the scene, every frame to the exit portal. Divide the
/// game time it prints by the mean to get how many times faster than real time the bot and the game
/// run together.
/// </summary>
[MemoryDiagnoser]
public class BotPlayBench
{
    [Params("Level_1", "LevelTest")]
    public string Scene = "";

    [GlobalSetup]
    public void Setup()
    {
        var r = BotPlay.Run(Scene, EPlayMode.NORMAL_MODE, 7);
        if (!r.Won) throw new InvalidOperationException(r.Line(Scene));
        Console.WriteLine($"// {r.Line(Scene)}");
    }

    [Benchmark]
    public BotResult Play() => BotPlay.Run(Scene, EPlayMode.NORMAL_MODE, 7);
}
