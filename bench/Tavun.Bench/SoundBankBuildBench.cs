using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tavun.Engine.Hosting;
using Tavun.Game.Audio;

namespace Tavun.Bench;

/// <summary>
/// Building the game's sound bank from its content files, as every start does: each effect rendered
/// by the synthesiser, each music track read and made a stream. Expected well under a second.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, iterationCount: 10)]
[MemoryDiagnoser]
public class SoundBankBuildBench
{
    private string _content = null!;

    [GlobalSetup]
    public void Setup() => _content = ContentLocator.Find() ?? throw new DirectoryNotFoundException("content folder not found");

    [Benchmark]
    public SoundBank Build() => SoundBank.Build(_content);
}
