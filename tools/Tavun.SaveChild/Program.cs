using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Game.Core;

namespace Tavun.SaveChild;

/// <summary>
/// Saves the profile over and over, the way the game does, until it is killed: the subject of the
/// kill-during-save test. Each start reads the profile first, so its count goes on from the last save.
/// Usage: Tavun.SaveChild DATA_FOLDER CONTENT_FOLDER
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("Usage: Tavun.SaveChild DATA_FOLDER CONTENT_FOLDER");
            return 2;
        }
        using var host = new HeadlessHost(args[0]);
        host.Runtime.ContentFolder = args[1];
        var data = new GameObject("Data", host.Runtime).AddComponent<DataManager>();
        foreach (var line in host.LogSink.Lines)
            if (line.Level != LogLevel.Info) Console.Error.WriteLine($"[{line.Level}] {line.Message}");
        Console.WriteLine($"read {data.Bit}");
        Console.Out.Flush();
        while (true)
        {
            data.Bit = data.Bit + 1;
            data.PlayTime += 0.5;
            data.SaveGlobalVariable();
        }
    }
}
