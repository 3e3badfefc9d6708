/*
 * Measures a profile save against a real temporary folder. Setup builds a headless host on that
 * folder, adds one completed level and saves once before measuring begins; Cleanup disposes the
 * host and then deletes the folder.
 */
using BenchmarkDotNet.Attributes;
using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Game.Core;

namespace Tavun.Bench;

/// <summary>One save of the profile as the game makes it: the 16 keys, the layers, the write and the rename.</summary>
[MemoryDiagnoser]
public class ProfileSaveBench
{
    private HeadlessHost _host = null!;
    private DataManager _data = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("tavun-bench-save-").FullName;
        _host = new HeadlessHost(_folder);
        _host.Runtime.ContentFolder = BenchContent.Create();
        _data = new GameObject("Data", _host.Runtime).AddComponent<DataManager>();
        _data.LevelsComplete.Add(new Level(0, new List<ModuleType> { ModuleType.BLUE, ModuleType.GREEN }, true) { levelTimes = new List<float> { 61.5f } });
        _data.SaveGlobalVariable();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Description = "Profile save (16 keys, encrypted, written and renamed)")]
    public void Save()
    {
        // Changes a value before each save, so that successive saves do not start from identical
        // data.
        _data.Bit++;
        _data.SaveGlobalVariable();
    }
}
