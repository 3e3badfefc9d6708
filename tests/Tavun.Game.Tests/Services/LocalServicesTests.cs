/*
 * Runs the real game scenes headlessly against file-backed local services, with each Device
 * standing for one installation. Devices have separate data folders but can share one cloud
 * folder, which is how progress passes from one to the next. A Device's constructor writes the
 * service configuration, installs the services, optionally seeds a profile, loads a scene and runs
 * some frames, so tests start from a settled game. EndLevel then imitates finishing a level, and
 * the tests check profiles, logs and files.
 */
using System.Text;
using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.Persistence;
using Tavun.Engine.Services;
using Tavun.Game.Core;
using Tavun.Game.Services;
using Tavun.Game.Tests.Core;

namespace Tavun.Game.Tests.Services;

/// <summary>The game against the file-backed stand-ins: data folders of their own, one cloud folder between them.</summary>
public sealed class LocalServicesTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own root, so runs cannot see each other's cloud or
    /// profiles.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tavun-tests", "devices-" + Guid.NewGuid().ToString("N"));
    private string Cloud => Path.Combine(_root, "cloud");

    public void Dispose()
    {
        // A folder that is missing or still in use raises an IOException, which should not turn a
        // passed test into a failure.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>One device: its own data folder, the first scene loaded with the real content and zero-latency stand-ins.</summary>
    private sealed class Device : IDisposable
    {
        /// <summary>
        /// The order matters: the save service and platform services are registered before anything
        /// uses them, and the seed is saved before the scene loads and reads the profile.
        /// </summary>
        public Device(string dataFolder, string cloud, Action<DataManager>? seed = null, bool offline = false, string? scene = null, string show = "completed")
        {
            Host = new HeadlessHost(dataFolder);
            var store = SaveStore.InDataFolder(dataFolder, null, Host.Runtime.Log);
            Host.Runtime.AddSystem(new SaveFileService(store, new SaveSettings(ProfileHost.Password, ProfileHost.Salt)));
            Directory.CreateDirectory(Path.Combine(dataFolder, LocalServices.FolderName));
            // Written before the services are created, so they start with this configuration. Zero
            // delays let answers arrive within the few frames the tests run, and the show value
            // selects how advertisements behave.
            File.WriteAllText(Path.Combine(dataFolder, LocalServices.FolderName, LocalServicesConfig.FileName), "{\"latencySeconds\":0,\"ads\":{\"loadDelaySeconds\":0,\"show\":\"" + show + "\"}}");
            PlatformServices.Install(Host.Runtime, LocalServices.ForDesktop(Host.Runtime, offline, cloud));
            Tavun.Game.GameSetup.Configure(Host.Runtime);
            if (seed is not null)
            {
                // A temporary DataManager writes the seed to disk and is destroyed before the
                // scene loads, so the game meets the seeded values as an ordinary saved profile.
                var dm = new GameObject("Seed", Host.Runtime).AddComponent<DataManager>();
                seed(dm);
                dm.SaveGlobalVariable();
                Host.Runtime.DestroyImmediate(dm.GameObject);
            }
            Host.Runtime.Scenes.LoadImmediately(scene ?? Tavun.Game.GameSetup.StartupScene);
            // Gives sign-in and the first cloud sync time to finish; tests check IsFirstSyncDone
            // right after construction.
            Host.Frames(12);
        }

        public HeadlessHost Host { get; }
        /// <summary>
        /// Read from static instances rather than from this host, so a test must dispose one device
        /// before it creates the next.
        /// </summary>
        public DataManager Profile => DataManager.Instance!;
        public GPManager Game => GPManager.Instance!;

        /// <summary>What the level controller does at a level's end: save, achievements, cloud write.</summary>
        public void EndLevel(int levelId, bool timeMode, int modules, int kills)
        {
            Profile.LevelsComplete.Add(new Level(levelId, Enumerable.Repeat(ModuleType.BLUE, modules).ToList(), timeMode));
            Profile.TotalEnemiesDestroyed += kills;
            Profile.SaveGlobalVariable();
            Game.UpdateAllAchievement();
            Game.OpenSavedGame(GameDataAction.Write);
            // The write is answered over later frames; without these, a caller could look for the
            // cloud file or dispose the device too early.
            Host.Frames(6);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_fresh_device_takes_the_progress_of_one_further_ahead_and_the_one_ahead_keeps_its_own()
    {
        using (var advanced = new Device(Path.Combine(_root, "a"), Cloud))
        {
            Assert.True(advanced.Game.IsFirstSyncDone);
            advanced.EndLevel(0, timeMode: true, modules: 3, kills: 120);
            advanced.EndLevel(1, timeMode: false, modules: 2, kills: 0);
            Assert.True(File.Exists(Path.Combine(Cloud, "savedgames", "com.tavun.game.bin")));
        }

        using (var fresh = new Device(Path.Combine(_root, "b"), Cloud))
        {
            // This device was never seeded, so the two levels and 120 kills can only have come
            // through the shared cloud folder.
            Assert.Equal(2, fresh.Profile.LevelsComplete.Count);
            Assert.Equal(120, fresh.Profile.TotalEnemiesDestroyed);
            // Its achievements came from the service: nothing is credited twice.
            var kills = fresh.Game.achievementsData.First(r => r.name == EAchievementDataName.DESTROYER_100);
            Assert.True(kills.isCompleted);
            // The first device reported 120 kills, yet the completed achievement is expected to
            // stand at exactly 100 steps.
            Assert.Equal(100, kills.currentSteps);
        }

        // A device further ahead on the first criterion keeps its own profile.
        using var ahead = new Device(Path.Combine(_root, "c"), Cloud, dm =>
        {
            // Both sides have two levels, so the count does not separate them. Here both are in
            // time mode, against one in the cloud copy, while the cloud has 120 kills and none are
            // seeded here. Keeping this profile shows that the kills do not outweigh the timed
            // levels.
            dm.LevelsComplete = new List<Level> { new(5, new List<ModuleType>(), true), new(6, new List<ModuleType>(), true) };
            dm.Bit = 7;
        });
        Assert.Equal(7, ahead.Profile.Bit);
        Assert.Equal(new[] { 5, 6 }, ahead.Profile.LevelsComplete.Select(l => l.levelId));
        // A second service instance over the same cloud folder checks what was stored there,
        // independently of the one the game holds.
        var stored = new LocalPlayGames(ahead.Host.Runtime, new LocalServicesConfig(), Cloud);
        Assert.Equal((true, 1), stored.StateOf("ach_tutorial"));
    }

    [Fact]
    public void The_sign_in_code_never_reaches_the_log_or_any_file()
    {
        string token;
        string dataFolder = Path.Combine(_root, "a");
        using (var device = new Device(dataFolder, Cloud))
        {
            device.EndLevel(0, false, 1, 3);
            token = device.Game.Token;
            // Confirms that a code was really issued; without it, the searches below could pass
            // with nothing to look for.
            Assert.StartsWith("local-", token);
            Assert.DoesNotContain(device.Host.LogSink.Lines, l => l.Message.Contains(token));
        }
        // Runs after the device is disposed, so files written during shutdown are searched too.
        // The walk starts at the root and covers the data folder as well as the cloud folder.
        foreach (var file in Directory.EnumerateFiles(_root, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(token, Encoding.UTF8.GetString(File.ReadAllBytes(file)));
    }

    [Fact]
    public void Offline_the_game_runs_with_no_service_and_makes_no_service_file()
    {
        string dataFolder = Path.Combine(_root, "off");
        using var device = new Device(dataFolder, Cloud, offline: true);
        device.EndLevel(0, false, 1, 3);
        // Sign-in has failed, yet the first sync must still count as done, so that code depending
        // on the flag is not held up.
        Assert.Equal(GPManager.SignInFailedMessage, device.Game.Error);
        Assert.True(device.Game.IsFirstSyncDone);
        // EndLevel asked for a cloud write, so this also shows that the request left nothing on
        // disk.
        Assert.False(Directory.Exists(Cloud));
        Assert.Contains((LogLevel.Info, "Ads Log - Ads Initialized FAILED"), device.Host.LogSink.Lines);
        Assert.DoesNotContain(device.Host.LogSink.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_showcase_tour_plays_through_the_overlays_and_each_completion_acts()
    {
        using var device = new Device(Path.Combine(_root, "show"), Cloud, scene: "ServicesShowcase", show: "overlay");
        var message = device.Host.Runtime.Find("Showcase")!.Transform.Find("Panel/Message")!.GameObject.GetComponent<Tavun.Engine.UI.UIText>()!;
        // The wait is bounded, so a stalled tour fails instead of hanging. The message text is
        // passed along to show which step it had reached.
        Assert.True(device.Host.RunUntil(() => message.text.StartsWith("Interstitial over"), 60 * 12), message.text);
        Assert.True(device.Host.RunUntil(() => message.text.StartsWith("Rewarded advertisement watched"), 60 * 12), message.text);
        // The total must be exactly 450, so an amount that is missed or credited twice breaks the
        // check.
        Assert.Equal(300 + 150, device.Profile.Bit);
        Assert.True(device.Host.RunUntil(() => device.Host.Runtime.FindObjectOfType<AchievementsStandInScreen>() is not null, 60 * 3));
        Assert.True(File.Exists(Path.Combine(Cloud, "savedgames", "com.tavun.game.bin")));
        Assert.DoesNotContain(device.Host.LogSink.Lines, l => l.Level == LogLevel.Error);
    }
}
