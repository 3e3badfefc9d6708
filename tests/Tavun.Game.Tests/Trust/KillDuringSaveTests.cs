using System.Diagnostics;
using System.Reflection;
using Tavun.Engine.Hosting;
using Tavun.Engine.Persistence;
using Tavun.Game.Core;

namespace Tavun.Game.Tests.Trust;

/// <summary>
/// A process killed at any moment of a save (power cut, task manager) must leave a profile the next
/// start reads whole: the last one saved or the one before, never a damaged one, and no good file set aside.
/// </summary>
public sealed class KillDuringSaveTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tavun-kill-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static string ChildDll => Path.Combine(
        typeof(KillDuringSaveTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "SaveChildOutput").Value!,
        "Tavun.SaveChild.dll");

    private static string Content => ContentLocator.Find() ?? throw new InvalidOperationException("content folder not found");

    [Fact]
    public void Every_kill_leaves_a_whole_profile_that_goes_on_counting()
    {
        // Lanes run side by side, each its own data folder killed again and again.
        int kills = TrustBudget.Full ? 1000 : 12;
        int lanes = Math.Min(kills, TrustBudget.Full ? 8 : 3);
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            var data = Path.Combine(_root, $"lane{lane}");
            var random = new Random(lane * 7919 + 17);
            int last = -1;
            for (int k = lane; k < kills; k += lanes)
            {
                int read = KillOnce(data, random.Next(0, 40));
                // The new start read what the last one saved, or the one before: never less.
                Assert.True(read >= last, $"lane {lane}, kill {k}: the profile went back from {last} to {read}");
                last = Check(data);
            }
        });
    }

    /// <summary>Starts the saver, lets it save for a moment, kills it; returns the count it started from.</summary>
    private static int KillOnce(string data, int milliseconds)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ChildDll);
        start.ArgumentList.Add(data);
        start.ArgumentList.Add(Content);
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        var first = child.StandardOutput.ReadLine();
        Thread.Sleep(milliseconds);
        child.Kill();
        child.WaitForExit();
        Assert.True(first is not null && first.StartsWith("read ", StringComparison.Ordinal), $"the saver did not start: {first}\n{errors.Result}");
        // Its own start found nothing to complain about: no damaged file, no failed read.
        Assert.True(errors.Result.Length == 0, errors.Result);
        return int.Parse(first[5..]);
    }

    /// <summary>The profile on disk decodes whole, nothing was set aside; returns its count.</summary>
    private static int Check(string data)
    {
        var store = SaveStore.InDataFolder(data);
        var settings = SaveSettings.Load(Path.Combine(Content, SaveFileService.SettingsFile));
        Assert.Empty(store.DamagedCopies(DataManager.RootName));
        if (!store.Exists(DataManager.RootName)) return -1; // killed before its first save finished
        return store.OpenReader(DataManager.RootName, settings).Read<int>("Bit");
    }
}
