using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.Input;
using Tavun.Engine.Services;
using Tavun.Engine.UI;

namespace Tavun.Game.Tests.Trust;

/// <summary>
/// Every scene the game has, played headless by a random hand: moves, aims, fire, sprint, keys, and
/// clicks on whatever is under the pointer. Nothing may throw or log an error, and what a scene holds
/// must stay level once it has settled. Half a minute of game time a scene here; ten minutes from
/// scripts/trust-full.sh.
/// </summary>
public sealed class SceneSoakTests
{
    private const float FrameLength = 1f / 60f;

    private static readonly Lazy<IReadOnlyList<string>> Secrets = new(() => SaveSecrets.Of(ContentLocator.Find()!));

    /// <summary>Every scene in the build, read from the registry so new scenes join the soak by themselves.</summary>
    public static TheoryData<string> Scenes()
    {
        using var host = new HeadlessHost();
        Tavun.Samples.SampleSetup.Configure(host.Runtime);
        var data = new TheoryData<string>();
        foreach (var name in host.Runtime.Scenes.Registry.Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_played_at_random_throws_nothing_logs_no_error_and_stays_level(string scene)
    {
        float seconds = TrustBudget.Full ? 600f : 30f;
        var data = Directory.CreateTempSubdirectory("tavun-soak-").FullName;
        try
        {
            int seed = StableSeed(scene);
            using var host = new HeadlessHost(data, new SeededRandom(seed & 0x7fff)) { FrameLength = FrameLength };
            var runtime = host.Runtime;
            var hand = new RandomHand(new Random(seed));
            InputSystem.For(runtime).Source = hand.Input;
            var opened = new List<string>();
            WebPageOpener.For(runtime).Launch = (_, address) => opened.Add(address);
            Tavun.Samples.SampleSetup.Configure(runtime);
            PlatformServices.Install(runtime, LocalServices.ForDesktop(runtime, offline: true, cloudFolder: null));
            runtime.Scenes.LoadImmediately(scene);

            int frames = (int)(seconds / FrameLength);
            int settle = frames / 10; // the first minute of ten: spawns, pools warming
            // Counted per scene: the game moving on (a title after the logo, a menu after a level)
            // starts a new count, settled again.
            var current = runtime.Scenes.ActiveScene;
            int settleAt = settle, objectsSettled = -1, objectsMost = 0;
            var grown = new List<string>();
            long memorySettled = 0;
            for (int f = 0; f < frames; f++)
            {
                if (f % 30 == 0) LeaveOutProfileResets(runtime);
                hand.Next();
                host.Frame();
                if (runtime.Scenes.ActiveScene != current)
                {
                    Judge(current.Name, objectsSettled, objectsMost, grown);
                    current = runtime.Scenes.ActiveScene;
                    settleAt = f + settle;
                    objectsSettled = -1;
                    objectsMost = 0;
                }
                if (f == settleAt)
                {
                    objectsSettled = CountObjects(runtime);
                    if (TrustBudget.Full && memorySettled == 0) memorySettled = GC.GetTotalMemory(forceFullCollection: true);
                }
                else if (f > settleAt && f % 120 == 0)
                {
                    objectsMost = Math.Max(objectsMost, CountObjects(runtime));
                }
            }
            Judge(current.Name, objectsSettled, objectsMost, grown);

            var errors = host.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).Distinct().ToList();
            Assert.True(errors.Count == 0, $"{scene} logged errors:\n{string.Join("\n", errors.Take(10))}");
            Assert.True(grown.Count == 0, $"{scene}: " + string.Join("; ", grown));
            if (TrustBudget.Full)
            {
                long memoryEnd = GC.GetTotalMemory(forceFullCollection: true);
                Assert.True(memorySettled == 0 || memoryEnd <= memorySettled * 1.25 + (16 << 20), $"{scene}: managed memory {memorySettled >> 20} MB once settled, {memoryEnd >> 20} MB at the end");
            }
            Assert.All(opened, a => Assert.True(WebPageOpener.IsWebAddress(a), a));
            var leaks = SaveSecrets.LeaksIn(host.LogSink.Lines.Select(l => l.Message), Secrets.Value);
            Assert.True(leaks.Count == 0, string.Join("\n", leaks));
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>A seed from the scene's name that is the same in every run (string hash codes change per process).</summary>
    private static int StableSeed(string scene)
    {
        uint hash = 2166136261;
        foreach (char c in scene) hash = (hash ^ c) * 16777619;
        return (int)(hash & 0x7fffffff);
    }

    /// <summary>A scene's object count once settled against the most it later held.</summary>
    private static void Judge(string scene, int settled, int most, List<string> grown)
    {
        if (settled >= 0 && most > settled * 1.25 + 40) grown.Add($"in {scene}, {settled} objects once settled, {most} later");
    }

    /// <summary>Objects of the live scenes, switched off ones (pooled) included.</summary>
    private static int CountObjects(Runtime runtime)
    {
        int count = 0;
        foreach (var root in runtime.Scenes.ActiveScene.RootObjects) count += CountTree(root);
        foreach (var root in runtime.Scenes.PersistentScene.RootObjects) count += CountTree(root);
        return count;
    }

    private static int CountTree(GameObject go)
    {
        if (go.IsDestroyed) return 0;
        int count = 1;
        foreach (var child in go.Transform.Children) count += CountTree(child.GameObject);
        return count;
    }

    /// <summary>Buttons that would wipe the profile are switched off: a reset is no fault, and it would end the soak's story.</summary>
    private static void LeaveOutProfileResets(Runtime runtime)
    {
        foreach (var button in runtime.FindObjectsOfType<Button>())
            foreach (var listener in button.onClick.Wired)
                if (listener.MethodName.StartsWith("reset", StringComparison.OrdinalIgnoreCase))
                    button.interactable = false;
    }

    /// <summary>A seeded player at random: holds a direction and an aim for a while, fires, sprints, presses keys, clicks.</summary>
    private sealed class RandomHand
    {
        private static readonly Key[] Moves = { Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right };
        private static readonly Key[] Taps = { Key.Space, Key.Enter, Key.Escape, Key.Tab, Key.E, Key.Q, Key.R, Key.F };
        private readonly Random _random;
        private int _hold;

        public RandomHand(Random random) => _random = random;

        public FakeInputSource Input { get; } = new();

        public void Next()
        {
            var input = Input;
            if (--_hold <= 0)
            {
                _hold = _random.Next(5, 60);
                foreach (var k in Moves) input.Release(k);
                for (int i = _random.Next(0, 3); i > 0; i--) input.Hold(Moves[_random.Next(Moves.Length)]);
                if (_random.Next(4) == 0) input.Hold(Key.LeftShift);
                else input.Release(Key.LeftShift);
                input.MouseDown[0] = _random.Next(3) == 0;
                input.MouseDown[1] = _random.Next(12) == 0;
                input.GamepadConnected = _random.Next(5) == 0;
                input.LeftStick = input.GamepadConnected ? Stick() : Vector2.Zero;
                input.RightStick = input.GamepadConnected ? Stick() : Vector2.Zero;
                input.RightTrigger = input.GamepadConnected && _random.Next(2) == 0 ? 1f : 0f;
            }
            input.MousePosition = new Vector2(_random.Next(0, input.ScreenWidth), _random.Next(0, input.ScreenHeight));
            if (_random.Next(40) == 0) input.Tap(Taps[_random.Next(Taps.Length)]);
            // A click: a press and a release on the next frame, wherever the pointer is.
            if (_random.Next(25) == 0) input.MouseDown[0] = !input.MouseDown[0];
        }

        private Vector2 Stick() => new(_random.NextSingle() * 2 - 1, _random.NextSingle() * 2 - 1);
    }
}
